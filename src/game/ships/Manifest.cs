namespace Marivel;

/// <summary>
/// A ship's record: the hit points, type and hold that the sound service reads. The full record with
/// its saved form comes with the fleet.
/// </summary>
public sealed class Manifest
{
    public int uid;
    public int sail = -1;
    public int sailBack = -1;
    public int hull = -1;
    public int hullLeft = -1;
    public int typeID;
    public CargoHold? hold;

    public int GetHull() => hull;
    public void SetHull(int val) => hull = val;
    public int GetHullLeft() => hullLeft;
    public void SetHullLeft(int val) => hullLeft = val;
    public int GetSail() => sail;
    public void SetSail(int val) => sail = val;
    public int GetSailBack() => sailBack;
    public void SetSailBack(int val) => sailBack = val;
}
