using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

/// <summary>A headless sea with the catalogue, the registry and the ship models; ships spawn from their records.</summary>
public sealed class LiveShipScope : IDisposable
{
    private readonly ShipsTestScope scope = new();

    public LiveShipScope()
    {
        ShipModels.RegisterAll();
        GameSounds.RegisterTemplates();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        // The career's start-up marks the player's own faction; this sea has no career.
        Party.SetPlayer(eParty.player);
        Wind(0f, 1f);
    }

    public TestHost Host => scope.Host;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float s) => Host.Step((int)MathF.Ceiling(s / TestHost.Dt));

    /// <summary>A ship from a fresh record; its computer captain sleeps unless <paramref name="computer"/> is set.</summary>
    public Ship Spawn(int typeID, eParty party = eParty.british, Vector3 at = default, float heading = 0f, bool computer = false)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.SpawnShip(at, heading);
        var ship = m.ship!;
        ship.GetComponent<ShipAI>()!.enabled = computer;
        ship.SetParty(party);
        Step(3);
        return ship;
    }

    /// <summary>The wind blows towards the heading (degrees, 0 = +z, 90 = +x).</summary>
    public static void Wind(float angle, float strength)
    {
        float r = angle * MathF.PI / 180f;
        Weather.windAngle = angle;
        Weather.windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Weather.windStrength = strength;
    }

    public void Dispose() => scope.Dispose();
}
