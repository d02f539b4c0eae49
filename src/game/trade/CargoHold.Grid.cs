using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The hold shown as a grid of fourteen good buttons, two rows of seven, in front of the interface
/// camera; a tap calls the screen's handler by name with the good's number.
/// </summary>
public sealed partial class CargoHold
{
    public const string ButtonTemplate = "cargo/cargo_icon";
    public const string TextChild = "Text";
    public const string PriceChild = "Price";
    public const string AutoOnChild = "merchant_auto_on";
    public const string AutoOffChild = "merchant_auto_off";

    /// <summary>The price of the place's cheap good.</summary>
    public static readonly Color CheapPrice = new(0f, 1f, 0f);

    /// <summary>The price of the place's wanted good and of the good of the month.</summary>
    public static readonly Color DearPrice = new(255f / 255f, 115f / 255f, 61f / 255f);

    /// <summary>Column and row of each good: ammunition to sail cloth above, barrel traps to tobacco below.</summary>
    public static readonly int[] posx = [0, 1, 2, 3, 4, 5, 6, 0, 1, 2, 3, 4, 5, 6];
    public static readonly int[] posy = [0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1];

    private const float ColumnStep = 1.5f;
    private const float RowStep = 1.7f;

    /// <summary>Interface cameras by the names the scenes give them, in the order they are looked for.</summary>
    private static readonly string[] cameraNames = ["MUI Camera", "MUI_Camera", "HudCamera"];

    public static GameObject? MUICamera;

    public GameObject?[]? buttons;
    public GameObject? display;
    public Vector3 buttonPos;

    /// <summary>How much closer and smaller than the interface's own the shown grid's buttons are; kept for its rebuilds.</summary>
    public float buttonScale = 1f;
    public GameObject? buttonGO;
    public string buttonFun = "";

    private static void ResetGrid()
    {
        MUICamera = null;
    }

    public GameObject? Show(Vector3 v, GameObject? callGO, string callFun, bool inShop) => Show(v, callGO, callFun, inShop, false);

    /// <summary>
    /// Builds the grid anchored at world position v and returns its parent object; a screen too small for full
    /// size buttons gives a <paramref name="scale"/> below 1, which draws them closer together and smaller about v.
    /// </summary>
    public GameObject? Show(Vector3 v, GameObject? callGO, string callFun, bool inShop, bool configAutoMerchant, float scale = 1f)
    {
        buttonPos = v;
        buttonScale = scale;
        buttonGO = callGO;
        buttonFun = callFun;
        Hide();
        if (!MUICamera.IsAlive()) MUICamera = FindInterfaceCamera();
        display = new GameObject("CargoDisplay");
        if (MUICamera is not null)
        {
            display.transform.position = MUICamera.transform.position + MUICamera.transform.forward;
            display.transform.SetParent(MUICamera.transform, true);
        }
        buttons = new GameObject?[Cargo.Kinds];
        float s = MUI_data.scale * scale;
        for (int i = 0; i < Cargo.Kinds; i++)
        {
            var b = Resources.Instantiate(ButtonTemplate);
            if (b is null) continue;
            b.transform.position = v + new Vector3(posx[i] * ColumnStep * s, -posy[i] * RowStep * s, 0f);
            b.transform.localScale *= s;
            b.transform.SetParent(display.transform, true);
            SetText(b, TextChild, "");
            if (configAutoMerchant) SetUpAutoSellButton(b, i);
            else SetUpGoodButton(b, i, inShop);
        }
        return display;
    }

    /// <summary>Destroys the shown grid with all its buttons.</summary>
    public void Hide()
    {
        if (display is null) return;
        EngineObject.Destroy(display);
        display = null;
    }

    public void ResetButtons() => ResetButtons(false);

    public void ResetButtons(bool inShop)
    {
        Hide();
        Show(buttonPos, buttonGO, buttonFun, inShop, false, buttonScale);
    }

    /// <summary>Rewrites a shown stock grid with the buy prices.</summary>
    public void ResetShopButtons()
    {
        if (display is null || buttons is null || hold is null) return;
        for (int i = 0; i < Cargo.Kinds; i++)
        {
            var b = buttons[i];
            if (!b.IsAlive()) continue;
            SetIcon(b!, i);
            SetText(b!, TextChild, Count(i));
            var price = SetText(b!, PriceChild, Cargo.BuyPrice((eCargo)i).ToString(CultureInfo.InvariantCulture));
            if (price is null) continue;
            price.gameObject.SetActive(true);
            price.color = PriceColor((eCargo)i);
        }
    }

    /// <summary>Green for the place's cheap good, orange for its wanted good and the good of the month, else white.</summary>
    public static Color PriceColor(eCargo type)
    {
        if (Cargo.IsCheap(type)) return CheapPrice;
        if (Cargo.IsExpensive(type) || type == Cargo.GetEventExpensiveCargo()) return DearPrice;
        return Color.white;
    }

    private void SetUpAutoSellButton(GameObject b, int i)
    {
        Part(b, PriceChild)?.SetActive(false);
        if (!BData.IsCargoProducedInBuilding((eCargo)i)) return;
        Enable(b, i);
        bool on = GetMerchantAuto(i);
        Part(b, AutoOnChild)?.SetActive(on);
        Part(b, AutoOffChild)?.SetActive(!on);
    }

    private void SetUpGoodButton(GameObject b, int i, bool inShop)
    {
        var price = Part(b, PriceChild);
        if (GetCount(i) <= 0 && !shop)
        {
            price?.SetActive(false);
            return;
        }
        Enable(b, i);
        SetText(b, TextChild, Count(i));
        if (price is null) return;
        price.SetActive(inShop);
        if (!inShop) return;
        var mesh = SetText(b, PriceChild, Cargo.SellPrice((eCargo)i).ToString(CultureInfo.InvariantCulture));
        if (mesh is not null) mesh.color = PriceColor((eCargo)i);
    }

    /// <summary>A working button: the good's icon and the screen's handler with the good's number.</summary>
    private void Enable(GameObject b, int i)
    {
        SetIcon(b, i);
        // A tile shows an icon, a price and an amount; its name shows when the pointer rests on it.
        (b.GetComponent<TooltipText>() ?? b.AddComponent<TooltipText>()).text = Cargo.NameKey((eCargo)i);
        buttons![i] = b;
        if (buttonGO is not null) b.SendMessage("MUI_SetGameObject", buttonGO, requireReceiver: false);
        b.SendMessage("MUI_SetFunction", buttonFun, requireReceiver: false);
        b.SendMessage("MUI_SetParam", i, requireReceiver: false);
    }

    private string Count(int i) => GetCount(i).ToString(CultureInfo.InvariantCulture);

    private static void SetIcon(GameObject b, int i)
    {
        var r = b.GetComponent<MeshRenderer>();
        if (r is not null) r.sharedMaterial = Cargo.GetIcon((eCargo)i);
    }

    private static GameObject? Part(GameObject b, string name) => b.transform.Find(name)?.gameObject;

    private static TextMesh? SetText(GameObject b, string name, string text)
    {
        var mesh = Part(b, name)?.GetComponent<TextMesh>();
        if (mesh is not null) mesh.text = text;
        return mesh;
    }

    private static GameObject? FindInterfaceCamera()
    {
        foreach (string name in cameraNames)
            if (GameObject.Find(name) is { } camera) return camera;
        return null;
    }
}
