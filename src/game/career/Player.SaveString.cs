/*
 * Turns the career's static state into one text of fields without names, so a value is known only
 * by its position, by a count written ahead of a group, or by a tag or marker. GetSaveString makes
 * the buffer, and AppendSaveString fills it in a fixed order: head, counted records, then the
 * tail. Writing also changes state: it can settle netName and startGameCloudSaveUserID, and it
 * clears the changed flags of the bans and the fairness rating.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>The writer of the career save string: every field followed by ";".</summary>
public static partial class Player
{
    /// <summary>
    /// These markers go into the save literally, so changing one changes the save format.
    /// </summary>
    public const string ver45FixMarker = "VER45FIX";
    public const string ver83Marker = "ver_8.3";
    public const string ver84Marker = "ver_8.4";
    public const string ver85Marker = "ver_8.5";

    /// <summary>The save string of the career; with emptySaveUID field 13 reads "0" (a career never stored).</summary>
    public static string GetSaveString(bool emptySaveUID = false)
    {
        var sb = new StringBuilder(4096);
        AppendSaveString(sb, emptySaveUID);
        return sb.ToString();
    }

    public static void AppendSaveString(StringBuilder sb, bool emptySaveUID = false)
    {
        AppendHead(sb, emptySaveUID);
        AppendRecords(sb);
        AppendOptional(sb);
    }

    private static void AppendHead(StringBuilder sb, bool emptySaveUID)
    {
        // Counting from 0, saveVersion is field 0, homeParty field 12 and the save UID field 13; a
        // field inserted here shifts every later one.
        Field(sb, saveVersion);
        Field(sb, gold);
        Field(sb, area);
        Field(sb, day);
        Field(sb, hour);
        Field(sb, pseudominute);
        Field(sb, maxBaseArea);
        Field(sb, maxMap);
        Field(sb, task);
        Field(sb, experience);
        Field(sb, lastPaymentDay);
        Field(sb, special is not null && special.HasRemovedAds() ? 2 : 0);
        Field(sb, (int)homeParty);
        // The name is sanitized before the UID test, and a generated UID stays in netName, so
        // later saves repeat it. This happens even when "0" is written in its place.
        netName = Manifest.SanitizeName(netName);
        if (!HaveSaveUIDInNetName(netName)) netName = GenerateSaveUID();
        sb.Append(emptySaveUID ? "0" : netName).Append(';');
        Field(sb, skillPoints);
        Field(sb, level);
        sb.Append(upgrade.GetSaveString()).Append(';');
        // Six numbers are written whatever the array's length, with 0 for a missing slot, so the
        // fields behind them keep their places.
        for (int i = 0; i < 6; i++) Field(sb, reputation is not null && i < reputation.Length ? reputation[i] : 0);
    }

    private static void AppendRecords(StringBuilder sb)
    {
        int n = 0;
        // The count must skip the same records as the loop below: three records with one ship book
        // write 2, then two records.
        if (manifest is not null)
            foreach (var m in manifest) if (!m.isShipBook) n++;
        Field(sb, n);
        if (manifest is not null)
            foreach (var m in manifest)
            {
                if (m.isShipBook) continue;
                m.AppendSaveString(sb);
                sb.Append(';');
            }
        int missions = 0;
        if (mis is not null)
            foreach (var m in mis) if (m is not null) missions++;
        Field(sb, missions);
        if (mis is not null)
            foreach (var m in mis)
            {
                if (m is null) continue;
                m.AppendSaveString(sb);
                sb.Append(';');
            }
        // Without a special, a fresh one is written to fill its place, while the field itself
        // stays null.
        List(sb, towns);
        (special ?? NewSpecial()).AppendSaveString(sb);
        sb.Append(';');
    }

    private static void AppendOptional(StringBuilder sb)
    {
        List(sb, hiddenTowns);
        Field(sb, reputationSmuggler);
        Field(sb, reputationFerry);
        List(sb, shipPlans);
        Field(sb, currTreasureIslandId);
        Field(sb, currTreasureIslandTownId);
        sb.Append(ver45FixMarker).Append(';');
        List(sb, usedFreeBonusItems);
        Field(sb, reputationCaptain);
        sb.Append(pirateFlags?.GetSaveString() ?? "0").Append(';');
        foreach (int r in SideReputations()) Field(sb, r);
        AppendColors(sb);
        AppendBans(sb);
        AppendFairness(sb);
        Field(sb, lastCompletedChallangeOfTheDayId);
        Field(sb, currentChallangeOfTheDayId);
        Field(sb, currentChallangeOfTheDayCounter1);
        Field(sb, currentChallangeOfTheDayCounter2);
        Field(sb, currentRubyCount);
        Field(sb, totalReceivedRubyCount);
        List(sb, shipPlansDeveloped);
        sb.Append(SideQuestsManager.GetSaveString()).Append(';');
        AppendIndependentMissions(sb);
        // Filled in only while it is 0, so the first non-zero account id sticks for later saves.
        // An id too large for an int wraps instead of throwing.
        if (startGameCloudSaveUserID == 0) startGameCloudSaveUserID = unchecked((int)CloudSave_UserSession.logged_account_id);
        sb.Append(cloudSaveIDTag).AppendInvariant(startGameCloudSaveUserID).Append(';');
        sb.Append(inAppLogTag).Append(';');
        Field(sb, inAppPurchasesLog.Count);
        // The shop's entries are Base64 with "|" separators; a ";" would split the save, so it cannot stay.
        foreach (string entry in inAppPurchasesLog) sb.Append(entry.Replace(';', ' ')).Append(';');
        sb.Append(extraBasesTag).Append(';');
        List(sb, extraBasesRewards);
        sb.Append(ver83Marker).Append(';').Append(ver84Marker).Append(';').Append(ver85Marker).Append(';');
        // Day 0 is a real value and is written; a negative day leaves the field out altogether.
        if (lastTownLostDay >= 0) sb.Append(townLostTag).AppendInvariant(lastTownLostDay).Append(';');
        // Kept last, and skipped when empty because a lone ";" would add an empty field.
        if (unknownRestOfSave.Length > 0) sb.Append(unknownRestOfSave).Append(';');
    }

    /// <summary>The eight nation reputations in their save order.</summary>
    private static int[] SideReputations() =>
        [reputationPortugal, reputationHaiti, reputationUSA, reputationColombia, reputationVenezuela, reputationMexico, reputationPanama, reputationDominican];

    private static void AppendColors(StringBuilder sb)
    {
        Field(sb, customizedShipColors?.Length ?? 0);
        if (customizedShipColors is null) return;
        foreach (var c in customizedShipColors) Field(sb, Manifest.ColorToInt(c));
    }

    private static void AppendBans(StringBuilder sb)
    {
        Field(sb, netBannedPlayersIDs?.Length ?? 0);
        // The ids are unsigned, and one above int.MaxValue would not fit Field, so they are
        // formatted here.
        if (netBannedPlayersIDs is not null)
            foreach (uint id in netBannedPlayersIDs) sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(';');
        Field(sb, netBannedPlayersNames?.Length ?? 0);
        // Base64 has no ";" in its alphabet, so a name containing one cannot split the save.
        if (netBannedPlayersNames is not null)
            foreach (string name in netBannedPlayersNames) sb.Append(CloudSave_Utils.EncodeBase64(name)).Append(';');
        netBannedPlayersChanged = false;
    }

    private static void AppendFairness(StringBuilder sb)
    {
        Field(sb, netFairnessRatingVal);
        // The "s" format gives yyyy-MM-ddTHH:mm:ss in any culture, dropping fractions of a second.
        sb.Append(netFairnessRatingUpdateTime.ToString("s", CultureInfo.InvariantCulture)).Append(';');
        netFairnessRatingChanged = false;
        ResetFairnessRatingFromPrefs();
    }

    private static void AppendIndependentMissions(StringBuilder sb)
    {
        Field(sb, shipsOnIndependentMission.Count);
        foreach (var s in shipsOnIndependentMission)
        {
            s.AppendSaveString(sb);
            sb.Append(';');
        }
    }

    private static void Field(StringBuilder sb, int value) => sb.AppendInvariant(value).Append(';');

    /// <summary>
    /// The count comes first, so 3 and 7 give "2;3;7;"; null and an empty list both give "0;".
    /// </summary>
    private static void List(StringBuilder sb, IReadOnlyList<int>? items)
    {
        Field(sb, items?.Count ?? 0);
        if (items is null) return;
        for (int i = 0; i < items.Count; i++) Field(sb, items[i]);
    }

    /// <summary>
    /// Needs at least one character after "#!", but does not check that it is a digit.
    /// </summary>
    public static bool HaveSaveUIDInNetName(string name) => name.Length >= 3 && name[0] == '#' && name[1] == '!';

    /// <summary>
    /// A new save UID: "#!" and a 64-bit number from the system's random source, so careers started on
    /// different devices at the same moment after start-up do not share one.
    /// </summary>
    public static string GenerateSaveUID()
    {
        // Eight bytes give at most 20 digits, so a UID has at most 22 characters and passes
        // HaveSaveUIDInNetName.
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return "#!" + BitConverter.ToUInt64(bytes).ToString(CultureInfo.InvariantCulture);
    }
}
