using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>
/// A career whose current ship (a frigate with a deck house unless told) lies rigged and painted in
/// port, with the sea scene's heads-up display built around it: the port menu, the repaint screen, the
/// message box and the shop.
/// </summary>
internal sealed class RepaintScope : IDisposable
{
    public const int TownArea = 150;

    private readonly LiveShipScope sea = new();

    public RepaintScope(eShipType type = eShipType.frigate, bool premium = false)
    {
        MUI_data.Init();
        Player.Init();
        var world = new TestWorld();
        world.Town(TownArea, 0f, 0f, eParty.british, l => l.size = eLocSize.capital);
        world.Open();
        Player.area = TownArea;
        Player.manifest = new List<Manifest>();
        if (premium) Player.special!.SetPremiumCustomization();
        M = Player.AddShip(ShipData.GetIDByType(type));
        M.myName = "Swift";
        M.SpawnShip(Vector3.Zero, 0f);
        Ship = M.ship!;
        Ship.GetComponent<ShipAI>()!.enabled = false;
        var control = new GameObject("ShipControl").AddComponent<ShipControl>();
        control.AddShipLocal(Ship);
        control.SelectShipLocal(Ship);
        Step(4);
        MissionHudScene.Build();
        Step();
        Screen = GameObject.FindObjectOfType<Ship_UI_Repaint>(includeInactive: true)!;
        Hub = Mission_UI.Instance()!;
    }

    public Manifest M { get; }
    public Ship Ship { get; }
    public Ship_UI_Repaint Screen { get; }
    public Mission_UI Hub { get; }
    public GameObject Layer => Screen.backToScreen!;
    public bool BoxShown => Hub.MessageBoxWindow!.activeSelf;

    public void Step(int frames = 1) => sea.Step(frames);

    /// <summary>Taps the first shown preset whose colour the current part does not have yet; returns its index.</summary>
    public int PresetOtherThanNow()
    {
        var now = Screen.ColorStoodFor(Screen.currType, Screen.currColorIndex);
        for (int i = 0; i < Screen.colorButtons.Length; i++)
        {
            var b = Screen.colorButtons[i];
            if (!b.transform.parent!.gameObject.activeSelf || Manifest.ColorToInt(b.GetColor()) == Manifest.ColorToInt(now)) continue;
            Preset(i);
            return i;
        }
        throw new InvalidOperationException("every preset is the colour the part has");
    }

    /// <summary>The port menu's button that opens the screen.</summary>
    public GameObject MenuButton => Layer.transform.Find("PortMenu/RepaintButton")!.gameObject;

    /// <summary>Opens the screen as the port menu's button does.</summary>
    public Ship_UI_Repaint Open()
    {
        MenuButton.SendMessage("Click");
        Step(2);
        return Screen;
    }

    public static void Press(GameObject? button) => button!.SendMessage("Click");

    /// <summary>Taps preset button i, as the dispatcher does.</summary>
    public void Preset(int i)
    {
        Press(Screen.colorButtons[i].gameObject);
        Step();
    }

    /// <summary>Moves the screen to a part: steps forward from wherever it is until it paints that part.</summary>
    public void GoTo(RepaintColorType type, int index)
    {
        for (int n = 0; n < 12 && (Screen.currType != type || Screen.currColorIndex != index); n++) Press(Screen.buttonNextType);
    }

    /// <summary>A tap on the interface at a point of an object's local square (-0.5..0.5 on both axes).</summary>
    public static void TapAt(GameObject target, float x, float y) =>
        MUI_Input.hitPointMUI = target.transform.TransformPoint(new Vector3(x, y, 0f));

    public static bool Enabled(GameObject? button) => !button!.GetComponent<MUI_click_Effect>()!.IsDisabled();

    public static Color ShownColor(Component part) => part.GetComponent<Renderer>()!.material!.color;

    public Sail[] Sails => Ship.GetComponentsInChildren<Sail>(true);

    public void Dispose() => sea.Dispose();
}
