using System.Globalization;
using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>
/// A player going through the multiplayer menu's screens as a person would, against the web server: each
/// step presses a screen's buttons and waits for what it shows. The founder renames itself, founds a clan,
/// invites an account by its code, waits for the acceptance and lists its members; the joiner renames itself
/// and accepts the invitation it finds at the start screen. Both then play a quick match when told (a file
/// appears), return to the menu, read the players' and clans' rankings and the running tournament, and the
/// founder gives gold. Every outcome is reported as a line.
/// </summary>
public sealed class MenuScript(PeerOptions options, Func<MultiplayerGameConfig> settings)
{
    private readonly Queue<(string name, Func<bool> step)> steps = new();
    private (string name, Func<bool> step)? current;
    private DateTime waitUntil;
    private TimeSpan clockShift;
    private MultiplayerSession? menuOfMatch;

    public void Build()
    {
        MultiplayerSession.clock = () => DateTime.Now + clockShift;
        Add("menu", () => Menu is { } m && m.GetCurrentUIState() == UIState.startScreen);
        if (options.NewName.Length > 0) Rename();
        if (options.Script == "joiner")
        {
            Add("invitation", AcceptInvitation);
            Add("joined", Joined);
        }
        if (options.Script == "founder") Found();
        if (options.Script.Length > 0) Chat(options.Script == "founder");
        Add("go", () => options.GoFile.Length == 0 || File.Exists(options.GoFile));
        Add("quick play", () =>
        {
            menuOfMatch = Menu;
            Menu!.OnQuickPlayGameFromStartScreen();
            return true;
        });
        // Started at once, while the harbour chat's networking still shuts down: the search waits for it.
        Add("start", () =>
        {
            Menu!.StartGame(settings());
            return true;
        });
        Add("result", () => MultiplayerGame.instance is { } g && MultiplayerGame.IsPlayerVictoryDefeatOrDraw(g.localPlayer) && Pause(3f));
        Add("finish", () =>
        {
            Mission_UI.Instance()?.OnClickMultiplayerFinishMission();
            return true;
        });
        Add("back in the menu", () => Menu is { } m && m != menuOfMatch && m.GetCurrentUIState() == UIState.startScreen);
        Rankings();
        if (options.GiftTo.Length > 0) Gift();
        Add("done", () => Say("DONE"));
    }

    private static MultiplayerSession? Menu => MultiplayerSession.instance;

    private void Add(string name, Func<bool> step) => steps.Enqueue((name, step));

    private static bool Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
        return true;
    }

    private bool Pause(float seconds)
    {
        if (waitUntil == default) waitUntil = DateTime.UtcNow.AddSeconds(seconds);
        if (DateTime.UtcNow < waitUntil) return false;
        waitUntil = default;
        return true;
    }

    /// <summary>One step a frame at most; a step that is not done yet is asked again next frame.</summary>
    public void Step()
    {
        current ??= steps.Count > 0 ? steps.Dequeue() : null;
        if (current is not { } s) return;
        if (!s.step()) return;
        current = null;
    }

    public string CurrentStep => current?.name ?? (steps.Count > 0 ? steps.Peek().name : "");

    private static T Screen<T>(GameObject? screen) where T : Component => screen!.GetComponent<T>()!;

    /// <summary>The box's text on one line, as written before the box wrapped it.</summary>
    private static string BoxText() => Menu!.messageBoxText!.text.Replace("\n", " ", StringComparison.Ordinal);

    /// <summary>The box shows the text, however it wrapped it to its width.</summary>
    private static bool BoxShows(string text) =>
        Menu is { } m && m.messageBoxScreen!.activeSelf && m.messageBoxText!.text.Replace("\n", " ", StringComparison.Ordinal) == text;

    private void Rename()
    {
        Add("rename", () =>
        {
            Menu!.OnShowSettingsScreen();
            var settings = Screen<MultiplayerSettingsScreen>(Menu.settingsScreen);
            settings.playerNameInput!.text = options.NewName;
            settings.OnChangePlayerName();
            return true;
        });
        Add("renamed", () => CloudSave_UserSession.logged_player_name == options.NewName && Menu!.GetCurrentUIState() == UIState.startScreen
            && Say("NAMED " + options.NewName));
    }

    private void Found()
    {
        Add("found", () =>
        {
            Player.special!.SetPremiumClanLeader();
            Screen<MultiplayerStartScreen>(Menu!.startScreen).OnShowClan();
            var setup = Screen<MultiplayerClanSetupScreen>(Menu.clanSetupScreen);
            setup.tagInput!.text = options.Tag;
            setup.nameInput!.text = options.Tag + " of the Sea";
            setup.publicWWWInput!.text = "https://" + options.Tag.ToLowerInvariant() + ".example/";
            setup.OnSetupClan();
            return true;
        });
        Add("founded", () =>
        {
            if (!BoxShows(Trl.Get("tNetClanCreatedInfo"))) return false;
            Menu!.OnMessageBoxOK();
            return true;
        });
        Add("clan shown", () =>
        {
            var main = Screen<MultiplayerClanMainScreen>(Menu!.clanMainScreen);
            if (!main.gameObject.activeSelf || main.clanInfo is null) return false;
            return Say("CLAN " + main.tagValue!.text + " owner=" + main.manageClanButton!.activeSelf + " id=" + CloudSave_UserSession.logged_clan_id);
        });
        Add("members", () =>
        {
            Screen<MultiplayerClanMainScreen>(Menu!.clanMainScreen).OnShowMembersList();
            return true;
        });
        Add("listed", () => ListedMembers() && Invite());
        Add("invited", () =>
        {
            if (!BoxShows(Trl.Get(ClanScreen.GenericOKKey)) && !BoxShows(Trl.Get(ClanScreen.GenericErrorKey))) return false;
            Say("INVITED " + BoxText());
            Menu!.OnMessageBoxOK();
            Menu.OnBackToStartScreen();
            return true;
        });
        // The start screen asks for messages at most every two minutes; the script's clock moves on instead of waiting.
        Add("answer", () =>
        {
            if (BoxShows(Trl.GetFormat("tNetInviteToClanReplyAccepted", options.InviteName)))
            {
                Say("ANSWER " + BoxText());
                Menu!.OnMessageBoxOK();
                return true;
            }
            if (!Pause(2f)) return false;
            clockShift += TimeSpan.FromMinutes(2.5);
            Menu!.OnBackToStartScreen();
            return false;
        });
        Add("members again", () =>
        {
            Menu!.OnShowClanScreen();
            return true;
        });
        Add("clan again", () =>
        {
            var main = Screen<MultiplayerClanMainScreen>(Menu!.clanMainScreen);
            if (!main.gameObject.activeSelf || main.clanInfo is null) return false;
            main.OnShowMembersList();
            return true;
        });
        Add("listed again", () => ListedMembers() && Back());
    }

    private static bool ListedMembers()
    {
        var members = Screen<MultiplayerClanMembersScreen>(Menu!.clanMembersScreen);
        if (!members.gameObject.activeSelf || !members.listReceived || members.request is not null) return false;
        return Say("MEMBERS " + string.Join(",", members.playersNames));
    }

    private bool Invite()
    {
        Screen<MultiplayerClanMembersScreen>(Menu!.clanMembersScreen).OnInviteToClan();
        var invite = Screen<MultiplayerClanInviteScreen>(Menu.clanInviteScreen);
        invite.emailInput!.text = options.Invite;
        invite.OnSendInvitation();
        return true;
    }

    private static bool Back()
    {
        Menu!.OnBackToStartScreen();
        return true;
    }

    /// <summary>The invitation's box asks yes or no; the player says yes.</summary>
    private static bool AcceptInvitation()
    {
        var m = Menu!;
        if (!m.messageBoxScreen!.activeSelf || !m.messageBoxTextCancel!.transform.parent!.gameObject.activeSelf) return false;
        Say("INVITATION " + BoxText());
        m.OnMessageBoxOK();
        return true;
    }

    private static bool Joined()
    {
        if (!BoxShows(Trl.Get(ClanScreen.GenericOKKey)) && !BoxShows(Trl.Get(ClanScreen.GenericErrorKey))) return false;
        Say("JOINED " + MultiplayerConfig.ClanTag(CloudSave_UserSession.logged_clan_tag) + " " + BoxText());
        Menu!.OnMessageBoxOK();
        return true;
    }

    /// <summary>Both meet in the harbour chat; the founder greets once the other is in the room, and each waits for the line.</summary>
    private void Chat(bool greets)
    {
        const string greeting = "Fair winds, shipmate";
        var chat = () => Menu!.globalChat!.GetComponent<MultiplayerGlobalChat>()!;
        Add("chat", () =>
        {
            // The chat took its room from the built-in servers in its first frame, before this peer named the test's.
            chat().currentRoomPort = Kestrel.NetConfig.chatRoomPorts![0];
            Menu!.OnOpenGlobalChat();
            return true;
        });
        if (greets)
            Add("greet", () =>
            {
                if (chat().GetPlayersOnChatCount() < 2) return false;
                chat().SendChat(greeting);
                return true;
            });
        Add("heard", () => chat().GetChatLines().Find(l => l.EndsWith(": " + greeting, StringComparison.Ordinal)) is { } line && Say("CHAT " + line));
        Add("chat closed", () =>
        {
            chat().CloseChat();
            return true;
        });
    }

    private void Rankings()
    {
        Add("rankings", () =>
        {
            Menu!.OnShowLeaderboardsScreen();
            return true;
        });
        Add("players ranked", () => Board("BOARD", out _) && Switch());
        Add("clans ranked", () => Board("CLANBOARD", out _) && Back());
        Add("scores", () =>
        {
            Menu!.OnShowPlayerScoreScreen();
            return true;
        });
        Add("scored", () =>
        {
            var score = Screen<MultiplayerPlayerScoreScreen>(Menu!.playerScoreScreen);
            if (score.request is not null || score.pointsValues[0]!.text.Length == 0) return false;
            return Say("SCORE total=" + score.pointsValues[0]!.text + " games=" + score.gamesCntValues[0]!.text) && Back();
        });
        Add("tournaments", () =>
        {
            Menu!.OnShowTournamentsScreen();
            return true;
        });
        Add("tournament", () =>
        {
            var t = Screen<MultiplayerTournamentsScreen>(Menu!.tournamentsScreen);
            if (t.request is not null || !t.receivedCurrInfo) return false;
            t.OnShowMoreInfo();
            return Say("TOURNAMENT " + t.tournamentNameText!.text + " | " + t.tournamentInfo!.text.Replace('\n', '|')) && Back();
        });
    }

    private static bool Switch()
    {
        Screen<MultiplayerLeaderboardsScreen>(Menu!.leaderboardsScreen).OnSwitchPlayersClans();
        return true;
    }

    private static bool Board(string label, out string rows)
    {
        rows = "";
        var board = Screen<MultiplayerLeaderboardsScreen>(Menu!.leaderboardsScreen);
        if (board.request is not null) return false;
        var names = board.playerNamesValues.Select(c => c!.text).ToArray();
        var points = board.pointsValues.Select(c => c!.text).ToArray();
        rows = string.Join(",", names.Select((n, i) => n + "=" + points[i]).Where(r => r != "="));
        return Say(label + " " + rows);
    }

    private GameObject? giftRoot;

    /// <summary>The gift windows of the sea's HUD, built here on their own: gold goes from the purse once the server took it.</summary>
    private void Gift()
    {
        Add("gift", () =>
        {
            giftRoot = new GameObject("Gifts");
            var layer = new GameObject("Layer");
            var (gold, giver) = GiftWindows.Build(giftRoot.transform, layer);
            Player.AddGold(1000 - Player.GetGold());
            gold.SetActive(true);
            return true;
        });
        Add("gift amount", () =>
        {
            var gold = giftRoot!.GetComponentInChildren<Window_Gift_SelectGold>(true)!;
            if (gold.inputValue!.text.Length == 0) return false;
            gold.OnShowGiftGiverWindow();
            gold.gameObject.SetActive(false);
            var giver = giftRoot.GetComponentInChildren<Window_GiftGiver>(true)!;
            giver.gameObject.SetActive(true);
            giver.inputEmail!.text = options.GiftTo;
            giver.inputMessage!.text = "Fair winds";
            giver.OnGive();
            return true;
        });
        Add("gift sent", () =>
        {
            var giver = giftRoot!.GetComponentInChildren<Window_GiftGiver>(true)!;
            if (giver.sending) return false;
            return Say("GAVE " + giver.infoText!.text.Replace('\n', '|') + " purse=" + Player.GetGold().ToString(CultureInfo.InvariantCulture));
        });
    }
}
