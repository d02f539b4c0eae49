/*
 * Builds the briefing text of a mission from the record's type, party, area and ships.
 * GetDescription seeds the shared generator and hands one StringBuilder to the branch for the
 * mission's type, which appends translated phrases and usually a line about the ships. Each Draw
 * takes the next number of that seeded sequence, so adding, dropping or reordering draws changes
 * which variants come after it. Ships are read by position, and the first is the one the mission
 * is about when others escort or chase it.
 */
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission
{
    /// <summary>Until this task the first cargo briefing is shown, until the next the second.</summary>
    private const int FirstCargoBriefingTask = 3;
    private const int SecondCargoBriefingTask = 8;

    /// <summary>
    /// The briefing: who the enemy is, what to do and which ships wait there. Its variants are drawn from
    /// the shared generator reseeded with area and party, so one record always reads alike in one language.
    /// </summary>
    public string GetDescription()
    {
        // Must come before any Draw. Only the sum counts: area 12 with party value 3 and area 13
        // with party value 2 both seed 15 and draw the same numbers.
        GameRandom.InitState(area + (int)party);
        string language = Trl.GetCurrentLanguageCode();
        var sb = new StringBuilder(256);
        // There is no default branch, so a kind without a case, such as siege or meetPirates, gets
        // an empty briefing.
        switch (type)
        {
            case eMission.intercept: DescribeIntercept(sb, language); break;
            case eMission.fight: DescribeFight(sb, language); break;
            case eMission.convoy: DescribeConvoy(sb, language); break;
            case eMission.helpMerchant: DescribeHelpMerchant(sb, language); break;
            case eMission.taxShip:
                sb.Append(T("tGovernorsMission")).Append("\n\n").Append(StartPhrase()).Append(' ').Append(T("tMissionTaxShip_0")).Append('\n');
                AppendTwoShips(sb);
                break;
            case eMission.slaveShip: sb.Append(T("tMissionSlaveShipStart")).Append('\n').Append(T("tShip")).Append(": ").Append(Name(0)); break;
            case eMission.cargo: DescribeCargo(sb); break;
            case eMission.smuggler: DescribeSmuggler(sb); break;
            case eMission.killPirates: DescribeKillPirates(sb); break;
            case eMission.captureShip:
                sb.Append(T("tJobCaptureShip")).Append("\n\n");
                AppendOneShip(sb);
                break;
            case eMission.sideQuest: DescribeSideQuest(sb); break;
        }
        return sb.ToString();
    }

    private void DescribeIntercept(StringBuilder sb, string language)
    {
        // Drawn ahead of the language branches, so the same seed picks the same variant here in
        // every language.
        string who = T("tMissionInterceptWhos_" + Draw(5));
        if (language == "FR")
        {
            sb.Append(who).Append(' ').Append(StartPhrase());
            sb.Append(' ').Append(T("tMissionInterceptHeading_" + Draw(4)));
            sb.Append(' ').Append(T("tMissionLocation_" + Draw(10)));
        }
        else if (language == "KO")
        {
            // Korean names the place before the heading, and the draws follow the word order. The
            // location therefore takes the second number of the sequence and the heading the
            // third, the reverse of the other languages.
            sb.Append(StartPhrase()).Append(' ').Append(who);
            sb.Append(' ').Append(T("tMissionLocation_" + Draw(10)));
            sb.Append(' ').Append(T("tMissionInterceptHeading_" + Draw(4)));
        }
        else
        {
            sb.Append(StartPhrase()).Append(' ').Append(who);
            sb.Append(' ').Append(T("tMissionInterceptHeading_" + Draw(4)));
            sb.Append(' ').Append(T("tMissionLocation_" + Draw(10)));
        }
        sb.Append(".\n").Append(T("tShip")).Append(": ").Append(Name(0));
    }

    private void DescribeFight(StringBuilder sb, string language)
    {
        string key = "tMissionFightWho_" + Draw(4);
        // The French text is a pattern that takes the start as an argument, passed as a key; other
        // languages join two separate phrases.
        if (language == "FR") sb.Append(Trl.GetFormat(key, StartKey()));
        else sb.Append(StartPhrase()).Append(' ').Append(T(key));
        sb.Append(".\n");
        // Several ships are shown as a count with the type and guns of the first, so three ships
        // read "3x" and the name of ship 0.
        if (ships.Length > 1) sb.Append(T("tShips")).Append(": ").Append(Number(ships.Length)).Append("x ");
        else sb.Append(T("tShip")).Append(": ");
        sb.Append(Name(0)).Append(GunsNote(0));
    }

    private void DescribeConvoy(StringBuilder sb, string language)
    {
        string who = T("tMissionInterceptWhos_" + Draw(5));
        if (language == "FR") sb.Append(who).Append(' ').Append(StartPhrase());
        else sb.Append(StartPhrase()).Append(' ').Append(who);
        // Needs at least two ships, the merchant and one escort. The key counts from zero: two
        // ships give tMissionEscort_0, three give tMissionEscort_1.
        sb.Append(' ').Append(T("tMissionEscort_" + Number(ships.Length - 2)));
        sb.Append(' ').Append(T("tMissionLocation_" + Draw(10))).Append(".\n");
        sb.Append(T("tShips")).Append(": ").Append(Name(0)).Append(", ");
        // The count leaves out the merchant and appears only from two escorts on: three ships give
        // "2x" before the type of ship 1, which stands for all escorts.
        if (ships.Length > 2) sb.Append(Number(ships.Length - 1)).Append("x ");
        sb.Append(Name(1)).Append(GunsNote(1));
    }

    private void DescribeHelpMerchant(StringBuilder sb, string language)
    {
        sb.Append(T("tGovernorsMission")).Append("\n\n");
        if (language == "FR") sb.Append(Trl.GetFormat("tMissionFlee_0", StartKey()));
        else sb.Append(StartPhrase()).Append(' ').Append(T("tMissionFlee_0"));
        sb.Append('\n');
        AppendTwoShips(sb);
    }

    private void DescribeCargo(StringBuilder sb)
    {
        // Tasks below 3 get the first text and 3 to 7 the second. From 8 on one of three is drawn,
        // numbered 1 to 3, as the upper bound of Range is excluded.
        if (Player.task < FirstCargoBriefingTask) sb.Append(T("tMission0_Description"));
        else if (Player.task < SecondCargoBriefingTask) sb.Append(T("tMission1_Description"));
        else sb.Append(T("tMissionCargoStart" + Number(GameRandom.Range(1, 4))));
    }

    private void DescribeSmuggler(StringBuilder sb)
    {
        // The good follows from the area, not from a draw.
        var good = Cargo.GetSmugglerCargo(area);
        sb.Append(T("tMissionSmuggler")).Append(' ').Append(Cargo.GetName(good)).Append(".\n\n")
          .Append(T("tMissionSmugglersPrice")).Append(' ').Append(Number(Cargo.SellPriceSmuggler(good))).Append(' ')
          .Append(T("tMissionSmugglersEnd"));
    }

    private void DescribeKillPirates(StringBuilder sb)
    {
        sb.Append(T("tGovernorsMission")).Append("\n\n").Append(Trl.GetFormat("tMissionPirate_0", Number(PiratesReward()))).Append('\n');
        // Also covers an empty ship list, where name and guns come out empty. With more than two
        // ships only the first two are listed.
        if (ships.Length < 2)
        {
            AppendOneShip(sb);
            return;
        }
        sb.Append(T("tShips")).Append(": ").Append(Name(0)).Append(GunsNote(0)).Append(", ").Append(Name(1)).Append(GunsNote(1));
    }

    private void DescribeSideQuest(StringBuilder sb)
    {
        sb.Append(SideQuestsManager.ActiveQuestJob_DescriptionText()).Append("\n\n");
        // A quest without enemy ships ends after its own text, with no ship line.
        if (ships.Length == 0) return;
        if (ships.Length == 1)
        {
            AppendOneShip(sb);
            return;
        }
        sb.Append(T("tShips")).Append(": ");
        for (int i = 0; i < ships.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Name(i)).Append(GunsNote(i));
        }
    }

    /// <summary>The first two ships: the one to save or take, then the first of the others with its guns.</summary>
    private void AppendTwoShips(StringBuilder sb) =>
        sb.Append(T("tShips")).Append(": ").Append(Name(0)).Append(", ").Append(Name(1)).Append(GunsNote(1));

    private void AppendOneShip(StringBuilder sb) => sb.Append(T("tShip")).Append(": ").Append(Name(0)).Append(GunsNote(0));

    /// <summary>
    /// The party's enum name becomes part of the key, so renaming an eParty member also needs its
    /// translation key renamed.
    /// </summary>
    private string StartKey() => "tMissionInterceptStart_" + party;

    private string StartPhrase() => T(StartKey());

    /// <summary>The translated type name of ship i; empty when the record has no such ship.</summary>
    private string Name(int i) => i < ships.Length ? ShipData.GetTypeName(ships[i]) : "";

    /// <summary>
    /// Guns are looked up by ship type, not counted on a spawned ship. The bounds test matches the
    /// one in Name, so a missing ship leaves both parts empty.
    /// </summary>
    private string GunsNote(int i) =>
        i < ships.Length ? " (" + T("tGuns") + ": " + Number(ShipData.Get(ships[i]).GetInitialTotalGunsCount()) + ")" : "";

    /// <summary>A variant number from 0 to last, both included.</summary>
    private static string Draw(int last) => Number(GameRandom.Range(0, last + 1));

    /// <summary>
    /// The result also forms translation keys, so it must not vary with the system's culture.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string T(string key) => Trl.Get(key);
}
