using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The career's multiplayer bans and the fairness rating as the multiplayer menu reads them.</summary>
public static partial class Player
{
    public const string keyUseFairnessRating = "MultiplayerUseFairnessRating";
    public const string keyFairnessRatingLowLimit = "MultiplayerFairnessRatingLowLimit";
    public const string keyFairnessRatingRaiseMinutes = "MultiplayerFairnessRatingRaiseLowLimitTimeMin";
    public const string keyFairnessRatingMin = "MultiplayerFairnessRatingMinVal";
    public const string keyFairnessRatingMax = "MultiplayerFairnessRatingMaxVal";
    private const int FairnessRaiseOnEnd = 2;

    /// <summary>The clock the slow rise of a low rating reads; tests replace it.</summary>
    public static Func<DateTime> fairnessClock = () => DateTime.Now;

    public static bool IsNetBannedPlayerID(uint uid) => netBannedPlayersIDs is not null && Array.IndexOf(netBannedPlayersIDs, uid) >= 0;

    /// <summary>Appends the account and the name it was shown with; saved with the career's multiplayer changes.</summary>
    public static void AddNetBannedPlayerID(uint uid, string name)
    {
        netBannedPlayersIDs = [.. netBannedPlayersIDs ?? [], uid];
        netBannedPlayersNames = [.. netBannedPlayersNames ?? [], name];
        RaiseChangesCounter();
        netBannedPlayersChanged = true;
    }

    /// <summary>
    /// Forgets every banned player; with <paramref name="save"/> the career's multiplayer changes are stored at
    /// once. An empty list changes nothing and stores nothing.
    /// </summary>
    public static void ClearNetBannedPlayersIDs(bool save)
    {
        if (netBannedPlayersIDs is null && netBannedPlayersNames is null) return;
        netBannedPlayersIDs = null;
        netBannedPlayersNames = null;
        RaiseChangesCounter();
        netBannedPlayersChanged = true;
        if (save) SaveMultiplayerChanges();
    }

    /// <summary>The rating only counts in release builds (a version number that is a multiple of 1000) and when switched on.</summary>
    public static bool IsUsingMultiplayerFairnessRating() =>
        GameConfig.GetConfigValueAsBool(keyUseFairnessRating) && GameConfig.GetVersionNumber(GameConfig.GetApplicationVersion()) % 1000 == 0;

    public static int GetMultiplayerFairnessRating() => IsUsingMultiplayerFairnessRating() ? netFairnessRatingVal : 0;

    public static bool IsLowLevelMultiplayerFairnessRating() =>
        IsUsingMultiplayerFairnessRating() && netFairnessRatingVal <= GameConfig.GetConfigValueAsInt(keyFairnessRatingLowLimit);

    /// <summary>A low rating rises by one for every whole period passed since its last change, at most to just above the low limit.</summary>
    public static void StepMultiplayerFairnessRating()
    {
        if (!IsUsingMultiplayerFairnessRating()) return;
        int low = GameConfig.GetConfigValueAsInt(keyFairnessRatingLowLimit);
        int minutes = GameConfig.GetConfigValueAsInt(keyFairnessRatingRaiseMinutes);
        if (netFairnessRatingVal > low || minutes <= 0) return;
        var now = fairnessClock();
        long periods = (long)((now - netFairnessRatingUpdateTime).TotalMinutes / minutes);
        if (periods <= 0) return;
        netFairnessRatingVal = (int)Math.Min(netFairnessRatingVal + periods, low + 1L);
        netFairnessRatingUpdateTime = now;
        netFairnessRatingChanged = true;
        DevConsole.Log("Fairness time low rise -> " + netFairnessRatingVal);
    }

    /// <summary>
    /// A rated match begins: the rating drops by one and the drop is kept in the preferences at once, so that a
    /// player who quits the application mid-match keeps it.
    /// </summary>
    public static void UpdateFairnessRatingOnStartMultiplayerGame()
    {
        if (!IsUsingMultiplayerFairnessRating()) return;
        netFairnessRatingStartedGame = true;
        netFairnessRatingVal = Math.Max(netFairnessRatingVal - 1, GameConfig.GetConfigValueAsInt(keyFairnessRatingMin));
        netFairnessRatingUpdateTime = fairnessClock();
        netFairnessRatingChanged = true;
        SaveFairnessRatingToPrefs();
        DevConsole.Log("Fairness Start -> " + netFairnessRatingVal);
    }

    /// <summary>The rated match ends once: a player who stayed gets two back, up to the maximum.</summary>
    public static void UpdateFairnessRatingOnEndMultiplayerGame(bool disconnected)
    {
        if (!IsUsingMultiplayerFairnessRating() || !netFairnessRatingStartedGame) return;
        netFairnessRatingStartedGame = false;
        if (!disconnected)
            netFairnessRatingVal = Math.Min(netFairnessRatingVal + FairnessRaiseOnEnd, GameConfig.GetConfigValueAsInt(keyFairnessRatingMax));
        netFairnessRatingUpdateTime = fairnessClock();
        netFairnessRatingChanged = true;
        ResetFairnessRatingFromPrefs();
        DevConsole.Log("Fairness End -> " + netFairnessRatingVal);
    }

    /// <summary>The interim copy of the rating that outlives an application killed mid-match.</summary>
    public static void SaveFairnessRatingToPrefs()
    {
        PlayerPrefs.SetInt(fairnessRatingValKey, netFairnessRatingVal);
        PlayerPrefs.SetString(fairnessRatingUpdateTimeKey, netFairnessRatingUpdateTime.ToString("s", CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }
}
