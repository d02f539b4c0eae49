using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The process-wide weather of the sea scene, and the scene component whose yaw is the wind angle:
/// it turns toward a pending change at one degree per second of game time.
/// </summary>
public class Weather : GameBehaviour
{
    /// <summary>Frames after the first frame before the wind starts turning: the scene builder has set the scene up by then.</summary>
    public const int WindTurnStartFrames = 9;

    /// <summary>Seconds between random turns in a mission area and between shared turns of a match.</summary>
    public const float RandomTurnPeriod = 60f;

    /// <summary>Seconds before the open world first turns the wind toward the ship, and between those turns.</summary>
    public const float OpenWorldFirstWait = 5f;
    public const float OpenWorldTurnPeriod = 20f;

    public static Vector3 windDir = Vector3.UnitX;
    public static Vector3 sunDir = Vector3.UnitX;
    public static Color sunColor;
    public static float windAngle;
    public static float windStrength = 1f;
    public static bool storm;
    public static bool rain;
    public static bool dark;
    public static eColorSetupMaterial colorSetupMaterial = eColorSetupMaterial._none_;
    public static Weather? instance;

    /// <summary>Degrees still to turn; positive turns clockwise seen from above.</summary>
    public float change;

    public static void Reset()
    {
        windDir = Vector3.UnitX;
        sunDir = Vector3.UnitX;
        sunColor = default;
        windAngle = 0f;
        windStrength = 1f;
        storm = false;
        rain = false;
        dark = false;
        colorSetupMaterial = eColorSetupMaterial._none_;
        instance = null;
    }

    public static void SetStorm(bool a)
    {
        storm = a;
        windStrength = a ? 1.2f : 1f;
    }

    /// <summary>Points the wind against <paramref name="newDir"/>; a pending turn goes on from the new direction.</summary>
    public static void SetWindDirection(Vector3 newDir)
    {
        var w = instance;
        if (!w.IsAlive()) return;
        var t = w!.transform;
        t.LookAt(t.position - newDir);
        w.Publish();
    }

    /// <summary>A wind turn shared by the match host; it adds to the turn still pending.</summary>
    public static void OnMultiplayerChangeWeatherWind(float setChange)
    {
        if (instance.IsAlive()) instance!.change += setChange;
    }

    protected override void Awake()
    {
        instance = this;
        Publish();
        change = 2f;
    }

    protected override void Start() => StartCoroutine(StartTurning());

    protected override void Update()
    {
        if (change == 0f) return;
        float dt = Time.deltaTime;
        float step = MathF.CopySign(MathF.Min(dt, MathF.Abs(change)), change);
        float drained = MathF.Max(0f, MathF.Abs(change) - (Player.openWorld ? 3f * dt : dt));
        change = MathF.CopySign(drained, change);
        transform.Rotate(0f, step, 0f);
        Publish();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Publish()
    {
        windDir = transform.forward;
        windAngle = transform.eulerAngles.Y;
    }

    private IEnumerator StartTurning()
    {
        for (int i = 0; i < WindTurnStartFrames; i++) yield return null;
        if (!Player.IsInBaseOrTown()) StartCoroutine(ChangeWind());
    }

    private IEnumerator ChangeWind()
    {
        if (MultiplayerGame.instance.IsAlive()) return MatchTurns((uint)MultiplayerGame.Rand());
        if (Player.openWorld) return OpenWorldTurns();
        return RandomTurns();
    }

    private IEnumerator MatchTurns(uint seed)
    {
        while (true)
        {
            yield return new WaitForSeconds(RandomTurnPeriod);
            float c = NextSharedTurn(ref seed);
            if (MultiplayerGame.IsLocalHost()) MultiplayerGame.SendChangeWeatherWind(c);
        }
    }

    /// <summary>The match's shared turn, in [-15, 15] degrees: every peer with the same seed gets the same turns.</summary>
    public static float NextSharedTurn(ref uint s)
    {
        s = unchecked(s * 214013u + 2531011u);
        uint v = (s >> 16) & 0x7FFF;
        return (v / 32767f - 0.5f) * 2f * 15f;
    }

    private IEnumerator OpenWorldTurns()
    {
        yield return new WaitForSeconds(OpenWorldFirstWait);
        while (true)
        {
            var ship = ShipControl.GetShip();
            if (ship is not null && ship) change = TurnToward(ship!.transform.eulerAngles.Y, windAngle);
            yield return new WaitForSeconds(OpenWorldTurnPeriod);
        }
    }

    /// <summary>The shorter turn, in (-180, 180], from the wind angle to a heading.</summary>
    public static float TurnToward(float heading, float wind)
    {
        float d = heading - wind;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private IEnumerator RandomTurns()
    {
        while (true)
        {
            yield return new WaitForSeconds(RandomTurnPeriod);
            change = GameRandom.Range(-15, 15);
        }
    }
}
