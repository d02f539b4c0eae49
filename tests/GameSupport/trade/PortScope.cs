using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>
/// A career lying in a British capital (area 150) with the player's base (area 0) beside it, two
/// cutters with empty holds in the town and the port screens built under an interface camera.
/// </summary>
public sealed class PortScope : IDisposable
{
    public const int TownArea = 150;
    public const int BaseArea = 0;
    public const int CutterType = 201;
    public const int FluteType = 1701;

    /// <param name="area">Where the career lies when the port screens are built: the town, or the base.</param>
    public PortScope(int area = TownArea)
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        var world = World = new TestWorld();
        Town = world.Town(TownArea, 0f, 0f, eParty.british, l => l.size = eLocSize.capital);
        world.Base(BaseArea, 3f, 0f);
        world.Open();
        Player.maxBaseArea = 0;
        Player.area = area;
        Player.day = 0;
        Player.cheapCargo = Player.expensiveCargo = eCargo.num;
        Player.manifest = new List<Manifest>();
        Ship1 = EmptyShip("First");
        Ship2 = EmptyShip("Second");
        var root = new GameObject("HUD");
        ScreenParts.InterfaceCamera("HudCamera", CameraClearFlags.Depth, Color.clear, 10f);
        Layer = new GameObject("IngameUI");
        Layer.transform.SetParent(root.transform, false);
        Layer.AddComponent<IngameUI>();
        PortScreens.Build(root.transform, Layer);
        Game.Step();
    }

    public GameTestHost Game { get; }
    public TestWorld World { get; }
    public Location Town { get; }
    public Manifest Ship1 { get; }
    public Manifest Ship2 { get; }
    public GameObject Layer { get; }

    public static T Screen<T>() where T : Component => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    public Ship_UI_Shop OpenShop() => Open<Ship_UI_Shop>();

    public T Open<T>() where T : Component
    {
        var screen = Screen<T>();
        screen.gameObject.SetActive(true);
        Game.Step(2);
        return screen;
    }

    public void Close(Component screen)
    {
        screen.gameObject.SetActive(false);
        Game.Step();
    }

    /// <summary>A ship (a cutter unless told) in the town with nothing in its hold of 3000.</summary>
    public static Manifest EmptyShip(string name, int type = CutterType)
    {
        var m = Player.AddShip(type);
        m.area = TownArea;
        m.myName = name;
        m.hold!.Clear();
        m.hold.SetSize(3000);
        return m;
    }

    /// <summary>A building of that kind in the base; a warehouse comes with its store.</summary>
    public static Manifest Building(eBuilding kind)
    {
        var b = BData.Construct(kind);
        b.area = BaseArea;
        Player.manifest!.Add(b);
        return b;
    }

    /// <summary>Puts the record's ship on the sea as the player's current ship.</summary>
    public static Ship Sail(Manifest m)
    {
        var controller = ShipControl.Instance() ?? new GameObject("ShipControl").AddComponent<ShipControl>();
        var ship = BareShips.Create(m.myName, m);
        m.ship = ship;
        controller.AddShipLocal(ship);
        controller.SelectShipLocal(ship);
        return ship;
    }

    /// <summary>The slider of the amount popups at that position, 0 at the left end and 1 at the right.</summary>
    public static void Slider(float t) => MUI_data.SetFloat(eSlider.tmp, t);

    public void Dispose() => Game.Dispose();
}
