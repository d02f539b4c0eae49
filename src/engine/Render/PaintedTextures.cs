using System.Collections.Concurrent;

namespace Marivel.Engine;

/// <summary>
/// Textures painted by code from fixed numbers are painted once per process: every call with the same
/// key gets a texture of its own, a copy of the one painted first. The key names the painter and whatever
/// its picture depends on. Like <see cref="Memo{TKey, TValue}"/>, the store outlives resets.
/// </summary>
public static class PaintedTextures
{
    private static readonly ConcurrentDictionary<string, Texture2D> painted = new(StringComparer.Ordinal);

    /// <summary>A copy of the texture <paramref name="paint"/> made the first time the key was asked for.</summary>
    public static Texture2D Get(string key, Func<Texture2D> paint)
    {
        var first = painted.GetOrAdd(key, _ => paint());
        var t = new Texture2D(first.width, first.height)
        {
            name = first.name,
            filterMode = first.filterMode,
            wrapMode = first.wrapMode,
        };
        t.SetPixels32(first.PixelData);
        t.Apply();
        return t;
    }
}
