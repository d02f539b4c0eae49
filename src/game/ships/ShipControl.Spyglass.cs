using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The spyglass and the viewpoint object of the first-person and spyglass views.</summary>
public partial class ShipControl
{
    /// <summary>Sea-bottom heights with the spyglass off and on: raised, it hides the far sea's underside.</summary>
    public const float SeaBottomNormal = -4f;
    public const float SeaBottomSpyglass = -0.5f;

    public bool ZoomIsOn() => CameraMovement.Spyglass();

    public void ZoomOnOff()
    {
        if (ZoomIsOn())
        {
            Message.ScopeOff();
            CameraMovement.SpyglassOff();
            SetShown(Item(zoomOnOffScreen, 0), true);
            SetShown(Item(zoomOnOffScreen, 1), false);
            SeaBottom.UpdateY(SeaBottomNormal);
            return;
        }
        var s = GetShip();
        if (s is null) return;
        Message.ScopeOn();
        enemy = enemyHPbar.IsAlive() && Live(enemyHPbar!.GetShip()) ? enemyHPbar.GetShip() : FindShipForSpyglass();
        CameraMovement.SpyglassOn();
        CameraMovement.SetSpyglassDir(SpyglassDirection(s));
        CameraMovement.zoomFrom = Looker().transform;
        LunetaLooker(CameraMovement.GetSpyglassDir());
        SetShown(Item(zoomOnOffScreen, 0), false);
        SetShown(Item(zoomOnOffScreen, 1), true);
        SeaBottom.UpdateY(SeaBottomSpyglass);
    }

    /// <summary>Towards the enemy when there is one, else along the camera's level forward direction.</summary>
    private Vector3 SpyglassDirection(Ship s)
    {
        if (Live(enemy)) return SafeNormalize(enemy!.transform.position - s.transform.position);
        var f = CameraMovement.t.IsAlive() ? CameraMovement.t!.forward : s.transform.forward;
        return new Vector3(f.X, 0f, f.Z);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>Leaves the spyglass; a spyglass screen left up without the view only gets the normal screen back.</summary>
    public void ZoomOff()
    {
        if (ZoomIsOn())
        {
            ZoomOnOff();
            return;
        }
        var on = Item(zoomOnOffScreen, 1);
        if (!on.IsAlive() || !on!.activeSelf) return;
        SetShown(Item(zoomOnOffScreen, 0), true);
        SetShown(on, false);
    }

    /// <summary>The ship nearest the camera's level line of sight.</summary>
    public Ship? FindShipForSpyglass()
    {
        var cam = CameraMovement.t;
        if (!cam.IsAlive()) return null;
        var p = cam!.position;
        var f = cam.forward;
        return ShipsManager.FindNearestShipInDirection(GetShip(), new Vector3(p.X, 0f, p.Z), new Vector3(f.X, 0f, f.Z));
    }

    /// <summary>The viewpoint object, made on first use and kept under the current ship.</summary>
    public GameObject Looker()
    {
        if (!looker.IsAlive()) looker = new GameObject("Looker");
        var s = GetShip();
        if (s is not null && looker!.transform.parent != s.transform) looker.transform.SetParent(s.transform, true);
        return looker!;
    }

    /// <summary>The spyglass viewpoint on the hull edge towards the view direction.</summary>
    public void LunetaLooker(Vector3 dir)
    {
        var s = GetShip();
        if (s is null) return;
        var t = s.transform;
        var size = s.sizeV;
        float f = Vector3.Dot(t.forward, dir);
        float r = Vector3.Dot(t.right, dir);
        Looker().transform.position = t.position + t.right * (r * 0.9f * size.X) + new Vector3(0f, 0.7f * size.Y, 0f)
            + t.forward * (f * 0.8f * size.Z);
    }

    public static void UpdateLunetaLooker(Vector3 dir) => Instance()?.LunetaLooker(dir);

    /// <summary>First-person step: the head moves to the lee side, the battery follows the view, the viewpoint eases to the head.</summary>
    public void UpdateLooker(Vector3 dir)
    {
        var s = GetShip();
        if (s is null) return;
        var t = s.transform;
        float f = Vector3.Dot(t.forward, dir);
        float r = Vector3.Dot(t.right, dir);
        float w = Vector3.Dot(t.right, Weather.windDir);
        var head = s.head;
        if (head.IsAlive() && MathF.Abs(w) > 0.1f && w * head!.localPosition.X > 0f)
        {
            var lp = head.localPosition;
            head.localPosition = new Vector3(-lp.X, lp.Y, lp.Z);
        }
        var side = MathF.Abs(f) > MathF.Abs(r)
            ? (f > 0f ? batteryDirection.front : batteryDirection.back)
            : (r > 0f ? batteryDirection.right : batteryDirection.left);
        if (!Player.IsInBaseOrTown() && s.mode == eShipMode.guns && (int)side != batteryDir) SetBattery((int)side);
        var look = Looker().transform;
        var target = head.IsAlive() ? head!.position : t.position;
        look.position = Vector3.Lerp(look.position, target, Math.Clamp(2f * Time.deltaTime, 0f, 1f));
    }
}
