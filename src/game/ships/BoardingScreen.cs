using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The boarding screen of the sea, built in code: the player's ship above and the other ship below, each
/// with its name line, hold line, crew and cannon buttons and its hold grid; the direction marks, the
/// capture and take-all buttons between them; the amount slider and the no-room note. The board button
/// sits beside the sea controls and the ring lies on the water around the ship that can be boarded.
/// </summary>
public static class BoardingScreen
{
    public const string ScreenName = "AbordageScreen";
    public const string BoardButtonName = "BoardButton";
    public static readonly Vector3 BoardButtonAt = new(-3.45f, -0.15f, -1f);

    private static readonly Color ShipFrame = new(0.25f, 0.33f, 0.45f);
    private static readonly Color EnemyFrame = new(0.5f, 0.2f, 0.16f);
    private static readonly Color CargoFrame = new(0.42f, 0.35f, 0.2f);
    private static readonly Color Grey = new(0.45f, 0.42f, 0.4f);

    /// <summary>Two holds, each with its line, fit the height of a 1280×720 screen only with smaller good buttons.</summary>
    public const float GridScale = 0.8f;

    public static Ship_UI_Abordage Build(Transform hudRoot, GameObject layer)
    {
        // The screen's behaviour lives on an object of its own that stays active, so it scans while the screen is hidden.
        var host = new GameObject("Abordage");
        host.transform.SetParent(hudRoot, false);
        var window = PortScreens.Window(hudRoot, null, ScreenName, "tBoarding", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        // The title changes with the other ship, so it is not the window's fixed translated one.
        EngineObject.DestroyImmediate(t.Find("Title")!.gameObject);
        var title = ScreenParts.Text("Title", "", new Vector3(0f, 3.6f, -0.2f), 36, ScreenParts.Wood, t);
        // The screen's own close button, which keeps the screen up while no ship of the fleet is left here.
        var close = t.Find("CloseButton")!.gameObject;
        EngineObject.DestroyImmediate(close.GetComponent<MUI_click_ShowHideObjects>()!);
        ScreenParts.CallOnClick(close, host, nameof(Ship_UI_Abordage.EndAbordage));
        var upper = Side(window, host, 1, 2.95f, 1.3f);
        var lower = Side(window, host, 2, -0.9f, -2.45f);
        // Between the two ships: which way the move goes, and the capture or take-all button.
        var arrowDown = ScreenParts.Text("ArrowDown", "v", new Vector3(-4.7f, -0.3f, -0.3f), 48, ScreenParts.Wood, t, translated: false).gameObject;
        var arrowUp = ScreenParts.Text("ArrowUp", "^", new Vector3(-4.7f, -0.3f, -0.3f), 48, ScreenParts.Wood, t, translated: false).gameObject;
        var middle = new Vector3(3.6f, -0.32f, -0.2f);
        var capture = ScreenParts.Button("CaptureShipButton", "tCaptureShip", middle, new Vector2(2.8f, 0.48f), t, 24);
        var noCapture = ScreenParts.Block("NoCaptureShipButton", Grey, middle, new Vector3(2.8f, 0.48f, 0.1f), t);
        var noCaptureText = ScreenParts.Text("Text", "tNoCaptureShip", Vector3.Zero, 20, ScreenParts.Parchment, noCapture.transform, translated: true);
        noCaptureText.transform.localScale = new Vector3(1f / 2.8f, 1f / 0.48f, 1f);
        noCaptureText.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        var takeAll = ScreenParts.Button("TakeAllButton", "tTakeAll", middle, new Vector2(2.8f, 0.48f), t, 24);
        ScreenParts.CallOnClick(capture, host, nameof(Ship_UI_Abordage.AbordageCaptureShip));
        ScreenParts.CallOnClick(takeAll, host, nameof(Ship_UI_Abordage.AbordageTakeAll));
        var popup = PortScreens.AmountPopup(t, withGold: false);
        var helper = popup.popup.AddComponent<CargoHelper>(h =>
        {
            h.sliderText = popup.sliderText;
            h.weightText = popup.weightText;
            h.icon = popup.icon.GetComponent<MeshRenderer>();
        });
        PortScreens.Confirm(popup, "MoveButton", "tMove", popup.popup, nameof(CargoHelper.End));
        var noSpace = PortScreens.Note("NoSpaceWindow", "tNoSpaceInHold", t);
        // Beside the compass, between the target plate above and the column of sea buttons below: further out
        // it would leave the screen's edge, higher or lower it would cover them. (The compass hint that shows
        // there for the first seconds of a visit is gone before a first scan could show the button for long.)
        var board = ScreenParts.Anchored(ScreenParts.Button(BoardButtonName, "tBoard", BoardButtonAt, new Vector2(1.45f, 0.6f), layer.transform, 26));
        ScreenParts.CallOnClick(board, host, nameof(Ship_UI_Abordage.Abordage));
        var ring = MarkerRing.Create("BoardingRing", Ship_UI_Abordage.RingBaseLength / 2f, MarkerRing.Gold, null);
        SetLayer(t);
        SetLayer(board.transform);
        return host.AddComponent<Ship_UI_Abordage>(a =>
        {
            a.noSpaceWondow = noSpace;
            a.circle = ring.transform;
            a.title = title;
            (a.name1, a.weight1, a.crew1, a.cannon1, a.cargo1, a.bkg1) = upper;
            (a.name2, a.weight2, a.crew2, a.cannon2, a.cargo2, a.bkg2) = lower;
            a.takeAllButton = takeAll;
            a.captureShipButton = capture;
            a.noCaptureShipButton = noCapture;
            a.floatingCargoButton = board;
            a.arrowDown = arrowDown;
            a.arrowUp = arrowUp;
            a.mainScreen = layer;
            a.abordageScreen = window;
            a.helper = helper;
            a.matCargo = ScreenParts.Flat(CargoFrame);
            a.matShip = ScreenParts.Flat(ShipFrame);
            a.matEnemy = ScreenParts.Flat(EnemyFrame);
            a.gridScale = GridScale;
        });
    }

    /// <summary>One ship's band: the coloured name line, the hold line, the crew and cannon buttons and the grid's anchor.</summary>
    private static (TextMesh name, TextMesh weight, TextMesh crew, TextMesh cannon, Transform grid, MeshRenderer bkg) Side(GameObject window, GameObject host, int side, float lineY, float panelY)
    {
        var t = window.transform;
        bool upper = side == 1;
        ScreenParts.Block("Panel" + side, ScreenParts.WoodDark, new Vector3(0f, panelY, -0.05f), new Vector3(10.3f, 2.8f, 0.05f), t);
        var bkg = ScreenParts.Block("NameBkg" + side, ShipFrame, new Vector3(-3.2f, lineY, -0.1f), new Vector3(3.9f, 0.55f, 0.05f), t).GetComponent<MeshRenderer>()!;
        var name = ScreenParts.Text("Name" + side, "", new Vector3(-5.05f, lineY, -0.2f), 24, ScreenParts.Parchment, t, anchor: TextAnchor.MiddleLeft);
        var weight = ScreenParts.Text("Weight" + side, "", new Vector3(-1.05f, lineY, -0.2f), 24, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var crewLabel = ScreenParts.Text("CrewLabel" + side, "tCrew", new Vector3(0.5f, lineY, -0.2f), 22, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var crew = ScreenParts.Button("Crew" + side, "", new Vector3(2.05f, lineY, -0.2f), new Vector2(1.1f, 0.5f), t, 22, translated: false);
        // A label without its button (a ship with no crew or no guns) would name a value that is not shown.
        crewLabel.transform.SetParent(crew.transform, true);
        ScreenParts.CallOnClick(crew, host, upper ? nameof(Ship_UI_Abordage.AbordageMoveCrew1) : nameof(Ship_UI_Abordage.AbordageMoveCrew2));
        var cannonLabel = ScreenParts.Text("CannonLabel" + side, "tCannon", new Vector3(2.85f, lineY, -0.2f), 22, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
        var cannon = ScreenParts.Button("Cannon" + side, "", new Vector3(4.55f, lineY, -0.2f), new Vector2(1.0f, 0.5f), t, 22, translated: false);
        cannonLabel.transform.SetParent(cannon.transform, true);
        ScreenParts.CallOnClick(cannon, host, upper ? nameof(Ship_UI_Abordage.AbordageMoveCannon1) : nameof(Ship_UI_Abordage.AbordageMoveCannon2));
        var grid = PortScreens.GridAnchor("Cargo" + side, panelY + 0.7f, t).transform;
        return (name, weight, Label(crew), Label(cannon), grid, bkg);
    }

    private static TextMesh Label(GameObject button) => button.transform.Find("Text")!.GetComponent<TextMesh>()!;

    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
    }
}
