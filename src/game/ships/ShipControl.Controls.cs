/*
 * Turns the player's buttons, sliders and settings into commands for the current ship. Nearly
 * every command fetches the ship anew through GetShip and does nothing without one, then refreshes
 * the displays its change affects. The selected side lives in batteryDir and its guns in battery;
 * SetBattery changes the two together, and firing, aiming and loading rely on them. Automatic fire
 * goes through the same FireAuto as the player's own shot, after a sphere cast has found a hostile
 * ship in line.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The commands the player gives the current ship: sails, batteries, firing, ammunition and supplies.</summary>
public partial class ShipControl
{
    /// <summary>The speed slider sets full sails when it is pulled up across this value.</summary>
    public const float SailSliderThreshold = 0.15f;

    /// <summary>Game seconds between two throws of a barrel trap or of oil.</summary>
    public const float ThrowCooldown = 1f;

    /// <summary>Battery sides tried, in order, when the asked side has no guns.</summary>
    private static readonly batteryDirection[] fallbackSides =
        [batteryDirection.front, batteryDirection.back, batteryDirection.right, batteryDirection.left];

    /// <summary>
    /// Only the sign counts: any value above zero raises the sails, zero or less lowers them.
    /// </summary>
    public void SetSail(float a) => ChangeSails(a > 0f, front: true);

    public void SetSailBack(float a) => ChangeSails(a > 0f, front: false);

    /// <summary>
    /// One routine serves both sail groups. Raising the front sails goes from none to front, or
    /// from back to full; lowering them goes from full to back, or from front to none. Other
    /// requests leave the sails as they are.
    /// </summary>
    private void ChangeSails(bool raise, bool front)
    {
        var s = GetShip();
        if (!SailingAllowed || s is null) return;
        // The state before the change is kept, because the sounds at the end depend on both the
        // old and the new state.
        var p = s.sailState;
        var own = front ? eSailState.front : eSailState.back;
        var other = front ? eSailState.back : eSailState.front;
        if (raise)
        {
            if (p == eSailState.none) Hoist(s, front);
            if (s.sailState == other) s.FullSail();
        }
        else
        {
            if (p == eSailState.full) Hoist(s, !front);
            if (s.sailState == own) s.Stop();
        }
        UpdateShipMode();
        SyncSpeedSlider(s);
        PlaySailSounds(p, s.sailState, front);
    }

    /// <summary>Only that group set: the front or the back sails.</summary>
    private static void Hoist(Ship s, bool front)
    {
        if (front) s.FrontSail();
        else s.BackSail();
    }

    private static void PlaySailSounds(eSailState before, eSailState after, bool front)
    {
        if (after == before) return;
        if (after == eSailState.none)
        {
            SoundManager.Play(eSoundFX.stop_sail);
            return;
        }
        if (before == eSailState.none)
        {
            SoundManager.Play(eSoundFX.set_sail);
            ShipAudioAmbient.OpenSails();
        }
        // Dropping from full to a single group ends here without a sound.
        if (after != eSailState.full) return;
        SoundManager.Play(eSoundFX.full_speed_sail);
        if (!front) ShipAudioAmbient.OpenSails();
    }

    /// <summary>Pulling the slider up across the threshold on a stopped ship sets full sails.</summary>
    public void OnSailSpeedChangedCallback(MUI_SliderBase slider, float oldVal, float newVal)
    {
        if (Player.IsInBaseOrTown()) return;
        // Acts only on the crossing: 0.1 to 0.2 sets sail, 0.2 to 0.5 does nothing, so dragging
        // further up does not repeat the command.
        if (newVal <= SailSliderThreshold || oldVal > SailSliderThreshold) return;
        if (GetShip() is not { sailState: eSailState.none }) return;
        // From a stopped ship the first call sets the front sails and the second completes them to
        // full.
        SetSail(1f);
        SetSailBack(1f);
    }

    public void SetBattery(int a) => SetBattery(a, true);

    /// <summary>Selects a battery side; with selectActive a side without guns gives way to the first armed one.</summary>
    public bool SetBattery(int a, bool selectActive)
    {
        var s = GetShip();
        if (!SailingAllowed || s is null || s.mode == eShipMode.sail) return false;
        if (ActiveBattery(s, a) is null)
        {
            if (!selectActive) return false;
            // The asked side has no active guns, so the first armed side in fallbackSides takes
            // its place; -1 means that no side is armed.
            a = FirstArmedSide(s);
            if (a < 0)
            {
                // A ship with only a mortar stays in its fighting mode; one with neither guns nor
                // mortar goes back to sail mode, since it has nothing to aim.
                if (s.GetMortar() is not null) return false;
                s.mode = eShipMode.sail;
                UpdateShipMode();
                return false;
            }
        }
        // Must be compared before batteryDir is overwritten, so the sound plays only when the side
        // really changes.
        if (a != batteryDir) SoundManager.Play(eSoundFX.set_ammo);
        batteryDir = a;
        battery = ActiveBattery(s, a);
        UpdateBattery();
        UpdateAmmoText();
        return true;
    }

    /// <summary>
    /// Sides arrive as plain numbers; anything outside 0 to 3 gives null instead of being cast to a
    /// side that does not exist.
    /// </summary>
    private static CannonBattery? ActiveBattery(Ship s, int side) =>
        side is >= 0 and < 4 ? s.GetActiveBattery((batteryDirection)side) : null;

    private static int FirstArmedSide(Ship s)
    {
        foreach (var side in fallbackSides)
            if (s.GetActiveBattery(side) is not null) return (int)side;
        return -1;
    }

    /// <summary>The selected side; 0 (right) while no controller exists.</summary>
    public static int GetBatteryDir() => Instance()?.batteryDir ?? 0;

    public void Fire(int i)
    {
        Seagull.Fire();
        GetShip()?.Fire(i);
    }

    public void FireAuto()
    {
        Seagull.Fire();
        var s = GetShip();
        // Reported before the shot, while the battery is still as it was when the player fired,
        // and only outside a match.
        if (s is not null && Match is null && s.GetBattery((batteryDirection)batteryDir) is { } b) FightReport.OnFirePressed(s, b, (batteryDirection)batteryDir);
        s?.Fire(batteryDir);
        UpdateAmmoText();
        UpdateBattery();
    }

    /// <summary>Fires the loaded, selected battery the moment a hostile ship is in its line.</summary>
    public void CheckAutoFire()
    {
        var s = GetShip();
        // The cheap tests come first, so the sphere is swept only when the selected battery could
        // fire at once.
        if (s is null || s.mode != eShipMode.guns || !s.CanFire(batteryDir)) return;
        if (CastFire((batteryDirection)batteryDir)) FireAuto();
    }

    /// <summary>A sphere swept from the hull's edge along the side, as far as the selected battery reaches; only the first hit counts.</summary>
    public bool CastFire(batteryDirection d)
    {
        var s = GetShip();
        if (s is null || battery is null) return false;
        var (origin, dir, radius) = Probe(s, d);
        if (!Physics.SphereCast(origin, radius, dir, out var hit, battery.GetRange(), layerMask)) return false;
        // If the first thing hit belongs to no ship, the line counts as blocked and there is no
        // shot.
        var target = OwnerOf(hit.collider?.transform);
        return target is not null && IsHostile(s.party, target.party);
    }

    private static (Vector3 origin, Vector3 dir, float radius) Probe(Ship s, batteryDirection d)
    {
        var t = s.transform;
        var p = t.position;
        var r = t.right;
        var f = t.forward;
        // For a width of 10 the side sphere starts 0.6 * 10 + 2 = 8 from the centre. That is 3
        // beyond the half width of 5, so with radius 2 it begins clear of the ship's own side.
        float w = s.sizeV.X, l = s.sizeV.Z;
        return d switch
        {
            batteryDirection.right => (p + r * (0.6f * w + 2f), r, 2f),
            batteryDirection.left => (p + r * (-0.6f * w - 2f), -r, 2f),
            batteryDirection.front => (p + f * (0.6f * l + 1f), f, 1f),
            batteryDirection.back => (p + f * (-0.6f * l - 1f), -f, 1f),
            _ => (p, Vector3.Zero, 2f),
        };
    }

    /// <summary>The ship a hit zone belongs to: the nearest object above the zone that carries one.</summary>
    private static Ship? OwnerOf(Transform? zone)
    {
        // The search starts at the parent, so a Ship on the hit object itself is not considered.
        for (var t = zone?.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Ship>() is { } s) return s;
        return null;
    }

    /// <summary>
    /// In a match the parties must first be enemies there, and the general rules still apply after
    /// that: a ship's own party, the white flag, the player's home party and the friend of its own
    /// party are not targets.
    /// </summary>
    public static bool IsHostile(eParty own, eParty target)
    {
        if (Match is { } match && !match.ArePartiesEnemies(own, target)) return false;
        if (target == own || target == eParty.whiteFlag || target == Player.homeParty) return false;
        return target != Party.GetFriend(own);
    }

    /// <summary>Ammunition kind a (0-3) for the selected battery; round shot asks about the emergency offer first.</summary>
    public void SetAmmo(int a)
    {
        // While an offer is open, choosing round shot only asks the question and loads nothing;
        // the reward callback does the loading.
        if (a == (int)eCargo.ball && freeEmergencyAmmoForVideoCurrCount > 0)
        {
            string count = freeEmergencyAmmoForVideoCurrCount.ToString(CultureInfo.InvariantCulture);
            Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tFreeEmergencyAmmoForVideoQuestion", count), true,
                OnResultEmergencyAmmoForVideoAd, false, false);
            SoundManager.Play(eSoundFX.check_out);
            return;
        }
        var s = GetShip();
        if (battery is null || s is null) return;
        // The double charge is for round shot only, so it is cleared before the kind changes;
        // SetDouble sets it again after this method has run.
        s.SetDouble((batteryDirection)batteryDir, false);
        s.SetAmmo((batteryDirection)batteryDir, (eCargo)a);
        UpdateBattery();
        UpdateAmmoText();
    }

    /// <summary>The double charge is always of round shot.</summary>
    public void SetDouble()
    {
        // Has to come first, because SetAmmo clears the double flag that the next line sets.
        SetAmmo(0);
        GetShip()?.SetDouble((batteryDirection)batteryDir, true);
        UpdateAmmoText();
        UpdateBattery();
    }

    public bool CanAddFreeEmergencyAmmoForVideo() => Match is null && AdsManager.CanShowRewardedVideo(eVideoRewardType.doubleReward);

    public void OnResultEmergencyAmmoForVideoAd(bool yes)
    {
        // A refusal leaves the count as it is, so the next choice of round shot asks again.
        if (yes) AdsManager.ShowRewardedVideo(eVideoRewardType.doubleReward, 0, 0, RewardVideoAdFinishedCallback);
    }

    public void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType type, int param1, int param2)
    {
        var s = GetShip();
        if (!completed || s is null) return;
        s.AddAmmo((int)eCargo.ball, freeEmergencyAmmoForVideoCurrCount);
        // Cleared right after the shot is added, so one offer pays out once. A video that was not
        // completed returns earlier and keeps the offer open.
        freeEmergencyAmmoForVideoCurrCount = 0;
        if (battery is not null)
        {
            // The selected side is served first, then the other three in order.
            ReloadWithBalls(s, batteryDir);
            for (int side = 0; side < 4; side++)
                if (side != batteryDir) ReloadWithBalls(s, side);
        }
        UpdateBattery();
        UpdateAmmoText();
    }

    private static void ReloadWithBalls(Ship s, int side)
    {
        var b = s.GetBattery((batteryDirection)side);
        // Only a battery that has run out is switched to round shot; a side with ammunition keeps
        // its kind.
        if (b is null || !b.NoAmmo()) return;
        s.SetAmmo((batteryDirection)side, eCargo.ball);
        s.SetDouble((batteryDirection)side, true);
        s.SetDouble((batteryDirection)side, false);
    }

    public void FireMortar()
    {
        // Comparing with true also covers a missing ship, where the call yields null.
        if (GetShip()?.FireMortar() == true) UpdateAmmoText();
    }

    public void MoveMortar()
    {
        if (GetShip()?.MoveMortar() == true) UpdateShipMode();
    }

    public void ThrowBarrel() => Throw(oil: false);

    public void ThrowOil() => Throw(oil: true);

    private void Throw(bool oil)
    {
        var s = GetShip();
        // Barrels and oil share one timer: after a barrel at 10.0 neither can be thrown before
        // 11.0.
        if (s is null || throwTime > Time.time) return;
        throwTime = Time.time + ThrowCooldown;
        if (oil) s.ThrowOil();
        else s.ThrowBarrel();
        UpdateAmmoText();
    }

    public void SetThrowDir()
    {
        var s = GetShip();
        if (s is null) return;
        // Keeps the remainder below from dividing by zero when there are no icons. With four icons
        // direction 3 is followed by 0.
        int n = Math.Max(1, throwBarrelDirIcons.Length);
        s.SetThrowBarrelDir((s.GetThrowBarrelDir() + 1) % n);
        UpdateThrowBarrelDir();
    }

    public void UseRum()
    {
        var s = GetShip();
        if (s is null) return;
        s.UseRum();
        UpdateAmmoText();
    }

    /// <summary>With a keyboard the option decides; on touch screens the wheel is always shown.</summary>
    public static bool IsShowSteeringWheel() => !Platform.keyboardAvailable || MUI_data.Get(eCheck.showKbdSteeringWheel);

    public void GameCondition_IsShowSteeringWheel(GameConditionResult result)
    {
        // Only ever sets true, so a result that is already true is not taken back.
        if (IsShowSteeringWheel()) result.result = true;
    }

    public void OnChangedAutoFire(bool on) => MUI_data.Save();
}
