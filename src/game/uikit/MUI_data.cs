using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The player's settings for the whole process: on/off options, sliders between 0 and 1 and the
/// player's own colour grading, saved as one text in the preferences. As a component on a button it
/// saves the settings when the button is clicked.
/// </summary>
public sealed class MUI_data : GameBehaviour
{
    public const int countB = (int)eCheck.num;
    public const int countF = (int)eSlider.num;
    public const int countNS = (int)eCheckNotSaved.num;
    public const int verNum = 2;

    /// <summary>The preference key of the saved text.</summary>
    public static readonly string prefsKey = "MUI_data" + verNum.ToString(CultureInfo.InvariantCulture);

    private const char FieldSeparator = '|';
    private const char SliderSeparator = 'x';
    private const char ColorArraySeparator = '!';
    private const char ColorValueSeparator = ';';

    private static readonly bool[] statesB = new bool[countB];
    private static readonly float[] statesF = new float[countF];
    private static readonly bool[] statesNS = new bool[countNS];

    /// <summary>The player's own colour grading, one array per colour preset; null until made or loaded.</summary>
    public static List<float[]>? customColorSetup;

    /// <summary>Scale of the interface root, set by the screen scaler; never saved.</summary>
    public static float scale = 1f;

    /// <summary>Wide-character line breaking of the current language; never saved.</summary>
    public static bool lineBreakCH;

    /// <summary>Back to the state at process start: everything off and 0, nothing loaded.</summary>
    public static void Reset()
    {
        Array.Clear(statesB);
        Array.Clear(statesF);
        Array.Clear(statesNS);
        customColorSetup = null;
        scale = 1f;
        lineBreakCH = false;
        QualitySettings.Reset();
    }

    // ----- options -----

    public static bool Get(eCheck i) => IsOption(i) && statesB[(int)i];

    public static void Set(eCheck i, bool v)
    {
        if (IsOption(i)) statesB[(int)i] = v;
    }

    public static void Switch(eCheck i) => Set(i, !Get(i));

    public static float GetFloat(eSlider i) => IsSlider(i) ? statesF[(int)i] : 0f;

    /// <summary>Stores the value clamped to 0..1; a value that is not a number stores 0.</summary>
    public static void SetFloat(eSlider i, float v)
    {
        if (!IsSlider(i)) return;
        statesF[(int)i] = Clamp01(v);
        if (i == eSlider.graphicsQuality) ApplyGraphicsQuality();
    }

    /// <summary>Graphics quality at or below this draws without multisampling.</summary>
    public const float MultisamplingAbove = 0.25f;

    /// <summary>Multisampling follows the graphics quality: none at the lowest levels, four samples above them.</summary>
    private static void ApplyGraphicsQuality() =>
        QualitySettings.antiAliasing = statesF[(int)eSlider.graphicsQuality] > MultisamplingAbove ? QualitySettings.DefaultAntiAliasing : 0;

    public static bool GetNS(eCheckNotSaved i) => IsFlag(i) && statesNS[(int)i];

    public static void SetNS(eCheckNotSaved i, bool v)
    {
        if (IsFlag(i)) statesNS[(int)i] = v;
    }

    public static void SwitchNS(eCheckNotSaved i) => SetNS(i, !GetNS(i));

    public static float GetZoomSensitivity() => SensitivityFactor(GetFloat(eSlider.zoomSensitivity));

    public static float GetAccelerometerSensitivity() => SensitivityFactor(GetFloat(eSlider.accelerometerSensitivity));

    /// <summary>0.3 at 0 rising to 1 at the middle, then on to 2 at 1.</summary>
    public static float SensitivityFactor(float v) => v < 0.5f ? 2f * v * 0.7f + 0.3f : (v - 0.5f) * 2f + 1f;

    // ----- defaults, loading, saving -----

    /// <summary>The defaults of the options and sliders; the unsaved flags and the colour set-up stay.</summary>
    public static void Init()
    {
        Array.Fill(statesB, true);
        foreach (var off in defaultOff) statesB[(int)off] = false;
        Array.Fill(statesF, 1f);
        statesF[(int)eSlider.volumeNature] = 0.6f;
        statesF[(int)eSlider.zoomSensitivity] = 0.5f;
        statesF[(int)eSlider.accelerometerSensitivity] = 0.5f;
        ApplyGraphicsQuality();
    }

    private static readonly eCheck[] defaultOff =
    [
        eCheck.autoFire, eCheck.controlAcc, eCheck.showKbdSteeringWheel, eCheck.showScreenshotButtonInPorts,
        eCheck.allFlags, eCheck.netShipsFromAllPorts, eCheck.netOnlySelectedShips, eCheck.autoFPS,
        eCheck.useColorSetup, eCheck.useCustomColorSetup, eCheck.customColorSetupSeparateTimeOfDays,
    ];

    public static bool CanLoad() => PlayerPrefs.HasKey(prefsKey);

    /// <summary>
    /// The defaults, then the saved text over them. A text cut short keeps the defaults for whatever it
    /// lacks, so a damaged preference can never stop a scene from starting.
    /// </summary>
    public static void Load()
    {
        Init();
        string[] fields = PlayerPrefs.GetString(prefsKey).Split(FieldSeparator);
        LoadOptions(fields[0]);
        if (fields.Length > 1 && fields[1].Length > 0) LoadSliders(fields[1]);
        ApplyGraphicsQuality();
        customColorSetup = null;
        if (fields.Length > 2) LoadCustomColorSetupFromString(fields[2]);
        if (!Platform.mobile && Get(eCheck.controlAcc)) Switch(eCheck.controlAcc);
    }

    public static void Save()
    {
        PlayerPrefs.SetString(prefsKey, GetSaveText());
        PlayerPrefs.Save();
    }

    /// <summary>The saved form: options as "1"/"0", sliders joined by "x", then the colour set-up.</summary>
    public static string GetSaveText()
    {
        var sb = new StringBuilder(countB + countF * 4 + 8);
        foreach (bool b in statesB) sb.Append(b ? '1' : '0');
        sb.Append(FieldSeparator);
        for (int i = 0; i < countF; i++)
        {
            if (i > 0) sb.Append(SliderSeparator);
            // Invariant, so a change of the device's number culture never corrupts a saved value.
            sb.Append(statesF[i].ToString("G7", CultureInfo.InvariantCulture));
        }
        sb.Append(FieldSeparator);
        sb.Append(GetCustomColorSetupAsString());
        return sb.ToString();
    }

    public static string GetCustomColorSetupAsString()
    {
        if (customColorSetup is null) return "0";
        var sb = new StringBuilder();
        sb.Append(customColorSetup.Count.ToString(CultureInfo.InvariantCulture));
        foreach (float[] values in customColorSetup)
        {
            sb.Append(ColorArraySeparator);
            for (int i = 0; i < values.Length; i++)
            {
                if (i > 0) sb.Append(ColorValueSeparator);
                sb.Append(values[i].ToString("0.00", CultureInfo.InvariantCulture));
            }
        }
        return sb.ToString();
    }

    /// <summary>A set-up whose count does not match its arrays is dropped, leaving none.</summary>
    public static void LoadCustomColorSetupFromString(string text)
    {
        customColorSetup = null;
        string[] parts = text.Split(ColorArraySeparator);
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)) return;
        if (count == 0 || count != parts.Length - 1) return;
        var setup = new List<float[]>(count);
        for (int i = 1; i < parts.Length; i++)
        {
            string[] pieces = parts[i].Split(ColorValueSeparator);
            float[] values = new float[pieces.Length];
            for (int j = 0; j < pieces.Length; j++)
                values[j] = float.TryParse(pieces[j], NumberStyles.Any, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;
            setup.Add(values);
        }
        customColorSetup = setup;
    }

    private static void LoadOptions(string field)
    {
        int n = Math.Min(countB, field.Length);
        for (int i = 0; i < n; i++) statesB[i] = field[i] == '1';
    }

    private static void LoadSliders(string field)
    {
        string[] parts = field.Split(SliderSeparator);
        int n = Math.Min(countF, parts.Length);
        for (int i = 0; i < n; i++) statesF[i] = Clamp01(ParseSlider(parts[i]));
    }

    /// <summary>
    /// Texts saved by earlier builds were written in the device's number culture; the invariant form is
    /// tried first, then the current culture, then a decimal comma, so "0.5" and "0,5" both read as a half.
    /// A part that is no number gives 0.
    /// </summary>
    internal static float ParseSlider(string part)
    {
        const NumberStyles style = NumberStyles.Float;
        if (float.TryParse(part, style, CultureInfo.InvariantCulture, out float v)) return v;
        if (float.TryParse(part, style, CultureInfo.CurrentCulture, out v)) return v;
        if (float.TryParse(part.Replace(',', '.'), style, CultureInfo.InvariantCulture, out v)) return v;
        return 0f;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static bool IsOption(eCheck i) => (uint)i < countB;
    private static bool IsSlider(eSlider i) => (uint)i < countF;
    private static bool IsFlag(eCheckNotSaved i) => (uint)i < countNS;

    /// <summary>By name from the button this component sits on.</summary>
    public void Click() => Save();
}
