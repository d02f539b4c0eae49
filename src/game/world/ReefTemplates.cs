/*
 * Registers one builder per reef shape under the name that Reef.Create later asks for. Build works
 * out each rock from the shape number alone, without a random draw, so peers that choose the same
 * shape get the same cluster. The sphere mesh and rock material are created on first use and
 * shared by the rocks.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The seven reef shapes "Reef_1".."Reef_7": clusters of rocks that a hull collides with.</summary>
public static class ReefTemplates
{
    private static readonly Lazy<Material> rock = new(() => new Material { name = "ReefRock", color = new Color(0.36f, 0.33f, 0.28f) });
    private static readonly Lazy<Mesh> sphere = new(() => Primitives.Sphere(12, 8));

    public static void Register()
    {
        for (int k = 1; k <= Reef.templateCount; k++)
        {
            // A for loop has one k for all its passes, so a builder run after the loop would see 8
            // without this copy.
            int shape = k;
            Templates.Register(Reef.templatePrefix + k.ToString(CultureInfo.InvariantCulture), () => Build(shape));
        }
    }

    /// <summary>A reef of 1 + shape mod 4 rocks around its centre, each a collider tagged as reef.</summary>
    private static GameObject Build(int shape)
    {
        var reef = new GameObject(Reef.templatePrefix + shape.ToString(CultureInfo.InvariantCulture));
        int rocks = 1 + shape % 4;
        for (int i = 0; i < rocks; i++)
        {
            float a = (shape * 73 + i * 131) % 360 * MathF.PI / 180f;
            // Rock 0 sits at the centre; for shape 5, rock 1 lies 9 + 4 * (1 + 2) = 21 units out.
            float d = i == 0 ? 0f : 9f + 4f * (i + shape % 3);
            float size = 14f - 2f * i + shape % 3;
            var go = new GameObject("Rock") { tag = Ship.ReefTag };
            go.transform.SetParent(reef.transform, false);
            go.transform.localPosition = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            go.transform.localScale = new Vector3(size, size * 0.55f, size * 0.8f);
            go.AddComponent<MeshFilter>(f => f.sharedMesh = sphere.Value);
            go.AddComponent<MeshRenderer>(r => r.sharedMaterial = rock.Value);
            go.AddComponent<SphereCollider>(c => c.radius = 0.5f);
        }
        reef.AddComponent<Reef>();
        return reef;
    }
}
