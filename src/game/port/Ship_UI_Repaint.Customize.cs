using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The colour tools of premium customisation: the career's custom colour slots, red, green and blue
/// sliders whose tracks show their channel's ramp, a saturation and brightness gradient for the current
/// hue, and a palette of every hue from white through the pure hue to black.
/// </summary>
public sealed partial class Ship_UI_Repaint
{
    public const string ColorStartProperty = "_ColorStart";
    public const string ColorDeltaProperty = "_ColorDelta";
    public const string ColorFullProperty = "_ColorFull";

    public GameObject[] customizeModeShowItems = [];
    public GameObject[] customizeModeHideItems = [];
    public Ship_UI_Repaint_Color[] colorCustomizedButtons = [];
    public Color[] defaultCustomizedColors = [];
    public MUI_Slider? customizeRSlider;
    public GameObject? customizeRColor;
    public MUI_Slider? customizeGSlider;
    public GameObject? customizeGColor;
    public MUI_Slider? customizeBSlider;
    public GameObject? customizeBColor;
    public GameObject? currCustomButtonSelection;
    public GameObject? customizeGradientColor;
    public GameObject? customizeGradientMarker;
    public GameObject? customizePaletteColor;
    public GameIAPShop? shopScript;

    public int currCustomizeIndex;
    public Color currCustomizeFullColorForGradient;
    public Color currCustomizeColorForGradient;
    public Texture2D? customizePaletteTexture;

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>Brightness below which a colour counts as black and has no hue of its own.</summary>
    private const float NoHue = 0.001f;

    /// <summary>Gives the career as many custom slots as there are defaults, keeping the colours it has.</summary>
    public void InitPlayerCustomizedColors()
    {
        var own = Player.customizedShipColors;
        if (own is null)
        {
            Player.customizedShipColors = (Color[])defaultCustomizedColors.Clone();
            return;
        }
        if (own.Length == defaultCustomizedColors.Length) return;
        var sized = new Color[defaultCustomizedColors.Length];
        for (int i = 0; i < sized.Length; i++) sized[i] = i < own.Length ? own[i] : defaultCustomizedColors[i];
        Player.customizedShipColors = sized;
    }

    private void UpdateCustomizedButtons()
    {
        for (int i = 0; i < colorCustomizedButtons.Length; i++)
            colorCustomizedButtons[i].SetType(currType, null, currColorIndex, Player.GetCustomizedShipColor(i), true);
    }

    /// <summary>By name from a custom slot with the slot's object: it becomes the current slot and paints the part.</summary>
    public void OnSetCustomColor(GameObject button)
    {
        if (m is null || button is null) return;
        int i = Array.FindIndex(colorCustomizedButtons, b => b.gameObject == button);
        if (i >= 0)
        {
            currCustomizeIndex = i;
            if (currCustomButtonSelection is not null)
            {
                var at = button.transform.position;
                var p = currCustomButtonSelection.transform.position;
                currCustomButtonSelection.transform.position = new Vector3(at.X, at.Y, p.Z);
            }
        }
        SetCurrCustomColor(ShownColor(button), true);
    }

    /// <summary>The colour goes into the current slot and onto the part; a part keeps its alpha, a symbol colour takes all four.</summary>
    public void SetCurrCustomColor(Color color, bool setGradientTex)
    {
        if (m is null || colors is null) return;
        Player.SetCustomizedShipColor(currCustomizeIndex, color);
        if (currCustomizeIndex >= 0 && currCustomizeIndex < colorCustomizedButtons.Length)
            colorCustomizedButtons[currCustomizeIndex].SetType(currType, null, currColorIndex, color, true);
        UpdateCustomizeSliders(setGradientTex);
        if (currType == RepaintColorType.SailSymbol) PickSymbolColor(color);
        else if (Slot() is int slot) colors[slot] = colors[slot] with { r = color.r, g = color.g, b = color.b };
        ColorsChanged();
    }

    public void UpdateCustomizeSliders(bool setGradientTex)
    {
        if (!IsCustomizeModeEnabled()) return;
        var c = Player.GetCustomizedShipColor(currCustomizeIndex);
        Show(customizeRSlider, c.r);
        Show(customizeGSlider, c.g);
        Show(customizeBSlider, c.b);
        UpdateCustomizeSlidersTexture(setGradientTex);
        if (!setGradientTex || customizeGradientMarker is null) return;
        var g = currCustomizeColorForGradient;
        float max = MathF.Max(g.r, MathF.Max(g.g, g.b));
        var p = customizeGradientMarker.transform.localPosition;
        customizeGradientMarker.transform.localPosition = new Vector3(0.5f, max > NoHue ? max - 0.5f : 0f, p.Z);
    }

    private void Show(MUI_Slider? slider, float value)
    {
        if (slider is null) return;
        slider.SetCustomVal(value);
        slider.SetValChangedCallback(OnCustomColorSliderChanged);
    }

    public void UpdateCustomizeSlidersTexture(bool setGradientTex)
    {
        var c = Player.GetCustomizedShipColor(currCustomizeIndex);
        Ramp(customizeRColor, new Color(0f, c.g, c.b, 1f), new Color(1f, 0f, 0f, 1f));
        Ramp(customizeGColor, new Color(c.r, 0f, c.b, 1f), new Color(0f, 1f, 0f, 1f));
        Ramp(customizeBColor, new Color(c.r, c.g, 0f, 1f), new Color(0f, 0f, 1f, 1f));
        if (!setGradientTex) return;
        currCustomizeColorForGradient = c;
        currCustomizeFullColorForGradient = GetFullColorForGradient(c);
        customizeGradientColor?.GetComponent<Renderer>()?.material?.SetColor(ColorFullProperty, currCustomizeFullColorForGradient);
    }

    private static void Ramp(GameObject? track, Color start, Color delta)
    {
        if (track?.GetComponent<Renderer>()?.material is not { } mat) return;
        mat.SetColor(ColorStartProperty, start);
        mat.SetColor(ColorDeltaProperty, delta);
    }

    /// <summary>The colour at full strength: every component divided by the brightest of red, green and blue.</summary>
    public static Color GetFullColorForGradient(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        return max > NoHue ? new Color(c.r / max, c.g / max, c.b / max, c.a / max) : c;
    }

    /// <summary>The value-changed callback of the three sliders.</summary>
    public void OnCustomColorSliderChanged(MUI_SliderBase slider, float oldVal, float val)
    {
        var c = Player.GetCustomizedShipColor(currCustomizeIndex);
        if (slider == customizeRSlider) c = c with { r = val };
        else if (slider == customizeGSlider) c = c with { g = val };
        else if (slider == customizeBSlider) c = c with { b = val };
        SetCurrCustomColor(c, true);
    }

    /// <summary>By name from a tap on the gradient: the marker goes to the tap and picks saturation and brightness there.</summary>
    public void OnClickCustomizedGradientColor()
    {
        if (customizeGradientMarker is null) return;
        var hit = MUI_Input.hitPointMUI;
        var t = customizeGradientMarker.transform;
        t.position = new Vector3(hit.X, hit.Y, t.position.Z);
        float u = Math.Clamp(t.localPosition.X + 0.5f, 0f, 1f);
        float v = Math.Clamp(t.localPosition.Y + 0.5f, 0f, 1f);
        SetCurrCustomColor(GradientColor(currCustomizeFullColorForGradient, u, v), false);
    }

    /// <summary>What the gradient shows at (u, v): grey of brightness v on the left, the full colour times v on the right.</summary>
    public static Color GradientColor(Color full, float u, float v)
    {
        var f = full.ToVector4();
        var c = f * v + (Vector4.One - f) * v * (1f - u);
        return new Color(c.X, c.Y, c.Z, c.W);
    }

    /// <summary>By name from a tap on the palette: the texel under the tap, the last column or row at the far edges.</summary>
    public void OnClickCustomizedPaletteColor()
    {
        if (customizePaletteColor is null || customizePaletteTexture is not { } tex) return;
        var local = customizePaletteColor.transform.InverseTransformPoint(MUI_Input.hitPointMUI);
        float u = Math.Clamp(local.X + 0.5f, 0f, 0.9999f);
        float v = Math.Clamp(local.Y + 0.5f, 0f, 0.9999f);
        SetCurrCustomColor(tex.GetPixel((int)(u * tex.width), (int)(v * tex.height)), true);
    }

    private void MakePalette()
    {
        customizePaletteTexture = CreateCustomizePaletteTexture();
        if (customizePaletteTexture is not null && customizePaletteColor?.GetComponent<Renderer>()?.material is { } mat)
            mat.mainTexture = customizePaletteTexture;
    }

    /// <summary>The palette sized to its object's size on screen, one texel a pixel; none when it cannot be sized.</summary>
    public Texture2D? CreateCustomizePaletteTexture()
    {
        if (customizePaletteColor is null) return null;
        var camera = InterfaceCamera(customizePaletteColor.layer);
        if (camera is null || camera.orthographicSize <= 0f)
        {
            EngineLog.Warning("Ship_UI_Repaint: no interface camera to size the palette by");
            return null;
        }
        var (w1, h1) = PaletteSizeOnScreen(customizePaletteColor.transform.lossyScale, camera.orthographicSize, MUI_Screen.height);
        return CreatePaletteTexture(w1, h1);
    }

    /// <summary>The palette's pixels on screen plus one, across and up, for its world size under an orthographic camera.</summary>
    public static (int w1, int h1) PaletteSizeOnScreen(Vector3 worldScale, float orthographicSize, int screenHeight)
    {
        float pixelsPerUnit = screenHeight * 0.5f / orthographicSize;
        return ((int)(worldScale.X * pixelsPerUnit) + 1, (int)(worldScale.Y * pixelsPerUnit) + 1);
    }

    /// <summary>The orthographic camera that draws the layer; the main camera when none does.</summary>
    private static Camera? InterfaceCamera(int layer)
    {
        foreach (var c in Camera.allCameras)
            if (c.orthographic && (c.cullingMask & (1 << layer)) != 0) return c;
        return Camera.main;
    }

    /// <summary>
    /// Every hue across (red, yellow, green, cyan, blue, magenta in six sectors), white at the top fading to
    /// the pure hue at the middle and darkening to black at the bottom. The width and height are the sizes
    /// on screen plus one, each made even; the sectors are cut by whole pixels while the ramps run in
    /// fractions, so the last columns can fall past the sixth sector and stay black.
    /// </summary>
    public static Texture2D? CreatePaletteTexture(int w1, int h1)
    {
        int width = w1 % 2 == 1 ? w1 - 1 : w1;
        int height = h1 % 2 == 1 ? h1 - 1 : h1;
        if (width < 1 || height < 1 || (long)width * height > 16384L * 16384L)
        {
            EngineLog.Warning($"Ship_UI_Repaint: cannot make a palette of {width} x {height}");
            return null;
        }
        var tex = new Texture2D(width, height) { name = "RepaintPalette" };
        var pixels = new Color32[width * height];
        if (w1 >= 2)
        {
            // A palette narrower than six pixels on screen would have empty sectors; one pixel each keeps it defined.
            int q = Math.Max(1, w1 / 6);
            float h = width / 6f;
            var rows = RowWeights(height, h1 >= 2);
            for (int j = 0; j < width; j++)
            {
                var hue = Hue(j, j / q, h).ToVector4();
                for (int k = 0; k < rows.Length; k++)
                {
                    var (towards, weight) = rows[k];
                    var c = hue + (towards - hue) * weight;
                    pixels[(height - 1 - k) * width + j] = new Color(c.X, c.Y, c.Z, 1f);
                }
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>For each row from the top: the colour it moves the hue towards and how far.</summary>
    private static (Vector4 towards, float weight)[] RowWeights(int height, bool any)
    {
        if (!any) return [];
        var rows = new (Vector4, float)[height];
        for (int k = 0; k < height; k++)
        {
            float w = k / (height * 0.5f);
            rows[k] = k < height / 2 ? (White.ToVector4(), 1f - MathF.Sqrt(w)) : (Black.ToVector4(), w - 1f);
        }
        return rows;
    }

    /// <summary>The pure hue of column j in sector s, each channel truncated to whole steps of 255.</summary>
    private static Color Hue(int j, int s, float h)
    {
        float r, g, b;
        switch (s)
        {
            case 0: (r, g, b) = (255f, (int)(j / h * 255f), 0f); break;
            case 1: (r, g, b) = ((int)(255f - (j - h) / h * 255f), 255f, 0f); break;
            case 2: (r, g, b) = (0f, 255f, (int)((j - 2f * h) / h * 255f)); break;
            case 3: (r, g, b) = (0f, (int)(255f - (j - 3f * h) / h * 255f), 255f); break;
            case 4: (r, g, b) = ((int)((j - 4f * h) / h * 255f), 0f, 255f); break;
            case 5: (r, g, b) = (255f, 0f, (int)(255f - (j - 5f * h) / h * 255f)); break;
            default: (r, g, b) = (0f, 0f, 0f); break;
        }
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    /// <summary>By name from the offer of premium customisation: the shop opens on that product.</summary>
    public void OnOpenPremiumShopWithCustomization()
    {
        if (!shopScript.IsAlive()) return;
        shopScript!.SetPurchaseAfterOpenShop(GameIAPShop_Callbacks.sku_marivel_premium_customization);
        if (shopScript.shopScreen is not { } shop) return;
        gameObject.SetActive(false);
        shop.SetActive(true);
    }
}
