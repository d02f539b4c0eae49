/*
 * Checks, on a game host created for each test, that the listed notice keys of a match have a text
 * in Trl, and that the leaving notice takes the player's name as its format argument.
 */
namespace Marivel.Tests.Multiplayer;

/// <summary>The notices a match puts on screen read as English, not as their keys.</summary>
public sealed class MatchTextsTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> NoticeKeys() => new()
    {
        MultiplayerGame.WaitingForOthersKey,
        MultiplayerGame.PlayerLeftKey,
        MultiplayerGame.DisconnectedFromServerKey,
        MultiplayerGame.AvoidFightKey,
        MultiplayerGame.OutsideAreaKey,
        MultiplayerGame.AvoidRacingKey,
        MultiplayerGame.SecondsLeftKey,
    };

    [Theory]
    [MemberData(nameof(NoticeKeys))]
    public void EveryNoticeOfTheMatchHasItsEnglishText(string key) => Assert.True(Trl.Has(key), key + " has no English text");

    [Fact]
    public void TheLeavingNoticeNamesThePlayerWhoLeft()
    {
        string text = Trl.GetFormat(MultiplayerGame.PlayerLeftKey, "Bart[GULL]");
        Assert.Contains("Bart[GULL]", text);
        // The key itself must be gone, so a lookup that merely echoed the key beside the name
        // would not pass.
        Assert.DoesNotContain(MultiplayerGame.PlayerLeftKey, text);
    }
}
