using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Time-based identifiers of the player's ship records. Values wrap into the positive range
/// instead of overflowing, and the redraw loop is bounded, so a uid is always found.
/// </summary>
internal static class ShipUids
{
    /// <summary>Random redraws before the search steps through the numbers one by one.</summary>
    private const int MaxRedraws = 16;

    /// <summary>Uids handed out in the current frame: their clock part is equal, so they could repeat.</summary>
    private static readonly List<int> issued = [];
    private static long issuedFrame = -1;

    /// <summary>Whole part of ((game clock + random [0, 1]) × scale + add), wrapped into 0 .. int.MaxValue - 1.</summary>
    public static int Draw(double scale, double add)
    {
        double clock = EngineHost.HasCurrent ? Time.timeAsDouble : 0.0;
        return Compute(clock, GameRandom.value, scale, add);
    }

    internal static int Compute(double clock, double random, double scale, double add) =>
        Wrap((clock + random) * scale + add);

    /// <summary>A uid from the game clock alone, for records saved without one.</summary>
    public static int FromClock()
    {
        double clock = EngineHost.HasCurrent ? Time.timeAsDouble : 0.0;
        return Wrap(clock * 1000.0);
    }

    /// <summary>Redraws the record's uid while another ship record of the career, or one issued this frame, has it.</summary>
    public static void MakeUnique(Manifest m)
    {
        for (int i = 0; i < MaxRedraws && Clashes(m); i++) m.uid = Draw(10000.0, 100000.0);
        while (Clashes(m)) m.uid = m.uid == int.MaxValue - 1 ? 1 : m.uid + 1;
        Issue(m.uid);
    }

    public static void Reset()
    {
        issued.Clear();
        issuedFrame = -1;
    }

    private static int Wrap(double v) => double.IsFinite(v) && v > 0 ? (int)(Math.Floor(v) % int.MaxValue) : 0;

    private static bool Clashes(Manifest m)
    {
        ForgetOtherFrames();
        if (issued.Contains(m.uid)) return true;
        var records = Player.manifest;
        if (records is null) return false;
        foreach (var other in records)
            if (other != m && other.IsShip() && other.uid == m.uid) return true;
        return false;
    }

    private static void Issue(int uid)
    {
        ForgetOtherFrames();
        issued.Add(uid);
    }

    private static void ForgetOtherFrames()
    {
        long frame = EngineHost.HasCurrent ? Time.frameCount : 0;
        if (frame == issuedFrame) return;
        issued.Clear();
        issuedFrame = frame;
    }
}
