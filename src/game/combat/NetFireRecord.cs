namespace Marivel;

/// <summary>
/// A broadside another peer fired, as the match's event reader fills it for the replay on this
/// peer. Nothing in it is trusted: the replay bounds the kind and every gun index it reads.
/// </summary>
public sealed class NetFireRecord
{
    public int side = -1;
    public readonly List<int> cannons = [];
    public int ammo;
    public bool isDouble;
    public bool onlyRemoveAmmo;
    public int targetId = -1;
    public eParty targetParty = eParty.num;
    public float targetRelAngle;

    public void Clear()
    {
        side = -1;
        cannons.Clear();
        ammo = 0;
        isDouble = onlyRemoveAmmo = false;
        targetId = -1;
        targetParty = eParty.num;
        targetRelAngle = 0f;
    }
}
