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

    private static readonly string[] standardProperties = { "_Color", "_MainTex" };
    private static readonly string[] progressProperties = { "_Color", "_MainTex", "_ProgressPos", "_EmptyColor" };

    private static ShaderValues Globals => EngineHost.Current.RenderWorld.Globals;

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);
    public static void SetGlobalColor(string name, Color value) => Globals.SetVector(name, value.ToVector4());
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);

    public static float GetGlobalFloat(string name) => Globals.TryGetFloat(name, out var v) ? v : 0f;
    public static Vector4 GetGlobalVector(string name) => Globals.TryGetVector(name, out var v) ? v : Vector4.Zero;
    public static Color GetGlobalColor(string name) => ToColor(GetGlobalVector(name));
    public static Texture? GetGlobalTexture(string name) => Globals.TryGetTexture(name, out var t) ? t : null;

    /// <summary>Whether a built-in shader reads the property; unknown shaders read none.</summary>
    public static bool ReadsProperty(string shaderName, string property) =>
        Array.IndexOf(shaderName == Progress ? progressProperties : standardProperties, property) >= 0;

    /// <summary>Transparent shaders draw after the opaque ones, far to near.</summary>
    public static int DefaultRenderQueue(string shaderName) =>
        shaderName is UnlitTransparent or Progress ? RenderQueue.Transparent : RenderQueue.Geometry;

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
