namespace Marivel;

/// <summary>Damage of one faction not yet reported: the attacker's in the received accounts, the hit faction's in the on-pause ones.</summary>
public sealed class ReceivedMultiDamage
{
    public eParty byParty;
    public float hull;
    public float sail;
    public float crew;

    /// <summary>Bit 1 hull, 2 sail, 4 crew, for each amount above 0.</summary>
    public byte Mask() => (byte)((hull > 0f ? 1 : 0) | (sail > 0f ? 2 : 0) | (crew > 0f ? 4 : 0));

    public void Clear() => hull = sail = crew = 0f;
}
