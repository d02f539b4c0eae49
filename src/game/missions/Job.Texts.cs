using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>The job window's offer text and the trip line the world map adds to the job's target.</summary>
public sealed partial class Job
{
    public const string SideQuestTextError = "Shouldn't enter here";

    private const int PassengerStartTexts = 10;
    private const int PassengerVariants = 2;

    /// <summary>Numbered keys: a passenger's story by the target's id mod 10, the fare and destination wording mod 2.</summary>
    private const string PassengerStart = "tMissionPassengerStart";
    private const string PassengerPay = "tMissionPassengerPay";
    private const string PassengerDestination = "tMissionPassengerDestination";

    public string GetText() => type switch
    {
        eJob.none => Trl.Get("tJobNoJob"),
        eJob.passenger => GetTextPassenger(),
        eJob.cure => GetTextCure(),
        eJob.cargo => GetTextCargo(),
        eJob.smuggle => GetTextSmuggle(),
        eJob.escort => GetTextEscort(),
        eJob.attackTown => GetTextAttackTown(),
        eJob.protectTown => GetTextProtectTown(),
        eJob.captureShip => GetTextCaptureShip(),
        _ => SideQuestText(),
    };

    /// <summary>The passenger and the wording follow from the target, so one town's offer always reads alike.</summary>
    public string GetTextPassenger()
    {
        int v = Variant(PassengerVariants);
        return new StringBuilder(Trl.Get(PassengerStart + Number(Variant(PassengerStartTexts))))
            .Append(' ').Append(Trl.Get(PassengerPay + Number(v)))
            .Append(' ').Append(Number(price)).Append(' ').Append(Trl.Get("tcoins"))
            .Append(' ').Append(Trl.Get(PassengerDestination + Number(v)))
            .Append(' ').Append(TargetName()).Append('.')
            .Append("\n\n").Append(Trl.Get("tMissionPassengerTakeTrip"))
            .ToString();
    }

    public string GetTextCure() => Trl.GetFormat("tJobCureStart", TargetName(), Number(price));

    public string GetTextCargo() => Trl.GetFormat("tJobCargoStart", TargetName(), Cargo.GetName(cargo), Number(price));

    public string GetTextSmuggle() => Trl.GetFormat("tJobSmuggleStart", TargetName(), Cargo.GetName(cargo), Number(price));

    public string GetTextEscort() => Trl.GetFormat("tJobEscortStart", TargetName(), ShipData.GetTypeName(ship), Number(price));

    public string GetTextAttackTown() => Trl.GetFormat("tJobAttackTownStart", TargetName(), Number(price));

    public string GetTextProtectTown() => Trl.GetFormat("tJobProtectTownStart", TargetName(), Number(price));

    public string GetTextCaptureShip() => Trl.GetFormat("tJobCaptureShipStart", Number(price));

    /// <summary>A newline and the contract's trip line for the map label of its place; empty without a contract.</summary>
    public string GetLocationText() => type switch
    {
        eJob.passenger => PaidTrip("tPassengerTrip"),
        eJob.cure => PaidTrip("tCureTrip"),
        eJob.cargo or eJob.smuggle => "\n" + Trl.GetFormat("tCargoTrip", Cargo.GetName(cargo)),
        eJob.escort => "\n" + Trl.GetFormat("tEscortTrip", ShipData.GetTypeName(ship)),
        eJob.attackTown => "\n" + Trl.Get("tJobAttackTown"),
        eJob.protectTown => "\n" + Trl.Get("tJobProtectTown"),
        eJob.captureShip => "\n" + Trl.Get("tJobCaptureShipTooltip"),
        eJob.sideQuest => QuestTrip(),
        _ => "",
    };

    private string PaidTrip(string key) => "\n" + Trl.Get(key) + "\n" + Number(price) + " " + Trl.Get("tcoins");

    private static string QuestTrip()
    {
        string text = SideQuestsManager.ActiveQuestJob_LocationText();
        return text.Length == 0 ? "" : "\n" + text;
    }

    /// <summary>A side-quest job is never offered, so its window text is a fault.</summary>
    private static string SideQuestText()
    {
        EngineLog.Error(SideQuestTextError);
        return "";
    }

    private string TargetName() => Map.GetLocationName(area);

    private int Variant(int count) => PositiveModulo(area, count);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
