/*
 * Sets two flags, one for leaderboard points and one for tournament points, each from a
 * same-address check and a recent-meeting check. OnGameStarted calls the entry method just after
 * it fills allPlayersOnStart, and the checks find nobody without that snapshot. The recent
 * opponents are kept in PlayerPrefs, one list per kind of points, as uid=time entries joined by
 * semicolons. CheckRecent reads a list, looks for the current opponents, adds them and saves it
 * again.
 */
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Points are withheld when the opponents share the local player's public address or were met again within a
/// configured time; decided once when the game starts. Test builds (a version that is not a multiple of
/// 1000) never withhold and keep no list.
/// </summary>
public partial class MultiplayerGame
{
    public const string RecentLeaderboardKey = "RecentPlayersLeaderboard";
    public const string RecentTournamentKey = "RecentPlayersTournament";
    public const string KeyNoLeaderboardSameIP = "MultiplayerNoLeaderboardPointsForTheSameIP";
    public const string KeyNoTournamentSameIP = "MultiplayerNoTournamentPointsForTheSameIP";
    public const string KeyLeaderboardRecentMin = "MultiplayerNoLeaderboardPointsForRecentPlayerTimeMin";
    public const string KeyTournamentRecentMin = "MultiplayerNoTournamentPointsForRecentPlayerTimeMin";

    public bool notSendMissionScorePoints, notSendMissionTournamentPoints;

    public void StartCheckPlayingWithRecentPlayersOrTheSameIP()
    {
        // Cleared first, so that a decision from an earlier match does not carry over, even when
        // the next line returns.
        notSendMissionScorePoints = notSendMissionTournamentPoints = false;
        if (GameConfig.GetVersionNumber(GameConfig.GetApplicationVersion()) % 1000 != 0) return;
        if (GameConfig.GetConfigValueAsBool(KeyNoLeaderboardSameIP) && SharesAddressWithOpponent())
        {
            notSendMissionScorePoints = true;
            EngineLog.Info("Leaderboard reset because the same publicIP");
        }
        if (GameConfig.GetConfigValueAsBool(KeyNoTournamentSameIP) && SharesAddressWithOpponent())
        {
            notSendMissionTournamentPoints = true;
            EngineLog.Info("Tournament reset because the same publicIP");
        }
        // Called even if the address check has already set the flag, because CheckRecent also
        // stores the opponents for later matches.
        if (CheckRecent(RecentLeaderboardKey, KeyLeaderboardRecentMin))
        {
            notSendMissionScorePoints = true;
            EngineLog.Info("Leaderboard points reset because the same recent player");
        }
        if (CheckRecent(RecentTournamentKey, KeyTournamentRecentMin))
        {
            notSendMissionTournamentPoints = true;
            EngineLog.Info("Tournament points reset because the same recent player");
        }
    }

    /// <summary>Addresses are compared without their port: two players behind one router differ only in the port.</summary>
    private bool SharesAddressWithOpponent()
    {
        string own = AddressOnly(localPlayer?.publicIP ?? "");
        // An unknown own address matches nobody; otherwise two players without an address would
        // count as sharing one.
        if (own.Length == 0 || allPlayersOnStart is null) return false;
        foreach (var p in allPlayersOnStart)
            if (p != localPlayer && AddressOnly(p.publicIP) == own) return true;
        return false;
    }

    private static string AddressOnly(string ipPort)
    {
        int colon = ipPort.LastIndexOf(':');
        // Cuts the port only when there is exactly one colon and text before it: "host:7000"
        // becomes "host". Text with several colons, such as an IPv6 address, is compared whole.
        return colon > 0 && ipPort.IndexOf(':') == colon ? ipPort[..colon] : ipPort;
    }

    /// <summary>Whether an opponent is on the list; every opponent with an account is then stored with this start's time.</summary>
    private bool CheckRecent(string key, string minutesKey)
    {
        // 30 minutes become 1800 seconds. Zero or less turns the check off, and the stored list is
        // then neither read nor changed.
        int seconds = GameConfig.GetConfigValueAsInt(minutesKey) * 60;
        if (seconds <= 0 || allPlayersOnStart is null) return false;
        var list = ReadRecentPlayersList(key, seconds);
        bool met = false;
        // The search must come before the opponents are added below, or each of them would be
        // found at once. Account 0 counts as no account and is left out of both loops.
        foreach (var p in allPlayersOnStart)
            if (p != localPlayer && p.accountUID != 0 && !met) met = list.Exists(r => r.uid == p.accountUID);
        var now = clock();
        foreach (var p in allPlayersOnStart)
            if (p != localPlayer && p.accountUID != 0) list.Add(new RecentPlayer { uid = p.accountUID, time = now });
        // The list was read with the age limit applied, so saving it also drops expired entries.
        // An opponent met again has two entries until the older one expires.
        SaveRecentPlayersList(key, list);
        return met;
    }

    /// <summary>The entries younger than the age limit; unreadable ones are skipped.</summary>
    public static List<RecentPlayer> ReadRecentPlayersList(string key, int maxRecentTimeSec)
    {
        var list = new List<RecentPlayer>();
        string text = PlayerPrefs.GetString(key, "");
        if (text.Length == 0) return list;
        var now = clock();
        foreach (string entry in text.Split(';'))
        {
            string[] parts = entry.Split('=');
            // Only a missing '=' or an unreadable time skips an entry; "s" is the sortable format
            // in whole seconds, without a time zone.
            if (parts.Length < 2 || !DateTime.TryParseExact(parts[1], "s", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) continue;
            // An unreadable uid keeps its entry as 0, which CheckRecent never looks for.
            if (!uint.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out uint uid)) uid = 0;
            // With a limit of 1800, an age of 1799 seconds stays and 1800 goes. A time ahead of
            // the clock gives a negative age and stays too.
            if ((now - time).TotalSeconds < maxRecentTimeSec) list.Add(new RecentPlayer { uid = uid, time = time });
        }
        return list;
    }

    public static void SaveRecentPlayersList(string key, List<RecentPlayer> list)
    {
        var sb = new StringBuilder();
        foreach (var r in list)
        {
            if (sb.Length > 0) sb.Append(';');
            // Format and culture must match what ReadRecentPlayersList parses, or the stored
            // entries would be skipped on the next read.
            sb.Append(r.uid.ToString(CultureInfo.InvariantCulture)).Append('=').Append(r.time.ToString("s", CultureInfo.InvariantCulture));
        }
        PlayerPrefs.SetString(key, sb.ToString());
        PlayerPrefs.Save();
    }
}
