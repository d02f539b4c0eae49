/*
 * Derives both textures' tiling and offset from the transform's position and scale, but only when
 * UpdateMaterial is called, so call it after each move or resize.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Keeps the map background's textures aligned with its surface after the surface is moved or scaled.</summary>
public sealed class MapMaterialPos : GameBehaviour
{
    public const string SecondTexture = "_MainTex2";

    public Vector2 pos = new(-0.413f, 0.33f);
    public float mapScale = 1.5f;
    public Renderer? r;

    protected override void Awake() => r = GetComponent<Renderer>();

    public void UpdateMaterial()
    {
        if (r is null || r.sharedMaterial is not { } m) return;
        var p = transform.position;
        var s = transform.localScale;
        // Tiling per unit of scale: 1.5 gives 0.015, so a scale of 100 repeats the main texture
        // 1.5 times.
        float k = mapScale / 100f;
        var half = new Vector2(p.X - s.X, p.Y - s.Y);
        m.SetTextureOffset(Material.MainTextureProperty, pos + half / 2f * k);
        m.SetTextureScale(Material.MainTextureProperty, new Vector2(s.X, s.Y) * k);
        m.SetTextureScale(SecondTexture, new Vector2(s.X, s.Y) * 0.2f);
        var o = pos + half / 0.2f;
        // The remainder drops whole tiles but keeps the sign: -3.25 becomes -0.25.
        m.SetTextureOffset(SecondTexture, new Vector2(o.X % 1f, o.Y % 1f));
    }
}
