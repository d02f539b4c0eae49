using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The player's own colour grading of the sea: thirteen sliders over the values of the grading, one common
/// set for every hour or, with separate times of day, one set per preset. In port the window steps through
/// the times of day by reloading the sea in that light; it saves the settings when it closes.
/// </summary>
public class Window_CustomColorFX : GameBehaviour
{
    public const string LabelPrefix = "tCustomColorFX_";
    public const string CommonLabel = "tCustomColorFX_common";
    public const string InTownOnly = "tCustomColorFX_AvailableInTownOnly";

    /// <summary>Custom sets: the common one, then one per preset of the same number.</summary>
    public const int SetCount = (int)eColorSetupMaterial.num;

    /// <summary>Set by the window before it reloads the sea, so that the scene opens it again afterwards.</summary>
    public static bool openOnLevelLoad;

    /// <summary>The presets in the order of the hours, from sunrise to the starry night.</summary>
    public static readonly eColorSetupMaterial[] timeOfDayOrder =
    [
        eColorSetupMaterial.sunrise_on_the_horizon, eColorSetupMaterial.misty_morning, eColorSetupMaterial.rainy_morning,
        eColorSetupMaterial.midday, eColorSetupMaterial.rainy_midday, eColorSetupMaterial.dark_storm, eColorSetupMaterial.afternoon,
        eColorSetupMaterial.red_sunset, eColorSetupMaterial.cloudy_night, eColorSetupMaterial.cloudy_midnight, eColorSetupMaterial.starry_night,
    ];

    /// <summary>The range each slider's 0..1 spans: highlights, midtones and shadows per channel, saturation, the shadow colour.</summary>
    public static readonly (float min, float max)[] valuesScale =
    [
        (0.7f, 1.5f), (0.7f, 1.5f), (0.7f, 1.5f),
        (0.1f, 0.9f), (0.1f, 0.9f), (0.1f, 0.9f),
        (-0.2f, 0.2f), (-0.2f, 0.2f), (-0.2f, 0.2f),
        (0f, 1.5f),
        (0f, 1f), (0f, 1f), (0f, 1f),
    ];

    public MUI_Slider?[] sliders = [];
    public TextMesh? timeOfDayText;
    public GameObject? buttonNextTimeOfDay, buttonPrevTimeOfDay;

    public eColorSetupMaterial currentSetup = eColorSetupMaterial._none_;
    public bool lastUseCustom, lastSeperate;

    public static void Reset() => openOnLevelLoad = false;

    /// <summary>The preset one step along the hours from <paramref name="current"/>; from one outside the order, forward is the first and back the last.</summary>
    public static eColorSetupMaterial Step(eColorSetupMaterial current, int dir)
    {
        int i = Array.IndexOf(timeOfDayOrder, current);
        if (i < 0) i = timeOfDayOrder.Length;
        int k = i + dir;
        if (k < 0) k = timeOfDayOrder.Length - 1;
        else if (k >= timeOfDayOrder.Length) k = 0;
        return timeOfDayOrder[k];
    }

    private static bool UseCustom => MUI_data.Get(eCheck.useCustomColorSetup);
    private static bool Separate => MUI_data.Get(eCheck.customColorSetupSeparateTimeOfDays);
    private static ColorSetup? Grading => ColorSetup.instance.IsAlive() ? ColorSetup.instance : null;
    private static bool InMatch => MultiplayerGame.instance.IsAlive();

    protected override void OnEnable()
    {
        openOnLevelLoad = false;
        UpdateCurrentSetup();
    }

    protected override void Update()
    {
        if (UseCustom != lastUseCustom || Separate != lastSeperate) UpdateCurrentSetup();
    }

    protected override void OnDisable() => MUI_data.Save();

    public void UpdateCurrentSetup()
    {
        lastUseCustom = UseCustom;
        lastSeperate = Separate;
        bool perHour = lastUseCustom && lastSeperate;
        currentSetup = perHour ? Weather.colorSetupMaterial : eColorSetupMaterial._none_;
        Show(buttonNextTimeOfDay, perHour && !InMatch);
        Show(buttonPrevTimeOfDay, perHour && !InMatch);
        if (lastUseCustom && MUI_data.customColorSetup is null) InitSettingsCustomSetupColor();
        if (timeOfDayText.IsAlive())
            timeOfDayText!.text = Trl.Get(currentSetup == eColorSetupMaterial._none_ ? CommonLabel : LabelPrefix + currentSetup);
        UpdateSlidersVal();
        Grading?.OnChangedCustomSetup();
    }

    /// <summary>Every custom set starts as a copy of its preset; the common set as a copy of midday.</summary>
    public static void InitSettingsCustomSetupColor()
    {
        MUI_data.customColorSetup = null;
        if (!UseCustom || Grading is not { } grading) return;
        var list = new List<float[]>(SetCount);
        for (int i = 0; i < SetCount; i++) list.Add(grading.GetColorSetupValuesFromPrefab((eColorSetupMaterial)Math.Max(i, 1)));
        MUI_data.customColorSetup = list;
    }

    public void UpdateSlidersVal()
    {
        if (Grading is not { } grading) return;
        float[] values = CustomSet() ?? grading.GetColorSetupValuesFromPrefab((eColorSetupMaterial)Math.Max((int)currentSetup, 1));
        for (int j = 0; j < sliders.Length && j < values.Length && j < valuesScale.Length; j++)
        {
            if (sliders[j] is not { } slider || !slider.IsAlive()) continue;
            var (min, max) = valuesScale[j];
            slider.SetCustomVal(Math.Clamp((values[j] - min) / (max - min), 0f, 1f));
            slider.SetValChangedCallback(OnSliderChanged);
        }
    }

    /// <summary>The custom set being edited; none when the list or its entry is missing.</summary>
    private float[]? CustomSet()
    {
        var list = MUI_data.customColorSetup;
        int i = (int)currentSetup;
        return list is not null && i >= 0 && i < list.Count ? list[i] : null;
    }

    public void OnSliderChanged(MUI_SliderBase slider, float oldVal, float newVal)
    {
        if (!UseCustom)
        {
            UpdateSlidersVal();
            return;
        }
        if (CustomSet() is not { } set) return;
        int j = Array.IndexOf(sliders, slider as MUI_Slider);
        if (j < 0 || j >= set.Length || j >= valuesScale.Length) return;
        var (min, max) = valuesScale[j];
        set[j] = min + (max - min) * newVal;
        Grading?.OnChangedCustomSetup();
    }

    /// <summary>By name from the previous time of day button.</summary>
    public void OnPrevTimeOfDay() => OnPrevNextTimeOfDay(-1);

    /// <summary>By name from the next time of day button.</summary>
    public void OnNextTimeOfDay() => OnPrevNextTimeOfDay(1);

    public void OnPrevNextTimeOfDay(int dir)
    {
        if (!UseCustom || !Separate || InMatch) return;
        if (!Player.IsInBaseOrTown())
        {
            Mission_UI.MessageBoxNoTranslate(Trl.Get(InTownOnly), false, null);
            return;
        }
        currentSetup = Step(currentSetup, dir);
        openOnLevelLoad = true;
        SceneBuilder.forceNextLoadColorSetup = currentSetup;
        SceneManager.LoadScene(LoadingLevel.levelGame);
    }

    /// <summary>By name from the reset button: every set back to its preset.</summary>
    public void ResetToDefault()
    {
        InitSettingsCustomSetupColor();
        UpdateCurrentSetup();
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.activeSelf != shown) go.SetActive(shown);
    }
}
