using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Reads a career save string into a <see cref="CareerSave"/>. The text may come from another device,
/// so nothing in it is trusted: numbers are parsed without exceptions, and a list count larger than the
/// fields left is refused. The head and the records are required; the fields after the special counters
/// may end anywhere between two fields (older builds wrote fewer), and an optional count or number that is
/// not one ends the reading there. Anything else broken refuses the whole text, and so does a list longer
/// than any real career holds, so a hostile text cannot make the load or the repairs after it run long.
/// </summary>
internal sealed class CareerSaveReader
{
    /// <summary>Fields 0 to 22 and the record count at 23.</summary>
    private const int HeadFields = 24;

    /// <summary>Most ship and building records a save may hold, far above any real career.</summary>
    public const int MaxRecords = 4096;

    /// <summary>Where a career saved at a mission place (areas 201 to 999) resumes.</summary>
    public const int MissionPlaceResumeArea = 101;

    /// <summary>Most items any other list of a save may hold, far above any real career.</summary>
    public const int MaxListItems = 10000;

    /// <summary>Random redraws of a duplicate uid before the next free number is taken.</summary>
    private const int UidRedraws = 4;

    private readonly string[] f;
    private readonly CareerSave s;
    private int at;

    private CareerSaveReader(string[] fields, CareerSave save)
    {
        f = fields;
        s = save;
    }

    /// <summary>The reason the text was refused, or none when it was read.</summary>
    public static string? Read(string[] fields, CareerSave save) => new CareerSaveReader(fields, save).Read();

    private bool AtEnd => at >= f.Length;
    private int Left => f.Length - at;

    private string? Read()
    {
        s.startGameCloudSaveUserID = 0;
        s.loadededver83orLater = s.loadededver84orLater = s.loadededver85orLater = false;
        s.unknownRestOfSave = "";
        s.lastTownLostDay = -1;
        if (f.Length < HeadFields) return "text too short";
        return ReadHead() ?? ReadRecords() ?? ReadMissions() ?? ReadSpecial() ?? ReadOptional();
    }

    public static bool IsMissionPlace(int area) => area is >= 201 and <= 999;

    private string? ReadHead()
    {
        at = 1;
        if (!Int(out s.gold) || !Int(out s.area) || !Int(out s.day) || !Int(out s.hour) || !Int(out s.pseudominute)
            || !Int(out s.maxBaseArea) || !Int(out s.maxMap) || !Int(out s.task) || !Int(out s.experience)
            || !Int(out s.lastPaymentDay)) return "head field " + at + " not a number";
        if (IsMissionPlace(s.area)) s.area = MissionPlaceResumeArea;
        if (s.maxBaseArea > 14) s.maxBaseArea = 14;
        at++;
        if (!Int(out int home)) return "home nation not a number";
        s.homeParty = (eParty)home;
        s.netName = f[at++];
        if (!Int(out s.skillPoints) || !Int(out s.level)) return "head field " + at + " not a number";
        s.upgrade = new Upgrade();
        if (!s.upgrade.LoadFromString(f[at++])) return "captain's skills not a number";
        s.reputation = new int[6];
        for (int i = 0; i < 6; i++)
            if (!Int(out s.reputation[i])) return "reputation not a number";
        return null;
    }

    private string? ReadRecords()
    {
        if (!Count(out int n, out string? error)) return error ?? "record count not a number";
        if (n > MaxRecords) return "record count " + n + " above the most a save may hold";
        var records = new List<Manifest>(n);
        for (int i = 0; i < n; i++)
        {
            var m = new Manifest();
            if (!m.LoadFromString(f[at++])) return "record " + i + " unreadable";
            records.Add(m);
        }
        RenumberDuplicateShips(records);
        s.manifest = records;
        return null;
    }

    /// <summary>
    /// A later ship with an earlier ship's uid gets one no ship has: a few random draws, then the next free
    /// number after a cursor that only moves forward, so many duplicates take linear time.
    /// </summary>
    private static void RenumberDuplicateShips(List<Manifest> records)
    {
        var used = new HashSet<int>();
        int cursor = 0;
        foreach (var m in records)
        {
            if (!m.IsShip() || used.Add(m.uid)) continue;
            for (int i = 0; i < UidRedraws && used.Contains(m.uid); i++) m.uid = ShipUids.Draw(10000.0, 100000.0);
            if (used.Contains(m.uid))
            {
                cursor = Math.Max(cursor, m.uid);
                while (used.Contains(cursor)) cursor = cursor == int.MaxValue - 1 ? 1 : cursor + 1;
                m.uid = cursor;
            }
            used.Add(m.uid);
        }
    }

    private string? ReadMissions()
    {
        if (AtEnd) return "mission count missing";
        if (!Count(out int n, out string? error)) return error ?? "mission count not a number";
        var missions = new Mission?[n];
        for (int i = 0; i < n; i++)
        {
            var m = new Mission();
            if (!m.LoadFromString(f[at++])) return "mission " + i + " unreadable";
            missions[i] = m;
        }
        s.mis = missions;
        if (AtEnd) return "towns missing";
        return IntArray(out s.towns) ? null : "towns unreadable";
    }

    private string? ReadSpecial()
    {
        if (AtEnd || f[at].Length == 0) return "special counters missing";
        s.special = Player.special?.Clone() ?? NewSpecial();
        return s.special.LoadFromString(f[at++]) ? null : "special counters unreadable";
    }

    /// <summary>
    /// The fields after the special counters. Each step answers whether reading goes on; a step that
    /// stops leaves everything later as it was. A broken list item refuses the whole text.
    /// </summary>
    private string? ReadOptional()
    {
        string? error = null;
        _ = OptionalArray(ref s.hiddenTowns, ref error)
            && OptionalInt(ref s.reputationSmuggler) && RequiredInt(ref s.reputationFerry, ref error)
            && OptionalArray(ref s.shipPlans, ref error) && ReadTreasure()
            && Marker(Player.ver45FixMarker)
            && OptionalArray(ref s.usedFreeBonusItems, ref error) && OptionalInt(ref s.reputationCaptain)
            && ReadPirateFlags() && ReadSideReputations()
            && ReadColors(ref error) && ReadBans(ref error) && ReadFairness()
            && OptionalInt(ref s.lastCompletedChallangeOfTheDayId) && OptionalInt(ref s.currentChallangeOfTheDayId)
            && OptionalInt(ref s.currentChallangeOfTheDayCounter1) && OptionalInt(ref s.currentChallangeOfTheDayCounter2)
            && OptionalInt(ref s.currentRubyCount) && OptionalInt(ref s.totalReceivedRubyCount)
            && OptionalIntList(ref s.shipPlansDeveloped, ref error) && ReadSideQuests()
            && ReadIndependentMissions(ref error) && ReadCloudField()
            && Skip() && ReadPurchaseLog(ref error) && Skip() && OptionalIntList(ref s.extraBasesRewards, ref error)
            && ReadVersionMarkers() && ReadTownLostDay() && ReadUnknownRest();
        return error;
    }

    private bool ReadTreasure()
    {
        if (AtEnd) return false;
        s.currTreasureIslandId = IntOrZero(f[at++]);
        if (AtEnd) return false;
        s.currTreasureIslandTownId = IntOrZero(f[at++]);
        s.checkLoadedTreasureIslandId = true;
        return true;
    }

    private bool Marker(string marker)
    {
        if (AtEnd || f[at] != marker) return false;
        at++;
        return true;
    }

    private bool ReadPirateFlags()
    {
        if (AtEnd) return false;
        var flags = new Upgrade();
        if (!flags.LoadFromString(f[at])) return false;
        at++;
        s.pirateFlags = flags;
        return true;
    }

    private bool ReadSideReputations() =>
        OptionalInt(ref s.reputationPortugal) && OptionalInt(ref s.reputationHaiti) && OptionalInt(ref s.reputationUSA)
        && OptionalInt(ref s.reputationColombia) && OptionalInt(ref s.reputationVenezuela) && OptionalInt(ref s.reputationMexico)
        && OptionalInt(ref s.reputationPanama) && OptionalInt(ref s.reputationDominican);

    private bool ReadColors(ref string? error)
    {
        if (!OptionalCount(out int n, ref error)) return false;
        var colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            if (!Int(out int packed)) return Broken(ref error, "custom colour not a number");
            colors[i] = Manifest.IntToColor(packed);
        }
        s.customizedShipColors = n < 1 ? null : colors;
        return true;
    }

    private bool ReadBans(ref string? error)
    {
        if (!OptionalCount(out int n, ref error)) return false;
        uint[] ids = new uint[n];
        for (int i = 0; i < n; i++)
            if (!uint.TryParse(f[at++], NumberStyles.None, CultureInfo.InvariantCulture, out ids[i]))
                return Broken(ref error, "banned player id not a number");
        s.netBannedPlayersIDs = n < 1 ? null : ids;
        if (!OptionalCount(out n, ref error)) return false;
        string[] names = new string[n];
        for (int i = 0; i < n; i++)
            if (!CloudSave_Utils.TryDecodeBase64(f[at++], out names[i])) return Broken(ref error, "banned player name not Base64");
        s.netBannedPlayersNames = n < 1 ? null : names;
        s.netBannedPlayersChanged = false;
        return true;
    }

    private bool ReadFairness()
    {
        if (!OptionalInt(ref s.netFairnessRatingVal) || AtEnd) return false;
        s.netFairnessRatingUpdateTime = DateTime.TryParse(f[at++], CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : default;
        s.netFairnessRatingStartedGame = false;
        s.netFairnessRatingChanged = false;
        s.readFairnessFromPrefs = true;
        return true;
    }

    private bool ReadSideQuests()
    {
        if (AtEnd) return false;
        s.sideQuests = f[at++];
        return true;
    }

    private bool ReadIndependentMissions(ref string? error)
    {
        if (!OptionalCount(out int n, ref error)) return false;
        var list = new List<IndependentMissionShip>(n);
        for (int i = 0; i < n; i++)
        {
            string[] parts = f[at++].Split(',');
            if (parts.Length < IndependentMissionShip.FieldCount) continue;
            var record = IndependentMissionShip.FromParts(parts);
            if (record is null) return Broken(ref error, "independent mission record not numbers");
            list.Add(record);
        }
        s.shipsOnIndependentMission = list;
        return true;
    }

    private bool ReadCloudField()
    {
        if (AtEnd) return false;
        string field = f[at++];
        if (field.StartsWith(Player.cloudSaveIDTag, StringComparison.Ordinal))
            s.startGameCloudSaveUserID = IntOrZero(field[Player.cloudSaveIDTag.Length..]);
        return true;
    }

    private bool Skip()
    {
        if (AtEnd) return false;
        at++;
        return true;
    }

    private bool ReadPurchaseLog(ref string? error)
    {
        if (!OptionalCount(out int n, ref error)) return false;
        var log = new List<string>(n);
        for (int i = 0; i < n; i++) log.Add(f[at++]);
        s.inAppPurchasesLog = log;
        return true;
    }

    private bool ReadVersionMarkers()
    {
        if (AtEnd) return false;
        s.loadededver83orLater = f[at++] == Player.ver83Marker;
        if (AtEnd) return false;
        s.loadededver84orLater = f[at++] == Player.ver84Marker;
        if (AtEnd) return false;
        s.loadededver85orLater = f[at++] == Player.ver85Marker;
        return true;
    }

    /// <summary>The day a town was last lost, when the text has that tagged field; a text without it means none.</summary>
    private bool ReadTownLostDay()
    {
        if (AtEnd || !f[at].StartsWith(Player.townLostTag, StringComparison.Ordinal)) return true;
        s.lastTownLostDay = InvariantText.TryParseInt(f[at][Player.townLostTag.Length..], out int day) ? day : -1;
        at++;
        return true;
    }

    /// <summary>Everything after the version markers and the fields this version knows, except the empty field after the text's final ";".</summary>
    private bool ReadUnknownRest()
    {
        int end = f.Length;
        if (end > at && f[end - 1].Length == 0) end--;
        s.unknownRestOfSave = end > at ? string.Join(";", f, at, end - at) : "";
        at = f.Length;
        return true;
    }

    private bool OptionalInt(ref int target)
    {
        if (AtEnd || !InvariantText.TryParseInt(f[at], out int v)) return false;
        at++;
        target = v;
        return true;
    }

    /// <summary>A number that must be one when present; only the end of the text stops here cleanly.</summary>
    private bool RequiredInt(ref int target, ref string? error)
    {
        if (AtEnd) return false;
        if (!Int(out int v)) return Broken(ref error, "field " + (at - 1) + " not a number");
        target = v;
        return true;
    }

    private bool OptionalCount(out int n, ref string? error)
    {
        n = 0;
        if (AtEnd || !InvariantText.TryParseInt(f[at], out int count)) return false;
        at++;
        n = Math.Max(0, count);
        if (n <= Left && n <= MaxListItems) return true;
        n = 0;
        return Broken(ref error, TooLong(count));
    }

    private bool OptionalArray(ref int[]? target, ref string? error)
    {
        if (!OptionalCount(out int n, ref error)) return false;
        int[] items = new int[n];
        for (int i = 0; i < n; i++)
            if (!Int(out items[i])) return Broken(ref error, "list item not a number");
        target = n < 1 ? null : items;
        return true;
    }

    private bool OptionalIntList(ref List<int> target, ref string? error)
    {
        if (!OptionalCount(out int n, ref error)) return false;
        var items = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            if (!Int(out int v)) return Broken(ref error, "list item not a number");
            items.Add(v);
        }
        target = items;
        return true;
    }

    /// <summary>A count of a required list, then its items as integers.</summary>
    private bool IntArray(out int[]? items)
    {
        items = null;
        if (!Count(out int n, out _)) return false;
        int[] read = new int[n];
        for (int i = 0; i < n; i++)
            if (!Int(out read[i])) return false;
        if (n > 0) items = read;
        return true;
    }

    private bool Count(out int n, out string? error)
    {
        error = null;
        n = 0;
        if (!Int(out int count)) return false;
        n = Math.Max(0, count);
        if (n <= Left && n <= MaxListItems) return true;
        error = TooLong(count);
        n = 0;
        return false;
    }

    private string TooLong(int count) => count > MaxListItems
        ? "list count " + count + " above the most a save may hold"
        : "list count " + count + " larger than the fields left";

    private bool Int(out int value)
    {
        value = 0;
        return !AtEnd && InvariantText.TryParseInt(f[at++], out value);
    }

    private static int IntOrZero(string text) => InvariantText.TryParseInt(text, out int v) ? v : 0;

    private static bool Broken(ref string? error, string reason)
    {
        error = reason;
        return false;
    }

    private static Special NewSpecial()
    {
        var special = new Special();
        special.Init();
        return special;
    }
}
