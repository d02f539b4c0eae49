/*
 * Keeps one offscreen render of the game camera in step with the settings. Awake publishes the
 * instance; one frame after enabling, and again whenever the settings checksum moves or
 * updateTexture is set, UpdateTexture picks the scale and material and wires camera, texture and
 * quad together, or falls back to RenderDirect. Slider edits take a lighter path:
 * OnChangedCustomSetup raises a flag, and the next Update only rewrites the material's grading
 * values. The same 13-value layout serves the templates, the material and the saved custom sets.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Renders the game camera into a texture of reduced or full size and shows it on a full-screen quad
/// through the grading material of the scene's preset, or, when neither is wanted, leaves the camera
/// drawing straight to the screen.
/// </summary>
public class ColorSetup : GameBehaviour
{
    public const string MaterialFolder = "COLOR_STYLE/";
    public const int GradingValueCount = 13;

    /// <summary>Screens this high or lower always render at full size.</summary>
    public const int FullSizeAtOrBelow = 400;

    /// <summary>A scaled render is never fewer than this many rows high.</summary>
    public const int MinimumRows = 320;

    /// <summary>
    /// Names for values 0 to 9, in order; 10 to 12 are the red, green and blue of _ColorS. Saved
    /// custom sets and the slider ranges use the same positions, so reordering would mix up stored
    /// settings.
    /// </summary>
    public static readonly string[] gradingFloats = ["Rh", "Gh", "Bh", "Rm", "Gm", "Bm", "Rs", "Gs", "Bs", "_saturation"];

    public static ColorSetup? instance;

    public static void Reset() => instance = null;

    public GameObject? quad;
    public Camera? cam;
    /// <summary>
    /// Indexed by preset number; a missing entry reads as thirteen zeros.
    /// </summary>
    public Material?[] directTemplates = [];
    /// <summary>
    /// Scale chosen by the last rebuild, -1 until the first one.
    /// </summary>
    public float resolution = -1f;
    public RenderTexture? renderTexture;
    public bool updateTexture;
    public eColorSetupMaterial currentMaterial = eColorSetupMaterial._none_;
    public int currentSettingsChecksum;
    public bool updateChangedCustomSetup;
    public MeshRenderer? qr;

    /// <summary>The render scale for the resolution slider on a screen this many pixels high.</summary>
    public static float RenderScale(float slider, int screenHeight)
    {
        if (slider >= 1f || screenHeight <= FullSizeAtOrBelow) return 1f;
        // Maps the slider to 0.5 up to just under 0.8; only a full slider gives 1. At 1080 rows a
        // half slider gives 0.65, about 702 rows.
        float scale = slider * 0.3f + 0.5f;
        // At 600 rows a slider of 0 would give 300 rows, so the scale is raised to 320 / 600,
        // about 0.53.
        return screenHeight * scale < MinimumRows ? (float)MinimumRows / screenHeight : scale;
    }

    /// <summary>
    /// Covers neither the weather's preset nor the custom colour values: a change in those needs
    /// updateTexture or OnChangedCustomSetup.
    /// </summary>
    public static int GetChangedSettingsChecksum() =>
        (int)(100f * MUI_data.GetFloat(eSlider.resolution))
        + 1000 * (MUI_data.Get(eCheck.useColorSetup) ? 1 : 0)
        + 2000 * (MUI_data.Get(eCheck.autoFPS) ? 1 : 0)
        + 1000 * Screen.width + 10000 * Screen.height;

    public static string ResolutionText(float resolution, int width, int height)
    {
        if (resolution >= 1f) return $"{width}x{height}";
        return $"{(int)(width * resolution)}x{(int)(height * resolution)}";
    }

    public string GetResolutionText() => ResolutionText(resolution, Screen.width, Screen.height);

    public static void SetupMaterialFromValues(Material? mat, float[]? vals)
    {
        if (mat is null || vals is null || vals.Length < GradingValueCount) return;
        for (int i = 0; i < gradingFloats.Length; i++) mat.SetFloat(gradingFloats[i], vals[i]);
        mat.SetColor("_ColorS", new Color(vals[10], vals[11], vals[12], 1f));
    }

    /// <summary>
    /// Returns a new array on each call, so the caller may keep and edit it as a custom set without
    /// touching the template.
    /// </summary>
    public float[] GetColorSetupValuesFromPrefab(eColorSetupMaterial mat)
    {
        float[] values = new float[GradingValueCount];
        int i = (int)mat;
        if (i < 0 || i >= directTemplates.Length || directTemplates[i] is not { } m) return values;
        for (int k = 0; k < gradingFloats.Length; k++) values[k] = m.GetFloat(gradingFloats[k]);
        var s = m.GetColor("_ColorS");
        values[10] = s.r;
        values[11] = s.g;
        values[12] = s.b;
        return values;
    }

    public void OnChangedCustomSetup() => updateChangedCustomSetup = true;

    protected override void Awake()
    {
        instance = this;
        if (quad.IsAlive()) qr = quad!.GetComponent<MeshRenderer>();
    }

    protected override void OnEnable() => StartCoroutine(UpdateNextFrame());

    private System.Collections.IEnumerator UpdateNextFrame()
    {
        yield return null;
        UpdateTexture();
    }

    protected override void Update()
    {
        if (GetChangedSettingsChecksum() != currentSettingsChecksum || updateTexture)
        {
            updateTexture = false;
            UpdateTexture();
        }
        if (updateChangedCustomSetup)
        {
            updateChangedCustomSetup = false;
            UpdateMaterialParams();
        }
        var camera = CameraMovement.t;
        if (!camera.IsAlive() || !quad.IsAlive() || !quad!.activeSelf || qr?.material is not { } m) return;
        // Only a view direction opposed to sunDir lowers the gain: a dot product of -1 gives 2.4,
        // -0.5 gives 2.85, and zero or more stays at 3.
        float facing = MathF.Min(0f, Vector3.Dot(Weather.sunDir, camera!.forward));
        m.SetFloat("_gain", 3f - 0.6f * facing * facing);
    }

    public bool UpdateTexture()
    {
        currentMaterial = Weather.colorSetupMaterial;
        // Stored before any early return, so that Update doesn't rebuild again on the next frame.
        currentSettingsChecksum = GetChangedSettingsChecksum();
        resolution = RenderScale(MUI_data.GetFloat(eSlider.resolution), Screen.height);
        bool grading = MUI_data.Get(eCheck.useColorSetup) && currentMaterial != eColorSetupMaterial._none_;
        if (!grading && resolution >= 1f)
        {
            RenderDirect();
            return true;
        }
        // A reduced size still needs the quad, so with grading off it is drawn through the _none_
        // material.
        if (!grading) currentMaterial = eColorSetupMaterial._none_;
        var material = MaterialResources.Load(MaterialFolder + currentMaterial);
        renderTexture = new RenderTexture((int)(resolution * Screen.width), (int)(resolution * Screen.height), 24) { filterMode = FilterMode.Bilinear };
        if (material is null || !cam.IsAlive() || !quad.IsAlive() || !qr.IsAlive())
        {
            RenderDirect();
            return true;
        }
        material.mainTexture = renderTexture;
        cam!.targetTexture = renderTexture;
        quad!.SetActive(true);
        qr!.sharedMaterial = material;
        material.SetFloat("_gain", 3f);
        var scale = quad.transform.localScale;
        // The quad stays 10 units high and takes the screen's aspect: 1920x1080 gives a width of
        // about 17.8.
        quad.transform.localScale = new Vector3(Screen.width * 10f / Screen.height, 10f, scale.Z);
        // Must follow the activation of the quad and the assignment of its material, since it does
        // nothing while the quad is inactive.
        UpdateMaterialParams();
        // Taps are in screen pixels; the scene camera now draws into the smaller texture.
        MUI_Input.camera2ResolutionMul = resolution;
        return true;
    }

    private void RenderDirect()
    {
        if (cam.IsAlive()) cam!.targetTexture = null;
        if (quad.IsAlive()) quad!.SetActive(false);
        renderTexture = null;
        // Overrides the computed scale, so the resolution text and the tap scaling match the
        // full-size picture even after a failed setup.
        resolution = 1f;
        MUI_Input.camera2ResolutionMul = 1f;
    }

    public void UpdateMaterialParams()
    {
        if (!quad.IsAlive() || !quad!.activeSelf || currentMaterial == eColorSetupMaterial._none_ || !qr.IsAlive()) return;
        if (!MUI_data.Get(eCheck.useCustomColorSetup))
        {
            SetupMaterialFromValues(qr!.sharedMaterial, GetColorSetupValuesFromPrefab(currentMaterial));
            return;
        }
        // Entry 0 is the common set; separate sets sit at their preset's number. Without an entry
        // the material keeps its present values.
        int index = MUI_data.Get(eCheck.customColorSetupSeparateTimeOfDays) ? (int)currentMaterial : 0;
        var list = MUI_data.customColorSetup;
        if (list is null || index >= list.Count) return;
        SetupMaterialFromValues(qr!.sharedMaterial, list[index]);
    }

    protected override void OnDestroy()
    {
        // A newer object may already have taken the slot in its Awake; only the current holder
        // clears it.
        if (instance == this) instance = null;
    }
}
