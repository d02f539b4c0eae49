using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The sea screen's indicators for the current ship: counters, range marks, reload and the dead-angle meter.</summary>
public partial class ShipControl
{
    public const string TintColor = "_TintColor";
    public const string ProgressValue = "_progress";

    /// <summary>Entry of <see cref="ammoButtonMaterial"/> for a double charge.</summary>
    public const int DoubleChargeMaterial = 4;

    /// <summary>Ships longer than this push the wind arrow out along its own direction.</summary>
    public const float WindArrowBaseLength = 35f;

    public static readonly Color WindArrowColor = new(0.8f, 0.92f, 1f, 0.75f);

    /// <summary>The arrow's middle, from the ship along its own forward direction (its mesh runs from 19 to 40).</summary>
    private const float WindArrowMiddle = 29.5f;

    /// <summary>Horizontal distances from the camera to the arrow's middle over which it fades in.</summary>
    private const float WindArrowFadeNear = 25f;
    private const float WindArrowFadeFar = 50f;

    private Material? windArrowMaterial;

    /// <summary>Seconds the wind arrow takes to come up once the screen has faded in.</summary>
    public const float WindArrowEaseSeconds = 0.75f;

    /// <summary>How far the wind arrow has come up since the last fade, 0 to 1.</summary>
    private float windArrowEase;

    private static readonly Color LoadedFanTint = new(0.2f, 0.2f, 0.2f, 0.4f);
    private static readonly Color LoadingFanTint = new(0.2f, 0.2f, 0.2f, 0.1f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static void UpdateUI() => Instance()?.UpdateAmmoText();

    /// <summary>The ammunition and supply counters, the emergency offer and the supply buttons.</summary>
    public void UpdateAmmoText()
    {
        var s = GetShip();
        if (s is null || Player.IsInBaseOrTown() || Item(ammoText, 0) is null || Item(extraText, 0) is null) return;
        for (int k = 0; k <= (int)eCargo.explball; k++)
        {
            int n = s.GetCargoCount(k);
            ShowCount(Item(ammoText, k), n >= 1, n);
            if (k == 0 && n >= 1) SetText(Item(extraText, 6), Trl.Get("tAmmoBallD"));
        }
        ShowCount(Item(ammoText, 4), hasMortar, s.GetCargoCount(eCargo.explball));
        UpdateEmergencyOffer(s);
        ShowCount(Item(extraText, 0), Supply(s, eCargo.barrelTrap) >= 1 && Player.upgrade.Has(eSkill.barrel1), Supply(s, eCargo.barrelTrap));
        ShowCount(Item(extraText, 1), Supply(s, eCargo.oil) >= 1 && Player.upgrade.Has(eSkill.burningOil), Supply(s, eCargo.oil));
        ShowCount(Item(extraText, 5), Supply(s, eCargo.rum) >= 1 && !s.UsesRum(), Supply(s, eCargo.rum));
        SetText(Item(extraText, 2), Num(s.GetCargoCount(eCargo.ball)));
        if (throwBarrelDirButton.IsAlive())
            SetShown(throwBarrelDirButton, IsShownText(Item(extraText, 0)) || IsShownText(Item(extraText, 1)));
    }

    private static int Supply(Ship s, eCargo kind) => s.GetCargoCount(kind);

    /// <summary>Free round shot for a video when the ship has neither round shot nor bombs left.</summary>
    private void UpdateEmergencyOffer(Ship s)
    {
        freeEmergencyAmmoForVideoCurrCount = 0;
        SetShown(buttonAmmoDoubleBall, true);
        if (s.GetCargoCount(eCargo.ball) > 0 || s.GetCargoCount(eCargo.explball) > 0) return;
        if (Match is not null || !CanAddFreeEmergencyAmmoForVideo()) return;
        int free = s.manifest?.hold?.GetFreeSpace() ?? 0;
        int count = Math.Min(free, GameConfig.GetConfigValueAsInt("RewardVideoEmergencyAmmoMaxCount"));
        freeEmergencyAmmoForVideoCurrCount = Math.Max(0, count);
        if (freeEmergencyAmmoForVideoCurrCount <= 0) return;
        ShowCount(Item(ammoText, 0), true, -1);
        SetText(Item(extraText, 6), Trl.GetFormat("tFreeEmergencyAmmoForVideoAd", Num(freeEmergencyAmmoForVideoCurrCount)));
        SetShown(buttonAmmoDoubleBall, false);
    }

    /// <summary>Shows the counter with its number, or hides it; a negative number shows an empty text.</summary>
    private static void ShowCount(TextMesh? text, bool shown, int n)
    {
        if (!text.IsAlive()) return;
        SetShown(text, shown);
        if (shown) text!.text = n < 0 ? "" : Num(n);
    }

    private static void SetText(TextMesh? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }

    private static bool IsShownText(TextMesh? text) => text.IsAlive() && text!.gameObject.activeSelf;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void UpdateThrowBarrelDir()
    {
        var s = GetShip();
        for (int i = 0; i < throwBarrelDirIcons.Length; i++)
            SetShown(throwBarrelDirIcons[i], s is not null && i == s.GetThrowBarrelDir());
    }

    /// <summary>The range marks of the selected battery, drawn on the sea around the ship.</summary>
    public void UpdateBattery()
    {
        var s = GetShip();
        if (s is null) return;
        bool isDouble = battery is not null && battery.IsDouble();
        SetShown(rangeIcon2, battery is not null && isDouble && s.mode == eShipMode.guns);
        if (battery is null || !IsActive(fireUI))
        {
            HideRangeMarks();
            return;
        }
        bool noAmmo = battery.NoAmmo();
        SetShown(rangeIcon, !noAmmo);
        SetShown(rangeIcon2, !noAmmo && isDouble);
        int kind = (int)battery.ammoType;
        if (ammoButton.IsAlive()) ammoButton!.sharedMaterial = Item(ammoButtonMaterial, isDouble ? DoubleChargeMaterial : kind) ?? ammoButton.sharedMaterial;
        SetMaterial(rIr, Item(rangeIconMaterial, kind));
        SetMaterial(rI2r, Item(rangeIconMaterial, kind));
        SetShown(rangeR, true);
        SetShown(rangeL, true);
        PlaceRangeMarks(s, battery);
    }

    private static void SetMaterial(MeshRenderer? r, Material? m)
    {
        if (r.IsAlive() && m is not null) r!.sharedMaterial = m;
    }

    private void HideRangeMarks()
    {
        SetShown(rangeR, false);
        SetShown(rangeL, false);
        SetShown(rangeIcon, false);
        SetShown(rangeIcon2, false);
        Place(rangeR, Vector3.Zero);
        Place(rangeL, Vector3.Zero);
        Place(rangeIcon, Vector3.Zero);
    }

    private void PlaceRangeMarks(Ship s, CannonBattery b)
    {
        var placement = RangeMarks.For((batteryDirection)batteryDir, b.GetRange(), b.GetAngleOffset(), b.size, b.center,
            b.transform.localPosition.Z, s.sizeV.X, s.sizeV.Z);
        if (placement is not { } p)
        {
            SetShown(rangeR, false);
            SetShown(rangeL, false);
            SetShown(rangeIcon, false);
            SetShown(rangeIcon2, false);
            return;
        }
        Place(rangeR, p.rightPos, p.rightAngle, p.rightScale);
        Place(rangeL, p.leftPos, p.leftAngle, p.leftScale);
        Place(rangeIcon, p.iconPos);
        Place(rangeIcon2, p.icon2Pos);
        CentreFollowPoint(p.iconPos);
    }

    /// <summary>
    /// Share of the way from the range icon back to the ship where the battle camera centres, so the ship
    /// stays near the middle of the screen beside its firing sector instead of sliding under a screen corner.
    /// </summary>
    private const float FollowTowardsShip = 0.7f;

    /// <summary>
    /// Placed in the ship's own axes: the marks keep the turn they had when they joined the ship, so an
    /// offset in the icon's axes would swing away from the firing side on any heading but the first.
    /// </summary>
    private void CentreFollowPoint(Vector3 iconPos)
    {
        if (!follow.IsAlive() || !rangeIcon.IsAlive() || !Live(ship)) return;
        float share = 1f - FollowTowardsShip;
        follow!.transform.position = ship!.transform.TransformPoint(new Vector3(share * iconPos.X, iconPos.Y, share * iconPos.Z));
    }

    private static void Place(GameObject? mark, Vector3 localPos)
    {
        if (mark.IsAlive()) mark!.transform.localPosition = localPos;
    }

    private static void Place(GameObject? mark, Vector3 localPos, float yaw, Vector3 scale)
    {
        if (!mark.IsAlive()) return;
        var t = mark!.transform;
        t.localPosition = localPos;
        t.localRotation = Quat.Euler(0f, yaw, 0f);
        t.localScale = scale;
    }

    /// <summary>The battery panel turns with the camera; the dead-angle meter shows how close the ship heads into the wind.</summary>
    private void UpdateBatteryPanelAndDeadAngle()
    {
        var s = ship!;
        if (batteryPivot.IsAlive() && CameraMovement.t.IsAlive())
        {
            var e = batteryPivot!.localEulerAngles;
            float z = CameraMovement.t!.eulerAngles.Y - s.transform.eulerAngles.Y - 45f;
            batteryPivot.localRotation = Quat.Euler(e.X, e.Y, z);
        }
        for (int i = 0; i < 4; i++)
        {
            var info = Item(batteryInfo, i);
            var pos = Item(batteryPos, i);
            if (!info.IsAlive() || !pos.IsAlive()) continue;
            // Over its marker on the screen, but at its own depth in front of it: at the marker's depth the
            // marker's face would hide the count.
            var at = pos!.transform.position;
            var t = info!.transform;
            t.position = new Vector3(at.X, at.Y, t.position.Z);
        }
        if (!Player.IsInBaseOrTown()) UpdateDeadAngleMeter(s);
    }

    private void UpdateDeadAngleMeter(Ship s)
    {
        var t = s.transform;
        float d = Vector3.Dot(Weather.windDir, -t.forward);
        float yaw = Weather.windAngle + 180f;
        var arrow = Item(deadAngleMeter, 2);
        if (arrow.IsAlive()) PlaceWindArrow(arrow!.transform, s, yaw);
        var material = Item(deadAngleMaterial, 0);
        if (InDeadAngleSector(d, s.deadAngleCos))
        {
            Turn(Item(deadAngleMeter, 0), t.position, yaw + s.deadAngle);
            Turn(Item(deadAngleMeter, 1), t.position, yaw - s.deadAngle);
            SetTint(material, DeadAngleTint(d, s.deadAngleCos));
        }
        else
        {
            SetTint(material, Clear);
        }
        bool shown = MUI_data.Get(eCheck.showHelpers) && !battleshipsMinigame;
        for (int i = 0; i < 3; i++) SetShown(Item(deadAngleMeter, i), shown);
    }

    /// <summary>Red, more opaque the closer the heading comes to the wind; clear below the threshold.</summary>
    public static Color DeadAngleTint(float d, float deadAngleCos) =>
        InDeadAngleSector(d, deadAngleCos) ? new Color(0.5f, 0f, 0f, d - deadAngleCos + 0.3f) : Clear;

    /// <summary>The heading is within 0.3 of the dead angle; a margin keeps float rounding from lighting the sector at its very edge.</summary>
    public static bool InDeadAngleSector(float d, float deadAngleCos) => d - deadAngleCos + 0.3f > 1e-6f;

    private void PlaceWindArrow(Transform arrow, Ship s, float yaw)
    {
        Turn(arrow.gameObject, s.transform.position, yaw);
        float length = s.sizeV.Z;
        if (length > WindArrowBaseLength)
        {
            float theta = Degrees(s.transform.forward, arrow.forward);
            float e = Radar_on_sea.ElipseR(length, WindArrowBaseLength, theta);
            arrow.position += arrow.forward * (e - WindArrowBaseLength);
        }
        FadeWindArrowUnderCamera(arrow);
    }

    /// <summary>
    /// With the wind from behind, the arrow lies on the water right under the orbit camera, where it would
    /// fill a corner of the screen as a flat wedge cut by the near plane: it fades out as the camera comes over it,
    /// and it stays away while the screen fades in.
    /// </summary>
    private void FadeWindArrowUnderCamera(Transform arrow)
    {
        windArrowMaterial ??= arrow.GetComponentInChildren<MeshRenderer>()?.sharedMaterial;
        if (windArrowMaterial is null || !CameraMovement.t.IsAlive()) return;
        var middle = arrow.position + arrow.forward * WindArrowMiddle;
        var eye = CameraMovement.t!.position;
        float away = Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(eye.X, eye.Z));
        float shown = Math.Clamp((away - WindArrowFadeNear) / (WindArrowFadeFar - WindArrowFadeNear), 0f, 1f);
        // While the screen fades in, the unlit arrow would stand out as a pale wedge over a sea still in the
        // dark: it comes up only once the fade is over.
        windArrowEase = MUI_Fade.IsFading() ? 0f : MathF.Min(1f, windArrowEase + Time.unscaledDeltaTime / WindArrowEaseSeconds);
        windArrowMaterial.color = WindArrowColor with { a = WindArrowColor.a * shown * windArrowEase };
    }

    private static float Degrees(Vector3 a, Vector3 b)
    {
        float c = Vector3.Dot(SafeNormalize(a), SafeNormalize(b));
        return MathF.Acos(Math.Clamp(c, -1f, 1f)) * (180f / MathF.PI);
    }

    private static void Turn(GameObject? go, Vector3 at, float yaw)
    {
        if (!go.IsAlive()) return;
        var t = go!.transform;
        var e = t.eulerAngles;
        t.position = at;
        t.rotation = Quat.Euler(e.X, yaw, e.Z);
    }

    /// <summary>Our flat shaders draw the material colour, so the tint goes there as well.</summary>
    private static void SetTint(Material? m, Color c)
    {
        if (m is null) return;
        m.SetColor(TintColor, c);
        m.color = c;
    }

    /// <summary>The fans' tint is meant for a doubling additive shader; our flat one shows it brightened the same way.</summary>
    private static void SetFanTint(Material? m, Color c)
    {
        if (m is null) return;
        m.SetColor(TintColor, c);
        m.color = new Color(MathF.Min(1f, 4f * c.r), MathF.Min(1f, 4f * c.g), MathF.Min(1f, 4f * c.b), MathF.Min(1f, 1.5f * c.a));
    }

    /// <summary>The reload fill of the range icons; a loaded battery also runs the auto-fire check.</summary>
    private void UpdateReloadDisplay()
    {
        if (battery is null) return;
        if (battery.Ready())
        {
            SetProgress(0.02f);
            SetFanTint(rRr?.sharedMaterial, LoadedFanTint);
            SetFanTint(rLr?.sharedMaterial, LoadedFanTint);
            if (MUI_data.Get(eCheck.autoFire)) CheckAutoFire();
            return;
        }
        SetProgress(battery.LoadPercent() + 0.01f);
        SetFanTint(rRr?.sharedMaterial, LoadingFanTint);
        SetFanTint(rLr?.sharedMaterial, LoadingFanTint);
    }

    private void SetProgress(float v)
    {
        rIr?.sharedMaterial?.SetFloat(ProgressValue, v);
        rI2r?.sharedMaterial?.SetFloat(ProgressValue, v);
    }

    /// <summary>The sail panel sits beside the wheel, or without it, or at its paused place.</summary>
    public void UpdateSailsUIPos()
    {
        if (!sailsRootObject.IsAlive() || !sailsPosForWheelVisible.IsAlive() || !sailsPosForWheelInvisible.IsAlive()
            || !sailsPosForWheelInvisiblePause.IsAlive()) return;
        if (showSteeringWheelFirstDelay >= 1)
        {
            showSteeringWheelFirstDelay--;
            return;
        }
        bool wheel = IsShowSteeringWheel();
        bool paused = Time.timeScale == 0f;
        int code = (paused ? 2 : 0) + (wheel ? 1 : 0);
        if (code == lastShowSteeringWheel) return;
        lastShowSteeringWheel = code;
        var target = wheel ? sailsPosForWheelVisible : paused ? sailsPosForWheelInvisiblePause : sailsPosForWheelInvisible;
        sailsRootObject!.transform.position = target!.transform.position;
    }

    public void OnPrepareScreenshot()
    {
        UpdateAmmoText();
        Message.Hide();
    }
}
