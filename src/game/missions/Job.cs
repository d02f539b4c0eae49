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

    /// <summary>Drops the contract; its price and faction stay for the screens that still show them.</summary>
    public void Clear() => type = eJob.none;
}
