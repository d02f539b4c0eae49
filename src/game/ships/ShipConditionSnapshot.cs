namespace Marivel;

/// <summary>
/// What the sound service last saw of the current ship: its uid, hit points and ammunition, and the crew's
/// announcements of the hull and sails falling past their thresholds since then.
/// </summary>
internal sealed class ShipConditionSnapshot
{
    public const int ammoKinds = 4;

    /// <summary>The announcement for each ammunition kind running out, in <see cref="eCargo"/> order.</summary>
    public static readonly eSoundFX[] ammoSounds =
    [
        eSoundFX.zero_canonballs, eSoundFX.zero_chainballs, eSoundFX.zero_grapeshots, eSoundFX.zero_bombs,
    ];

    public bool hasShip;
    public int uid;
    public int hull;
    public int hullLeft;
    public int sail;
    public int sailBack;
    public readonly int[] ammo = new int[ammoKinds];

    public void Take(Ship ship, Manifest record)
    {
        hasShip = true;
        uid = record.uid;
        hull = record.GetHull();
        hullLeft = record.GetHullLeft();
        sail = record.GetSail();
        sailBack = record.GetSailBack();
        for (int kind = 0; kind < ammoKinds; kind++) ammo[kind] = ship.GetCargoCount((eCargo)kind);
    }

    /// <summary>Plays the hull announcement (at most one per pass) and the sail announcements for the change to <paramref name="record"/>.</summary>
    public void AnnounceChanges(Manifest record, Action<eSoundFX> play)
    {
        AnnounceHull(record, play);
        AnnounceSails(record, play);
    }

    private void AnnounceHull(Manifest record, Action<eSoundFX> play)
    {
        int max = ShipData.GetHull(record);
        if (max <= 0) return;
        int right = record.GetHull() * 100 / max, left = record.GetHullLeft() * 100 / max;
        int oldRight = hull * 100 / max, oldLeft = hullLeft * 100 / max;
        if (Crossed(oldRight, right, 10) || Crossed(oldLeft, left, 10)) play(eSoundFX.ship_damage_10);
        else if (Crossed(oldRight, right, 20) || Crossed(oldLeft, left, 20)) play(eSoundFX.ship_damage_20);
    }

    private void AnnounceSails(Manifest record, Action<eSoundFX> play)
    {
        int max = ShipData.GetSail(record);
        if (max <= 0) return;
        int front = record.GetSail() * 100 / max, back = record.GetSailBack() * 100 / max;
        int oldFront = sail * 100 / max, oldBack = sailBack * 100 / max;
        if (oldFront > 0 && front <= 0) play(eSoundFX.front_sail_destroyed);
        if (oldBack > 0 && back <= 0) play(eSoundFX.back_sail_destroyed);
        if (Crossed(oldFront, front, 35)) play(eSoundFX.repair_front_sail);
        if (Crossed(oldBack, back, 35)) play(eSoundFX.repair_back_sail);
        if (Crossed(oldFront, front, 60) || Crossed(oldBack, back, 60)) play(eSoundFX.repair_sails);
    }

    /// <summary>The percentage fell from above the threshold to the threshold or below.</summary>
    private static bool Crossed(int oldPercent, int newPercent, int threshold) => oldPercent > threshold && newPercent <= threshold;
}
