/*
 * Runs the setup methods and tables of MultiplayerConfig and compares what they return or leave in
 * the library's static NetConfig. Most tests first build a game host from a few lines of config
 * text, set any player state, then call the setup method and read the result. NetConfig is shared
 * by the whole process, so each test holds a NetConfigSnapshot from its construction until
 * Dispose.
 */
using Kestrel;
using Kestrel.Tests.Support;

namespace Marivel.Tests.Multiplayer;

public sealed class MultiplayerConfigTests : IDisposable
{
    private readonly NetConfigSnapshot net = new();

    public void Dispose() => net.Dispose();

    private static GameTestHost Host(string config) => GameTestHost.CreateWithConfig(config);

    /// <summary>
    /// The number is major * 1000 + minor * 100, so 16.4.0 gives 16400, but 8.7.0 shares the 8600
    /// of 8.6.0. A low rating alters only the master's number: 8600 | 0x4000 is 8600 + 16384 =
    /// 24984. In 16400 that bit is already set (16384 + 16), so OR would change nothing, and the
    /// mark is 16401 instead.
    /// </summary>
    [Theory]
    [InlineData("8.7.0", false, 8600, 8600)]
    [InlineData("8.7.0", true, 8600 | 0x4000, 8600)]
    [InlineData("8.6.0", false, 8600, 8600)]
    [InlineData("8.6.0", true, 24984, 8600)]
    [InlineData("16.4.0", true, 16401, 16400)]
    [InlineData("1.0.0", false, 1000, 1000)]
    public void ProtocolVersionsSetTheLowRatingMarkTowardsTheMasterOnly(string version, bool lowRating, int master, int lan)
    {
        using var host = Host("ApplicationVersion = " + version + "\nMultiplayerUseFairnessRating = 1\nMultiplayerFairnessRatingLowLimit = 3\n");
        // The limit is inclusive: with a limit of 3, a rating of 3 counts as low and 4 does not.
        Player.netFairnessRatingVal = lowRating ? 3 : 4;

        MultiplayerConfig.SetupKestrelProtocolVersion();

        Assert.Equal(master, NetConfig.gameProtocolVersion);
        Assert.Equal(lan, NetConfig.gameProtocolVersionOnLAN);
    }

    /// <summary>
    /// The last version field counts tens, so 8.6.1 gives 8000 + 600 + 10 = 8610. The rating of 0
    /// is under the limit of 3, yet no mark is added.
    /// </summary>
    [Fact]
    public void TheRatingIsIgnoredInABuildThatIsNotARelease()
    {
        using var host = Host("ApplicationVersion = 8.6.1\nMultiplayerUseFairnessRating = 1\nMultiplayerFairnessRatingLowLimit = 3\n");
        Player.netFairnessRatingVal = 0;

        MultiplayerConfig.SetupKestrelProtocolVersion();

        Assert.Equal(8610, NetConfig.gameProtocolVersion);
    }

    /// <summary>
    /// Semicolons split the entry into the reply, second reply, sessions and chat end points. In
    /// the chat field each port is paired with the name after it: 27200 Global, 27201 Trade, 27202
    /// Clans. The last port, 27203, has no name and is left out.
    /// </summary>
    [Fact]
    public void AFourFieldServerEntrySetsEveryEndPointAndThePairedChatRooms()
    {
        using var host = Host("MultiplayerServer = 10.0.0.1:27100;10.0.0.2:27102;10.0.0.1:27103;chat.local:27200,Global,27201,Trade,27202,Clans,27203\n"
            + "MultiplayerHitCannonsChance = 9\nMultiplayerPsitionPacketDelayedJumpTime = 900\n");

        MultiplayerConfig.SetupKestrelConfig();

        Assert.Equal(MultiplayerConfig.networkGameID, NetConfig.gameID);
        Assert.Equal(("10.0.0.1", 27100), (NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort));
        Assert.Equal(("10.0.0.2", 27102), (NetConfig.masterIPReplySecondHost, NetConfig.masterIPReplySecondPort));
        Assert.Equal(("10.0.0.1", 27103), (NetConfig.masterSessionsHost, NetConfig.masterSessionsPort));
        Assert.Equal("chat.local", NetConfig.chatHost);
        Assert.Equal([27200, 27201, 27202], NetConfig.chatRoomPorts);
        Assert.Equal(["Global", "Trade", "Clans"], NetConfig.chatRoomNames);
        Assert.Equal(5000, NetConfig.defaultLanDiscoveryTimeoutMs);
        Assert.Equal(9, MultiplayerConfig.hitCannonsChance);
        Assert.Equal(900, MultiplayerConfig.positionPacketDelayedJumpTime);
    }

    [Theory]
    [InlineData("10.0.0.1:1;10.0.0.2:2;10.0.0.1:3", "", 0, "", 0, "")]
    [InlineData("10.0.0.1:1;10.0.0.2:2;10.0.0.1:3;chat.local", "10.0.0.1", 1, "10.0.0.1", 3, "")]
    [InlineData("10.0.0.1:1;nocolon;10.0.0.1:x;chat.local:7,Global", "10.0.0.1", 1, "10.0.0.1", 0, "chat.local")]
    public void MisshapenServerEntriesChangeOnlyWhatTheyGive(string entry, string replyHost, int replyPort, string sessionsHost, int sessionsPort, string chatHost)
    {
        using var host = Host("MultiplayerServer = " + entry + "\n");
        // Starts from a value other than 5000, so the check below proves that setup writes the
        // timeout even when the entry gives nothing.
        NetConfig.defaultLanDiscoveryTimeoutMs = 20000;
        // The library's settings are process-wide: an earlier test's session may have set them.
        (NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort) = ("", 0);
        (NetConfig.masterSessionsHost, NetConfig.masterSessionsPort) = ("", 0);
        NetConfig.chatHost = "";

        MultiplayerConfig.SetupKestrelConfig();

        Assert.Equal((replyHost, replyPort), (NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort));
        Assert.Equal((sessionsHost, sessionsPort), (NetConfig.masterSessionsHost, NetConfig.masterSessionsPort));
        Assert.Equal(chatHost, NetConfig.chatHost);
        Assert.Equal(5000, NetConfig.defaultLanDiscoveryTimeoutMs);
        Assert.Equal(5, MultiplayerConfig.hitCannonsChance);
    }

    /// <summary>
    /// The ports are only compared with zero, so the built-in numbers can change without touching
    /// this test.
    /// </summary>
    [Fact]
    public void TheBuiltInEntryPointsAtOurServersOnLoopback()
    {
        using var host = GameTestHost.Create();

        MultiplayerConfig.SetupKestrelConfig();

        Assert.Equal("127.0.0.1", NetConfig.masterSessionsHost);
        Assert.NotEqual(0, NetConfig.masterSessionsPort);
        Assert.Equal("127.0.0.1", NetConfig.chatHost);
        Assert.NotEmpty(NetConfig.chatRoomPorts);
    }

    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypePvP, 0, false, 2)]
    [InlineData(eMultiGameType.eMultiGameTypePvE, 0, true, 2)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, 30, true, 2)]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships, 30, true, 2)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, 4, true, 3)]
    [InlineData(eMultiGameType.eMultiGameTypeNone, 0, false, 2)]
    public void GameTypeTables(eMultiGameType type, int tierDifference, bool oneTeam, int fewestPlayers)
    {
        // The Royale row expects the 4 given here; the other rows keep their 0 or 30 under the
        // same setting.
        using var host = Host("MultiplayerAllowedTierDifferenceRoayle = 4\n");

        Assert.Equal(tierDifference, MultiplayerConfig.GetAllowedTiersDifference(type));
        Assert.Equal(oneTeam, MultiplayerConfig.IsPlayersInOneTeamGameType(type));
        Assert.Equal(fewestPlayers, MultiplayerConfig.GetPlayersCount(type)[0]);
    }

    /// <summary>
    /// The empty clan is handled in AddClanToName, which returns the bare name; ClanTag itself
    /// frames even an empty text, as "[]".
    /// </summary>
    [Fact]
    public void ClanTagsAreFramedWithoutABlank()
    {
        Assert.Equal("Anne", MultiplayerConfig.AddClanToName("Anne", ""));
        Assert.Equal("Anne[ABC]", MultiplayerConfig.AddClanToName("Anne", "ABC"));
        Assert.Equal("[]", MultiplayerConfig.ClanTag(""));
    }
}
