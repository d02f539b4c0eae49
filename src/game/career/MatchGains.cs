using Marivel.Engine;

namespace Marivel;

/// <summary>What a finished match may give the reloaded career: the match ships' goods, the repair kits and the gold.</summary>
public sealed class MatchGains
{
    public readonly List<Manifest> ships;
    public readonly int repairKits;
    public readonly int gold;

    public MatchGains(List<Manifest> ships, int repairKits, int gold)
    {
        this.ships = ships;
        this.repairKits = repairKits;
        this.gold = gold;
    }

    /// <summary>The records removed during the match and every record whose ship was spawned in it.</summary>
    public static MatchGains Collect()
    {
        var ships = Player.manifestsRemovedInMultiplayer ?? [];
        if (Player.manifest is not null)
            foreach (var m in Player.manifest)
                if (m.ship is { } s && s.IsAlive()) ships.Add(m);
        return new MatchGains(ships, Player.special?.GetRepairKitCount() ?? 0, Player.GetGold());
    }
}
