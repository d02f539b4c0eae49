namespace Marivel;

/// <summary>The career's single town contract.</summary>
public sealed class Job
{
    public eJob type = eJob.none;
    public eJob lastType = eJob.none;
    public eCargo cargo = eCargo.rum;
    public int area = -1;
    public int area2 = -1;
    public int price;
    public eParty party;
    public int ship;

    public bool Has() => type != eJob.none;

    public eJob GetJobType() => type;

    public int GetArea() => Has() ? area : -1;

    public int GetArea2() => Has() ? area2 : -1;

    public bool IsJobOnMission() => type == eJob.captureShip;

    public bool IsJobCaptureShip() => type == eJob.captureShip;

    /// <summary>The contract attacks a town; side-quest attacks come with the quest data.</summary>
    public bool IsJobAttackTown() => type == eJob.attackTown;

    /// <summary>A newline and the contract's trip line for the map label of its place; empty without a contract.</summary>
    public string GetLocationText() => type switch
    {
        eJob.passenger => "\n" + Trl.Get("tPassengerTrip"),
        eJob.cargo or eJob.smuggle => "\n" + Trl.GetFormat("tCargoTrip", Cargo.GetName(cargo)),
        eJob.escort => "\n" + Trl.GetFormat("tEscortTrip", ShipData.GetTypeName(ship)),
        eJob.attackTown => "\n" + Trl.Get("tJobAttackTown"),
        eJob.cure => "\n" + Trl.Get("tCureTrip"),
        eJob.protectTown => "\n" + Trl.Get("tJobProtectTown"),
        eJob.captureShip => "\n" + Trl.Get("tJobCaptureShipTooltip"),
        _ => "",
    };

    /// <summary>Drops the contract; its price and faction stay for the screens that still show them.</summary>
    public void Clear() => type = eJob.none;
}
