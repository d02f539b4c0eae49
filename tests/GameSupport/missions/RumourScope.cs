/*
 * Builds a one-town world in miles, puts the career in that town and creates the port screens
 * under a HUD root. The world is opened before the screens are built, and one step then lets them
 * start. Open returns the tavern's MissionManager freshly enabled.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>A town (area 150) with four free mission places within 160 miles, and the port screens built.</summary>
public sealed class RumourScope : IDisposable
{
    public const int TownArea = 150;

    public RumourScope(int places = 4)
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        var w = TestWorld.InMiles();
        w.Town(TownArea, 0f, 0f, eParty.british, l => l.size = eLocSize.big);
        // Places 301 to 304 lie at x 20, 30, 40 and 50, so about 20.6 to 50.2 miles from the town.
        for (int i = 0; i < places; i++) w.Mission(301 + i, 20f + 10f * i, 5f);
        w.Open();
        Player.mis = null;
        Player.area = TownArea;
        // Set after the world is built, because the TestWorld constructor writes maxMap as well.
        Player.maxMap = 2;
        Player.day = 3;
        Player.gold = 100;
        var root = new GameObject("HUD");
        ScreenParts.InterfaceCamera("HudCamera", CameraClearFlags.Depth, Color.clear, 10f);
        var layer = new GameObject("IngameUI");
        layer.transform.SetParent(root.transform, false);
        layer.AddComponent<IngameUI>();
        PortScreens.Build(root.transform, layer);
        Game.Step();
    }

    public GameTestHost Game { get; }

    public MissionManager Tavern => GameObject.FindObjectOfType<MissionManager>(includeInactive: true)!;

    public MissionManager Open()
    {
        var t = Tavern;
        // Switched off first so that switching on counts as a new enable even if the screen was
        // already open.
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        Game.Step();
        return t;
    }

    public void Dispose() => Game.Dispose();
}
