using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The beginners guide over the sea: a sheet of parchment that scrolls inside the window, with the line,
/// open and close button and bullet templates the guide window copies for every entry it shows.
/// </summary>
public static class BeginnersGuideScreen
{
    public const string ObjectName = "BeginnersGuideWindow";

    /// <summary>Left edge of the outline's lines in the sheet, and the width they wrap to.</summary>
    private const float LineLeft = -4.3f;
    private const float LineWidth = 8.9f;
    private const float FirstLineY = 2.85f;

    /// <summary>Space between the open and close button's square and the line it opens.</summary>
    public const float OpenButtonGap = 0.22f;

    private static readonly Color Sheet = new(0.96f, 0.91f, 0.78f);

    /// <summary>The window, hidden; <paramref name="back"/> is the screen its close button returns to.</summary>
    public static GameObject Build(Transform root, GameObject back)
    {
        var window = ScreenParts.Panel(ObjectName, new Vector3(0f, 0f, -1.6f), new Vector2(10.5f, 7.6f), root);
        // Built hidden, so the window hears nothing of being enabled until it is opened.
        window.SetActive(false);
        var t = window.transform;
        window.AddComponent<PauseWindow>();
        // A drag or the wheel on the sheet scrolls the outline and must not also turn or zoom the camera behind it.
        window.AddComponent<LockGameInput>();
        var header = ScreenParts.Block("Header", ScreenParts.Parchment, new Vector3(0f, 3.45f, -0.45f), new Vector3(10.5f, 0.7f, 0.05f), t, tappable: true);
        ScreenParts.Text("Title", "tGuideTitle", new Vector3(0f, 3.45f, -0.6f), 34, ScreenParts.Wood, t, translated: true);
        var close = ScreenParts.Button("CloseButton", "tBack", new Vector3(4.3f, 3.45f, -0.6f), new Vector2(1.5f, 0.5f), t, 26);
        ScreenParts.Switches(close, back, window);
        ScreenParts.CallOnClick(close, back, nameof(Pause.PauseOn));
        close.AddComponent<MUI_backButton>();

        var scrollObject = new GameObject("Scroller");
        scrollObject.transform.SetParent(t, false);
        scrollObject.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var scroll = scrollObject.AddComponent<MUI_Scroll>(s => s.size = s.startOffset = Vector2.Zero);
        var s = scrollObject.transform;
        var bkg = ScreenParts.Block("Bkg", Sheet, new Vector3(0f, -0.3f, 0.02f), new Vector3(10.1f, 6.6f, 0.02f), s, tappable: true);
        var line = ScreenParts.Text("TextPrefab", "Ag", new Vector3(LineLeft, FirstLineY, -0.1f), 26, ScreenParts.Ink, s, anchor: TextAnchor.UpperLeft);
        line.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = LineWidth);
        float lineHeight = 0.3f;
        line.gameObject.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(LineWidth, lineHeight, 0.1f);
            b.center = new Vector3(LineWidth * 0.5f, -lineHeight * 0.5f, 0f);
        });
        var guide = window.AddComponent<Window_BeginnersGuide>(g =>
        {
            // The sheet shows between the header and the frame's bottom edge.
            g.clipMin = new Vector2(-5.25f, -3.8f);
            g.clipMax = new Vector2(5.25f, 3.1f);
        });
        Tap(line.gameObject, window, nameof(Window_BeginnersGuide.OnClickSwitchShowFullText));
        var last = new GameObject("TextPrefabLast");
        last.transform.SetParent(s, false);
        last.transform.localPosition = new Vector3(LineLeft, -3.3f, -0.1f);
        var show = OpenButton(s, "ShowButton", "+", window);
        var hide = OpenButton(s, "HideButton", "-", window);
        var on = ScreenParts.Text("BulletOn", "\u2022", new Vector3(LineLeft - 0.24f, FirstLineY, -0.1f), 26, ScreenParts.Wood, s, anchor: TextAnchor.UpperLeft);
        var off = ScreenParts.Text("BulletOff", "\u00bb", new Vector3(LineLeft - 0.24f, FirstLineY, -0.1f), 26, ScreenParts.Wood, s, anchor: TextAnchor.UpperLeft);
        guide.bkg = bkg.transform;
        guide.scroller = scroll;
        guide.textPrefab = line.gameObject;
        guide.textPrefabLast = last;
        guide.showButtonPrefab = show;
        guide.hideButtonPrefab = hide;
        guide.bulletOnTextPrefab = on.gameObject;
        guide.bulletOffTextPrefab = off.gameObject;
        return window;
    }

    /// <summary>
    /// A small square button left of an entry with children. It has no frame and stays lower than a line, so
    /// the squares of entries on consecutive lines keep apart; the gap keeps it off the entry's first letter.
    /// </summary>
    private static GameObject OpenButton(Transform parent, string name, string label, GameObject window)
    {
        var b = ScreenParts.Block(name, ScreenParts.WoodDark, new Vector3(LineLeft - OpenButtonGap - OpenButtonSide / 2f, FirstLineY - 0.14f, -0.15f),
            new Vector3(OpenButtonSide, OpenButtonSide, 0.1f), parent, tappable: true);
        b.AddComponent<MUI_click_Effect>();
        var text = ScreenParts.Text("Text", label, new Vector3(0f, 0f, -0.6f), 20, ScreenParts.Brass, b.transform);
        text.transform.localScale = new Vector3(1f / OpenButtonSide, 1f / OpenButtonSide, 1f);
        Tap(b, window, nameof(Window_BeginnersGuide.OnClickSwitchShowChilds));
        return b;
    }

    /// <summary>The open and close button's side, below the height of a line of the outline.</summary>
    public const float OpenButtonSide = 0.22f;

    private static void Tap(GameObject go, GameObject window, string handler) =>
        go.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = window;
            c.functionToCall = handler;
        });
}
