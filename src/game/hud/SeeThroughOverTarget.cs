using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A heads-up panel turns see-through while the nearest enemy, or the ship the target plate shows, stands under
/// it: the orbit camera keeps the player's ship in the middle, so an enemy abeam or on a quarter stands where the
/// ship plates and the sail buttons are, and was hidden under them. The panel stays where it is and still takes taps.
/// </summary>
public sealed class SeeThroughOverTarget : GameBehaviour
{
    /// <summary>Opacity of the panel over the target: the ship shows through, the bars and words still read.</summary>
    public const float SeeThroughOpacity = 0.3f;

    /// <summary>The rig stands about as tall as the hull is long; the hull's own height leaves the masts out.</summary>
    private const float RigHeightPerLength = 0.8f;

    /// <summary>The panel is see-through now.</summary>
    public bool seeThrough;

    private Renderer[] renderers = [];
    private TextMesh[] texts = [];
    private BoxCollider[] areas = [];

    protected override void Start()
    {
        renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        texts = GetComponentsInChildren<TextMesh>(includeInactive: true);
        areas = GetComponentsInChildren<BoxCollider>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        bool covers = CoversTarget();
        if (covers == seeThrough) return;
        seeThrough = covers;
        float opacity = covers ? SeeThroughOpacity : 1f;
        foreach (var r in renderers)
            if (r.IsAlive()) r.opacity = opacity;
        foreach (var t in texts)
            if (t.IsAlive()) t.opacity = opacity;
    }

    private bool CoversTarget()
    {
        var control = ShipControl.Instance();
        if (control is null || ShipControl.GetShip() is not { } own || Camera.main is not { } world || ScreenReport.CameraOf(gameObject) is not { } hud) return false;
        var enemy = ShipsManager.FindNearestShipEnemyParty(own);
        var shown = control.enemyHPbar?.GetShip();
        return Covers(enemy, world, hud) || (shown != enemy && shown != own && Covers(shown, world, hud));
    }

    private bool Covers(Ship? target, Camera world, Camera hud)
    {
        if (target is null || !target.IsAlive() || world.WorldToScreenPoint(target.transform.position).Z <= 0f) return false;
        var size = target.sizeV;
        float height = MathF.Max(size.Y, RigHeightPerLength * size.Z);
        var box = MeshRenderer.TransformBounds(new Bounds(new Vector3(0f, height / 2f, 0f), new Vector3(size.X, height, size.Z)), target.transform.localToWorldMatrix);
        var ship = ScreenReport.AreaOf(world, box);
        foreach (var area in areas)
        {
            if (!area.enabled || !area.gameObject.activeInHierarchy) continue;
            var panel = ScreenReport.AreaOf(hud, area.bounds);
            if (ship.xMin < panel.xMax && panel.xMin < ship.xMax && ship.yMin < panel.yMax && panel.yMin < ship.yMax) return true;
        }
        return false;
    }
}
