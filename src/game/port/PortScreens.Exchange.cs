using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The cargo exchange screen: side 1 above, side 2 below, each with its name line, crew button and warehouse selector.</summary>
public static partial class PortScreens
{
    private static GameObject CargoExchange(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "CargoExchangeScreen", "tCargoExchange", new Vector2(10.5f, 7.9f));
        // The title row stands alone above both sides, so neither side's line runs under the title or the close
        // button: two name lines and two grids of two rows under it are taller than a 16:9 screen at full size,
        // so the panel grows below and the screen, grids included, is drawn smaller and centred again.
        Lengthen(window, ExchangeExtraHeight);
        window.transform.localScale = new Vector3(ExchangeScale, ExchangeScale, 1f);
        window.transform.localPosition += new Vector3(0f, ExchangeExtraHeight / 2f * ExchangeScale, 0f);
        var t = window.transform;
        var (matShip, matWarehouse) = FrameMaterials();
        var ex = window.AddComponent<Ship_UI_CargoExchange>(e =>
        {
            e.matShip = matShip;
            e.matWarehouse = matWarehouse;
            e.cargo1 = GridAnchor("Cargo1", 1.64f, t);
            e.cargo2 = GridAnchor("Cargo2", -2.36f, t);
            e.noSpaceWondow = Note("NoSpaceWindow", "tNoSpaceInHold", t);
        });
        var arrows = new List<GameObject?>();
        // Each side: its line, then the panel of its grid below it; the lower panel ends inside the window's face.
        Side(ex, window, 1, 2.8f, 0.8f, 3.4f, arrows);
        Side(ex, window, 2, -1.2f, -3.2f, 3.4f, arrows);
        ex.nextButton = arrows.ToArray();
        var popup = AmountPopup(t, withGold: false);
        ex.helper = popup.popup;
        ex.sliderText = popup.sliderText;
        ex.sliderWeightText = popup.weightText;
        Confirm(popup, "MoveButton", "tMove", window, nameof(Ship_UI_CargoExchange.ProceedMove));
        // The screen writes the way of each move into these, with the name of the side it goes to.
        ex.button[0] = ScreenParts.Text("Down", "", new Vector3(-1.6f, 0.65f, -0.2f), 24, ScreenParts.Ink, popup.popup.transform, anchor: TextAnchor.MiddleLeft).gameObject;
        ex.button[1] = ScreenParts.Text("Up", "", new Vector3(-1.6f, 0.65f, -0.2f), 24, ScreenParts.Ink, popup.popup.transform, anchor: TextAnchor.MiddleLeft).gameObject;
        ex.button[2] = popup.icon;
        return window;
    }

    /// <summary>Panel room added below the exchange's lower grid for the title row of its own.</summary>
    private const float ExchangeExtraHeight = 1.1f;

    /// <summary>The exchange's size on screen, so that the lengthened panel with its frame fits a 16:9 screen.</summary>
    public const float ExchangeScale = 0.85f;

    /// <summary>One side's name line, paging arrows, crew button and warehouse selector and the panel behind its grid.</summary>
    private static void Side(Ship_UI_CargoExchange ex, GameObject window, int side, float lineY, float panelY, float panelHeight, List<GameObject?> arrows)
    {
        var t = window.transform;
        bool upper = side == 1;
        var darker = ScreenParts.Block("Darker" + side, ScreenParts.WoodDark, new Vector3(0f, panelY, -0.05f), new Vector3(10.3f, panelHeight, 0.05f), t).GetComponent<MeshRenderer>();
        var name = ScreenParts.Text("Name" + side, "", new Vector3(-3.5f, lineY, -0.2f), 30, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var weight = ScreenParts.Text("Weight" + side, "", new Vector3(-0.7f, lineY, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var prev = ArrowButton("Prev" + side, "<", new Vector3(-4.7f, lineY, -0.2f), t);
        var next = ArrowButton("Next" + side, ">", new Vector3(-4.0f, lineY, -0.2f), t);
        ScreenParts.CallOnClick(prev, window, nameof(Ship_UI_CargoExchange.PrevManifest), side);
        ScreenParts.CallOnClick(next, window, nameof(Ship_UI_CargoExchange.NextManifest), side);
        arrows.Add(prev);
        arrows.Add(next);
        var select = ScreenParts.Button("SelectWarehouse" + side, "tWarehouse", new Vector3(1.5f, lineY, -0.2f), new Vector2(1.6f, 0.5f), t, 22);
        ScreenParts.CallOnClick(select, window, upper ? nameof(Ship_UI_CargoExchange.SelectWarehouse1) : nameof(Ship_UI_CargoExchange.SelectWarehouse2));
        var crewLabel = ScreenParts.Text("CrewLabel" + side, "tCrew", new Vector3(2.45f, lineY, -0.2f), 22, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var crew = ScreenParts.Button("Crew" + side, "", new Vector3(4.1f, lineY, -0.2f), new Vector2(1.2f, 0.5f), t, 24, translated: false);
        // The count alone does not say what it counts; the label goes and comes with its button (none for the warehouse).
        crewLabel.transform.SetParent(crew.transform, true);
        ScreenParts.CallOnClick(crew, window, upper ? nameof(Ship_UI_CargoExchange.MoveCrew1) : nameof(Ship_UI_CargoExchange.MoveCrew2));
        var crewText = crew.transform.Find("Text")!.GetComponent<TextMesh>();
        var cannon = new GameObject("Cannon" + side);
        cannon.transform.SetParent(t, false);
        if (upper)
        {
            (ex.darker1, ex.name1, ex.weight1, ex.selectWarehouse1, ex.crew1, ex.cannon1) = (darker, name, weight, select, crewText, cannon);
            return;
        }
        (ex.darker2, ex.name2, ex.weight2, ex.selectWarehouse2, ex.crew2, ex.cannon2) = (darker, name, weight, select, crewText, cannon);
    }
}
