/*
 * Fills a scrolling-style column of building rows for the current base and hands a tapped kind to
 * the building panel. Rebuild runs from Start and from later enables: it clears the old rows,
 * reads the base's records and calls AddRow, which copies the template and lets Fill write the
 * texts. The items list is shared state: it owns the live rows, and its count places the next one.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The base's buildings as a list instead of fixed buttons: the built kinds first, then those that can be
/// built, one row each copied from the template row; a row's tap opens the same building panel.
/// </summary>
public sealed class Ship_UI_Buildings_OLD : GameBehaviour
{
    private static readonly Color BuildableColor = new(0.8f, 0.77f, 0.7f, 1f);

    /// <summary>The first and the next template row: their distance is the row spacing.</summary>
    public GameObject? item;
    public GameObject? item2;
    public GameObject? anchorItems;
    public Ship_UI_Building? buildingWindow;
    public List<BuildingItem_OLD> items = [];
    public bool started;

    protected override void Start()
    {
        // The kind loops in Rebuild stop before num, so this points at none of the listed kinds
        // until OnBuild sets one.
        CameraMovement.lookAtBuilding = eBuilding.num;
        if (item) item!.SetActive(false);
        if (item2) item2!.SetActive(false);
        started = true;
        Rebuild();
    }

    protected override void OnEnable()
    {
        // An enable that comes before Start is skipped, since Start hides the templates and then
        // builds the list itself.
        if (started) Rebuild();
    }

    protected override void OnDisable() => Clear();

    private void Clear()
    {
        foreach (var row in items)
            if (row.obj) Destroy(row.obj);
        // Emptying the list also restarts the row positions, because AddRow multiplies the spacing
        // by its count.
        items.Clear();
    }

    public void Rebuild()
    {
        Clear();
        Player.ProcessBuildings();
        if (!item || !anchorItems) return;
        anchorItems!.transform.localScale = System.Numerics.Vector3.One;
        var records = Player.GetBuildingsInThisBase();
        // Records are indexed by kind number, and a null entry means not built; two passes keep
        // built kinds on top.
        for (var k = eBuilding.Warehouse; k < eBuilding.num; k++)
            if (records[(int)k] is { } m) AddRow(k, m);
        for (var k = eBuilding.Warehouse; k < eBuilding.num; k++)
            if (records[(int)k] is null && Ship_UI_Building.IsBuildable(k)) AddRow(k, null);
        anchorItems.SendMessage("UpdateScale", null, requireReceiver: false);
    }

    private void AddRow(eBuilding kind, Manifest? m)
    {
        // With templates at Y 5 and 4.2 the step is 0.8, so the third row (count 2) lies 1.6 below
        // the anchor. Without item2 the step is 0 and rows overlap.
        float step = item2 ? item!.transform.position.Y - item2!.transform.position.Y : 0f;
        var row = GameObject.Instantiate(item!, anchorItems!.transform);
        row.transform.rotation = item!.transform.rotation;
        row.transform.position = anchorItems.transform.position - new System.Numerics.Vector3(0f, step * items.Count, 0f);
        row.SetActive(true);
        items.Add(new BuildingItem_OLD { obj = row, type = kind, m = m });
        Fill(row, kind, m);
    }

    private static void Fill(GameObject row, eBuilding kind, Manifest? m)
    {
        var button = row.transform.Find("Button");
        if (button is null) return;
        button.gameObject.SendMessage("MUI_SetParam", (int)kind, requireReceiver: false);
        if (button.Find("Level")?.GetComponent<TextMesh>() is { } level) level.text = "";
        if (button.Find("Name")?.GetComponent<TextMesh>() is { } name)
            name.text = m is not null
                ? m.myName + "\n" + Trl.Get("tLevel") + "  " + Number(m.b_level)
                : Trl.Get("t" + kind) + "\n" + Number(BData.BCost(kind)) + "  " + Trl.Get("tcoins");
        if (m is null && button.Find("Bkg")?.GetComponent<Renderer>()?.material is { } bkg) bkg.SetColor("_Color", BuildableColor);
    }

    /// <summary>By name from a row's button with the kind's number.</summary>
    public void OnBuild(int kind)
    {
        var k = (eBuilding)kind;
        CameraMovement.lookAtBuilding = k;
        EngineLog.Info("Building " + k);
        if (buildingWindow.IsAlive()) buildingWindow!.InitInt(k, Player.GetBuildingManifestInThisBase(k));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
