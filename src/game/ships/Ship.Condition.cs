namespace Marivel;

/// <summary>The ship's condition: alive or not, hit points, the share left of hull, sails and crew, and the crew's reload speed.</summary>
public partial class Ship
{
    /// <summary>Right and left hull points both above 0; a ship without its record is afloat until it sinks.</summary>
    public bool IsAlive() => manifest is null ? !sinking : manifest.GetHull() > 0 && manifest.GetHullLeft() > 0;

    public int GetCrewCount() => manifest?.GetCrew() ?? 0;

    public float GetHP(hpType t) => manifest is null ? 0f : t switch
    {
        hpType.hull => manifest.GetHull(),
        hpType.sail => manifest.GetSail(),
        hpType.crew => manifest.GetCrew(),
        _ => 0f,
    };

    public float HullCondition(bool right) => manifest is null ? 0f : HullCondition(manifest, right);

    public static float HullCondition(Manifest m, bool right) =>
        (right ? m.GetHull() : m.GetHullLeft()) / (float)Math.Max(1, ShipData.GetHull(m));

    public float CrewCondition() => manifest is null ? 0f : manifest.GetCrew() / (float)Math.Max(1, ShipData.GetCrew(manifest));

    public float SailCondition() =>
        manifest is null ? 0f : (manifest.GetSail() + manifest.GetSailBack()) * 0.5f / Math.Max(1, ShipData.GetSail(manifest));

    public float SailConditionFront() => SailSectorCondition(true);

    public float SailConditionBack() => SailSectorCondition(false);

    public float SailSectorCondition(bool front) => manifest is null ? 0f : SailSectorCondition(manifest, front);

    public static float SailSectorCondition(Manifest m, bool front) =>
        (front ? m.GetSail() : m.GetSailBack()) / (float)Math.Max(1, ShipData.GetSail(m));

    /// <summary>How fast the crew reloads the guns; 1 is normal.</summary>
    public float CrewLoadCannonSpeed()
    {
        if (manifest?.upgrade is null) return 1f;
        float b = manifest.upgrade.Has(eUpgrade.reload) ? 1.2f : 1f;
        if (Party.IsPlayer(party))
        {
            if (Player.upgrade.Has((int)eSkill.cannonier1)) b *= 1.1f;
        }
        else if (rank > 0)
        {
            b *= 1f + rank * 0.05f;
        }
        return mode switch
        {
            eShipMode.guns => b * CrewCondition() * (sailState == eSailState.none ? 1.2f : 1f),
            eShipMode.sail => b * CrewCondition() * 0.7f,
            _ => b * CrewCondition(),
        };
    }
}
