using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.World;

/// <summary>
/// A headless open sea: the game's templates and ship catalogue, a world map in miles with the two
/// calibration towns (190 at the centre, 139 on the calibration line), the career in town 190, a shown
/// heads-up layer, and a shore without land that answers the ground request with a chosen index count.
/// </summary>
internal sealed class OpenWorldScope : IDisposable
{
    public const int Home = Map.OriginTown;
    public const int Second = Map.SecondReferenceTown;
    public const float Dt = 0.1f;

    /// <summary>Town 139 lies from 190 by this many miles, a multiple of the calibration points' texel offset.</summary>
    public static readonly Vector2 SecondAt = new(133.4f, -94.6f);

    public OpenWorldScope(Action<TestWorld>? places = null)
    {
        Game = GameTestHost.Create();
        MUI_data.Init();
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        Party.SetPlayer(eParty.player);
        World = TestWorld.InMiles();
        World.Town(Home, 0f, 0f, eParty.spain);
        World.Town(Second, SecondAt.X, SecondAt.Y, eParty.spain);
        places?.Invoke(World);
        World.Open();
        Player.manifest = new List<Manifest>();
        Player.job = new Job();
        Player.special = new Special();
        Player.special.Init();
        Player.area = Home;
        Player.openWorld = true;
        Hud = new GameObject("IngameUI");
        IngameUI.go = Hud;
    }

    public GameTestHost Game { get; }
    public TestWorld World { get; }
    public GameObject Hud { get; }

    /// <summary>The open world started now; its shore answers every ground request with <see cref="FakeShore.faces"/>, at first with startFaces.</summary>
    public OpenWorldGenerator Start(int startFaces = 0)
    {
        // The test's own map would otherwise lie over the real coasts; its sea is open unless a test puts land in it.
        Templates.Register(ShoreGenerator.TemplateName, () =>
        {
            var shore = WorldTemplates.BuildShore();
            shore.GetComponent<ShoreGenerator>()!.hmap = null;
            shore.AddComponent<FakeShore>(f => f.faces = startFaces);
            return shore;
        });
        OpenWorld.Initialize();
        var g = OpenWorldGenerator.instance!;
        Shore = g.shore!.GetComponent<FakeShore>()!;
        return g;
    }

    public FakeShore Shore { get; private set; } = null!;

    /// <summary>A ship of the career's fleet at that point, the current ship of a fleet controller.</summary>
    public Ship PlayerShip(Vector3 at, ShipControl? control = null)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, Player.defaultShipTypeID);
        m.activeShip = true;
        m.area = Player.area;
        Player.AddManifest(m);
        m.SpawnShip(at, 0f);
        m.ship!.SetParty(eParty.player);
        m.ship.GetComponent<ShipAI>()!.enabled = false;
        if (control is null)
        {
            new GameObject("ShipControl").AddComponent<ShipControl>();
            Game.Step(ShipControl.BindAfterFrames + 1 + ShipControl.SetUpAfterBindFrames);
        }
        else control.AddShipLocal(m.ship);
        return m.ship;
    }

    public List<string> Played => ((NullAudio)Game.Host.Audio).PlayedClips.ToList();

    public int PlayedCount(eSoundFX sound) => Played.Count(c => c == sound.ToString());

    public void Seconds(float seconds) => Game.Step((int)MathF.Ceiling(seconds / Dt), Dt);

    /// <summary>Moves the floating origin as the camera does: every top-level object by the offset.</summary>
    public static void Shift(Vector3 offset)
    {
        CameraMovement.worldOffset += offset;
        foreach (var root in EngineHost.Current.ActiveScene.GetRootGameObjects())
            if (root.activeSelf && !root.IsDestroyed) root.transform.position += offset;
    }

    public void Dispose() => Game.Dispose();
}
