/*
 * Checks SessionMatch.Lists against comma-separated settings strings of 19 fields. Each row of
 * Cases pairs an offered string with a search string and the expected answer; Session wraps the
 * offer in a session description, while With and Manual build variants of the search. Field
 * positions count from 0 and follow the order in the comment above Offered, so a change to that
 * order affects every index used here.
 */
using Marivel.MasterServer;

namespace Kestrel.Tests;

/// <summary>The master's matching of a search string against a session's settings string.</summary>
public sealed class SessionMatchTests
{
    // ship, map, players, type, tier, tier difference, mask, marker, quick, time, reserved, clans only, clan id, tag,
    // mortars, speed, laps, drops, respawns
    private const string Offered = "3,2,4,0,3,0,8,1,1,10,0,0,0,,1,0,0,0,0";

    /// <summary>
    /// The settings string must sit at index 1 of customParams, where the match looks for it. The
    /// defaults leave places free, 1 of 4 taken, so the settings alone decide.
    /// </summary>
    private static NetSessionInfo Session(string settings, byte players = 1, byte max = 4) =>
        new() { customParams = ["host", settings, "7", ""], playersCount = players, maxPlayersCount = max };

    /// <summary>
    /// Replaces single fields by position: (1, "5") turns "3,2,4,..." into "3,5,4,...". The field
    /// count stays at 19.
    /// </summary>
    private static string With(string text, params (int index, string value)[] changes)
    {
        var f = text.Split(',');
        foreach (var (i, v) in changes)
            f[i] = v;
        return string.Join(",", f);
    }

    /// <summary>
    /// Builds a search with -1 in most fields, the mask in field 6, marker 2 in field 7 and the
    /// clan id in field 12.
    /// </summary>
    private static string Manual(int mask, uint clan = 0) => "-1,-1,-1,-1,-1,-1," + mask + ",2,0,-1,0,0," + clan + ",,-1,-1,-1,-1,-1";

    /// <summary>
    /// Field 5 of the search is the tier tolerance: tier 4 against 3 fails with 0 and passes with
    /// 1, and 13 against 3 fails with 9 because the distance is 10. A clans-only offer needs a
    /// search with a clan id, and 4000000000 shows that ids may exceed int.MaxValue. For masks, 1
    /// &lt;&lt; 3 is 8 and fits the offer, while bits 4 and 13 do not. Wrong field counts, words
    /// and overflowing numbers give false, not an exception.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { Offered, With(Offered, (1, "5")), true },
        { Offered, With(Offered, (2, "6")), false },
        { Offered, With(Offered, (3, "1")), false },
        { Offered, With(Offered, (9, "5")), false },
        { Offered, With(Offered, (14, "0")), false },
        { Offered, With(Offered, (15, "1")), false },
        { Offered, With(Offered, (16, "3")), false },
        { Offered, With(Offered, (17, "1")), false },
        { Offered, With(Offered, (18, "2")), false },
        { Offered, With(Offered, (2, "-1"), (3, "-1"), (9, "-1"), (14, "-1"), (18, "-1")), true },
        { Offered, With(Offered, (4, "4")), false },
        { Offered, With(Offered, (4, "4"), (5, "1")), true },
        { Offered, With(Offered, (4, "13"), (5, "9")), false },
        { With(Offered, (11, "1")), Offered, false },
        { With(Offered, (11, "1")), With(Offered, (12, "4000000000"), (13, "ABC")), true },
        { Offered, With(Offered, (11, "1"), (12, "5")), false },
        { Offered, Manual(1 << 3), true },
        { Offered, Manual(1 << 4 | 1 << 13), false },
        { With(Offered, (11, "1")), Manual(1 << 3), false },
        { With(Offered, (11, "1")), Manual(1 << 3, 12), true },
        { Offered, "", true },
        { Offered, "3,2,4", false },
        { Offered, With(Offered, (2, "four")), false },
        { Offered, Offered + ",0", false },
        { "3,2,4,0", Offered, false },
        { With(Offered, (4, "99999999999999999999")), Offered, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASearchListsTheSessionsWhoseSetFieldsMatch(string offered, string search, bool listed) =>
        Assert.Equal(listed, SessionMatch.Lists(Session(offered), search));

    [Fact]
    public void FullSessionsAndDescriptionsWithoutSettingsAreNotListed()
    {
        Assert.False(SessionMatch.Lists(Session(Offered, players: 4, max: 4), Offered));
        // An empty search lists an open session, as a row above shows, but it must not bring back
        // a full one.
        Assert.False(SessionMatch.Lists(Session(Offered, players: 4, max: 4), ""));
        Assert.False(SessionMatch.Lists(new NetSessionInfo { customParams = ["host"] }, Offered));
        // A missing or null parameter array has to give false; an exception would fail the test.
        Assert.False(SessionMatch.Lists(new NetSessionInfo { customParams = null! }, Offered));
    }
}
