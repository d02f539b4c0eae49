using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game as the cloud module sees it: texts, the game's id and version, the career save and its
/// comparison, the scene to return to, the status line and the conflict message. One per process: the
/// first becomes <see cref="instance"/> and survives scene changes, a later one removes itself.
/// </summary>
public abstract class CloudSave_GameInterface : GameBehaviour
{
    public enum CompareSaveResult
    {
        Equal = 0,

        /// <summary>The first save is further along.</summary>
        Better = 1,
        Worse = 2,

        /// <summary>The saves belong to different accounts or to different careers.</summary>
        Conflict = 3,
    }

    public enum SoundType
    {
        ClickButton = 0,
    }

    public static CloudSave_GameInterface? instance { get; private set; }

    public bool destroyingUnwantedThis { get; private set; }

    /// <summary>Reads the cloud settings and makes the game's bridge, once per process.</summary>
    public static void Setup()
    {
        CloudSave_Config.Reset();
        if (instance is null) new GameObject("CloudSave_Game").AddComponent<CloudSave_Game>();
    }

    public static void Reset() => instance = null;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            destroyingUnwantedThis = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public abstract string GetTextsLanguageID();
    public abstract string TranslateText(string trl);
    public abstract string GetGameID();
    public abstract string GetGameVersion();
    public abstract void BackToMainMenuScene();
    public abstract uint GetSaveCloudUserId();
    public abstract string GetSaveName();
    public abstract string ExportGameSave();
    /// <summary>Makes a received save the stored career; false, with the career as it was, when the save is refused.</summary>
    public abstract bool ImportGameSave(string cloudSave);

    /// <summary>Whether the save was made by a later version of the game than this build, which cannot read it.</summary>
    public abstract bool IsSaveOfNewerGameVersion(string save);

    /// <summary>
    /// A message about replacing this device's stored career: the translation of <paramref name="careerKey"/> with
    /// the career's day and gold, or of <paramref name="noCareerKey"/> ("" for none) when no career is stored.
    /// </summary>
    public abstract string DescribeCareerGivenUp(string careerKey, string noCareerKey, string localSave);

    /// <summary>Whether the career is being played (in port or at sea), so that the one in memory must not be swapped under it.</summary>
    public abstract bool IsCareerInPlay();

    /// <summary>The cloud is known to hold this save now (it was uploaded, or read from it).</summary>
    public virtual void OnCloudHoldsSave(string save)
    {
    }

    public abstract void DeleteLocalSaveOnRegister();
    public abstract string GetSavePreviewLabels();
    public abstract string GetSavePreview(string save);
    public abstract CompareSaveResult CompareSave(string save1, string save2);
    public abstract bool CanSendChangedLocalSaveInCurrentLevel();
    public abstract GameObject? GetCloudStatusLineObject();
    public abstract bool ShowCloudSavesConflictMessageBox();

    /// <summary>A message about the career in the cloud: on the status line, and over the sea where the player is.</summary>
    public abstract void ShowCloudSaveMessage(string text);
    public abstract void PlaySound(SoundType sndType);
    public abstract void OnShowCloudScreens();
    public abstract bool HaveSaveForPromoCode();
    public abstract string GetPromoCodeSkuName(string sku);
    public abstract void OnUsePromoCode(string sku);
}
