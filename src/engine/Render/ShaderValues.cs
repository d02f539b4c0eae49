using System.Numerics;

namespace Marivel.Engine;

/// <summary>Named shader inputs: floats, vectors (colours are vectors too), textures and their offset/scale.</summary>
public sealed class ShaderValues
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> textureTransforms = new(StringComparer.Ordinal);

    public ShaderValues() { }

    public ShaderValues(ShaderValues source)
    {
        foreach (var p in source.floats) floats[p.Key] = p.Value;
        foreach (var p in source.vectors) vectors[p.Key] = p.Value;
        foreach (var p in source.textures) textures[p.Key] = p.Value;
        foreach (var p in source.textureTransforms) textureTransforms[p.Key] = p.Value;
    }

    /// <summary>Bumped on every write, so a renderer can tell whether it must send the values again.</summary>
    public int version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>Per texture: (scale x, scale y, offset x, offset y).</summary>
    public IReadOnlyDictionary<string, Vector4> TextureTransforms => textureTransforms;

    // The renderer walks the stores directly: enumerating a concrete dictionary does not allocate.
    internal Dictionary<string, float> FloatStore => floats;
    internal Dictionary<string, Vector4> VectorStore => vectors;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        version++;
    }

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        version++;
    }

    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        version++;
    }

    public void SetTextureTransform(string name, Vector4 scaleOffset)
    {
        textureTransforms[name] = scaleOffset;
        version++;
    }

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => textures.TryGetValue(name, out value);

    public Vector4 GetTextureTransform(string name) =>
        textureTransforms.TryGetValue(name, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public bool Contains(string name) =>
        floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);
}
