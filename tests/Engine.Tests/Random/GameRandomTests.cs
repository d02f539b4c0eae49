/*
 * Checks the game's random numbers for repeatability, exact range ends and even spread. GameRandom
 * keeps one static state that every draw advances, so each test first seeds it or sets
 * CurrentState; without that, results would depend on earlier draws. With fixed seeds the
 * statistical checks give the same outcome on each run.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Random;

public sealed class GameRandomTests
{
    private const int Draws = 20000;

    /// <summary>
    /// Adds four numbers per round, 800 for a count of 200. Mixing the kinds of draw also catches
    /// one that uses up a varying amount of state between equal runs.
    /// </summary>
    private static List<float> MixedDraws(int count)
    {
        var list = new List<float>();
        for (int i = 0; i < count; i++)
        {
            list.Add(GameRandom.value);
            list.Add(GameRandom.Range(-50, 50));
            list.Add(GameRandom.Range(-2.5f, 7.5f));
            list.Add(GameRandom.onUnitSphere.X);
        }
        return list;
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnotherSeedADifferentOne()
    {
        GameRandom.InitState(12345);
        var first = MixedDraws(200);
        GameRandom.InitState(12345);
        var second = MixedDraws(200);
        GameRandom.InitState(12346);
        var other = MixedDraws(200);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ARestoredStateContinuesWithTheSameDraws()
    {
        GameRandom.InitState(99);
        // Moves away from the freshly seeded state, so the saved one lies in mid-sequence.
        MixedDraws(37);
        var saved = GameRandom.CurrentState;
        var expected = MixedDraws(100);

        GameRandom.InitState(1);
        MixedDraws(5);
        GameRandom.CurrentState = saved;

        Assert.Equal(expected, MixedDraws(100));
    }

    [Fact]
    public void TheAllZeroStateIsNotLeftStuckAtZero()
    {
        // A generator made of shifts and xors maps an all-zero state to itself, so storing it
        // unchanged would give zeros forever.
        GameRandom.CurrentState = default;
        var draws = Enumerable.Range(0, 10).Select(_ => GameRandom.NextUInt()).ToArray();
        Assert.True(draws.Distinct().Count() > 5);
    }

    [Fact]
    public void ValueAndRealRangesReachBothEndsExactly()
    {
        // With s0 = 0 the next draw is s3 ^ (s3 >> 19): these give 23 low bits all 0, then all 1.
        var lowest = new GameRandom.State(0, 1, 1, 0);
        // 0x7FFFF0 >> 19 is 0xF, and 0x7FFFF0 ^ 0xF is 0x7FFFFF, which is 23 ones.
        var highest = new GameRandom.State(0, 1, 1, 0x7FFFF0);

        GameRandom.CurrentState = lowest;
        Assert.Equal(0f, GameRandom.value);
        GameRandom.CurrentState = highest;
        Assert.Equal(1f, GameRandom.value);

        // Each draw advances the state, so it has to be set again before the next one.
        GameRandom.CurrentState = lowest;
        Assert.Equal(0.1f, GameRandom.Range(0.1f, 0.7f));
        GameRandom.CurrentState = highest;
        Assert.Equal(0.7f, GameRandom.Range(0.1f, 0.7f));
        GameRandom.CurrentState = highest;
        // Here max - min overflows a float to infinity, yet the top draw must still give the
        // finite maximum.
        Assert.Equal(float.MaxValue, GameRandom.Range(float.MinValue, float.MaxValue));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(-10, -3)]
    [InlineData(5, 6)]
    [InlineData(7, 7)]
    [InlineData(-4, -4)]
    [InlineData(10, 0)]
    [InlineData(-3, -10)]
    public void IntegerRangesGiveMinUpToButNotIncludingMax(int min, int max)
    {
        GameRandom.InitState(min * 31 + max);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(GameRandom.Range(min, max));

        // With the ends swapped, min is still included and max still left out: (10, 0) gives 1 to
        // 10 and (-3, -10) gives -9 to -3. Equal ends give that one value.
        var expected = min == max ? new[] { min }
            : min < max ? Enumerable.Range(min, max - min).ToArray()
            : Enumerable.Range(max + 1, min - max).ToArray();
        Assert.Equal(expected.Order(), seen.Order());
    }

    /// <summary>
    /// The full span of 4294967295 does not fit in an int, so these rows catch overflow when the
    /// width is worked out.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void IntegerRangesAtTheLimitsStayInside(int min, int max)
    {
        GameRandom.InitState(3);
        long lo = Math.Min(min, max), hi = Math.Max(min, max);
        for (int i = 0; i < Draws; i++)
        {
            int r = GameRandom.Range(min, max);
            Assert.InRange(r, lo, hi);
            Assert.NotEqual(max, r);
        }
    }

    [Fact]
    public void IntegerDrawsAreSpreadEvenly()
    {
        GameRandom.InitState(2024);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++) counts[GameRandom.Range(0, 6)]++;
        // Each of the six values is expected 10000 times with a standard deviation of about 91, so
        // a margin of 500 is generous.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(-10f, -3f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(5f, -5f)]
    [InlineData(float.MinValue, float.MaxValue)]
    [InlineData(1e-7f, 1.0000001e-7f)]
    public void RealRangesStayBetweenTheirEnds(float min, float max)
    {
        GameRandom.InitState(17);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float least = float.PositiveInfinity, most = float.NegativeInfinity;
        for (int i = 0; i < Draws; i++)
        {
            float r = GameRandom.Range(min, max);
            Assert.InRange(r, lo, hi);
            least = MathF.Min(least, r);
            most = MathF.Max(most, r);
        }
        float width = hi - lo;
        // The lowest and highest draws must come within 1% of the ends. The row from
        // float.MinValue to float.MaxValue has an infinite width and is skipped. In the 1e-7 row
        // the ends are a float step or two apart, so both must be hit exactly.
        if (float.IsFinite(width)) Assert.True(least - lo <= width * 0.01f && hi - most <= width * 0.01f, "draws do not cover the range");
    }

    [Fact]
    public void PointsInAndOnTheUnitShapesStayInThemAndSpreadAroundTheCentre()
    {
        GameRandom.InitState(5);
        Vector2 circleSum = default;
        Vector3 insideSum = default, onSum = default;
        for (int i = 0; i < Draws; i++)
        {
            var c = GameRandom.insideUnitCircle;
            var inside = GameRandom.insideUnitSphere;
            var on = GameRandom.onUnitSphere;
            Assert.True(c.Length() <= 1f + 1e-6f);
            Assert.True(inside.Length() <= 1f + 1e-6f);
            Assert.InRange(on.Length(), 1f - 1e-5f, 1f + 1e-5f);
            circleSum += c;
            insideSum += inside;
            onSum += on;
        }
        // Averages of evenly spread points shrink towards the centre; for the sphere's surface the
        // typical length is 1 / sqrt(20000), about 0.007, well below 0.03.
        Assert.True((circleSum / Draws).Length() < 0.03f);
        Assert.True((insideSum / Draws).Length() < 0.03f);
        Assert.True((onSum / Draws).Length() < 0.03f);
    }
}
