using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The building blocks the menu's screens share: panels, labels, buttons, arrows and check boxes.</summary>
public static partial class MultiStartScene
{
    private static readonly Color Tick = new(0.2f, 0.5f, 0.25f);
    private static readonly Color RowFace = new(0.98f, 0.94f, 0.82f);
    private static readonly Color Greyed = new(0.55f, 0.5f, 0.45f);

    /// <summary>A hidden panel under the controller's object, with a title at its top.</summary>
    private static GameObject Screen(MultiplayerSession session, string name, string titleKey, Vector2 size)
    {
        var screen = ScreenParts.Panel(name, new Vector3(0f, 0f, -1f), size, session.transform);
        screen.SetActive(false);
        // A screen that writes its own heading passes no key.
        ScreenParts.Text("Title", titleKey, new Vector3(0f, size.Y / 2f - 0.4f, -0.2f), 40, ScreenParts.Wood, screen.transform, translated: titleKey.Length > 0);
        return screen;
    }

    private static TextMesh Label(Transform parent, string name, string text, Vector3 at, int size = 28, bool translated = false,
        TextAnchor anchor = TextAnchor.MiddleLeft) =>
        ScreenParts.Text(name, text, at + new Vector3(0f, 0f, -0.2f), size, ScreenParts.Ink, parent, translated, anchor);

    /// <summary>A text that shrinks to fit its width.</summary>
    private static TextMesh Fitted(TextMesh text, float width, float height = 1f)
    {
        text.gameObject.AddComponent<MUI_setup_TextArea>(a =>
        {
            a.W = width;
            a.H = height;
        });
        return text;
    }

    private static GameObject Button(Transform parent, string name, string key, Vector3 at, Vector2 size, GameObject target, string handler,
        int fontSize = 30, bool translated = true)
    {
        var button = ScreenParts.Button(name, key, at + new Vector3(0f, 0f, -0.2f), size, parent, fontSize, translated);
        ScreenParts.CallOnClick(button, target, handler);
        // Every screen's way back is also the back key's, so no screen of the menu holds the player.
        if (name == BackName) button.AddComponent<MUI_backButton>();
        return button;
    }

    private const string BackName = "Back";

    private static GameObject IntButton(Transform parent, string name, string key, Vector3 at, Vector2 size, GameObject target, string handler,
        int param, int fontSize = 30, bool translated = true)
    {
        var button = ScreenParts.Button(name, key, at + new Vector3(0f, 0f, -0.2f), size, parent, fontSize, translated);
        button.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = target;
            c.functionToCall = handler;
            c.param = param;
        });
        return button;
    }

    private static TextMesh LabelOf(GameObject button) => button.transform.Find("Text")!.gameObject.GetComponent<TextMesh>()!;

    /// <summary>A value between two arrows that step it back and forth.</summary>
    private static (GameObject prev, GameObject next, TextMesh value) Arrows(Transform parent, string name, Vector3 at, float width,
        GameObject target, string handler)
    {
        var prev = IntButton(parent, name + "Prev", "<", at + new Vector3(-width / 2f - 0.35f, 0f, 0f), new Vector2(0.55f, 0.5f), target, handler, -1, 32, false);
        var next = IntButton(parent, name + "Next", ">", at + new Vector3(width / 2f + 0.35f, 0f, 0f), new Vector2(0.55f, 0.5f), target, handler, 1, 32, false);
        var value = Fitted(Label(parent, name + "Value", "", at, 28, anchor: TextAnchor.MiddleCenter), width, 0.5f);
        return (prev, next, value);
    }

    /// <summary>A box that ticks itself when clicked and then calls the handler; its label follows it.</summary>
    private static (CloudSave_Checkbox box, TextMesh label) Checkbox(Transform parent, string name, string labelKey, Vector3 at,
        GameObject target, string handler)
    {
        // The box bears its ticked look; the parchment is its empty one.
        var box = ScreenParts.Block(name, Tick, at + new Vector3(0f, 0f, -0.2f), new Vector3(0.42f, 0.42f, 0.1f), parent, tappable: true);
        ScreenParts.Block("Frame", ScreenParts.WoodDark, new Vector3(0f, 0f, 0.6f), new Vector3(1.25f, 1.25f, 0.5f), box.transform);
        var label = ScreenParts.Text("Label", labelKey, new Vector3(0.8f, 0f, -0.6f), 26, ScreenParts.Ink, box.transform, true, TextAnchor.MiddleLeft);
        label.transform.localScale = new Vector3(1f / 0.42f, 1f / 0.42f, 1f);
        var check = box.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.materialOff = ScreenParts.Flat(ScreenParts.Parchment);
            if (handler.Length == 0) return;
            c.objectToCall = target;
            c.functionToCall = handler;
        });
        return (check, label);
    }

    /// <summary>Lets an object blink on "StartBlinkTime" without pulsing.</summary>
    private static void Blinks(GameObject go) => go.AddComponent<MUI_effect_Pulse>(p => p.startPulsing = false);

    private static GameObject Marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }
}
