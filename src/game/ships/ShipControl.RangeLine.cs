using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The range line of battle mode, above the fire panel: how far the selected guns reach and where the nearest
/// enemy lies against it. The range fans run off the screen at battle zoom, so the line says it in yards.
/// </summary>
public partial class ShipControl
{
    /// <summary>Within this angle of the battery's own direction she lies on that battery's side; the shot flies out square to the guns, and whether it meets her is <see cref="OnTheLineOfFire"/>'s to say.</summary>
    public const float GunArcDegrees = 20f;

    public TextMesh? rangeText;

    /// <summary>What the line shows now, so the text is rebuilt only when one of its figures changes.</summary>
    private (int range, int enemy, RangeState state) shownRange = (-1, -1, RangeState.none);

    public enum RangeState { none, noEnemy, inRange, otherSide, outOfRange, reloading, noShot }

    /// <summary>Where an enemy lies for a battery of that reach pointing that way from the ship.</summary>
    public static RangeState RangeStateOf(Vector3 own, Vector3 gunsPoint, float range, Vector3? enemy)
    {
        if (enemy is not { } e) return RangeState.noEnemy;
        var d = e - own;
        d.Y = 0f;
        float distance = d.Length();
        if (distance > range) return RangeState.outOfRange;
        if (distance < 0.01f) return RangeState.inRange;
        float cos = Vector3.Dot(d / distance, gunsPoint);
        return cos >= MathF.Cos(GunArcDegrees * MathF.PI / 180f) ? RangeState.inRange : RangeState.otherSide;
    }

    /// <summary>Where the nearest enemy lies for that battery of the ship: beyond its reach, off the guns' line, or on it.</summary>
    public static RangeState AimOf(Ship s, batteryDirection side, float range, Ship? enemy)
    {
        var state = RangeStateOf(s.transform.position, GunsPoint(s.transform, side), range, enemy?.transform.position);
        return state == RangeState.inRange && !OnTheLineOfFire(s, side, enemy!) ? RangeState.otherSide : state;
    }

    /// <summary>
    /// The shot flies out square to the guns, so within the arc she can still lie ahead of or astern of its path
    /// (at a long shot a few degrees are many yards): the line says fire only when the sweep from the middle of
    /// the guns meets her hull, the test a computer captain makes before it fires. The guns go off one after
    /// another while both ships move, so a sweep that only grazes her bow or stern would promise hits that the
    /// later guns miss. Alongside, where the sweep would start inside her, the arc decides.
    /// </summary>
    private static bool OnTheLineOfFire(Ship s, batteryDirection side, Ship enemy)
    {
        float apart = Vector3.Distance(s.transform.position with { Y = 0f }, enemy.transform.position with { Y = 0f });
        if (apart < 0.6f * (s.sizeV.X + enemy.sizeV.X) + 4f) return true;
        return s.CastFire(side, 0f) == enemy;
    }

    /// <summary>The direction the battery of that side fires in, from the ship's axes.</summary>
    public static Vector3 GunsPoint(Transform t, batteryDirection side) => side switch
    {
        batteryDirection.right => t.right,
        batteryDirection.left => -t.right,
        batteryDirection.front => t.forward,
        _ => -t.forward,
    };

    private void UpdateRangeLine(Ship s)
    {
        if (!rangeText.IsAlive()) return;
        if (battery is null || !IsActive(fireUI))
        {
            shownRange = (-1, -1, RangeState.none);
            return;
        }
        var enemy = ShipsManager.FindNearestShipEnemyParty(s);
        var p = s.transform.position;
        float range = battery.GetRange();
        // The battery's own state comes first: with no shot or while reloading a broadside cannot go out anyway.
        var state = battery.NoAmmo() ? RangeState.noShot
            : !battery.Ready() ? RangeState.reloading
            : AimOf(s, (batteryDirection)batteryDir, range, enemy);
        int rangeYards = Yards(range);
        int enemyYards = enemy is null ? -1 : Yards(Vector3.Distance(new Vector3(p.X, 0f, p.Z), enemy.transform.position with { Y = 0f }));
        var now = (rangeYards, enemyYards, state);
        if (now == shownRange) return;
        shownRange = now;
        string r = Num(rangeYards), e = Num(enemyYards);
        rangeText!.text = state switch
        {
            RangeState.inRange => Trl.GetFormat("tRangeInRange", r, e),
            RangeState.otherSide => Trl.GetFormat("tRangeOtherSide", r, e),
            RangeState.outOfRange => Trl.GetFormat("tRangeOutOfRange", r, e),
            RangeState.noShot => Trl.Get("tFireNoShot"),
            RangeState.reloading when enemy is not null => Trl.GetFormat("tRangeReloading", r, e),
            _ => Trl.GetFormat("tRangeGuns", r),
        };
        rangeText.color = state == RangeState.inRange ? InRangeColor : ScreenParts.Parchment;
        rangeText.gameObject.SendMessage(nameof(TextShade.TextChanged), requireReceiver: false);
    }

    private static readonly Color InRangeColor = new(0.55f, 0.95f, 0.45f);
}
