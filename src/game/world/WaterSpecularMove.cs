using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The specular sea plane stays under the camera and, once the sun is set, turns its highlight toward it.
/// Each frame it is also shrunk to the part of the sea where the sun's glitter can show at all: the
/// glitter's pixel stage drops everything else, but on a software rasterizer even a dropped pixel of a
/// plane covering the whole sea costs nearly as much as drawing the sea a second time.
/// </summary>
public class WaterSpecularMove : GameBehaviour
{
    /// <summary>The steepest tilt of the glitter's ripples' normal (their slopes add to at most 0.125), which turns the mirrored ray by twice as much.</summary>
    public const float RippleTurn = 2f * 0.1244f;

    /// <summary>Boundary points sampled on each of the footprint's edges (the glitter cone's and the fade circle's).</summary>
    private const int EdgeSamples = 256;

    /// <summary>The glitter lies this far above the highest crest of the sea under it.</summary>
    public const float AboveCrest = 0.1f;

    /// <summary>The sea the glitter lies on; its crests set the glitter's height.</summary>
    public Transform? sea;

    private MeshRenderer? shown;
    private float halfWidth;

    protected override void Start()
    {
        shown = GetComponent<MeshRenderer>();
        halfWidth = GetComponent<MeshFilter>()?.sharedMesh?.bounds.extents.X ?? 0f;
        StartCoroutine(TurnToSun());
    }

    private IEnumerator TurnToSun()
    {
        yield return null;
        yield return null;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, SceneBuilder.sunAngle, e.Z);
    }

    protected override void LateUpdate()
    {
        if (!CameraMovement.t.IsAlive()) return;
        var eye = CameraMovement.t!.position;
        float planeY = Height();
        var foot = new Vector3(eye.X, planeY, eye.Z);
        if (halfWidth <= 0f || shown?.sharedMaterial is not { } m)
        {
            transform.position = foot;
            return;
        }
        var toSun = -Vector3.Normalize(Weather.sunDir.LengthSquared() > 0f ? Weather.sunDir : -Vector3.UnitY);
        float fadeEnd = Engine.Shader.GetGlobalFloat("_FogStart") + MathF.Max(Engine.Shader.GetGlobalFloat("_FogLength"), 1f);
        var fit = GlitterFootprint(eye, planeY, transform.rotation, halfWidth, toSun, GlintCos(m.GetFloat("_power"), m.GetFloat("_wave")), fadeEnd);
        shown.enabled = fit is not null;
        if (fit is not { } rect)
        {
            transform.position = foot;
            return;
        }
        transform.position = foot + Vector3.Transform(new Vector3(rect.centre.X, 0f, rect.centre.Y), transform.rotation);
        transform.localScale = new Vector3(rect.half.X / halfWidth, 1f, rect.half.Y / halfWidth);
    }

    /// <summary>
    /// Just over the sea's highest crest: a glitter plane at the sea's mean level was hidden wherever a swell
    /// rose through it, and showed only in the troughs, cut off along the sea's triangles in straight hard edges.
    /// </summary>
    public float Height()
    {
        var mesh = sea.IsAlive() ? sea!.GetComponent<MeshFilter>()?.sharedMesh : null;
        if (mesh is null) return AboveCrest;
        return sea!.position.Y + MathF.Max(0f, mesh.bounds.max.Y) * sea.lossyScale.Y + AboveCrest;
    }

    /// <summary>
    /// The cosine of the widest angle between a pixel's view ray mirrored off the flat sea and the sun at
    /// which the glitter can still be seen (its strength reaches half a step of an 8-bit colour, the
    /// ripples allowed their steepest turn); -1 when no angle is too wide. The glitter's vertex stage
    /// works out the same.
    /// </summary>
    public static float GlintCos(float power, float wave)
    {
        float strength = MathF.Max(wave * 3f, 1e-6f);
        float seen = Math.Clamp(MathF.Pow(0.5f / 255f / strength, 1f / MathF.Max(power, 1f)), 0f, 1f);
        float angle = MathF.Acos(seen) + RippleTurn;
        return angle >= 3.14159f ? -1f : MathF.Cos(angle);
    }

    /// <summary>
    /// The rectangle of a square plane at height <paramref name="planeY"/> (half-width <paramref name="halfWidth"/>,
    /// turned by <paramref name="planeRotation"/>, centred under the eye) that holds every point where the
    /// glitter can show: its mirrored view ray within the angle of <paramref name="glintCos"/> of the sun, and
    /// nearer the eye than <paramref name="fadeEnd"/>, where the glitter has faded out. As centre and half
    /// sizes in the plane's own x and z, from the point under the eye; null when no such point lies on the plane.
    /// </summary>
    public static (Vector2 centre, Vector2 half)? GlitterFootprint(Vector3 eye, float planeY, Quaternion planeRotation, float halfWidth,
        Vector3 toSun, float glintCos, float fadeEnd)
    {
        float h = eye.Y - planeY;
        if (h <= 0.01f) return (Vector2.Zero, new Vector2(halfWidth));
        float r2 = fadeEnd * fadeEnd - h * h;
        if (r2 <= 0f) return null;
        float r = MathF.Sqrt(r2);
        var foot = new Vector3(eye.X, planeY, eye.Z);
        // A ray mirrored off the flat sea points at the sun when the ray itself points at the sun's mirror image.
        var axis = Vector3.Normalize(new Vector3(toSun.X, -toSun.Y, toSun.Z));
        var toLocal = Quaternion.Inverse(planeRotation);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;

        void Include(Vector3 p)
        {
            var local = Vector3.Transform(p - foot, toLocal);
            min = Vector2.Min(min, new Vector2(local.X, local.Z));
            max = Vector2.Max(max, new Vector2(local.X, local.Z));
            any = true;
        }

        // The set is bounded by the fade circle and by the glitter cone's crossing of the plane; a box around
        // the points of both edges that belong to the set is the box around the whole set.
        for (int i = 0; i < EdgeSamples; i++)
        {
            float a = 2f * MathF.PI * i / EdgeSamples;
            var p = foot + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
            if (glintCos <= -1f || Vector3.Dot(Vector3.Normalize(p - eye), axis) >= glintCos) Include(p);
        }
        if (glintCos > -1f)
        {
            var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var w = Vector3.Cross(axis, u);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - glintCos * glintCos));
            for (int i = 0; i < EdgeSamples; i++)
            {
                float a = 2f * MathF.PI * i / EdgeSamples;
                var d = axis * glintCos + (u * MathF.Cos(a) + w * MathF.Sin(a)) * sin;
                if (d.Y >= -1e-6f) continue;
                var p = eye + d * (h / -d.Y);
                if (Vector3.DistanceSquared(p, eye) <= fadeEnd * fadeEnd) Include(p);
            }
        }
        if (!any) return null;
        // Room for the samples' spacing and for a camera that moves after this frame's fit.
        var pad = new Vector2(0.03f * MathF.Max(max.X - min.X, max.Y - min.Y) + 3f);
        min = Vector2.Max(min - pad, new Vector2(-halfWidth));
        max = Vector2.Min(max + pad, new Vector2(halfWidth));
        if (min.X >= max.X || min.Y >= max.Y) return null;
        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
