using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

/// <summary>A headless sea whose career owns a fleet spawned from its records, and the fleet controller over it.</summary>
public sealed class FleetScope : IDisposable
{
    public const int TypeID = 601;

    private readonly LiveShipScope sea = new();

    public FleetScope()
    {
        MUI_data.Init();
        KeyboardShortcuts.Init();
        Player.manifest = new List<Manifest>();
        Party.ResetFriends();
    }

    public TestHost Host => sea.Host;
    public ShipControl Control { get; private set; } = null!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A ship of the career's fleet in this area; guns by side right, left, front, back.</summary>
    public Ship FleetShip(Vector3 at = default, int[]? guns = null, int balls = 0)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, TypeID);
        m.activeShip = true;
        m.area = Player.area;
        if (guns is not null) m.guns = guns;
        m.hold?.Clear();
        m.hold?.Add(eCargo.ball, balls);
        Player.AddManifest(m);
        m.SpawnShip(at, 0f);
        var ship = m.ship!;
        ship.SetParty(eParty.player);
        return ship;
    }

    public Ship Stranger(eParty party, Vector3 at, float heading = 0f, int typeID = TypeID) => sea.Spawn(typeID, party, at, heading);

    public ShipControl StartControl()
    {
        Control = new GameObject("ShipControl").AddComponent<ShipControl>();
        return Control;
    }

    /// <summary>The fleet of n ships, bound and set up: the binding frame and the three set-up frames have passed.</summary>
    public Ship[] BoundFleet(int n, int[]? guns = null, int balls = 0)
    {
        var ships = new Ship[n];
        for (int i = 0; i < n; i++) ships[i] = FleetShip(new Vector3(60f * i, 0f, 0f), guns, balls);
        StartControl();
        Step(ShipControl.BindAfterFrames + 1 + ShipControl.SetUpAfterBindFrames);
        return ships;
    }

    /// <summary>The current ship in battle mode.</summary>
    public Ship Armed()
    {
        var s = ShipControl.GetShip()!;
        s.mode = eShipMode.guns;
        return s;
    }

    /// <summary>Every battery of the current ship has finished its reload.</summary>
    public void Reloaded()
    {
        foreach (var b in ShipControl.GetShip()!.battery!)
            if (b is not null) b.delay = 0f;
    }

    public void Tap(KbdShortcut action)
    {
        Host.Input.TapKey(KeyboardShortcuts.GetKeyCode(action));
        Step();
    }

    public void Dispose() => sea.Dispose();
}
