/*
 * Builds the window's objects and wires them, but does no colour work itself. Build makes the
 * panel, fills it from top to bottom through Checkbox and Slider, then hands the sliders, the time
 * label and the arrows to Window_CustomColorFX on the same panel. The arrows and the reset button
 * reach that component by method name, while the close button acts on the screen passed in as
 * back.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The custom colour window at the right of the screen, so the sea stays in view while its sliders move:
/// the two switches, the time of day with its arrows, one slider per grading value, the render size, the
/// reset and the way back.
/// </summary>
public static class CustomColorScreen
{
    public const string ObjectName = "CustomColorFXWindow";

    /// <summary>The labels of the thirteen sliders, after the grading's values.</summary>
    public static readonly string[] SliderLabels = ["Rh", "Gh", "Bh", "Rm", "Gm", "Bm", "Rs", "Gs", "Bs", "saturation", "ShadowR", "ShadowG", "ShadowB"];

    private const float SliderTop = 1.35f;
    /// <summary>
    /// Thirteen rows run from 1.35 down to 1.35 - 12 × 0.34 = -2.73, just above the resolution text
    /// at -3.05; a fourteenth would land at -3.07, on top of it.
    /// </summary>
    private const float SliderStep = 0.34f;

    public static GameObject Build(Transform root, GameObject back)
    {
        var window = ScreenParts.Panel(ObjectName, new Vector3(2.6f, 0f, -1.6f), new Vector2(5.4f, 7.7f), root);
        // Built hidden, so the window hears nothing of being enabled until it is opened.
        window.SetActive(false);
        ScreenParts.Anchored(window);
        var t = window.transform;
        ScreenParts.Text("Title", "tCustomColorFX_Title", new Vector3(0f, 3.45f, -0.2f), 30, ScreenParts.Wood, t, translated: true);
        Checkbox(t, "UseCustomCheckbox", "tCustomColorFX_Use", eCheck.useCustomColorSetup, 2.9f);
        Checkbox(t, "SeparateCheckbox", "tCustomColorFX_Separate", eCheck.customColorSetupSeparateTimeOfDays, 2.4f);
        var label = ScreenParts.Text("TimeOfDay", "", new Vector3(0f, 1.85f, -0.2f), 24, ScreenParts.Ink, t);
        var prev = PortScreens.ArrowButton("PrevTimeOfDayButton", "<", new Vector3(-2.2f, 1.85f, -0.2f), t);
        var next = PortScreens.ArrowButton("NextTimeOfDayButton", ">", new Vector3(2.2f, 1.85f, -0.2f), t);
        // Slider j belongs to label j, and the window receives the array in that order, so
        // reordering the labels reorders the sliders with them.
        var sliders = new MUI_Slider?[SliderLabels.Length];
        for (int j = 0; j < sliders.Length; j++) sliders[j] = Slider(t, j);
        var resolution = ScreenParts.Text("ResolutionText", "", new Vector3(-2.5f, -3.05f, -0.2f), 18, ScreenParts.Wood, t, anchor: TextAnchor.MiddleLeft);
        // Must sit on the text's own object, because ResolutionText looks up its TextMesh there
        // when it awakes.
        resolution.gameObject.AddComponent<ResolutionText>();
        var reset = ScreenParts.Button("ResetButton", "tCustomColorFX_Reset", new Vector3(-1.3f, -3.45f, -0.2f), new Vector2(2.2f, 0.45f), t, 22);
        var close = ScreenParts.Button("CloseButton", "tBack", new Vector3(1.3f, -3.45f, -0.2f), new Vector2(2.2f, 0.45f), t, 22);
        ScreenParts.Switches(close, back, window);
        // The pause goes to the screen being returned to, which therefore needs a Pause component
        // to receive it.
        ScreenParts.CallOnClick(close, back, nameof(Pause.PauseOn));
        close.AddComponent<MUI_backButton>();
        window.AddComponent<Window_CustomColorFX>(w =>
        {
            w.sliders = sliders;
            w.timeOfDayText = label;
            w.buttonNextTimeOfDay = next;
            w.buttonPrevTimeOfDay = prev;
        });
        ScreenParts.CallOnClick(prev, window, nameof(Window_CustomColorFX.OnPrevTimeOfDay));
        ScreenParts.CallOnClick(next, window, nameof(Window_CustomColorFX.OnNextTimeOfDay));
        ScreenParts.CallOnClick(reset, window, nameof(Window_CustomColorFX.ResetToDefault));
        return window;
    }

    private static void Checkbox(Transform parent, string name, string key, eCheck option, float y)
    {
        var box = ScreenParts.Block(name, new Color(0.2f, 0.5f, 0.25f), new Vector3(-2.3f, y, -0.2f), new Vector3(0.36f, 0.36f, 0.1f), parent, tappable: true);
        box.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = option;
            c.materialOff = ScreenParts.Flat(new Color(0.45f, 0.42f, 0.4f));
        });
        ScreenParts.Text(name + "Label", key, new Vector3(-1.95f, y, -0.2f), 22, ScreenParts.Ink, parent, translated: true, anchor: TextAnchor.MiddleLeft);
    }

    private static MUI_Slider Slider(Transform parent, int j)
    {
        float y = SliderTop - j * SliderStep;
        // The label's text is a translation key, prefix plus slider name, so a renamed or added
        // label needs a translation under the new key.
        ScreenParts.Text("Label" + j, Window_CustomColorFX.LabelPrefix + SliderLabels[j], new Vector3(-2.5f, y, -0.2f), 18, ScreenParts.Ink, parent,
            translated: true, anchor: TextAnchor.MiddleLeft);
        var track = ScreenParts.Block("Slider" + j, ScreenParts.Wood, new Vector3(0.9f, y, -0.2f), new Vector3(3.1f, 0.14f, 0.1f), parent, tappable: true);
        // A child of the scaled track, so its size is a share of the track's: 0.05 × 3.1 = 0.155
        // wide and 1.8 × 0.14 = 0.252 high, taller than the track it slides on.
        var handle = ScreenParts.Block("Handle", ScreenParts.Brass, new Vector3(0f, 0f, -1f), new Vector3(0.05f, 1.8f, 1f), track.transform);
        return track.AddComponent<MUI_Slider>(s =>
        {
            s.square = handle.transform;
            // The same value for all thirteen, so it cannot tell them apart; only the place in the
            // window's array does.
            s.val = eSlider.tmp;
            s.margin = 0.05f;
            s.isCustom = true;
        });
    }
}
