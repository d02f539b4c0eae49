namespace Marivel;

/// <summary>What the sound service last saw of the current ship: its uid, hit points and ammunition.</summary>
internal sealed class ShipConditionSnapshot
{
    public const int ammoKinds = 4;

    /// <summary>The announcement for each ammunition kind running out, in <see cref="eCargo"/> order.</summary>
    public static readonly eSoundFX[] ammoSounds =
    {
        eSoundFX.zero_canonballs, eSoundFX.zero_chainballs, eSoundFX.zero_grapeshots, eSoundFX.zero_bombs,
    };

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
}
