/*
 * Tests the chat windows by feeding them lines and reading back the rows, colours and sent
 * messages. Window builds a pair of windows, full and input-only, of the recording ListChat type
 * and creates the game host on first use. The team target test runs simulated match peers instead,
 * and the harbour test a bare chat component. Host and peers sit in nullable fields, so each test
 * creates only what it needs and Dispose releases whatever is there.
 */
using Marivel.Engine;
using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The chat windows: wrapping, colours, sending, the team target and the harbour room.</summary>
public sealed class ChatScreensTests : IDisposable
{
    private GameTestHost? host;
    private MatchPeers? peers;

    public void Dispose()
    {
        peers?.Dispose();
        host?.Dispose();
    }

    /// <summary>A chat whose lines the test holds, and what it sent.</summary>
    public sealed class ListChat : ChatScreenKeyboard
    {
        public readonly List<string> lines = new();
        public readonly List<bool> team = new();
        public readonly List<string> sent = new();

        public override void SendChat(string chatText) => sent.Add(chatText);
        public override List<string>? GetChatLines() => lines;
        public override List<bool>? GetChatLinesForTeamOnly() => team;
    }

    private ListChat Window(bool inputOnly = false)
    {
        host ??= GameTestHost.Create();
        var (full, input) = ChatWindows.Pair<ListChat>(new GameObject("Root").transform, "Test", System.Numerics.Vector3.Zero, "tNetChat", (_, _) => { });
        return inputOnly ? input : full;
    }

    /// <summary>
    /// Both lists must grow together: the flag at index i tells whether line i went to the team
    /// only.
    /// </summary>
    private static void Add(ListChat chat, string line, bool team = false)
    {
        chat.lines.Add(line);
        chat.team.Add(team);
    }

    [Fact]
    public void ALongLineWrapsWithBlankLedContinuationsAndTheNewestEndsTheWindow()
    {
        var chat = Window();
        Add(chat, "Old: " + string.Join(" ", Enumerable.Repeat("broadside", 200)));
        Add(chat, "Ann: short");
        chat.gameObject.SetActive(true);
        host!.Step();
        // The 200 words wrap into more rows than the window holds, so the row with "Old:" has
        // scrolled out at the top and only continuations, each led by a blank, stand above the
        // newest line.
        var shown = chat.chatLines.Select(l => l!.text).ToArray();
        Assert.Equal("Ann: short", shown[^1]);
        Assert.All(shown[..^1], s => Assert.StartsWith(" broadside", s));
        var all = new List<string>();
        var flags = new List<bool>();
        // Wraps the same lines again into fresh lists, so that the window can be compared with the
        // tail of the complete result.
        ChatScreenKeyboard.PrepareWrappedChatLines(chat.chatLines[0]!, 50, chat.lines, chat.team, all, flags);
        Assert.StartsWith("Old: broadside", all[0]);
        Assert.True(all.Count > ChatWindows.DisplayLines);
        Assert.Equal(all.TakeLast(ChatWindows.DisplayLines), shown);
    }

    [Fact]
    public void TeamLinesTakeTheTeamColourAndTheRestTheNormalOne()
    {
        var chat = Window();
        Add(chat, "Ann: all");
        Add(chat, "Ben: team", team: true);
        chat.gameObject.SetActive(true);
        // No step runs after the activation, so activating alone must fill the rows. Row 2 has no
        // line and must be reset to empty text in the normal colour.
        Assert.Equal(chat.textColorNormal, chat.chatLines[0]!.color);
        Assert.Equal(chat.textColorTeam, chat.chatLines[1]!.color);
        Assert.Equal("", chat.chatLines[2]!.text);
        Assert.Equal(chat.textColorNormal, chat.chatLines[2]!.color);
    }

    [Fact]
    public void EnterSendsTheFilteredLineWithoutItsLineBreaksAndKeepsTheWindowOpen()
    {
        var chat = Window();
        chat.gameObject.SetActive(true);
        const string bad = "shit";
        // Three texts give two sends: the first loses its line breaks, the second is nothing but
        // line breaks and is dropped, and the third, three blanks, counts as text and goes out
        // unchanged.
        foreach (var text in new[] { "\r\nahoy " + bad + "\n", "\n\r", "   " })
        {
            chat.inputText!.SetText(text, 0);
            chat.CloseKeyboard();
        }
        Assert.Equal(2, chat.sent.Count);
        Assert.StartsWith("ahoy ", chat.sent[0]);
        Assert.DoesNotContain(bad, chat.sent[0]);
        Assert.Equal("   ", chat.sent[1]);
        Assert.True(chat.gameObject.activeSelf);
        Assert.Equal("", chat.inputText!.text);
    }

    [Fact]
    public void TheVariantChosenLastOpensNextTime()
    {
        var chat = Window();
        chat.gameObject.SetActive(true);
        chat.OnSwitchInputOnlyChat();
        Assert.True(ChatScreenKeyboard.showInputOnlyKeyboard);
        Assert.True(chat.switchToKeyboard!.gameObject.activeSelf);
        Assert.False(chat.gameObject.activeSelf);
        // The flag is static and shared by all chat windows, so switching back also leaves it
        // false at the end.
        chat.switchToKeyboard.OnSwitchInputOnlyChat();
        Assert.False(ChatScreenKeyboard.showInputOnlyKeyboard);
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 4, true)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 2, false)]
    [InlineData(eMultiGameType.eMultiGameTypePvE, 4, false)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, 4, false)]
    public void TheTeamTargetExistsOnlyInATeamBattleWithATeamMate(eMultiGameType type, int players, bool shown)
    {
        peers = new MatchPeers(players, MatchPeers.Settings(type, players));
        Assert.True(peers.RunUntil(peers.AllKnowEveryone));
        var game = peers.Peers[0];
        MultiplayerGame.instance = game;
        // Starts with sending to the team, so the last check can tell the cases apart: opening the
        // chat resets the target to everyone where no team target exists, and leaves it alone
        // where one does.
        game.SetChatSendToAll(false);
        var (chat, _) = ChatWindows.Pair<MultiplayerGameChatScreenKeyboard>(new GameObject("Root").transform, "Match", System.Numerics.Vector3.Zero, "tNetChat",
            (w, root) =>
            {
                w.buttonSwitchSelectTarget = new GameObject("Target");
                w.selectTargetWindow = new GameObject("TargetWindow");
            });
        chat.gameObject.SetActive(true);
        Assert.Equal(shown, chat.buttonSwitchSelectTarget!.activeSelf);
        Assert.False(chat.selectTargetWindow!.activeSelf);
        Assert.Equal(!shown, game.GetChatSendToAll());
    }

    [Fact]
    public void TheHarbourShowsOnlyItsOwnRoomAsPlainText()
    {
        host = GameTestHost.Create();
        var global = new GameObject("Global").AddComponent<MultiplayerGlobalChat>();
        global.currentRoomPort = 27200;
        // Only calls for port 27200 count. The control character and the line break are removed
        // without a blank in their place, hence "ahoythere", and the 9 players of the other room
        // are ignored.
        global.ChatCallback(27201, 1, "Other", "elsewhere");
        global.ChatCallback(27200, 2, "Ben\u0007", "ahoy\nthere");
        global.ChangedPlayersCallback(27201, 9);
        global.ChangedPlayersCallback(27200, 3);
        Assert.Equal(["Ben: ahoythere"], global.GetChatLines());
        Assert.Equal(3, global.GetPlayersOnChatCount());
    }
}
