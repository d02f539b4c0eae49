using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The good button of the hold grids: the icon on the button itself over a dark slot, the count
/// below it, the price above it and the two auto-sell markers in the upper corner.
/// </summary>
public static class TradeTemplates
{
    /// <summary>Size of a button's slot at interface scale 1; the grid steps 1.5 across and 1.7 down.</summary>
    public static readonly Vector2 SlotSize = new(1.36f, 1.6f);

    public static void Register() => Templates.Register(CargoHold.ButtonTemplate, Button);

    private static GameObject Button()
    {
        var b = new GameObject("cargo_icon") { layer = GameLayers.MUI };
        b.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        b.AddComponent<MeshRenderer>(r => r.sharedMaterial = null);
        b.AddComponent<BoxCollider>(c => c.size = new Vector3(SlotSize.X, SlotSize.Y, 0.1f));
        b.AddComponent<MUI_click_CallFunction_Int>();
        b.AddComponent<MUI_click_Effect>();
        Child(ScreenParts.Block("Slot", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.1f), new Vector3(SlotSize.X, SlotSize.Y, 0.05f), b.transform));
        Child(ScreenParts.Text(CargoHold.TextChild, "", new Vector3(0f, -0.66f, -0.05f), 30, ScreenParts.Parchment, b.transform).gameObject);
        Child(ScreenParts.Text(CargoHold.PriceChild, "", new Vector3(0f, 0.66f, -0.05f), 30, Color.white, b.transform).gameObject);
        Marker(b, CargoHold.AutoOnChild, new Color(0.2f, 0.75f, 0.25f));
        Marker(b, CargoHold.AutoOffChild, new Color(0.75f, 0.2f, 0.15f));
        return b;
    }

    private static void Marker(GameObject b, string name, Color color)
    {
        var m = ScreenParts.Block(name, color, new Vector3(0.48f, 0.62f, -0.05f), new Vector3(0.3f, 0.3f, 0.05f), b.transform);
        Child(m);
        m.SetActive(false);
    }

    private static void Child(GameObject go) => go.layer = GameLayers.MUI;
}
