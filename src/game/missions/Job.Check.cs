namespace Marivel;

/// <summary>
/// The check after an arrival: a job reaching its target is paid, one that goes elsewhere is lost. A check
/// that ends the job clears it, plays the outcome's sound and returns the message; otherwise it returns "".
/// </summary>
public sealed partial class Job
{
    public const int EscortReputation = 5;
    public const int EscortWrongPortReputation = -2;

    public string Check() => type switch
    {
        eJob.passenger => CheckPassenger(),
        eJob.cargo or eJob.smuggle => CheckCargo(),
        eJob.escort => CheckEscort(),
        eJob.attackTown => CheckAttackTown(),
        eJob.cure => CheckCure(),
        eJob.protectTown => CheckProtectTown(),
        eJob.captureShip => CheckCaptureShip(),
        eJob.sideQuest => SideQuestsManager.ActiveQuestJob_Check(),
        _ => "",
    };

    public string CheckPassenger()
    {
        if (AtTarget())
        {
            Player.AddGold(price);
            Player.AddReputationPassenger(1);
            return End(Trl.Get("tPassengerPaid") + " " + Number(price) + " " + Trl.Get("tcoins"), true);
        }
        if (!InAnotherTown()) return "";
        Player.AddReputationPassenger(-1);
        return End(Trl.Get("tPassengerLeft"), false);
    }

    public string CheckCure()
    {
        if (AtTarget())
        {
            Player.AddGold(price);
            Player.AddReputationPassenger(1);
            return End(Trl.GetFormat("tJobCureEndOK", Number(price)), true);
        }
        if (!InAnotherTown()) return "";
        Player.AddReputationPassenger(-1);
        return End(Trl.GetFormat("tJobCureWrongPort", Map.GetLocationName(area)), false);
    }

    public string CheckEscort()
    {
        if (AtTarget())
        {
            Player.AddGold(price);
            Player.AddReputation(EscortReputation, party);
            return End(Trl.GetFormat("tJobEscortEndOK", Number(price)), true);
        }
        if (!InAnotherTown()) return "";
        Player.AddReputation(EscortWrongPortReputation, party);
        return End(Trl.Get("tJobEscortWrongPort"), false);
    }

    /// <summary>Every unit of the good aboard the fleet here is delivered and paid per unit.</summary>
    public string CheckCargo()
    {
        if (AtTarget())
        {
            int count = Player.ClearCargoInAllShips(cargo);
            if (count < 1) return End(Trl.Get("tJobCargoNoCargo"), false);
            int sum = (int)Math.Min((long)count * price, int.MaxValue);
            Player.AddGold(sum);
            return End(Trl.GetFormat("tJobCargoDelivered", Number(sum)), true);
        }
        return InAnotherTown() ? End(Trl.Get("tJobCargoWrongPort"), false) : "";
    }

    /// <summary>The town battle pays it; a peaceful visit of any other town, the target included, ends it.</summary>
    public string CheckAttackTown() => PeacefulVisit() ? End(Trl.Get("tJobAttackTownWrongPort"), false) : "";

    public string CheckProtectTown() => PeacefulVisit() ? End(Trl.Get("tJobProtectTownWrongPort"), false) : "";

    /// <summary>The capture mission decides success; sailing anywhere but the place or back, or into the open sea, loses it.</summary>
    public string CheckCaptureShip()
    {
        bool elsewhere = Player.area != area && Player.area != startArea;
        if (!elsewhere && !Player.openWorld) return "";
        Player.AddReputationPassenger(-1);
        Player.tmpMission = null;
        return End(Trl.Get("tJobCaptureShipWrongPort"), false);
    }

    private bool AtTarget() => Player.area == area;

    private bool InAnotherTown() => IsTownArea(Player.area) && Player.IsInTown() && Player.area != startArea;

    private bool PeacefulVisit() => !Player.attackTown && Player.IsInTown() && Player.area != startArea;

    private string End(string text, bool success)
    {
        Clear();
        SoundManager.Play(success ? eSoundFX.mission_succeed : eSoundFX.mission_failed);
        return text;
    }
}
