using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// A view of the world. Camera space is left-handed like the world: x right, y up, z along the view.
/// Screen points are pixels with the origin at the bottom left and y up; viewport points are 0..1 the
/// same way. The z of a screen or viewport point is the depth along the view direction.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView { get; set; } = 60f;
    public bool orthographic { get; set; }

    /// <summary>Half the height of the view, in world units, when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Draw order: cameras with a lower depth draw first.</summary>
    public float depth { get; set; }

    /// <summary>Bit per layer; objects on a layer whose bit is clear are not drawn.</summary>
    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The part of the target drawn into, 0..1 with the origin at the bottom left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    public RenderTexture? targetTexture { get; set; }

    /// <summary>Target size in pixels: the texture's or the screen's.</summary>
    public Vector2 targetSize => targetTexture is { } t ? new Vector2(t.width, t.height) : new Vector2(Screen.width, Screen.height);

    /// <summary>The viewport in target pixels, origin bottom left, clipped to the target.</summary>
    public Rect pixelRect
    {
        get
        {
            var size = targetSize;
            var r = rect;
            float x0 = Mathf.Clamp01(r.x) * size.X, y0 = Mathf.Clamp01(r.y) * size.Y;
            float x1 = Mathf.Clamp01(r.x + r.width) * size.X, y1 = Mathf.Clamp01(r.y + r.height) * size.Y;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    /// <summary>
    /// True when this camera's clear paints every pixel of a target of the given size with colour:
    /// a target drawn first by such a camera needs no clear of its own.
    /// </summary>
    public bool ClearsWholeTarget(int width, int height)
    {
        if (clearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return false;
        var p = pixelRect;
        return (int)p.x <= 0 && (int)p.y <= 0 && MathF.Round(p.width) >= width && MathF.Round(p.height) >= height;
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    /// <summary>World to camera space (position and rotation only), in System.Numerics row-vector form.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(cameraToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space in row-vector form, for OpenGL's -1..1 depth range. Camera space
    /// looks along +z, so the mirror a right-handed API needs is folded in here: clip w is +z.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            float depthScale = (f + n) / (f - n), depthOffset = -2f * f * n / (f - n);
            if (orthographic)
            {
                float h = MathF.Max(1e-6f, orthographicSize);
                return new Matrix4x4(
                    1f / (h * aspect), 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float cot = 1f / HalfHeightAtUnitDepth;
            return new Matrix4x4(
                cot / aspect, 0f, 0f, 0f,
                0f, cot, 0f, 0f,
                0f, 0f, depthScale, 1f,
                0f, 0f, depthOffset, 0f);
        }
    }

    private float HalfHeightAtUnitDepth => MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * (MathF.PI / 360f));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        float halfH = orthographic ? orthographicSize : HalfHeightAtUnitDepth * SafeDepth(v.Z);
        float halfW = halfH * aspect;
        return new Vector3(v.X / halfW * 0.5f + 0.5f, v.Y / halfH * 0.5f + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z;
        float halfH = orthographic ? orthographicSize : HalfHeightAtUnitDepth * z;
        float halfW = halfH * aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new Vector3(
            p.width > 0f ? (screen.X - p.x) / p.width : 0f,
            p.height > 0f ? (screen.Y - p.y) / p.height : 0f,
            screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(origin, transform.forward);
        return new Ray(origin, origin - transform.position);
    }

    /// <summary>A ray from the near plane through the screen pixel (origin bottom left, y up, as input reports it).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? main
    {
        get
        {
            var cameras = EngineHost.Current.RenderWorld.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].isActiveAndEnabled && cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>Enabled cameras on active objects.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>();
            foreach (var c in EngineHost.Current.RenderWorld.Cameras)
                if (c.isActiveAndEnabled) list.Add(c);
            return list.ToArray();
        }
    }

    public static int allCamerasCount => EngineHost.Current.RenderWorld.Cameras.Count(static c => c.isActiveAndEnabled);

    /// <summary>
    /// Draws this camera's view from its position into the cube-map faces of <paramref name="faceMask"/>
    /// (bit f is face f) when the frame is drawn, enabled or not; a window-less host draws nothing.
    /// </summary>
    public bool RenderToCubemap(Cubemap cubemap, int faceMask = 63)
    {
        EngineHost.Current.RenderWorld.RequestCubemap(new CubemapRequest(this, cubemap, faceMask & 63));
        return true;
    }

    internal override void OnAttachedToWorld() => EngineHost.Current.RenderWorld.Add(this);
    internal override void OnDetachedFromWorld() => EngineHost.Current.RenderWorld.Remove(this);

    private static float SafeDepth(float z) => MathF.Abs(z) < 1e-6f ? 1e-6f : z;
}
