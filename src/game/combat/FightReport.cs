using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the player did with the guns in the current sea, and whether a lost ship burned: the cues the fire
/// key gives at once (no shot, still reloading, out of range, off the guns' line) and the one line the defeat
/// window gives on what went wrong. Begun afresh with every mission; matches keep no report.
/// </summary>
public static class FightReport
{
    /// <summary>Game seconds a fire cue stays up.</summary>
    public const float CueSeconds = 3f;

    /// <summary>Presses on a reloading battery that make reloading the lesson of a lost fight.</summary>
    public const int UnloadedPressesWorthTelling = 3;

    /// <summary>Game seconds told in irons that make lying in irons the lesson of a lost fight: a few tacks pass through it unnoticed.</summary>
    public const float IronsSecondsWorthTelling = 10f;

    public static int broadsides;
    public static int outOfRange;

    /// <summary>Broadsides fired within the guns' reach but with the enemy off their line: they went wide of her.</summary>
    public static int wide;
    public static int unloaded;
    public static int noShot;
    public static bool burned;

    /// <summary>Game seconds the player's ship lay in irons with the notice up.</summary>
    public static float ironsSeconds;

    public static void Reset()
    {
        broadsides = outOfRange = wide = unloaded = noShot = 0;
        burned = false;
        ironsSeconds = 0f;
    }

    /// <summary>A new mission's sea: nothing fired yet.</summary>
    public static void Begin() => Reset();

    /// <summary>
    /// The fire key or button on the current ship's selected battery, before it fires: says at once why
    /// nothing fires, or that a broadside goes out with no enemy within its range, and counts it.
    /// </summary>
    public static void OnFirePressed(Ship own, CannonBattery battery, batteryDirection side)
    {
        if (battery.NoAmmo())
        {
            noShot++;
            Message.ShowCue(Trl.Get("tFireNoShot"), CueSeconds);
            return;
        }
        if (!battery.Ready())
        {
            unloaded++;
            Message.ShowCue(Trl.Get("tFireReloading"), CueSeconds);
            return;
        }
        broadsides++;
        var enemy = ShipsManager.FindNearestShipEnemyParty(own);
        if (enemy is null) return;
        switch (ShipControl.AimOf(own, side, battery.GetRange(), enemy))
        {
            case ShipControl.RangeState.outOfRange:
                outOfRange++;
                Message.ShowCue(Trl.Get("tFireOutOfRange"), CueSeconds);
                break;
            case ShipControl.RangeState.otherSide:
                wide++;
                Message.ShowCue(Trl.Get("tFireWide"), CueSeconds);
                break;
        }
    }

    /// <summary>The sailing notice tells the player she lies in irons, for that many more game seconds.</summary>
    public static void OnInIrons(float seconds) => ironsSeconds += seconds;

    /// <summary>One of the player's ships goes down; one that burned tells the defeat its cause.</summary>
    public static void OnShipSinking(Ship ship)
    {
        if (Party.IsPlayer(ship.party) && ship.fire > 0f) burned = true;
    }

    /// <summary>
    /// The translation key of the one line that says what most likely lost the fight; none when no enemy ship
    /// is left afloat and nothing burned (a fleet lost to traps or rocks was not outgunned).
    /// </summary>
    public static string? DefeatReasonKey(bool enemyAfloat)
    {
        if (burned) return "tDefeatBurning";
        if (!enemyAfloat) return null;
        if (noShot > 0 && broadsides == 0) return "tDefeatNoShot";
        // Shot fired away before she was beaten: the fire key found the guns empty afterwards.
        if (noShot > 0) return "tDefeatShotSpent";
        if (ironsSeconds >= IronsSecondsWorthTelling) return "tDefeatInIrons";
        if (outOfRange > 0 && outOfRange >= wide && 2 * outOfRange >= broadsides) return "tDefeatOutOfRange";
        if (wide > 0 && 2 * wide >= broadsides) return "tDefeatWide";
        if (broadsides == 0) return "tDefeatNeverFired";
        if (unloaded >= UnloadedPressesWorthTelling) return "tDefeatReloading";
        return "tDefeatOutgunned";
    }
}
