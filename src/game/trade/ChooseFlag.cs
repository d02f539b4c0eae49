using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The flag panel of the politics window: the fleet may fly the flag of a pirate captain it has beaten
/// or of a pirate whose flag it captured, or its own again.
/// </summary>
public sealed class ChooseFlag : GameBehaviour
{
    /// <summary>The faction of the first entry of <see cref="flags"/>; entry i belongs to faction i + 22.</summary>
    public const int FirstFaction = (int)eParty.pirate1;

    public MeshRenderer? flag;
    public GameObject?[] flags = [];

    /// <summary>The flag picture is a <see cref="FlagInMenu"/>, which shows the captain's flag as the panel opens.</summary>
    protected override void OnEnable()
    {
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] is not { } button) continue;
            button.SetActive(IsOffered(i));
            // A button wears the flag it hoists; the materials exist only once the sea's factions are set up.
            if (button.transform.Find("Face")?.GetComponent<MeshRenderer>() is { } face)
                face.sharedMaterial = Party.GetFlagMaterial((eParty)(i + FirstFaction));
        }
    }

    /// <summary>
    /// The seven captains are offered once they are beaten; every other pirate once the career holds his
    /// captured flag (that includes the eighth entry, whose pirate has no base to lose either).
    /// </summary>
    public static bool IsOffered(int entry)
    {
        var p = (eParty)(entry + FirstFaction);
        if (p <= eParty.pirate7) return !Party.IsPirateAlive(p);
        return Player.pirateFlags is { } captured && captured.HasFlag((int)p);
    }

    /// <summary>Handler of flag button i: 0 is the player's own flag, i above 0 the flag of entry i - 1.</summary>
    public void SetFlag(int i)
    {
        // Only a flag the panel offers can be hoisted: a tap on a stale button keeps the current flag.
        if (i > 0 && (i - 1 >= flags.Length || !IsOffered(i - 1))) return;
        Player.SetMyFlag(i > 0 ? i + FirstFaction - 1 : i);
        UpdateFlags();
        ShowFlag();
    }

    public void UpdateFlags() => Flag.updateFlags = true;

    private void ShowFlag() => FlagInMenu.ShowOn(flag);
}
