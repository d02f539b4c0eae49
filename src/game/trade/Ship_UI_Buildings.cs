/*
 * Each showing validates the scene's button names, then refreshes the buttons from the records of
 * the current base. The button's object name is the only link between a button and its building
 * kind, and eBuilding.num stands for no kind throughout. The bar arrays run parallel to
 * buildingButtons and are filled by child lookup on the first refresh, which has to come before
 * any bar is drawn. A click turns the name back into a kind and hands it, with its record or null,
 * to the building panel.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The base screen: one button per building kind, named as the kind, coloured by whether it can be built,
/// with a level bar and a bar of the week's production. Showing it runs the base's weekly step; a tap
/// points the camera at the building and opens its panel.
/// </summary>
public sealed class Ship_UI_Buildings : GameBehaviour
{
    public const string ProgressValue = "_ProgressPos";
    public const string FillValue = "_progress";
    public const string TextureName = "_MainTex";
    public const string InvalidNameLine = "Invalid building name ";
    public const string MissingButtonLine = "Missing button for building ";

    private const float MaxLevel = 6f;

    public Ship_UI_Building? buildingWindow;
    public GameObject?[] buildingButtons = [];
    public Color colorFull;
    public Color colorDisabled = new(0.35f, 0.33f, 0.3f);
    public GameObject?[] buttonsProgressEmpty = [];
    public GameObject?[] buttonsProgress = [];
    public GameObject?[] buttonsProductionProgressEmpty = [];
    public GameObject?[] buttonsProductionProgress = [];

    private bool filled;

    protected override void Start() => CameraMovement.lookAtBuilding = eBuilding.num;

    protected override void OnEnable()
    {
        CheckAllBuildingButtonsPresent();
        UpdateBuildingButtons();
    }

    /// <summary>
    /// Compares the name with each enum member from Warehouse up to, but not including, num. The
    /// match is exact and case-sensitive, so "warehouse" gives num, which callers must treat as not
    /// found.
    /// </summary>
    public static eBuilding BuildingTypeFromName(string name)
    {
        for (var k = eBuilding.Warehouse; k < eBuilding.num; k++)
            if (k.ToString() == name) return k;
        return eBuilding.num;
    }

    public GameObject? GetBuildingButton(eBuilding kind)
    {
        foreach (var b in buildingButtons)
            if (b && BuildingTypeFromName(b!.name) == kind) return b;
        return null;
    }

    /// <summary>
    /// Checks both directions: a button whose name is no kind, and a kind without a button. It only
    /// logs, so the screen still works with the buttons that do match.
    /// </summary>
    public void CheckAllBuildingButtonsPresent()
    {
        foreach (var b in buildingButtons)
            if (b && BuildingTypeFromName(b!.name) == eBuilding.num)
                EngineLog.Error(InvalidNameLine + b.name + " - must be name from enum eBuilding");
        for (var k = eBuilding.Warehouse; k < eBuilding.num; k++)
            if (GetBuildingButton(k) is null) EngineLog.Error(MissingButtonLine + k);
    }

    public void UpdateBuildingButtons()
    {
        if (!filled) FillChildren();
        // Has to run before the records are fetched, so that the bars show the state after the
        // weekly step.
        Player.ProcessBuildings();
        var records = Player.GetBuildingsInThisBase();
        for (int i = 0; i < buildingButtons.Length; i++)
        {
            var b = buildingButtons[i];
            var kind = b ? BuildingTypeFromName(b!.name) : eBuilding.num;
            if (kind == eBuilding.num) continue;
            var m = records[(int)kind];
            var prev = BData.PrevRequired(kind);
            // A building that already stands counts as available even when its prerequisite is
            // gone; only an unbuilt kind depends on it.
            bool available = prev == eBuilding.num || m is not null || records[(int)prev] is not null;
            if (b!.GetComponent<Renderer>()?.material is { } mat) mat.color = available ? colorFull : colorDisabled;
            Bars(i, m, kind);
        }
    }

    private void Bars(int i, Manifest? m, eBuilding kind)
    {
        bool built = m is not null;
        Show(At(buttonsProgressEmpty, i), built);
        Show(At(buttonsProductionProgressEmpty, i), built);
        var level = At(buttonsProgress, i);
        var production = At(buttonsProductionProgress, i);
        Show(level, built);
        Show(production, built);
        if (m is null) return;
        // The level's share is multiplied by the texture's horizontal scale: level 3 with a scale
        // of 2 gives 3 / 6 * 2 = 1. MaxLevel is a float, which keeps the division from truncating.
        if (Material(level) is { } lm) lm.SetFloat(ProgressValue, m.b_level / MaxLevel * lm.GetTextureScale(TextureName).X);
        if (Material(production) is not { } pm) return;
        // The warehouse bar shows how full its hold is, through a different shader property and
        // without the texture scale.
        if (kind == eBuilding.Warehouse) pm.SetFloat(FillValue, Building.Fill(m.hold));
        else pm.SetFloat(ProgressValue, Building.WeekFill(m) * pm.GetTextureScale(TextureName).X);
    }

    /// <summary>
    /// Replaces whatever the four arrays held. A missing button or child leaves a null entry, which
    /// the bar helpers skip.
    /// </summary>
    private void FillChildren()
    {
        filled = true;
        int n = buildingButtons.Length;
        buttonsProgressEmpty = new GameObject?[n];
        buttonsProgress = new GameObject?[n];
        buttonsProductionProgressEmpty = new GameObject?[n];
        buttonsProductionProgress = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            if (buildingButtons[i] is not { } b || !b) continue;
            buttonsProgressEmpty[i] = b.transform.Find("ProgressEmpty")?.gameObject;
            buttonsProgress[i] = b.transform.Find("Progress")?.gameObject;
            buttonsProductionProgressEmpty[i] = b.transform.Find("ProductionProgressEmpty")?.gameObject;
            buttonsProductionProgress[i] = b.transform.Find("ProductionProgress")?.gameObject;
        }
        // All four channels at zero mean the colour is unset, so it is taken from the first
        // button. This must happen before the refresh tints the buttons.
        if (colorFull.r == 0f && colorFull.g == 0f && colorFull.b == 0f && colorFull.a == 0f
            && n > 0 && buildingButtons[0] is { } first && first && first.GetComponent<Renderer>()?.sharedMaterial is { } shared)
            colorFull = shared.color;
    }

    /// <summary>By name from a building button with its own name.</summary>
    public void OnClickBuilding(string name)
    {
        var kind = BuildingTypeFromName(name);
        if (kind == eBuilding.num) return;
        CameraMovement.lookAtBuilding = kind;
        if (buildingWindow.IsAlive()) buildingWindow!.InitInt(kind, Player.GetBuildingManifestInThisBase(kind));
    }

    /// <summary>By name from the close button: the camera goes back to the ship.</summary>
    public void OnClose()
    {
        CameraMovement.lookAtBuilding = eBuilding.num;
        CameraMovement.town = null;
    }

    /// <summary>
    /// An index past the end counts as a missing bar.
    /// </summary>
    private static GameObject? At(GameObject?[] a, int i) => i < a.Length ? a[i] : null;

    private static void Show(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    private static Material? Material(GameObject? go) => go ? go!.GetComponent<Renderer>()?.material : null;
}
