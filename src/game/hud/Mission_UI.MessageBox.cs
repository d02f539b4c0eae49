using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>Game seconds between two looks at the HUD layer while a box waits for an empty screen.</summary>
    public const float emptyScreenPoll = 0.2f;

    private static readonly string[] firstSet = ["ButtonClose", "ButtonYes", "ButtonNo"];
    private static readonly string[] secondSet = ["ButtonClose2", "ButtonYes2", "ButtonNo2"];
    private static readonly string[] thirdSet = ["ButtonYes3", "ButtonNo3"];

    /// <summary>Opens a box with the translation of the key; the callback hears true for yes and close, false for no.</summary>
    public static void MessageBox(string textKey, bool yesno, Action<bool>? callback) =>
        MessageBoxNoTranslate(Trl.Get(textKey), yesno, callback);

    public static void MessageBoxNoTranslate(string text, bool yesno, Action<bool>? callback) =>
        MessageBoxNoTranslate(text, yesno, callback, false, true);

    public static void MessageBoxNoTranslate(string text, bool yesno, Action<bool>? callback, bool waitForEmptyScreen, bool hideWindowsToHide) =>
        Instance()?.MessageBoxNoTranslate2(text, yesno, callback, waitForEmptyScreen, hideWindowsToHide);

    public void MessageBoxNoTranslate2(string text, bool yesno, Action<bool>? callback, bool waitForEmptyScreen, bool hideWindowsToHide) =>
        StartCoroutine(MessageBoxNoTranslate3(text, yesno, callback, waitForEmptyScreen, hideWindowsToHide, false, false, true));

    /// <summary>
    /// Shows the box; it never hides it and never answers: the box's buttons hide it through their own
    /// show-and-hide actions and answer through the three click handlers.
    /// </summary>
    public IEnumerator MessageBoxNoTranslate3(string text, bool yesno, Action<bool>? callback, bool waitForEmptyScreen,
        bool hideWindowsToHide, bool yesnoreplaced, bool textok, bool textCenter)
    {
        while (waitForEmptyScreen && !closingGame && !IngameUI.IsVisible())
            yield return new WaitForSeconds(emptyScreenPoll);
        if (closingGame || !MessageBoxWindow) yield break;
        ShipControl.Instance()?.ZoomOff();
        if (hideWindowsToHide) HideWindowsToHide();
        MessageBoxWindow!.SetActive(true);
        messageBoxCallback = callback;
        ChooseButtons(yesno, hideWindowsToHide, yesnoreplaced, textok);
        LayOutBox(text, textCenter);
    }

    /// <summary>By name from the box's close button.</summary>
    public void OnClickMessageBoxClose() => Answer(true);

    /// <summary>By name from the box's yes buttons.</summary>
    public void OnClickMessageBoxYes() => Answer(true);

    /// <summary>By name from the box's no buttons.</summary>
    public void OnClickMessageBoxNo() => Answer(false);

    private void Answer(bool yes)
    {
        var callback = messageBoxCallback;
        messageBoxCallback = null;
        callback?.Invoke(yes);
    }

    private void ChooseButtons(bool yesno, bool hideWindowsToHide, bool yesnoreplaced, bool textok)
    {
        bool third = yesnoreplaced && yesno;
        bool first = !third && hideWindowsToHide;
        bool second = !third && !hideWindowsToHide;
        ShowSet(firstSet, first, yesno, textok);
        ShowSet(secondSet, second, yesno, textok);
        foreach (string name in thirdSet) SetActive(BoxChild(name), third);
    }

    /// <summary>A set shows either its yes and no buttons or its close button alone.</summary>
    private void ShowSet(string[] set, bool shown, bool yesno, bool textok)
    {
        var close = BoxChild(set[0]);
        SetActive(close, shown && !yesno);
        SetActive(BoxChild(set[1]), shown && yesno);
        SetActive(BoxChild(set[2]), shown && yesno);
        if (shown && !yesno && close?.transform.Find("Text")?.gameObject is { } label) SetLabel(label, textok ? "tOK" : "tClose");
    }

    /// <summary>A translated label keeps the key, so a later language change or first translation keeps it too.</summary>
    private static void SetLabel(GameObject label, string key)
    {
        if (label.GetComponent<Translate>() is { } translate)
        {
            translate.oryginalText = key;
            translate.TranslateText();
        }
        else if (label.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.text = Trl.Get(key);
        }
    }

    private void LayOutBox(string text, bool textCenter)
    {
        var box = MessageBoxWindow!.transform;
        var centred = BoxChild("Text");
        var left = BoxChild("Text_LeftAligned");
        SetActive(centred, textCenter);
        SetActive(left, !textCenter);
        var shown = (textCenter ? centred : left)?.GetComponent<TextMesh>();
        if (shown is null) return;
        shown.text = text ?? "";
        shown.gameObject.SendMessage("TextChanged", null, requireReceiver: false);

        box.localScale = Vector3.One;
        var size = shown.localBounds.size * shown.transform.localScale;
        float w = size.X, h = size.Y;
        if (!textCenter)
        {
            var p = shown.transform.localPosition;
            shown.transform.localPosition = new Vector3(-w / 2f, p.Y, p.Z);
        }
        if (BoxChild("Bkg") is { } bkg)
        {
            bkg.transform.localScale = new Vector3(w + 1f, h + 2.7f, 1f);
            bkg.SendMessage("Calculate", null, requireReceiver: false);
            var b = bkg.transform.localPosition;
            bkg.transform.localPosition = new Vector3(b.X, (h + 2.7f) * 0.5f, b.Z);
            if (BoxChild("Frame") is { } frame)
            {
                float edge = 2f * MissionHudScene.MessageBoxFrame;
                frame.transform.localScale = new Vector3(w + 1f + edge, h + 2.7f + edge, frame.transform.localScale.Z);
                var f = frame.transform.localPosition;
                frame.transform.localPosition = new Vector3(b.X, (h + 2.7f) * 0.5f, f.Z);
            }
        }
        var bp = box.localPosition;
        box.localPosition = new Vector3(bp.X, MUI_data.scale * (h + 3f) * -0.5f, bp.Z);
        box.localScale *= MUI_data.scale;
    }

    private GameObject? BoxChild(string name) => MessageBoxWindow ? MessageBoxWindow!.transform.Find(name)?.gameObject : null;
}
