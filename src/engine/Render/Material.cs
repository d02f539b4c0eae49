/*
 * Keeps a shader's name and the inputs to draw with it, all held in one ShaderValues store. The
 * main colour, texture, offset and scale properties hold nothing themselves: they pass a fixed
 * property name to the general getters and setters, which read and write that store. Only the
 * render queue lives outside it, as an optional override of the shader's default.
 */
using System.Numerics;

namespace Marivel.Engine;

/// <summary>A shader name with its named inputs. "_Color" and "_MainTex" are the main colour and texture.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private int? renderQueueOverride;

    public Material(string shaderName = Shader.Standard)
    {
        this.shaderName = shaderName;
        // Written at construction because GetColor answers clear, not white, for a colour that is
        // absent.
        Values.SetVector(ColorProperty, Color.white.ToVector4());
    }

    /// <summary>A copy with its own values; changing either leaves the other alone.</summary>
    public Material(Material source)
    {
        shaderName = source.shaderName;
        name = source.name;
        renderQueueOverride = source.renderQueueOverride;
        // Replaces the store made by the property's initializer, so the white set by the other
        // constructor is not applied here; the colour comes from the source.
        Values = new ShaderValues(source.Values);
    }

    public string name { get; set; } = "";
    public string shaderName { get; set; }
    public ShaderValues Values { get; } = new();

    public int renderQueue
    {
        get => renderQueueOverride ?? Shader.DefaultRenderQueue(shaderName);
        // A negative value drops the override, so reads follow the current shaderName again; 0 is
        // kept as a real queue.
        set => renderQueueOverride = value < 0 ? null : value;
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    public void SetColor(string property, Color value) => Values.SetVector(property, value.ToVector4());
    public Color GetColor(string property) => Values.TryGetVector(property, out var v) ? Shader.ToColor(v) : Color.clear;
    public void SetFloat(string property, float value) => Values.SetFloat(property, value);
    public float GetFloat(string property) => Values.TryGetFloat(property, out float v) ? v : 0f;
    /// <summary>
    /// Stored as a float, so whole numbers beyond 16777216 can be rounded: 16777217 reads back as
    /// 16777216.
    /// </summary>
    public void SetInt(string property, int value) => SetFloat(property, value);
    /// <summary>
    /// The cast drops the fraction towards zero, so 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public int GetInt(string property) => (int)GetFloat(property);
    public void SetVector(string property, Vector4 value) => Values.SetVector(property, value);
    public Vector4 GetVector(string property) => Values.TryGetVector(property, out var v) ? v : Vector4.Zero;
    public void SetTexture(string property, Texture? value) => Values.SetTexture(property, value);
    public Texture? GetTexture(string property) => Values.TryGetTexture(property, out var t) ? t : null;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        var st = Values.GetTextureTransform(property);
        // Scale and offset share one vector, scale in X and Y, offset in Z and W, so the scale is
        // written back unchanged: (2, 2, 0, 0) with offset (0.5, 0) becomes (2, 2, 0.5, 0).
        Values.SetTextureTransform(property, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        var st = Values.GetTextureTransform(property);
        Values.SetTextureTransform(property, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public Vector2 GetTextureOffset(string property)
    {
        var st = Values.GetTextureTransform(property);
        return new Vector2(st.Z, st.W);
    }

    public Vector2 GetTextureScale(string property)
    {
        var st = Values.GetTextureTransform(property);
        return new Vector2(st.X, st.Y);
    }

    /// <summary>
    /// Also true for an input the shader reads but nobody has set, where a getter may still return
    /// its fallback.
    /// </summary>
    public bool HasProperty(string property) => Values.Contains(property) || Shader.ReadsProperty(shaderName, property);

    public override string ToString() => $"Material '{name}' ({shaderName})";
}
