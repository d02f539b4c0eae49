using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the main menu and the loading screen show until their own screens are built: a title,
/// a play button and a small options window, and a progress bar.
/// </summary>
public static class PlaceholderScenes
{
    private static readonly Color Ink = new(0.08f, 0.12f, 0.25f);
    private static readonly Color Parchment = new(0.93f, 0.87f, 0.72f);

    private static readonly Color ButtonRed = new(0.62f, 0.2f, 0.12f);
    private static readonly Color Panel = new(0.78f, 0.7f, 0.55f);
    private static readonly Color Off = new(0.45f, 0.45f, 0.45f);
    private static readonly Color On = new(0.2f, 0.55f, 0.25f);

    /// <summary>Nearer the camera than the menu, so the open window takes the taps over the buttons behind it.</summary>
    private const float WindowZ = -1f;

    public static void DecorateMainMenu(GameObject menu)
    {
        MenuCamera().gameObject.AddComponent<MUI_Input>();
        Text("Title", "Marivel", new Vector3(0f, 1.6f, 0f), 60, Ink);
        var play = Button("PlayButton", "tPlay", Vector3.Zero, new Vector3(2.4f, 0.8f, 0.2f));
        play.AddComponent<MUI_click_CallFunction>(c =>
        {
            c.objectToCall = menu;
            c.functionToCall = nameof(MainMenu.OnClickPlay);
        });
        var window = OptionsWindow();
        var options = Button("OptionsButton", "tOptions", new Vector3(0f, -1.4f, 0f), new Vector3(2.4f, 0.6f, 0.2f));
        options.AddComponent<MUI_click_ShowHideObjects>(s => s.objectToShow.Add(window));
    }

    /// <summary>One switch and one slider of the player's settings; closing the window saves them.</summary>
    private static GameObject OptionsWindow()
    {
        var window = new GameObject("OptionsWindow");
        window.transform.position = new Vector3(0f, -0.2f, WindowZ);
        var panel = Box("Panel", Panel, new Vector3(0f, 0f, 0f), new Vector3(7f, 4.2f, 0.1f));
        panel.transform.SetParent(window.transform, false);

        var check = Box("SoundCheckbox", On, new Vector3(-2.6f, 1.1f, -0.2f), new Vector3(0.5f, 0.5f, 0.1f));
        check.transform.SetParent(window.transform, false);
        check.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.soundInterface;
            c.materialOff = new Material(Engine.Shader.Unlit) { color = Off };
        });
        Label(window, "SoundLabel", "tSound", new Vector3(0.2f, 1.1f, -0.2f));

        Label(window, "VolumeLabel", "tMusic", new Vector3(0f, 0.35f, -0.2f));
        var track = Box("MusicSlider", Off, new Vector3(0f, -0.35f, -0.2f), new Vector3(4f, 0.3f, 0.1f));
        track.transform.SetParent(window.transform, false);
        var handle = new GameObject("Handle");
        handle.transform.SetParent(track.transform, false);
        handle.transform.localPosition = new Vector3(0f, 0f, -1f);
        handle.transform.localScale = new Vector3(0.2f, 1.6f, 1f);
        handle.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        handle.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = ButtonRed });
        track.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            s.val = eSlider.volumeMusic;
        });

        var close = Button("CloseButton", "tClose", new Vector3(0f, -1.4f, -0.2f), new Vector3(2f, 0.6f, 0.1f));
        close.transform.SetParent(window.transform, false);
        close.AddComponent<MUI_click_ShowHideObjects>(s => s.objectToHide.Add(window));
        close.AddComponent<MUI_data>();
        window.SetActive(false);
        return window;
    }

    private static GameObject Button(string name, string labelKey, Vector3 position, Vector3 scale)
    {
        var button = Box(name, ButtonRed, position, scale);
        button.AddComponent<MUI_click_Effect>();
        var text = Text(name.Replace("Button", "Label", StringComparison.Ordinal), labelKey, position + new Vector3(0f, 0f, -scale.Z * 0.5f - 0.05f), 36, Parchment, translated: true);
        text.transform.SetParent(button.transform, true);
        return button;
    }

    /// <summary>A solid block on the interface layer that rays from the interface camera can hit.</summary>
    private static GameObject Box(string name, Color color, Vector3 position, Vector3 scale)
    {
        var box = new GameObject(name) { layer = GameLayers.MUI };
        box.transform.position = position;
        box.transform.localScale = scale;
        box.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        box.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = color });
        box.AddComponent<BoxCollider>();
        return box;
    }

    private static void Label(GameObject parent, string name, string key, Vector3 localPosition)
    {
        var label = Text(name, key, Vector3.Zero, 28, Ink, translated: true);
        label.transform.SetParent(parent.transform, false);
        label.transform.localPosition = localPosition;
    }

    public static (GameObject group, GameObject bar) LoadingDisplay()
    {
        MenuCamera();
        var group = new GameObject("ProgressGroup");
        Text("LoadingLabel", "tLoading", new Vector3(0f, 0.8f, 0f), 40, Ink, translated: true).transform.SetParent(group.transform, true);
        var bar = new GameObject("ProgressBar");
        bar.transform.SetParent(group.transform, false);
        bar.transform.localScale = new Vector3(6f, 0.4f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Progress) { color = new Color(0.62f, 0.2f, 0.12f) });
        return (group, bar);
    }


    private static Camera MenuCamera()
    {
        var go = new GameObject("InterfaceCamera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = 4f;
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Parchment;
        });
        go.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
    }


    /// <summary>A text mesh; a translated one holds a key and shows its translation.</summary>
    private static GameObject Text(string name, string text, Vector3 position, int fontSize, Color color, bool translated = false)
    {
        var go = new GameObject(name);
        go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.characterSize = 0.1f;
            t.anchor = TextAnchor.MiddleCenter;
            t.alignment = TextAlignment.Center;
            t.color = color;
        });
        go.transform.position = position;
        if (translated) go.AddComponent<Translate>(t => t.oryginalText = text);
        return go;
    }
}
