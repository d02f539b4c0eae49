/*
 * Lays out the language screen with one button per available language, and applies the player's
 * choice of text and voice-over language. BuildLanguageScreen runs from Start: it picks the row of
 * langPositions for the language count, clones the template button for each language, then places
 * the back and voice-over buttons. The table's points are abstract, and Place scales them to the
 * bounds of the area object. Later the buttons reach SetLanguage and OnClickVoiceovers by name,
 * and both mark the voice-over checkboxes again from SoundManager.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class MainMenu
{
    /// <summary>The language screen holds buttons for at most this many languages.</summary>
    public const int maxLanguages = 13;

    /// <summary>
    /// Must stay above langPositions: static fields are initialised in textual order, and Grid
    /// reads this array while that table is being built. It holds the three rows of three that the
    /// layouts for 10 to 13 languages share.
    /// </summary>
    private static readonly Vector2[] grid =
    [
        new(-2.1f, 2.5f), new(0f, 2.5f), new(2.1f, 2.5f), new(-2.1f, 1.25f), new(0f, 1.25f), new(2.1f, 1.25f),
        new(-2.1f, 0f), new(0f, 0f), new(2.1f, 0f),
    ];

    /// <summary>
    /// Row k places k language buttons and then the back button, in thirds of the area's half-size.
    /// </summary>
    public static readonly Vector2[][] langPositions =
    [
        [P(0, 2)],
        [P(0, 2), P(0, 0.65f)],
        [P(0, 2), P(0, 0.75f), P(0, -0.6f)],
        [P(0, 2), P(0, 0.75f), P(0, -0.5f), P(0, -1.85f)],
        [P(-1.1f, 2), P(1.1f, 2), P(-1.1f, 0.75f), P(1.1f, 0.75f), P(0, -0.6f)],
        [P(-1.1f, 2), P(1.1f, 2), P(-1.1f, 0.75f), P(1.1f, 0.75f), P(0, -0.5f), P(0, -1.85f)],
        [P(-1.1f, 2), P(1.1f, 2), P(-1.1f, 0.75f), P(1.1f, 0.75f), P(-1.1f, -0.5f), P(1.1f, -0.5f), P(0, -1.85f)],
        [P(-2.1f, 2), P(0, 2), P(2.1f, 2), P(-2.1f, 0.75f), P(0, 0.75f), P(2.1f, 0.75f), P(0, -0.5f), P(0, -1.85f)],
        [P(-2.1f, 2), P(0, 2), P(2.1f, 2), P(-2.1f, 0.75f), P(0, 0.75f), P(2.1f, 0.75f), P(-1.1f, -0.5f), P(1.1f, -0.5f), P(0, -1.85f)],
        [P(-2.1f, 2), P(0, 2), P(2.1f, 2), P(-2.1f, 0.75f), P(0, 0.75f), P(2.1f, 0.75f), P(-2.1f, -0.5f), P(0, -0.5f), P(2.1f, -0.5f), P(0, -1.85f)],
        Grid(P(0, -1.25f), P(0, -2.6f)),
        Grid(P(-1.1f, -1.25f), P(1.1f, -1.25f), P(0, -2.6f)),
        Grid(P(-2.1f, -1.25f), P(0, -1.25f), P(2.1f, -1.25f), P(0, -2.6f)),
        Grid(P(-2.1f, -1.25f), P(0, -1.25f), P(2.1f, -1.25f), P(-2.1f, -2.5f), P(2.1f, -2.5f)),
    ];

    private static Vector2 P(float x, float y) => new(x, y);

    private static Vector2[] Grid(params Vector2[] rest) => grid.Concat(rest).ToArray();

    /// <summary>By name from every generated language button: every text on every screen changes at once.</summary>
    public void SetLanguage(string code)
    {
        Trl.SetLanguage(code);
        // Inactive objects are included, or the screens hidden at this moment would keep the old
        // language when opened.
        var texts = GameObject.FindObjectsOfType<Translate>(includeInactive: true);
        EngineLog.Info("Set Language " + code + "  tran len: " + texts.Length);
        foreach (var t in texts) t.TranslateText();
        WriteVersionTexts();
        MarkVoiceovers();
        if (GameConfig.instance.IsAlive()) GameConfig.instance!.CheckUpdateChangedLanguage(code);
    }

    /// <summary>By name from a voice-over checkbox.</summary>
    public void OnClickVoiceovers(string code)
    {
        SoundManager.SetVoiceoversLanguage(code);
        MarkVoiceovers();
    }

    private void MarkVoiceovers()
    {
        if (selectVoiceoversCheckboxes is null) return;
        string current = SoundManager.GetVoiceoversLanguage();
        // Every box is written, not just the matching one, so the earlier choice is cleared. Case
        // is ignored, so "en" matches "EN".
        foreach (var box in selectVoiceoversCheckboxes)
            if (box) box!.isChecked = string.Equals(box.functionCallParam, current, StringComparison.OrdinalIgnoreCase);
    }

    private void BuildLanguageScreen()
    {
        if (!langButtonArea || !langButtonPrefab || !langButtonBack) return;
        // Read before the area object is destroyed. Without a Renderer the bounds have zero size,
        // and every button lands on the area's own position.
        var area = langButtonArea!.GetComponent<Renderer>()?.bounds ?? new Bounds(langButtonArea.transform.position, Vector3.Zero);
        Destroy(langButtonArea);
        var languages = GameConfig.GetLocalizationsInfo();
        int n = languages.Count;
        if (n > maxLanguages)
        {
            EngineLog.Error("MainMenu - not enough langPositions");
            n = maxLanguages;
        }
        // Here n is 0 to 13, and the table has a row for each. Languages past the 13th get no
        // button.
        var row = langPositions[n];
        if (row.Length != n + 1)
        {
            EngineLog.Error("MainMenu - langPositions - invalid number of items on index=" + n);
            return;
        }
        for (int i = 0; i < n; i++) AddLanguageButton(languages[i], row[i], area);
        // The last point of the row is the back button's. It is placed before PlaceVoicesButton,
        // which reads its height, and the template goes last because each language button is
        // cloned from it.
        Place(langButtonBack!.transform, row[n], area);
        PlaceVoicesButton(n, area);
        Destroy(langButtonPrefab);
    }

    private void AddLanguageButton(LocalizationInfo language, Vector2 point, Bounds area)
    {
        var template = langButtonPrefab!;
        var copy = GameObject.Instantiate(template, template.transform.parent);
        copy.transform.SetPositionAndRotation(template.transform.position, template.transform.rotation);
        copy.GetComponent<MUI_click_CallFunction_String>()?.SetParam(language.languageCode);
        copy.name = language.languageCode;
        if (copy.transform.childCount > 0 && copy.transform.GetChild(0).gameObject.GetComponent<TextMesh>() is { } label)
            label.text = language.name;
        Place(copy.transform, point, area);
    }

    private static void Place(Transform t, Vector2 point, Bounds area)
    {
        var c = area.center;
        var e = area.extents;
        // A coordinate of 3 is the area's edge: with centre 1 and extent 6, x = 2.1 gives 1 + 2.1
        // * 6 / 3 = 5.2. Z is kept, which is why a copy first takes the template's position.
        t.position = new Vector3(c.X + point.X * e.X / 3f, c.Y + point.Y * e.Y / 3f, t.position.Z);
    }

    /// <summary>With all 13 languages the voice-over button sits centred between the last language and the back button.</summary>
    private void PlaceVoicesButton(int n, Bounds area)
    {
        if (!langButtonVoices) return;
        var p = langButtonVoices!.transform.position;
        float x = n == maxLanguages ? area.center.X : p.X;
        langButtonVoices.transform.position = new Vector3(x, langButtonBack!.transform.position.Y, p.Z);
    }
}
