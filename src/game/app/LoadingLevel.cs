using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The scene names and the usual scene change: at once, or in the background through the progress
/// scene "loading", with an optional callback once the change is done. The component is the progress
/// scene's controller.
/// </summary>
public sealed class LoadingLevel : GameBehaviour
{
    public const string levelStart = "start";
    public const string levelGame = "sea";
    public const string levelMainMenu = "mainmenu";
    public const string levelLoading = "loading";
    public const string levelMultiplayer = "MultiStart";
    public const string levelShipsBook = "ShipsBook";

    public const string progressMaterialValue = "_ProgressPos";

    public static string levelToLoad { get; private set; } = "";
    public static bool loadAsync { get; private set; }
    private static Action? callbackLoaded;

    public GameObject? progressGroup;
    public GameObject? progressBar;

    private Renderer? pr;
    private bool loading;
    private AsyncOperation? asyncOp;

    public static void Reset()
    {
        levelToLoad = "";
        loadAsync = false;
        callbackLoaded = null;
    }

    public static void LoadLevel(string level, bool async) => LoadLevel(level, async, null, false);

    public static void LoadLevel(string level, bool async, Action? callback) => LoadLevel(level, async, callback, false);

    /// <summary>
    /// Replaces any pending change (its callback is dropped unrun). The way back to the main menu, or out
    /// of a match, asks for a full-screen ad first.
    /// </summary>
    public static void LoadLevel(string level, bool async, Action? callback, bool backFromMultiplayer)
    {
        levelToLoad = level;
        loadAsync = async;
        callbackLoaded = callback;
        if (backFromMultiplayer || string.Equals(level, levelMainMenu, StringComparison.OrdinalIgnoreCase))
            AdsManager.ShowFullScreenAd();
        if (async)
        {
            SceneManager.LoadScene(levelLoading);
            return;
        }
        SceneManager.LoadScene(level);
        RunCallback();
    }

    private static void RunCallback()
    {
        var callback = callbackLoaded;
        callbackLoaded = null;
        callback?.Invoke();
    }

    protected override void Awake() => pr = progressBar ? progressBar!.GetComponent<Renderer>() : null;

    protected override void Start()
    {
        if (!loadAsync && progressGroup) progressGroup!.SetActive(false);
    }

    protected override void Update()
    {
        if (!loading)
        {
            loading = true;
            if (loadAsync) asyncOp = SceneManager.LoadSceneAsync(levelToLoad);
            else SceneManager.LoadScene(levelToLoad);
        }
        if (asyncOp is not null && progressBar && pr) pr!.material?.SetFloat(progressMaterialValue, asyncOp.progress);
    }

    /// <summary>The target scene has replaced "loading": the change is done.</summary>
    protected override void OnDestroy() => RunCallback();
}
