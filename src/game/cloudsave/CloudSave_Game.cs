using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's side of the cloud module: hands the career save to the cloud and back, decides which of two
/// saves is further along or whether they belong to different players, and knows the main menu's status
/// line and conflict message.
/// </summary>
public sealed class CloudSave_Game : CloudSave_GameInterface
{
    /// <summary>The game's identifier; a downloaded configuration must name exactly this game.</summary>
    public const string gameID = "Marivel";

    public const string gameVersion = "1.0.0.0";

    public const string saveName = "gameplay";

    /// <summary>Scene data of the main menu: the status line below its main screen, and the conflict message below its root.</summary>
    public const string statusLinePath = "MainScreen/Anchor Center/Cloud_Status_Text";
    public const string menuRootName = "MainMenu";
    public const string conflictMessageName = "CloudConflictMessage";

    public static bool IsCloudEnabled() => !Platform.testVersionWithoutSaves;

    public override string GetTextsLanguageID() => Trl.GetLanguage();

    /// <summary>Keys begin with "t"; anything else (an address, a raw reply) is shown as it is.</summary>
    public override string TranslateText(string trl) => trl.Length > 0 && trl[0] == 't' ? Trl.Get(trl) : trl;

    public override string GetGameID() => gameID;

    public override string GetGameVersion() => gameVersion;

    /// <summary>Straight to the main menu, without the progress scene.</summary>
    public override void BackToMainMenuScene() => SceneManager.LoadScene(LoadingLevel.levelMainMenu);

    public override uint GetSaveCloudUserId() => Player.GetSaveCloudUserId();

    public override string GetSaveName() => saveName;

    public override string ExportGameSave() => Player.ExportCloudSave();

    /// <summary>
    /// Makes a received save the stored career, loaded at its next initialisation. A text that is not a
    /// complete career save is refused by the career and the stored one stays.
    /// </summary>
    public override bool ImportGameSave(string cloudSave) => Player.ImportCloudSave(cloudSave);

    public override bool IsSaveOfNewerGameVersion(string save) => Player.IsSaveOfNewerVersion(save);

    public override string DescribeCareerGivenUp(string careerKey, string noCareerKey, string localSave)
    {
        if (!Player.HaveGameSave() || Player.ReadSaveSummary(localSave) is not { } career) return noCareerKey.Length == 0 ? "" : Trl.Get(noCareerKey);
        return Trl.GetFormat(careerKey, Text(career.day), Text(career.gold));
    }

    /// <summary>Scenes that hold no career in play: the start, the main menu and the cloud screens (the progress scene may lead to the sea).</summary>
    private static readonly string[] scenesWithoutCareerInPlay = [LoadingLevel.levelStart, LoadingLevel.levelMainMenu, CloudSave_Config.cloudSaveSceneName];

    public override bool IsCareerInPlay() => !scenesWithoutCareerInPlay.Contains(SceneManager.GetActiveScene().name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The store purchases of the cloud copy that the stored career lacks are owed to it, whichever of the two goes on.</summary>
    public override void OnCloudHoldsSave(string save) => IAPListener.OnCloudHolds(save);

    public override void DeleteLocalSaveOnRegister() => Player.DeleteSaveOnRegisterNewCloudAccount();

    public override string GetSavePreviewLabels() =>
        string.Join("\n", Trl.Get("tDay"), Trl.Get("tHourBig"), Trl.Get("tGold"), Trl.Get("tBases"), Trl.Get("tExperience"));

    /// <summary>Day, hour, gold, bases (with "+" and the extra bases) and experience, one a line; "" for an unreadable save.</summary>
    public override string GetSavePreview(string save)
    {
        if (save.Length <= 10) return "";
        string[] f = save.Split(';');
        if (f.Length < 10) return "";
        if (!Int(f[3], out int day) || !Int(f[4], out int hour) || !Int(f[1], out int gold) || !Int(f[6], out int baseArea) || !Int(f[9], out int experience))
            return "";
        int extra = 0;
        int tag = Array.IndexOf(f, Player.extraBasesTag);
        if (tag >= 0 && tag + 1 < f.Length && !Int(f[tag + 1], out extra)) extra = 0;
        string bases = Math.Max(0, baseArea + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (extra > 0) bases += "+" + extra.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join("\n", Text(day), Text(hour), Text(gold), bases, Text(experience));
    }

    /// <summary>
    /// The answer seen from <paramref name="save1"/>. In order: equal texts; an empty side; different accounts
    /// or different careers conflict; then the save version, the game time and the change counter decide. A
    /// save whose fields cannot be read counts as behind any readable one.
    /// </summary>
    public override CompareSaveResult CompareSave(string save1, string save2)
    {
        save1 = save1.Trim();
        save2 = save2.Trim();
        if (save1 == save2) return CompareSaveResult.Equal;
        if (save1.Length == 0) return CompareSaveResult.Worse;
        if (save2.Length == 0) return CompareSaveResult.Better;
        bool readable1 = TryReadComparedFields(save1, out var a);
        bool readable2 = TryReadComparedFields(save2, out var b);
        if (!readable1 || !readable2)
            return readable1 ? CompareSaveResult.Better : readable2 ? CompareSaveResult.Worse : CompareSaveResult.Equal;
        if (Player.SavesOfOtherAccounts(save1, save2)) return CompareSaveResult.Conflict;
        if (Player.HaveSaveUIDInNetName(a.netName) && Player.HaveSaveUIDInNetName(b.netName) && a.netName != b.netName) return CompareSaveResult.Conflict;
        int byVersion = a.version.CompareTo(b.version);
        if (byVersion != 0) return Order(byVersion);
        int byTime = ((long)a.day * 24 + a.hour).CompareTo((long)b.day * 24 + b.hour);
        if (byTime != 0) return Order(byTime);
        return Order(a.changes.CompareTo(b.changes));
    }

    /// <summary>Everywhere but the progress scene.</summary>
    public override bool CanSendChangedLocalSaveInCurrentLevel() =>
        !string.Equals(SceneManager.GetActiveScene().name, LoadingLevel.levelLoading, StringComparison.OrdinalIgnoreCase);

    public override GameObject? GetCloudStatusLineObject() => GameObject.Find(statusLinePath);

    /// <summary>Only in the main menu: hides its main screen and shows the conflict message.</summary>
    public override bool ShowCloudSavesConflictMessageBox()
    {
        if (!string.Equals(SceneManager.GetActiveScene().name, LoadingLevel.levelMainMenu, StringComparison.OrdinalIgnoreCase)) return false;
        var root = GameObject.Find(menuRootName);
        var message = root?.transform.Find(conflictMessageName)?.gameObject;
        if (root is null || message is null) return false;
        var menu = root.GetComponent<MainMenu>();
        if (menu?.mainScreen is not null) menu.mainScreen.SetActive(false);
        message.SetActive(true);
        return true;
    }

    /// <summary>Over the sea in the hub's message box, and on the cloud status line wherever there is one.</summary>
    public override void ShowCloudSaveMessage(string text)
    {
        CloudSave_Controller.Instance.CareerMessage(text);
        if (Mission_UI.Instance() is not null) Mission_UI.MessageBoxNoTranslate(CloudSave_Screen.TranslateTextWithErrorParse(text), false, null);
    }

    public const string newerCloudSaveKey = "tCloudNewerSaveFromOtherDevice";

    /// <summary>A career further along came from the cloud, and this device could not write it: the career on the device stays.</summary>
    public const string newerCloudSaveNotTakenKey = "tCloudNewerSaveNotTakenInfo";

    /// <summary>A cloud copy this build cannot read, since a later version of the game made it.</summary>
    public const string newerVersionCloudSaveKey = "tCloudSaveOfNewerVersionInfo";

    /// <summary>The server refused an upload of the career; it is not in the cloud until a later one goes in.</summary>
    public const string careerNotInCloudKey = "tCloudCareerNotInCloudYetInfo";

    public const string newerCloudSaveReplacedCareerKey = "tCloudNewerSaveReplacedCareerInfo";

    /// <summary>A career further along waits in the cloud until the player is back in the main menu.</summary>
    public const string newerCloudSaveWaitsKey = "tCloudNewerSaveWaitsForMainMenu";
    public const string newerCloudSaveWaitsCareerKey = "tCloudNewerSaveWaitsCareerInfo";

    public override void PlaySound(SoundType sndType)
    {
        if (sndType == SoundType.ClickButton) MUI_Sound.Play(0);
    }

    public override void OnShowCloudScreens()
    {
    }

    public override bool HaveSaveForPromoCode() => Player.HaveGameSave();

    /// <summary>The product's name as the shop names it: its id after this prefix.</summary>
    public const string productNamePrefix = "tName_";

    public override string GetPromoCodeSkuName(string sku) => Trl.Get(productNamePrefix + sku);

    public override void OnUsePromoCode(string sku) => Player.AddPromoSku(sku);

    private static CompareSaveResult Order(int sign) =>
        sign > 0 ? CompareSaveResult.Better : sign < 0 ? CompareSaveResult.Worse : CompareSaveResult.Equal;

    private static bool TryReadComparedFields(string save, out (int version, int day, int hour, int changes, string netName) fields)
    {
        fields = default;
        string[] f = save.Split(';');
        if (f.Length < 14) return false;
        if (!Int(f[0], out int version) || !Int(f[3], out int day) || !Int(f[4], out int hour) || !Int(f[5], out int changes)) return false;
        fields = (version, day, hour, changes, f[13]);
        return true;
    }

    private static bool Int(string text, out int value) => CloudSave_Utils.TryParseInt(text.Trim(), out value);

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
