using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A lifeboat on a ship model: when the ship is badly holed a few of the crew row away in a floating
/// boat beside it, and the boat on deck disappears. Single-player only.
/// </summary>
public class Boat : GameBehaviour
{
    public const string FloatingBoatTemplate = "FloatingBoat";

    /// <summary>Seconds of game time between two checks.</summary>
    private const float CheckPeriod = 5f;

    public Ship? ship;
    public float time;

    protected override void Start()
    {
        for (var t = transform.parent; t is not null && ship is null; t = t.parent) ship = t.gameObject.GetComponent<Ship>();
        if (ship is null) EngineLog.Error("Boat not parented to ship");
        time = Time.time + CheckPeriod;
    }

    protected override void Update()
    {
        if (MultiplayerGame.instance.IsAlive() || ship is null || ship.IsDestroyed || time >= Time.time) return;
        time = Time.time + CheckPeriod;
        var m = ship.manifest;
        if (m is null || Stays(m)) return;
        int n = GameRandom.Range(2, 5);
        // Fewer men than the boat takes leave no negative crew behind.
        m.SetCrew(Math.Max(0, m.GetCrew() - n));
        LaunchFloatingBoat(n);
        Destroy(gameObject);
    }

    private static bool Stays(Manifest m) => m.GetHull() >= 1 && (m.GetHullLeft() >= 1 || m.GetCrew() <= 3);

    private void LaunchFloatingBoat(int men)
    {
        var boat = Resources.Instantiate(FloatingBoatTemplate + men.ToString(CultureInfo.InvariantCulture));
        if (boat is null) return;
        var p = ship!.transform.position + ship.transform.right * 10f;
        boat.transform.SetPositionAndRotation(new System.Numerics.Vector3(p.X, 0f, p.Z), System.Numerics.Quaternion.Identity);
    }
}
