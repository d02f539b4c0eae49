/*
 * Runs the multiplayer menu through a single live instance, which Awake claims and OnDestroy
 * releases. The handlers called by the screens end in ShowScreen, which hides the other switched
 * screens, and its longer overloads record the UI state and session state that go with the new
 * one. The back handlers branch on those recorded states rather than on what is visible, so a
 * switch has to set the state that fits its screen. Static flags outlive the scene and tell the
 * next Start that the player returns from a match. The message box and info box lie outside this
 * switching and stay as they are when a screen changes.
 */
using System.Collections;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The multiplayer menu's controller: which screen shows, the network state of the current attempt to find,
/// create or join a session, the settings of that session, the message box and the info box. The screens
/// are objects of the scene; the controller shows and hides them and calls their operations by name, so a
/// screen that is not in the scene (or not built yet) is simply left out.
/// </summary>
public partial class MultiplayerSession : GameBehaviour
{
    public const string multiplayerGameTemplate = "MultiplayerGame";

    public static MultiplayerSession? instance;
    public static bool isComingBackFromMultiplayerMission;
    /// <summary>
    /// Start reads this when isComingBackFromMultiplayerMission is set and does not clear it; the
    /// next SetIsComingBackFromMultiplayerMission overwrites it.
    /// </summary>
    public static bool isComingBackFromQuickStartGameMode;

    /// <summary>The scene leaving the menu returns to: the one it was entered from (the sea, or the main menu).</summary>
    public static string backLevel = LoadingLevel.levelGame;

    /// <summary>The local clock of the message fetches; tests replace it.</summary>
    public static Func<DateTime> clock = () => DateTime.Now;

    public GameObject? infoScreen;
    public GameObject? startScreen;
    public GameObject? playerScoreScreen;
    public GameObject? leaderboardsScreen;
    public GameObject? tournamentsScreen;
    public GameObject? settingsScreen;
    public GameObject? startGameScreen;
    public GameObject? waitForQuickStartScreen;
    public GameObject? manualLaunchSessionScreen;
    public GameObject? manualSessionsListScreen;
    public GameObject? selectShipsScreen;
    public GameObject? shopWindow;
    public GameObject? globalChat;
    public GameObject? sessionChatKeyboard;
    public GameObject? sessionChatInputKeyboard;
    public GameObject? gameRulesScreen;
    public GameObject? clanSetupScreen;
    public GameObject? clanMainScreen;
    public GameObject? clanMembersScreen;
    public GameObject? clanRulesScreen;
    public GameObject? clanInviteScreen;

    public GameObject? messageBoxScreen;
    public TextMesh? messageBoxText;
    public TextMesh? messageBoxTextL;
    public TextMesh? messageBoxTextOK;
    public TextMesh? messageBoxTextCancel;
    public TextMesh? messageBoxTextClose;
    public GameObject? infoBoxScreen;
    public TextMesh? infoBoxText;
    public GameObject? windowShopPremium;
    public string multiplayerGamePrefab = multiplayerGameTemplate;

    /// <summary>Sessions shown per page of the sessions list.</summary>
    public int sessionsListPageSize = 10;

    /// <summary>
    /// Several values share infoScreen, so this field, not the visible object, tells
    /// OnBackFromInfoScreen which notice is up.
    /// </summary>
    private UIState currUIState = UIState.startScreen;
    private MultiSessionState currSessionState = MultiSessionState.nothing;
    private bool isCurrQuickStartGameMode;
    private List<NetSessionInfo>? listHostsFromMaster;
    private bool haveMoreHostsFromMaster;
    private bool isGettingHostsFromMaster;
    private MultiplayerGameConfig? gameConfig;
    private NetSession? session;
    private bool applicationIsQuiting;
    private Action<bool>? messageBoxResultCallback;
    private int currInfoBoxId;
    /// <summary>
    /// True from the first press of back until the level load has been requested; it keeps a second
    /// press from starting another exit.
    /// </summary>
    private bool insideBackFromStartScreen;
    private string infoText = "";

    /// <summary>
    /// Refilled from the screen fields on each switch, so a screen assigned or replaced since the
    /// last one is still hidden. A new switched screen needs a slot here, or it stays visible under
    /// the next one.
    /// </summary>
    private readonly GameObject?[] switchedScreens = new GameObject?[19];

    public NetSession? GetNetSession() => session;
    public MultiplayerGameConfig? GetGameConfig() => gameConfig;
    public MultiSessionState GetCurrentSessionState() => currSessionState;
    public UIState GetCurrentUIState() => currUIState;
    public bool IsCurrQuickStartGameMode() => isCurrQuickStartGameMode;
    public List<NetSessionInfo>? GetListHostsFromMaster() => listHostsFromMaster;
    public bool HaveMoreHostsFromMaster() => haveMoreHostsFromMaster;
    public bool IsGettingHostsFromMaster() => isGettingHostsFromMaster;

    /// <summary>The text of the latest info screen.</summary>
    public string GetInfoText() => infoText;

    /// <summary>
    /// Has to run before the menu's Start, which chooses the first screen from these two flags.
    /// </summary>
    public static void SetIsComingBackFromMultiplayerMission(bool quickStartGameMode)
    {
        isComingBackFromMultiplayerMission = true;
        isComingBackFromQuickStartGameMode = quickStartGameMode;
    }

    /// <summary>
    /// Puts the static state back to its defaults, since statics survive a scene change. It only
    /// forgets the instance and does not destroy its object.
    /// </summary>
    public static void Reset()
    {
        instance = null;
        isComingBackFromMultiplayerMission = isComingBackFromQuickStartGameMode = false;
        backLevel = LoadingLevel.levelGame;
        clock = () => DateTime.Now;
    }

    protected override void Awake()
    {
        // A second menu object gives way to the living one. Start and OnDestroy compare themselves
        // with instance, so the rejected copy neither sets up the menu nor stops the owner's
        // network.
        if (instance.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        // Dates the last fetch an hour back: at 12:00 it reads 11:00, so the time since the last
        // request starts at one hour, not at zero.
        lastRequestPlayerMessages = clock().AddHours(-1);
    }

    protected override void Start()
    {
        if (instance != this) return;
        Player.StepMultiplayerFairnessRating();
        MultiplayerConfig.SetupKestrelConfig();
        if (isComingBackFromMultiplayerMission)
        {
            // Cleared at once, so a later Start that does not follow a match goes through the
            // player name check again.
            isComingBackFromMultiplayerMission = false;
            // Both branches pass false, so coming back from a match does not call StopNetwork; a
            // quick start player lands on the start game screen, others on the start screen.
            if (isComingBackFromQuickStartGameMode) SwitchToStartGameScreen(true, false);
            else SwitchToStartScreen(false);
            return;
        }
        CheckPlayerName();
    }

    protected override void OnApplicationQuit() => applicationIsQuiting = true;

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        // While a match object is alive the network has to outlast the menu, so only the event
        // handlers are removed; otherwise nothing else needs the connection and it is stopped.
        if (!MultiplayerGame.instance.IsAlive()) StopNetwork(true);
        else if (TarskNet.Instance is not null) UnregisterEvents();
    }

    // ----- screen switching -----

    public void ShowScreen(GameObject? screen)
    {
        FillSwitchedScreens();
        // The wanted screen is skipped, so one that is already active is not switched off and on
        // again. With a null screen all the listed ones are hidden.
        foreach (var s in switchedScreens)
            if (s.IsAlive() && s != screen && s!.activeSelf) s.SetActive(false);
        // The chat keyboards close on every switch, so a caller that wants one open must activate
        // it after ShowScreen.
        if (sessionChatKeyboard.IsAlive()) sessionChatKeyboard!.SetActive(false);
        if (sessionChatInputKeyboard.IsAlive()) sessionChatInputKeyboard!.SetActive(false);
        if (screen.IsAlive() && !screen!.activeSelf) screen.SetActive(true);
    }

    /// <summary>
    /// Leaves the session state alone, for moves within a running attempt such as coming back from
    /// the session chat.
    /// </summary>
    public void ShowScreen(GameObject? screen, UIState stateUI)
    {
        ShowScreen(screen);
        currUIState = stateUI;
    }

    public void ShowScreen(GameObject? screen, UIState stateUI, MultiSessionState stateSession)
    {
        ShowScreen(screen, stateUI);
        currSessionState = stateSession;
    }

    private void FillSwitchedScreens()
    {
        switchedScreens[0] = infoScreen; switchedScreens[1] = startScreen; switchedScreens[2] = playerScoreScreen;
        switchedScreens[3] = leaderboardsScreen; switchedScreens[4] = tournamentsScreen; switchedScreens[5] = settingsScreen;
        switchedScreens[6] = startGameScreen; switchedScreens[7] = waitForQuickStartScreen; switchedScreens[8] = manualLaunchSessionScreen;
        switchedScreens[9] = manualSessionsListScreen; switchedScreens[10] = selectShipsScreen; switchedScreens[11] = shopWindow;
        switchedScreens[12] = gameRulesScreen; switchedScreens[13] = clanSetupScreen; switchedScreens[14] = clanMainScreen;
        switchedScreens[15] = clanMembersScreen; switchedScreens[16] = clanRulesScreen; switchedScreens[17] = clanInviteScreen;
        switchedScreens[18] = null;
    }

    public void SwitchToStartScreen() => SwitchToStartScreen(true);

    public void SwitchToStartScreen(bool stopNetwork)
    {
        // The network stops before the states are reset, so StopNetwork still sees the state of
        // the attempt it ends, and the values written by ShowScreen are the ones that remain.
        if (stopNetwork) StopNetwork();
        ShowScreen(startScreen, UIState.startScreen, MultiSessionState.nothing);
        UpdateGetPlayerMessages();
    }

    public void SwitchToStartGameScreen(bool quickMode) => SwitchToStartGameScreen(quickMode, true);

    public void SwitchToStartGameScreen(bool quickMode, bool stopNetwork)
    {
        if (stopNetwork) StopNetwork();
        // Remembered beyond this screen: OnBackFromInfoScreen uses it after a failed registration
        // to choose between the start game screen and the start screen.
        isCurrQuickStartGameMode = quickMode;
        ShowScreen(startGameScreen, UIState.startGameScreen, MultiSessionState.nothing);
    }

    /// <summary>
    /// Keeps the current session state, so a notice can appear while an attempt goes on; the
    /// overload with a session state replaces it afterwards.
    /// </summary>
    public void SwitchToInfoScreen(UIState stateUI, string info)
    {
        ShowScreen(infoScreen, stateUI);
        infoText = info;
        Call(infoScreen, "Show", info);
        // The button names where OnBackFromInfoScreen will lead: infoChangePlayerName opens the
        // settings, so it offers choosing a name, and other states offer back.
        Call(infoScreen, "SetButton", stateUI == UIState.infoChangePlayerName ? MultiplayerInfoScreen.ChooseNameKey : MultiplayerInfoScreen.BackKey);
    }

    public void SwitchToInfoScreen(UIState stateUI, string info, MultiSessionState stateSession)
    {
        SwitchToInfoScreen(stateUI, info);
        currSessionState = stateSession;
    }

    public void ShowInfoPlayerNameMessage(string text) => SwitchToInfoScreen(UIState.infoChangePlayerName, text, MultiSessionState.nothing);

    /// <summary>A screen's operation by name; a screen without it, or no screen, does nothing.</summary>
    private static void Call(GameObject? screen, string operation, object? arg = null)
    {
        if (screen.IsAlive()) screen!.SendMessage(operation, arg, false);
    }

    /// <summary>
    /// Uses activeInHierarchy, so a screen that is itself active but sits under a hidden parent
    /// counts as not shown.
    /// </summary>
    private static bool IsShown(GameObject? screen) => screen.IsAlive() && screen!.activeInHierarchy;

    // ----- handlers of the screens -----

    public void OnRestartingRevenge()
    {
    }

    public void OnQuickPlayGameFromStartScreen() => SwitchToStartGameScreen(true);

    public void OnCreateSessionFromStartScreen() => SwitchToStartGameScreen(false);

    public void OnJoinSessionFromStartScreen() => RequestManualSessionsList();

    public void OnShowPlayerScoreScreen() => ShowScreen(playerScoreScreen, UIState.playerScoreScreen, MultiSessionState.nothing);

    public void OnShowLeaderboardsScreen() => ShowScreen(leaderboardsScreen, UIState.leaderboardsScreen, MultiSessionState.nothing);

    public void OnShowTournamentsScreen() => ShowScreen(tournamentsScreen, UIState.tournamentsScreen, MultiSessionState.nothing);

    public void OnShowSettingsScreen() => ShowScreen(settingsScreen, UIState.settingsScreen, MultiSessionState.nothing);

    public void OnShowGameRulesScreen() => ShowScreen(gameRulesScreen, UIState.gameRulesScreen, MultiSessionState.nothing);

    public void OnOpenGlobalChat()
    {
        // Passing null hides the switched screens; globalChat is not among them and is opened by
        // its own operation.
        ShowScreen(null, UIState.globalChat, MultiSessionState.nothing);
        Call(globalChat, "OpenChat");
    }

    public void OnBackFromGlobalChat() => SwitchToStartScreen(false);

    public void OnOpenSessionChat()
    {
        // Hides the room's screen but writes both states back unchanged, so OnBackFromSessionChat
        // can tell which room to return to. Opened from waitForQuickStartScreen, the state stays
        // waitForQuickStartScreen and that screen comes back.
        ShowScreen(null, currUIState, currSessionState);
        var keyboard = ChatScreenKeyboard.showInputOnlyKeyboard ? sessionChatInputKeyboard : sessionChatKeyboard;
        if (keyboard.IsAlive()) keyboard!.SetActive(true);
    }

    public void OnBackFromSessionChat()
    {
        // Both rooms return through the overload that keeps the session state, so the session goes
        // on. Any other state goes to the start screen, which stops the network.
        if (currUIState == UIState.waitForQuickStartScreen) ShowScreen(waitForQuickStartScreen, UIState.waitForQuickStartScreen);
        else if (currUIState == UIState.manualLaunchSessionScreen) ShowScreen(manualLaunchSessionScreen, UIState.manualLaunchSessionScreen);
        else SwitchToStartScreen();
    }

    /// <summary>The chat line itself is the chat windows' business; here only who should notice it.</summary>
    public void OnReceivedSessionChat(string chat)
    {
        // Hidden screens are not told. An open keyboard gets the chat notice, while a visible room
        // blinks its chat button instead.
        if (IsShown(sessionChatKeyboard)) Call(sessionChatKeyboard, "OnReceivedMultiplayerChat");
        if (IsShown(sessionChatInputKeyboard)) Call(sessionChatInputKeyboard, "OnReceivedMultiplayerChat");
        if (IsShown(manualLaunchSessionScreen)) Call(manualLaunchSessionScreen, "BlinkChatButton");
        if (IsShown(waitForQuickStartScreen)) Call(waitForQuickStartScreen, "BlinkChatButton");
    }

    public void OnBackToStartScreen() => SwitchToStartScreen();

    public void OnBackFromStartGameScreen() => SwitchToStartScreen();

    public void OnBackFromManualLaunchSessionScreen() => SwitchToStartScreen();

    public void OnBackFromManualSessionListScreen() => SwitchToStartScreen();

    public void OnBackFromWaitForQuickStartScreen() => SwitchToStartGameScreen(true);

    public void OnBackFromSettingsNoPlayerName() => CheckPlayerName();

    public void OnRemoveFromSessionByHost()
    {
        // This order matters: the first call stops the network and shows the start screen, then
        // the notice replaces it. The other way round, the start screen would cover the reason for
        // the removal.
        SwitchToStartScreen();
        SwitchToInfoScreen(UIState.failedInfo, Trl.Get("tNetInfoRemovedFromSessionByHost"), MultiSessionState.nothing);
    }

    public void OnBackFromInfoScreen()
    {
        switch (currUIState)
        {
            case UIState.waitingForSessionsListInfo:
                // The list request is stopped before leaving, so the search does not run on behind
                // the start screen.
                TarskNet.Instance?.StopGettingMasterServerSessions();
                SwitchToStartScreen();
                break;
            case UIState.failedInfoRegisterServer or UIState.failedInfoInvalidMasterServerVersion:
                // Returns to where the attempt began: quick start goes back to its start game
                // screen, a manual session to the start screen. Both stop the network.
                if (isCurrQuickStartGameMode) SwitchToStartGameScreen(true);
                else SwitchToStartScreen();
                break;
            // Here back leads onward: closing the notice shows the quick start waiting screen and
            // creates a session of the player's own.
            case UIState.infoLanFoundFilteredSession:
                ShowScreen(waitForQuickStartScreen, UIState.waitForQuickStartScreen);
                CreateSession();
                break;
            case UIState.infoChangePlayerName:
                OnShowSettingsScreen();
                break;
            default:
                SwitchToStartScreen();
                break;
        }
    }

    /// <summary>A name is needed for multiplayer, and it may not hold the marks that frame a clan tag.</summary>
    private void CheckPlayerName()
    {
        // OnBackFromSettingsNoPlayerName runs this check again, so the player meets the notice
        // until the name is non-empty and free of both marks. Success opens the start screen
        // without stopping the network.
        string name = CloudSave_UserSession.logged_player_name;
        if (name.Length == 0) ShowInfoPlayerNameMessage(Trl.Get("tNetInfoDefinePlayerName"));
        else if (name.Contains(MultiplayerConfig.clanTagMarkBeg, StringComparison.Ordinal) || name.Contains(MultiplayerConfig.clanTagMarkEnd, StringComparison.Ordinal))
            ShowInfoPlayerNameMessage(Trl.Get("tNetInfoRemoveClanSignsFromName"));
        else SwitchToStartScreen(false);
    }

    public void OnBackFromStartScreen() => StartCoroutine(BackFromStartScreen());

    private IEnumerator BackFromStartScreen()
    {
        // A second press during the fade starts a coroutine that ends here, so the player's return
        // is reported once and the level is loaded once.
        if (insideBackFromStartScreen) yield break;
        insideBackFromStartScreen = true;
        Player.BackFromMulti(eBackFromMulti.BackFromSessionMenu, eMultiGameType.eMultiGameTypeNone);
        MUI_Fade.Out(1f);
        // Waits as long as the fade lasts, one second for both, so the level changes behind a dark
        // screen; change the two values together.
        yield return new WaitForSeconds(1f);
        LoadingLevel.LoadLevel(backLevel, true);
        insideBackFromStartScreen = false;
    }

    // ----- message box and info box -----

    public void ShowMessageBox(string msg, MultiMessageBoxButtons buttons, Action<bool>? resultCallback) => ShowMessageBox(msg, buttons, resultCallback, false);

    public void ShowMessageBox(string msg, MultiMessageBoxButtons buttons, Action<bool>? resultCallback, bool leftSide)
    {
        // Only one of the two text labels is visible, and only that one receives the message. A
        // second call while the box is open replaces the text, buttons and callback, and the
        // earlier callback is not invoked.
        if (messageBoxScreen.IsAlive()) messageBoxScreen!.SetActive(true);
        SetShown(messageBoxText, !leftSide);
        SetShown(messageBoxTextL, leftSide);
        SetText(leftSide ? messageBoxTextL : messageBoxText, msg);
        switch (buttons)
        {
            case MultiMessageBoxButtons.OK_Cancel: ShowTwoButtons("tOK", "tCancel"); break;
            case MultiMessageBoxButtons.Yes_No: ShowTwoButtons("tYes", "tNo"); break;
            case MultiMessageBoxButtons.Close: ShowCloseButton("tClose"); break;
            case MultiMessageBoxButtons.OK: ShowCloseButton("tOK"); break;
        }
        messageBoxResultCallback = resultCallback;
    }

    public void OnMessageBoxOK() => CloseMessageBox(true);

    public void OnMessageBoxCancel() => CloseMessageBox(false);

    private void CloseMessageBox(bool result)
    {
        // The box is hidden before the callback runs, so a callback may open another box; hiding
        // afterwards would close that new one at once. OK passes true and cancel false.
        if (messageBoxScreen.IsAlive()) messageBoxScreen!.SetActive(false);
        messageBoxResultCallback?.Invoke(result);
    }

    private void ShowTwoButtons(string ok, string cancel)
    {
        // Sets all three buttons each time, because the previous message may have used the other
        // layout.
        SetButton(messageBoxTextOK, ok);
        SetButton(messageBoxTextCancel, cancel);
        SetButton(messageBoxTextClose, null);
    }

    private void ShowCloseButton(string close)
    {
        SetButton(messageBoxTextOK, null);
        SetButton(messageBoxTextCancel, null);
        SetButton(messageBoxTextClose, close);
    }

    /// <summary>A label's parent is its button; a null key hides the button.</summary>
    private static void SetButton(TextMesh? label, string? key)
    {
        if (!label.IsAlive()) return;
        // Falls back to the label's own object when it has no parent, so the button can still be
        // hidden.
        var button = label!.transform.parent?.gameObject ?? label.gameObject;
        button.SetActive(key is not null);
        if (key is not null) SetText(label, Trl.Get(key));
    }

    private static void SetShown(TextMesh? text, bool shown)
    {
        if (text.IsAlive()) text!.gameObject.SetActive(shown);
    }

    private static void SetText(TextMesh? text, string value)
    {
        if (!text.IsAlive()) return;
        text!.text = value;
        // Sent after the text is set, so a component reacting to it reads the new value; without a
        // receiver nothing happens.
        text.gameObject.SendMessage("TextChanged", null, false);
    }

    /// <summary>Returns the id to hide this notice with; a later notice gets a newer id.</summary>
    public int ShowInfoBox(string msg)
    {
        if (infoBoxScreen.IsAlive()) infoBoxScreen!.SetActive(true);
        SetText(infoBoxText, msg);
        // The first notice gets 1 and the next 2. Each call reuses the same box, so the newest
        // text replaces the older one.
        return ++currInfoBoxId;
    }

    public void HideInfoBox(int infoBoxId)
    {
        // Only the latest id closes the box. After notices 1 and 2, hiding 1 does nothing, so a
        // slow task cannot remove the notice of a later one.
        if (infoBoxId == currInfoBoxId && IsShown(infoBoxScreen)) infoBoxScreen!.SetActive(false);
    }

    // ----- text filters -----

    public static bool FilterBadWordPlayerName(string playerName) => ProfanityFilter.IsClean(playerName);

    /// <summary>
    /// True means the tag is acceptable; the text itself is not altered.
    /// </summary>
    public static bool FilterBadWordClanTag(string tag) => ProfanityFilter.IsClean(tag);

    public static bool FilterBadWordClanName(string name) => ProfanityFilter.IsClean(name);

    /// <summary>Links keep their punctuation; only words count.</summary>
    public static bool FilterBadWordClanWWW(string link) => !ProfanityFilter.HasBadWords(link);

    /// <summary>
    /// Chat is not refused like a name: the line is returned with its bad words replaced.
    /// </summary>
    public static string FilterBadWordChat(string chat) => ProfanityFilter.ReplaceBadWords(chat);

    // ----- visibility predicates -----

    public void GameCondition_IsInappsForGold(GameConditionResult result) => result.result = Platform.inappsForGold;

    /// <summary>
    /// Negates the same flag as the gold predicate, so exactly one of the two holds. The answer is
    /// written into the passed object.
    /// </summary>
    public void GameCondition_IsInappsForMoney(GameConditionResult result) => result.result = !Platform.inappsForGold;
}
