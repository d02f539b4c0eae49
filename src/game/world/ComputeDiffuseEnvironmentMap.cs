/*
 * Turns a source cube map into one of the same size in which each texel is a weighted average of
 * the source texels in the hemisphere around its direction. ComputeConvolution is the instance
 * entry point: it keeps the result in a field and hands that one cube map to each material in the
 * array. The static part first tabulates direction, weight and colour per source texel, then runs
 * through the whole table for each output texel. Work therefore grows with the fourth power of the
 * face size: at 32, 6,144 texels squared is about 38 million steps.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Convolves the sky cube map into a diffuse (irradiance) cube map for the materials that take "_CubeL".</summary>
public class ComputeDiffuseEnvironmentMap : GameBehaviour
{
    public const string DiffuseProperty = "_CubeL";

    /// <summary>Near-white texels (the sun) weigh this many times more.</summary>
    public const float BrightWeight = 20f;

    public Material[] mat = [];
    public Cubemap? filteredCubeMap;

    /// <summary>The unnormalised direction through pixel (i, j) of face <paramref name="face"/> of size n.</summary>
    public static Vector3 getDirection(int face, int i, int j, int n)
    {
        // The half-pixel offset samples texel centres, so u and v stay inside ±0.5: for n = 4, i =
        // 0 gives -0.375 and i = 3 gives 0.375.
        float u = (i + 0.5f) / n - 0.5f;
        float v = (j + 0.5f) / n - 0.5f;
        return face switch
        {
            0 => new Vector3(0.5f, -v, -u),
            1 => new Vector3(-0.5f, -v, u),
            2 => new Vector3(u, 0.5f, v),
            3 => new Vector3(u, -0.5f, -v),
            4 => new Vector3(u, -v, 0.5f),
            5 => new Vector3(-u, -v, -0.5f),
            _ => Vector3.Zero,
        };
    }

    public void ComputeConvolution(Cubemap? source)
    {
        // A null source leaves the previous result and the materials' textures as they were.
        if (source is null)
        {
            EngineLog.Error("_Cube == null on material: " + (mat.Length > 0 ? mat[0].ToString() : ""));
            return;
        }
        filteredCubeMap = computeFilteredCubeMap(source);
        foreach (var m in mat) m.SetTexture(DiffuseProperty, filteredCubeMap);
    }

    /// <summary>A brute-force cosine convolution: every source texel for every output texel.</summary>
    public static Cubemap computeFilteredCubeMap(Cubemap source)
    {
        int n = source.size;
        var result = new Cubemap(n, mipmap: true) { name = "SkyIrradiance" };
        float[] weights = SourceWeights(source, out var directions, out var pixels);
        for (int f = 0; f < Cubemap.FaceCount; f++)
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    result.SetPixel(f, i, j, Convolve(Vector3.Normalize(getDirection(f, i, j, n)), directions, weights, pixels));
        result.Apply();
        return result;
    }

    /// <summary>Each source texel's direction, solid-angle weight (with the bright boost) and colour.</summary>
    private static float[] SourceWeights(Cubemap source, out Vector3[] directions, out Vector4[] pixels)
    {
        // The three arrays run in parallel, with k advancing once per texel in face, x, y order.
        int n = source.size, count = Cubemap.FaceCount * n * n, k = 0;
        float[] weights = new float[count];
        directions = new Vector3[count];
        pixels = new Vector4[count];
        for (int g = 0; g < Cubemap.FaceCount; g++)
        {
            // The middle pixel of a 3 by 3 face has u = v = 0, so this is the face's axis.
            var centre = Vector3.Normalize(getDirection(g, 1, 1, 3));
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++, k++)
                {
                    var d = getDirection(g, x, y, n);
                    var unit = Vector3.Normalize(d);
                    var p = source.GetPixel(g, x, y);
                    // Texels near a cube corner cover less solid angle: the weight is 4 at a
                    // face's centre and falls towards 0.77 at its corner. The constant factor left
                    // out cancels in Convolve's division.
                    float w = 1f / d.LengthSquared() * Vector3.Dot(centre, unit);
                    // The boost enters the total as well, so it pulls the average towards white
                    // without raising it above the source's range.
                    if (p.r > 0.99f && p.g > 0.99f && p.b > 0.99f) w *= BrightWeight;
                    weights[k] = w;
                    directions[k] = unit;
                    pixels[k] = p.ToVector4();
                }
        }
        return weights;
    }

    private static Color Convolve(Vector3 normal, Vector3[] directions, float[] weights, Vector4[] pixels)
    {
        var sum = Vector4.Zero;
        float total = 0f;
        for (int k = 0; k < weights.Length; k++)
        {
            // The clamp drops texels behind the normal, which would otherwise subtract light.
            float w = weights[k] * MathF.Max(0f, Vector3.Dot(normal, directions[k]));
            sum += pixels[k] * w;
            total += w;
        }
        // Avoids dividing by zero when no texel contributes.
        if (total <= 0f) return default;
        sum /= total;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    protected override void OnDisable() => filteredCubeMap = null;
}
