/*
 * Checks that the port's challenge window repeats the text built by the scene's challenge object,
 * and hides the leaderboard button when nobody is logged in.
 */
using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>The port menu's challenge window over the scene's challenge object.</summary>
public class PortChallengeWindowTests
{
    [Fact]
    public void TheWindowShowsTheChallengeAndALoggedOutPlayerSeesNoLeaderboardButton()
    {
        using var port = new PortScope();
        // Clock and saved list carry the same day and are both set before ReadCurrentChallange,
        // which takes today's challenge from them.
        ChallangeOfTheDay.clock = () => new DateTime(2026, 3, 4, 12, 0, 0);
        PlayerPrefs.SetString(ChallangeOfTheDay.listKey, "6;2026-03-04;4,2");
        var challenge = new GameObject("ChallangeOfTheDay").AddComponent<ChallangeOfTheDay>();
        challenge.ReadCurrentChallange();
        var w = PortScope.Screen<Window_ChallangeOfTheDay>();

        w.gameObject.SetActive(true);

        Assert.Equal(challenge.GetWindowChallangeInfo(), w.textInfo!.text);
        Assert.Contains(Trl.GetFormat("tChallangeOfTheDayInfo_findTreasure", "2"), w.textInfo.text);
        Assert.False(w.leaderboardButton!.activeSelf);
        Assert.NotNull(PortScope.Screen<Window_ChallangeLeaderboard>());
    }
}
