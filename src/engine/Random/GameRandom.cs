using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// The one shared pseudo-random generator (xorshift128). Seeding fixes every later draw, and the
/// state can be saved and restored, so peers that share a seed build the same sea.
/// </summary>
public static class GameRandom
{
    private const float TwoPi = 2f * MathF.PI;

    private static State state = FromSeed(Environment.TickCount);

    /// <summary>The generator's whole state, to save and restore.</summary>
    public readonly record struct State(uint s0, uint s1, uint s2, uint s3);

    /// <summary>The state now; setting the all-zero state (on which xorshift would stay at 0) seeds with 0 instead.</summary>
    public static State CurrentState
    {
        get => state;
        set => state = value.s0 == 0 && value.s1 == 0 && value.s2 == 0 && value.s3 == 0 ? FromSeed(0) : value;
    }

    public static void InitState(int seed) => state = FromSeed(seed);

    /// <summary>A real in [0, 1]; both 0 and 1 can come out.</summary>
    public static float value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>
    /// An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; when
    /// max is below min the range runs downwards (min included, max not); min when they are equal.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return (int)(min + (long)(NextUInt() % (ulong)((long)max - min)));
        return (int)(min - (long)(NextUInt() % (ulong)((long)min - max)));
    }

    /// <summary>A real between <paramref name="min"/> and <paramref name="max"/>, both ends included, in either order.</summary>
    public static float Range(float min, float max)
    {
        float t = value;
        if (t >= 1f) return max;
        // In double so that max - min cannot overflow and the one rounding to float cannot step past an end.
        float r = (float)(min + ((double)max - min) * t);
        return Math.Clamp(r, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A point in the unit disc, evenly spread by area.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * TwoPi;
            float radius = MathF.Sqrt(value);
            return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
    }

    /// <summary>A point on the unit sphere, evenly spread by area.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = 2f * value - 1f;
            float angle = value * TwoPi;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>A point in the unit ball, evenly spread by volume.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            var direction = onUnitSphere;
            return direction * MathF.Cbrt(value);
        }
    }

    public static uint NextUInt()
    {
        uint t = state.s0 ^ (state.s0 << 11);
        state = new State(state.s1, state.s2, state.s3, state.s3 ^ (state.s3 >> 19) ^ t ^ (t >> 8));
        return state.s3;
    }

    private static State FromSeed(int seed)
    {
        // Mersenne-Twister style spreading of one seed word over the four state words. s1 and s2
        // are never both 0 (s1 == 0 makes s2 == 1), so the state is never the all-zero one.
        uint s0 = (uint)seed;
        uint s1 = 1812433253u * s0 + 1u;
        uint s2 = 1812433253u * s1 + 1u;
        uint s3 = 1812433253u * s2 + 1u;
        return new State(s0, s1, s2, s3);
    }
}
