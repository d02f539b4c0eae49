using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The stored career: one save string under "SaveGame" in the preferences, the moments that write it,
/// and the hand-over to and from the cloud save. The text is always built whole before it is stored,
/// and the preferences file is replaced atomically, so an interrupted save leaves the previous one.
/// </summary>
public static partial class Player
{
    public const string fairnessRatingValKey = "FairnessRatingVal";
    public const string fairnessRatingUpdateTimeKey = "FairnessRatingUpdateTime";

    /// <summary>
    /// The store may forget a purchase only once a stored career holds its grant, so the ids of such
    /// grants are written in the same flush as the career, and the store is told after it. Only a career
    /// that is in memory holds the grants made in memory: a text written while none is (a reward paid into
    /// the stored save from the main menu) marks nothing as stored.
    /// </summary>
    public static void StoreGameSave(string gameSave)
    {
        if (Platform.testVersionWithoutSaves) return;
        bool holdsGrants = initialized;
        PlayerPrefs.SetString(saveGameName, gameSave);
        if (holdsGrants) IAPListener.OnCareerStoring();
        PlayerPrefs.Save();
        // A career that did not reach the disk holds nothing the store may forget, and the player hears that it is not kept.
        if (PlayerPrefs.LastSaveFailed)
        {
            if (holdsGrants) IAPListener.OnCareerNotStored();
            if (!toldCannotSave) TellCareerNotice(cannotSaveKey);
            toldCannotSave = true;
            return;
        }
        toldCannotSave = false;
        if (holdsGrants) IAPListener.OnCareerStored();
    }

    /// <summary>The stored career could not be written: told once until a save succeeds again.</summary>
    public const string cannotSaveKey = "tCareerCannotBeSavedInfo";

    /// <summary>The stored career could not be read and was kept aside; a new career starts beside it.</summary>
    public const string unreadableSaveKey = "tCareerSaveUnreadableInfo";

    /// <summary>
    /// Preference: the first stored career text this build could not read, kept so that nothing saved later overwrites
    /// it; each further one is kept beside it under this name and its number, from 2 (<see cref="UnreadableSaveKey"/>).
    /// </summary>
    public const string unreadableSaveName = "SaveGameUnreadable";

    /// <summary>The key of the <paramref name="n"/>-th career kept aside, from 1.</summary>
    public static string UnreadableSaveKey(int n) => n <= 1 ? unreadableSaveName : unreadableSaveName + n.ToString(CultureInfo.InvariantCulture);

    private static bool toldCannotSave;

    /// <summary>A notice about the stored career that waits for the sea's hub to show it; empty for none.</summary>
    public static string careerNotice = "";

    /// <summary>Shows a notice about the stored career in the hub's message box, or keeps it for the hub's start.</summary>
    public static void TellCareerNotice(string key)
    {
        if (Mission_UI.Instance() is not null) Mission_UI.MessageBoxNoTranslate(Trl.Get(key), false, null);
        else careerNotice = key;
    }

    /// <summary>The notice kept for the hub, taken once.</summary>
    public static string TakeCareerNotice()
    {
        string key = careerNotice;
        careerNotice = "";
        return key;
    }

    /// <summary>
    /// A stored career text that cannot be read is kept aside under a key of its own before anything else is stored,
    /// beside any kept before it, and the player is told, once for that text, that a new career starts beside it.
    /// </summary>
    private static void SetAsideUnreadable(string text)
    {
        int n = 1;
        for (; PlayerPrefs.HasKey(UnreadableSaveKey(n)); n++)
            if (PlayerPrefs.GetString(UnreadableSaveKey(n)) == text) return;
        EngineLog.Warning("The stored career cannot be read; it is kept aside under " + UnreadableSaveKey(n));
        PlayerPrefs.SetString(UnreadableSaveKey(n), text);
        PlayerPrefs.Save();
        TellCareerNotice(unreadableSaveKey);
    }

    public static bool HaveGameSave() => PlayerPrefs.HasKey(saveGameName);

    public static string LoadGameSave() => PlayerPrefs.GetString(saveGameName);

    public static void DeleteGameSave(bool deleteOnCloud)
    {
        if (Platform.testVersionWithoutSaves) return;
        PlayerPrefs.DeleteKey(saveGameName);
        PlayerPrefs.Save();
        CloudSave_Controller.ResetLastSendTime();
        if (deleteOnCloud) CloudSave_Controller.Instance.TrySendDeletedSave();
    }

    public static void ClearSavegame(bool deleteOnCloud)
    {
        EngineLog.Info("ClearSavegame()");
        initialized = false;
        manifest = null;
        DeleteGameSave(deleteOnCloud);
        ClearAllMembers();
    }

    /// <summary>Stores the career where a saved career may resume: a town, a held base, or after a won town attack.</summary>
    public static void Save()
    {
        if (IsInBaseOrTown() || (attackTown && attackTownVictory)) StoreGameSave(GetSaveString());
    }

    /// <summary>Reads the stored save into the career; false when there is none or it cannot be read.</summary>
    public static bool Load()
    {
        openWorld = false;
        if (Platform.testVersionWithoutSaves) return false;
        manifestsRemovedInMultiplayer = null;
        canShowAdsInCurrentTrip = attackingEnemyBase = attackTown = attackTownVictory = false;
        tmpMission = null;
        job?.Clear();
        // A preferences file that did not read was moved aside, and the career did not come through: the player hears of it as of any unreadable career.
        if (PlayerPrefs.TakeSetAside() is { } aside && !HaveGameSave())
        {
            EngineLog.Warning("The preferences file did not read and holds no career now; the file is kept at " + aside);
            TellCareerNotice(unreadableSaveKey);
        }
        if (!HaveGameSave()) return false;
        string text = LoadGameSave();
        if (text.Length == 0) return false;
        // The repairs and migrations belong to a loaded save; after a refused one they would change the career.
        if (!LoadFromString(text))
        {
            SetAsideUnreadable(text);
            return false;
        }
        PostLoadProcess();
        return true;
    }

    public static void SaveImmediatelyAfterImportantChange()
    {
        if (!InBaseOrTownFor(nameof(SaveImmediatelyAfterImportantChange))) return;
        RaiseChangesCounter();
        Save();
        CloudSave_Controller.ResetLastSendTime();
        CloudSave_Controller.Instance.TrySendChangedLocalSave();
    }

    public static void SaveAfterReward()
    {
        if (!InBaseOrTownFor(nameof(SaveAfterReward))) return;
        RaiseChangesCounter();
        Save();
    }

    public static void SaveAfterSolvedQuest()
    {
        if (!InBaseOrTownFor(nameof(SaveAfterSolvedQuest))) return;
        RaiseChangesCounter();
        Save();
    }

    public static void SaveInPoker()
    {
        StoreGameSave(GetSaveString());
        EngineLog.Info("Player.SaveInPoker Success");
    }

    public static void SaveOnExitToMainMenu()
    {
        Save();
        openWorld = false;
        canShowAdsInCurrentTrip = false;
        CloudSave_Controller.ResetLastSendTime();
    }

    /// <summary>
    /// Stores what the multiplayer screens and a match changed. A new career that has not reached its first port
    /// still stands at a mission place: read back, its captain would resume in a town and its ships would be moved
    /// to base 0, so the multiplayer menu would find no ship. Such a career is stored with the ships that are with
    /// the captain already in the town where the captain resumes; the career in memory stays where it is.
    /// </summary>
    public static void SaveMultiplayerChanges()
    {
        if (!CareerSaveReader.IsMissionPlace(area))
        {
            StoreGameSave(GetSaveString());
            return;
        }
        int at = area;
        var withCaptain = manifest?.FindAll(m => m.IsShip() && m.In(at)) ?? [];
        area = CareerSaveReader.MissionPlaceResumeArea;
        foreach (var m in withCaptain) m.area = area;
        try
        {
            StoreGameSave(GetSaveString());
        }
        finally
        {
            area = at;
            foreach (var m in withCaptain) m.area = at;
        }
    }

    /// <summary>The save string for the cloud: the stored one, re-saved first when it carries no account id.</summary>
    public static string ExportCloudSave()
    {
        if (!ShipData.IsReady()) ShipData.Initiate();
        if (!HaveGameSave())
        {
            if (!initialized) Init();
            return GetSaveString(emptySaveUID: true);
        }
        if (GetSaveCloudUserId() != 0) return LoadGameSave();
        if (!initialized) Init();
        StoreGameSave(GetSaveString());
        return LoadGameSave();
    }

    /// <summary>The cloud account id a save string carries; 0 without the tag, a ";" after it, or a number.</summary>
    public static uint GetSaveCloudUserId(string playerSave)
    {
        int tag = playerSave.IndexOf(cloudSaveIDTag, StringComparison.Ordinal);
        if (tag < 0) return 0;
        int start = tag + cloudSaveIDTag.Length;
        int end = playerSave.IndexOf(';', start);
        if (end < 0) return 0;
        return int.TryParse(playerSave.AsSpan(start, end - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
            ? unchecked((uint)id) : 0;
    }

    public static uint GetSaveCloudUserId() => HaveGameSave() ? GetSaveCloudUserId(LoadGameSave()) : 0;

    /// <summary>Whether the two save texts are careers of two different cloud accounts; a text without an account belongs to none.</summary>
    public static bool SavesOfOtherAccounts(string save1, string save2)
    {
        uint account1 = GetSaveCloudUserId(save1), account2 = GetSaveCloudUserId(save2);
        return account1 != 0 && account2 != 0 && account1 != account2;
    }

    /// <summary>
    /// Stores a save downloaded from the cloud and lets the next start-up load it. The download comes from
    /// another device, so a text that is not a complete save of this version is logged and refused, and the
    /// stored career stays as it was. It may lack store purchases the stored career holds: in the same flush
    /// those become owed to it, and nothing is confirmed to the store. A download that cannot be written is
    /// not taken either.
    /// </summary>
    public static bool ImportCloudSave(string downloaded)
    {
        if (!IsReadableSave(downloaded))
        {
            EngineLog.Error("Cloud save not imported: the downloaded text is not a complete career save");
            return false;
        }
        if (!Platform.testVersionWithoutSaves)
        {
            bool had = HaveGameSave();
            string replaced = LoadGameSave();
            PlayerPrefs.SetString(saveGameName, downloaded);
            IAPListener.OnCareerReplaced(replaced, downloaded);
            PlayerPrefs.Save();
            if (PlayerPrefs.LastSaveFailed)
            {
                // The disk still holds the career it had: so does the game, and the download is not said to be taken.
                EngineLog.Error("Cloud save not imported: the career could not be written");
                if (had) PlayerPrefs.SetString(saveGameName, replaced);
                else PlayerPrefs.DeleteKey(saveGameName);
                TellCareerNotice(cannotSaveKey);
                return false;
            }
        }
        OnImportedCloudSave();
        return true;
    }

    public static void OnImportedCloudSave() => ClearAllMembers();

    public static void DeleteSaveOnRegisterNewCloudAccount() => ClearSavegame(false);

    /// <summary>Pays reward gold into the stored save (and the loaded career), or owes it to the next new career.</summary>
    public static void AddRewardFromMainMenu(int reward)
    {
        if (!HaveGameSave())
        {
            addInitGold = unchecked(addInitGold + reward);
            return;
        }
        string text = LoadGameSave();
        int a = text.IndexOf(';');
        int b = a < 0 ? -1 : text.IndexOf(';', a + 1);
        if (b < 0) return;
        if (!InvariantText.TryParseInt(text.AsSpan(a + 1, b - a - 1), out int stored))
        {
            EngineLog.Error("AddRewardFromMainMenu: the stored gold is not a number; nothing paid");
            return;
        }
        long sum = Math.Clamp((long)stored + reward, int.MinValue, int.MaxValue);
        StoreGameSave(string.Concat(text.AsSpan(0, a + 1), sum.ToString(CultureInfo.InvariantCulture), text.AsSpan(b)));
        if (initialized) AddGold(reward);
    }

    /// <summary>Field 11 of a stored save (2 removed, 0 not); an older text's 1 defers to the special counters in its last field.</summary>
    private static bool StoredSaveHasRemovedAds(string text)
    {
        if (text.Length == 0) return false;
        string[] fields = text.Split(';');
        if (fields.Length > 11 && fields[11] != "1")
            return InvariantText.TryParseInt(fields[11], out int flags) && (flags & 2) != 0;
        string last = fields[^1];
        if (last.EndsWith('|')) last = last[..^1];
        string[] parts = last.Split('|');
        return parts.Length > 3 && InvariantText.TryParseInt(parts[3], out int removed) && removed != 0;
    }

    /// <summary>An interim fairness rating left in the preferences by a match overrides the loaded one.</summary>
    public static void ReadFairnessRatingFromPrefs()
    {
        if (PlayerPrefs.HasKey(fairnessRatingValKey))
        {
            netFairnessRatingVal = PlayerPrefs.GetInt(fairnessRatingValKey);
            DevConsole.Log("Fairness read from prefs -> " + netFairnessRatingVal);
        }
        if (PlayerPrefs.HasKey(fairnessRatingUpdateTimeKey)
            && DateTime.TryParse(PlayerPrefs.GetString(fairnessRatingUpdateTimeKey), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            netFairnessRatingUpdateTime = t;
    }

    public static void ResetFairnessRatingFromPrefs()
    {
        PlayerPrefs.DeleteKey(fairnessRatingValKey);
        PlayerPrefs.DeleteKey(fairnessRatingUpdateTimeKey);
        PlayerPrefs.Save();
    }

    private static bool InBaseOrTownFor(string trigger)
    {
        if (IsInBaseOrTown()) return true;
        EngineLog.Error(trigger + " - !IsInBaseOrTown");
        return false;
    }
}
