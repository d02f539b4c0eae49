using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Global shader values of the running host: every draw sees them, under the material's own values.
/// Also knows the properties each built-in shader reads.
/// </summary>
public static class Shader
{
    public const string Standard = "Standard";
    public const string Unlit = "Unlit";
    public const string UnlitTransparent = "UnlitTransparent";
    public const string Progress = "Progress";

    /// <summary>Sail cloth: "_ColorS1" and "_ColorS2" paint the two masks of "_SymTex" over the cloth, and "_Color"'s alpha opens the holes of a torn "_MainTex".</summary>
    public const string Sail = "Sail";

    /// <summary>A flag: its picture in "_MainTex", holes where the alpha of "_AlphaTex" is low; both faces show.</summary>
    public const string Flag = "Flag";
    public const string AlphaTex = "_AlphaTex";

    /// <summary>Cordage: lit like sail cloth, and drawn from both faces, since a rope is made of flat strips.</summary>
    public const string Rope = "Rope";

    /// <summary>The progress bar filled up to "_progress", the status plates' bars: the same fill as <see cref="Progress"/>.</summary>
    public const string Bar = "Bar";

    /// <summary>Unlit, "_ColorStart" + t × "_ColorDelta" from the left edge (t 0) to the right (t 1): a colour slider's track.</summary>
    public const string ColorRamp = "ColorRamp";

    /// <summary>Unlit, at (u, v) "_ColorFull" × v + (white - "_ColorFull") × v × (1 - u): grey on the left, the full colour on the right, black at the bottom.</summary>
    public const string ColorGradient = "ColorGradient";

    /// <summary>Unlit, "_Color" with the two masks of "_SymTex" painted in "_ColorS1" and "_ColorS2": a sail symbol's preview.</summary>
    public const string SymbolIcon = "SymbolIcon";

    /// <summary>Unlit, hiding what lies outside the world rectangle "_ClipMinX".."_ClipMaxY".</summary>
    public const string UnlitClip = "UnlitClip";

    /// <summary>The same clipping for text meshes, set on the material of the text's renderer.</summary>
    public const string TextClip = "TextClip";

    public const string ClipMinX = "_ClipMinX";
    public const string ClipMaxX = "_ClipMaxX";
    public const string ClipMinY = "_ClipMinY";
    public const string ClipMaxY = "_ClipMaxY";

    private static readonly string[] standardProperties = ["_Color", "_MainTex"];
    private static readonly string[] flagProperties = ["_Color", "_MainTex", AlphaTex];
    private static readonly string[] progressProperties = ["_Color", "_MainTex", "_ProgressPos", "_EmptyColor"];
    private static readonly string[] barProperties = ["_Color", "_MainTex", "_progress", "_EmptyColor"];
    private static readonly string[] sailProperties = ["_Color", "_MainTex", "_ColorS1", "_ColorS2", "_SymTex"];
    private static readonly string[] rampProperties = ["_Color", "_MainTex", "_ColorStart", "_ColorDelta"];
    private static readonly string[] gradientProperties = ["_Color", "_MainTex", "_ColorFull"];
    private static readonly string[] clipProperties = ["_Color", "_MainTex", ClipMinX, ClipMaxX, ClipMinY, ClipMaxY];

    private static ShaderValues Globals => EngineHost.Current.RenderWorld.Globals;

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);
    public static void SetGlobalColor(string name, Color value) => Globals.SetVector(name, value.ToVector4());
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);

    public static float GetGlobalFloat(string name) => Globals.TryGetFloat(name, out float v) ? v : 0f;
    public static Vector4 GetGlobalVector(string name) => Globals.TryGetVector(name, out var v) ? v : Vector4.Zero;
    public static Color GetGlobalColor(string name) => ToColor(GetGlobalVector(name));
    public static Texture? GetGlobalTexture(string name) => Globals.TryGetTexture(name, out var t) ? t : null;

    /// <summary>Whether a built-in shader reads the property; unknown shaders read none.</summary>
    public static bool ReadsProperty(string shaderName, string property) =>
        Array.IndexOf(PropertiesOf(shaderName), property) >= 0;

    private static string[] PropertiesOf(string shaderName) => shaderName switch
    {
        Progress => progressProperties,
        Bar => barProperties,
        UnlitClip or TextClip => clipProperties,
        Sail or SymbolIcon => sailProperties,
        ColorRamp => rampProperties,
        ColorGradient => gradientProperties,
        Flag => flagProperties,
        _ => standardProperties,
    };

    /// <summary>Transparent shaders draw after the opaque ones, far to near.</summary>
    public static int DefaultRenderQueue(string shaderName) =>
        shaderName is UnlitTransparent or Progress or Bar or UnlitClip or TextClip ? RenderQueue.Transparent : RenderQueue.Geometry;

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
