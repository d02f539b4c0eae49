namespace Marivel.Engine;

/// <summary>
/// The one shared pseudo-random generator (xorshift128). Seeding fixes every later draw, and the
/// state can be saved and restored, so peers that share a seed build the same sea.
/// </summary>
public static class GameRandom
{
    private static State state = FromSeed(Environment.TickCount);

    /// <summary>The generator's whole state, to save and restore.</summary>
    public readonly record struct State(uint s0, uint s1, uint s2, uint s3);

    public static State CurrentState
    {
        get => state;
        set => state = value.s0 == 0 && value.s1 == 0 && value.s2 == 0 && value.s3 == 0 ? FromSeed(0) : value;
    }

    public static void InitState(int seed) => state = FromSeed(seed);

    /// <summary>A real in [0, 1].</summary>
    public static float value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)(NextUInt() % (ulong)((long)max - min)));
    }

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    public static uint NextUInt()
    {
        uint t = state.s0 ^ (state.s0 << 11);
        state = new State(state.s1, state.s2, state.s3, state.s3 ^ (state.s3 >> 19) ^ t ^ (t >> 8));
        return state.s3;
    }

    private static State FromSeed(int seed)
    {
        // Mersenne-Twister style spreading of one seed word over the four state words.
        uint s0 = (uint)seed;
        uint s1 = 1812433253u * s0 + 1u;
        uint s2 = 1812433253u * s1 + 1u;
        uint s3 = 1812433253u * s2 + 1u;
        return new State(s0, s1, s2, s3 == 0 && s0 == 0 ? 1u : s3);
    }
}
