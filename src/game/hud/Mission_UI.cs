/*
 * Keeps the one current hub of a sea scene and runs its start and its per-frame work. Awake hides
 * the result and warning windows and registers the hub in inst; Start then runs StartHub as a
 * coroutine, and Update drives the timed steps. The static map methods go through Instance, so
 * they do nothing, or answer false, when no hub is alive. OnDestroy gives up the registration.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The heads-up hub of the scene in which the player sails: the windows that end a mission, the map
/// button, the modal message box with its answer callback and the info banner. Everything else reaches
/// it through <see cref="Instance"/>.
/// </summary>
public sealed partial class Mission_UI : GameBehaviour
{
    public GameObject? mapButton;
    public GameObject? noMapButton;
    public GameObject? noMapPortButton;
    public GameObject? VictoryWindow;
    public TextMesh? victoryText;
    public TextMesh? defeatText;
    public GameObject? DefeatWindow;
    public GameObject? MultiplayerFinishMissionWindow;
    public GameObject? MultiplayerLostShipsWindow;
    public GameObject? MessageBoxWindow;
    public Window_Quest? windowQuest;
    public GameObject? IngameMessageWindow;
    public GameObject? MultiplayerWarningWindow;
    public List<GameObject?> windowsToHide = [];
    public TextMesh?[] chatLines = [];
    public GameObject? timeLimitItem;
    public GameObject? racingInfoItem;
    public GameObject? racingScoreWindow;
    public GameObject? racingScoreBkg;

    public Action<bool>? messageBoxCallback;
    public float messageInfoHideTime;
    public bool ingameMessageCanBeSkipped;
    public bool closingGame;
    public bool finishMissionVictory;
    public bool finishMissionDraw;
    public bool multiplayerWarningWindowVisible;
    /// <summary>
    /// Set when StartHub begins; the free bonus offer counts its 60 seconds from here.
    /// </summary>
    public float startTime;
    public Vector3 racingScoreBkgInitPos;
    public Vector3 racingScoreBkgInitScale;

    private static Mission_UI? inst;

    /// <summary>
    /// Clears statics that outlive a scene; the free bonus window may then be presented again.
    /// </summary>
    public static void Reset()
    {
        inst = null;
        shownIAPFreeBonusItemInfo = false;
    }

    /// <summary>The hub of the loaded sea scene; null once its scene is gone.</summary>
    public static Mission_UI? Instance() => inst.IsAlive() ? inst : null;

    public static bool IsClosingGame() => Instance() is { } hub && hub.closingGame;

    /// <summary>
    /// Works by hiding the noMapButton cover and leaves the map button itself alone, so a map
    /// hidden by HideMap stays hidden.
    /// </summary>
    public static void EnableMap()
    {
        if (Instance() is { } hub && hub.noMapButton) hub.noMapButton!.SetActive(false);
    }

    public static void DisableMap()
    {
        if (Instance() is { } hub && hub.noMapButton) hub.noMapButton!.SetActive(true);
    }

    public static void ShowMap() => SetMapButton(true);

    public static void HideMap() => SetMapButton(false);

    /// <summary>
    /// The map button must be active and neither cover may be; a missing cover blocks nothing.
    /// After ShowMap and DisableMap, for example, the button is active but the answer is false.
    /// </summary>
    public static bool IsMapAvailable()
    {
        var hub = Instance();
        if (hub is null || !hub.mapButton || !hub.mapButton!.activeSelf) return false;
        if (hub.noMapButton && hub.noMapButton!.activeSelf) return false;
        return !(hub.noMapPortButton && hub.noMapPortButton!.activeSelf);
    }

    private static void SetMapButton(bool visible)
    {
        if (Instance() is { } hub && hub.mapButton) hub.mapButton!.SetActive(visible);
    }

    protected override void Awake()
    {
        SetActive(mapButton, true);
        SetActive(VictoryWindow, false);
        SetActive(DefeatWindow, false);
        SetActive(MultiplayerFinishMissionWindow, false);
        SetActive(MultiplayerLostShipsWindow, false);
        SetActive(MultiplayerWarningWindow, false);
        multiplayerWarningWindowVisible = false;
        inst = this;
    }

    protected override void Start() => StartCoroutine(StartHub());

    private IEnumerator StartHub()
    {
        // Chat lines are kept only when a multiplayer game exists.
        if (!MultiplayerGame.instance.IsAlive()) RemoveChatLines();
        SetActive(timeLimitItem, false);
        SetActive(racingInfoItem, false);
        SetActive(racingScoreWindow, false);
        if (racingScoreBkg)
        {
            // Remembers the background's placement as built, before anything in this class's start
            // could alter it.
            racingScoreBkgInitPos = racingScoreBkg!.transform.localPosition;
            racingScoreBkgInitScale = racingScoreBkg.transform.localScale;
        }
        startTime = Time.time;
        // Everything above runs before this one-frame wait; the notice, bonus texts and port
        // routines come after it.
        yield return null;
        // The notice is a translation key, so it is translated here for a box that takes finished
        // text.
        if (Player.TakeCareerNotice() is { Length: > 0 } notice) MessageBoxNoTranslate(Trl.Get(notice), false, null);
        FillFreeBonusItemTexts();
        StartCoroutine(StartPortRoutines());
        if (MultiplayerGame.instance.IsAlive() && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships)
        {
            IngameUI.Hide();
            SetActive(windowMultiBattleships, true);
        }
    }

    private void RemoveChatLines()
    {
        foreach (var line in chatLines)
            if (line) Destroy(line!.gameObject);
        // The emptied array keeps later loops from meeting the destroyed lines.
        chatLines = [];
    }

    protected override void Update()
    {
        StepBannerTimeout();
        StepChat();
        StepReloadAfterDialogs();
        // A privacy page opened by a callback sets a flag that this step consumes, so the opt-out
        // status is requested once per opening.
        StepPrivacyStatus();
        UpdateMultiplayerFinishWindow();
    }

    protected override void OnDestroy()
    {
        // If another hub has already registered itself, destroying this one must not clear that
        // newer registration.
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>
    /// Skips a missing object, so callers can pass optional fields unchecked.
    /// </summary>
    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }

    private void HideWindowsToHide()
    {
        foreach (var w in windowsToHide) SetActive(w, false);
    }
}
