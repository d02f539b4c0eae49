using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The pieces of text the multiplayer menu screens share to describe a session: its game type, ship, players,
/// time limit and flags, each from translation keys filled with numbers in decimal.
/// </summary>
public static class MultiplayerScreenTexts
{
    public static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    public const string AskingServerKey = CloudSave_Screen.AskingServerKey;
    public const string ServerUnreachableKey = CloudSave_Screen.ServerUnreachableKey;
    public const string NotLoggedInKey = "tNetInfoMustBeLoggedInToEnterMultiplayer";

    /// <summary>What a screen says when its request to the web server failed, so the player never takes old rows for current ones.</summary>
    public static string RequestFailedText(MultiplayerWWWErrorCode code) => Trl.Get(code switch
    {
        MultiplayerWWWErrorCode.ErrorConnectingServer => ServerUnreachableKey,
        _ => NotLoggedInKey,
    });

    /// <summary>
    /// The key's text with its placeholders filled by values as they stand: names from other devices and
    /// texts already translated are never looked up as keys.
    /// </summary>
    public static string Format(string key, params string[] values)
    {
        string format = Trl.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            EngineLog.Error("Trl: bad placeholders in " + key + ": " + format);
            return format;
        }
    }

    public static string TypeName(eMultiGameType type) => Trl.Get("tNetGameType_" + type);

    public static string ShipTypeName(int id) => Trl.Get("tShipType_" + ShipData.Get(id).type);

    /// <summary>The ship's tier name, with the civil mark for a civil tier.</summary>
    public static string TierName(int id)
    {
        string tier = ShipData.GetTierName(ShipData.GetTierFromTypeID(true, id));
        return MultiplayerSession.IsCivilTier(id) ? tier + " " + Trl.Get("tNetCivilShipLabel") : tier;
    }

    /// <summary>The ship type, " - " and the tier format filled with the tier name (and the civil mark).</summary>
    public static string ShipWithTier(int id)
    {
        string tier = Format("tNetTierInfoFormat", ShipData.GetTierName(ShipData.GetTierFromTypeID(true, id)));
        if (MultiplayerSession.IsCivilTier(id)) tier += " " + Trl.Get("tNetCivilShipLabel");
        return ShipTypeName(id) + " - " + tier;
    }

    /// <summary>PvE: players and computer ships; racing: the course with its laps; team games: the two halves.</summary>
    public static string CountPiece(MultiplayerGameConfig c) => c.gameType switch
    {
        eMultiGameType.eMultiGameTypePvE => Format("tNetPlayerCountFormat", Num(c.playersCount),
            Num(PlayerMulti.GetAIShipsCountForPlayersCount(c.gameType, c.playersCount))),
        eMultiGameType.eMultiGameTypeRacing => RacingCourse(c.map, c.racingLaps),
        _ => Format("tNetPlayerCountFormat", Num(c.playersCount / 2), Num(c.playersCount / 2)),
    };

    public static string RacingCourse(int map, int laps) => Format("tNetMapNameRacing_" + Num(map), Num(laps));

    /// <summary>The limit alone: none, or the minutes in the format of the game type.</summary>
    public static string TimeLimitValue(eMultiGameType type, int minutes) =>
        minutes < 1 ? Trl.Get("tNetTimeLimitNone")
        : Format(type == eMultiGameType.eMultiGameTypeBattleships ? "tNetTimeLimitBattleshipsFormat" : "tNetTimeLimitFormat", Num(minutes));

    public static string RespawnValue(int count) =>
        count != 0 ? Format("tNetRespawn_countFormat", Num(count)) : Trl.Get("tNetRespawn_none");

    public static string RespawnPiece(int count) => Trl.Get("tNetRespawnShortLabel") + " " + RespawnValue(count);

    /// <summary>Reserved, clans-only, mortars, double speed and (racing) ammunition drops, joined with ", ".</summary>
    public static string Flags(MultiplayerGameConfig c, bool withClansAndMortars)
    {
        var parts = new List<string>(5);
        if (c.reservedGame) parts.Add(Trl.Get("tNetHostReservedLabel"));
        if (withClansAndMortars)
        {
            if (c.clansOnlyGame) parts.Add(Trl.Get("tNetHostClansOnlyLabel"));
            parts.Add(Trl.Get(c.useMortars ? "tNetMortarsOnLabel" : "tNetMortarsOffLabel"));
            if (c.speed2x) parts.Add(Trl.Get("tNetSpeed2xOnLabel"));
            if (c.gameType == eMultiGameType.eMultiGameTypeRacing) parts.Add(Trl.Get(c.racingAmmoDrops ? "tNetAmmoDropsOnLabel" : "tNetAmmoDropsOffLabel"));
        }
        return string.Join(", ", parts);
    }

    /// <summary>The match settings' players piece: players in the session of the session's size.</summary>
    public static string PlayersPiece(int inSession, int size) => Trl.Get("tNetPlayersCountLabel") + " " + Num(inSession) + "/" + Num(size);

    public static string TimePiece(MultiplayerGameConfig c) => Trl.Get("tNetTimeLimitShortLabel") + " " + TimeLimitValue(c.gameType, c.timeLimit);

    /// <summary>The settings line of the lobby and the waiting screen: type, count, players and time (by game type).</summary>
    public static string GameInfoLine(MultiplayerGameConfig c, int inSession, bool waitScreen)
    {
        string type = TypeName(c.gameType), players = PlayersPiece(inSession, c.playersCount);
        return c.gameType switch
        {
            eMultiGameType.eMultiGameTypeBattleships => waitScreen ? type + " - " + players + " - " + TimePiece(c) : type + " - " + players,
            eMultiGameType.eMultiGameTypeRoyale => waitScreen ? type + " - " + players + " - " + RespawnPiece(c.respawnCnt) : type + " - " + players,
            _ => type + " - " + CountPiece(c) + " - " + players + " - " + TimePiece(c),
        };
    }

    /// <summary>A ping coloured by the thresholds; a ping exactly at a threshold takes the lower colour.</summary>
    public static Color PingColor(int ping, int low, int medium, Color colorLow, Color colorMedium, Color colorHigh) =>
        ping > medium ? colorHigh : ping > low ? colorMedium : colorLow;

    /// <summary>Longest text from another device that a screen shows.</summary>
    public const int MaxPeerTextLength = 160;

    /// <summary>
    /// A text from another device (a name, a chat line) as shown: control characters (line breaks among them)
    /// dropped, and cut to a length.
    /// </summary>
    public static string PeerText(string? text, int maxLength = MaxPeerTextLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (char ch in text)
        {
            if (char.IsControl(ch)) continue;
            if (sb.Length >= maxLength) break;
            sb.Append(ch);
        }
        if (sb.Length > 0 && char.IsHighSurrogate(sb[^1])) sb.Length--;
        return sb.ToString();
    }

    /// <summary>A player's name with the clan tag, as plain short text: both come from the player's device.</summary>
    public static string PeerName(MultiplayerPlayer p) =>
        MultiplayerConfig.AddClanToName(PeerText(p.name, MultiplayerConfig.maxNameLength * 2), PeerText(p.clanTag, MultiplayerConfig.clanTagLengthMax));

    /// <summary>The entry at i of a scene array, or none past its ends.</summary>
    public static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    public static void SetText(TextMesh? mesh, string value)
    {
        if (!mesh.IsAlive()) return;
        mesh!.text = value;
        mesh.gameObject.SendMessage("TextChanged", null, false);
    }

    public static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.activeSelf != shown) go.SetActive(shown);
    }

    public static void SetShown(Component? c, bool shown)
    {
        if (c.IsAlive()) SetShown(c!.gameObject, shown);
    }
}
