using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The start-up object of the first scene: prepares the services every menu relies on, waits a few
/// frames and opens the cloud-save scene or the main menu.
/// </summary>
public sealed class StartApplication : GameBehaviour
{
    public const int waitFrames = 10;

    /// <summary>Long enough for the main-menu banner to load before the menu shows.</summary>
    public const float bannerWaitSeconds = 2.5f;

    public GameObject? loadingText;
    public GameObject? steamNotInitializedWindow;

    protected override void Awake()
    {
        MultiplayerConfig.StartupIninitialize();
        KeyboardShortcuts.Init();
        if (CloudSave_Game.IsCloudEnabled()) CloudSave_GameInterface.Setup();
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    /// <summary>Bound by name to the confirm button of the store-client window.</summary>
    public void OnClickConfirmSteamNotInitialized() => Application.Quit();

    private IEnumerator StartRoutine()
    {
        yield return null;
        if (Platform.steam && !SteamManager.Initialized)
        {
            ShowSteamNotInitialized();
            yield break;
        }
        if (WaitsForBanner())
        {
            yield return new WaitForSeconds(bannerWaitSeconds);
        }
        else
        {
            int frames = 0;
            do
            {
                yield return null;
                frames++;
            }
            while (frames < waitFrames);
        }
        SceneManager.LoadScene(CloudSave_Game.IsCloudEnabled() ? CloudSave_Config.cloudSaveSceneName : LoadingLevel.levelMainMenu);
    }

    private static bool WaitsForBanner() =>
        Platform.android && !Platform.noAds && !Player.HasRemovedAds() && GameConfig.GetConfigValueAsBool("ShowBannerInMainMenu");

    private void ShowSteamNotInitialized()
    {
        if (loadingText) loadingText!.SetActive(false);
        if (steamNotInitializedWindow) steamNotInitializedWindow!.SetActive(true);
    }
}
