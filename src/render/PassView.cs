using System.Numerics;
using Marivel.Engine;

namespace Marivel.Render;

/// <summary>Where one drawing pass looks from and what it draws: a camera's own view, or one face of a cube map.</summary>
internal readonly record struct PassView(
    Vector3 Position, Quaternion Rotation, Matrix4x4 View, Matrix4x4 Projection,
    int CullingMask, CameraClearFlags ClearFlags, Engine.Color Background, Rect PixelRect, Camera? Camera)
{
    /// <summary>Face rotations: +X, -X, +Y, -Y, +Z, -Z, each with the up and right the cube faces are read with.</summary>
    private static readonly Quaternion[] faceRotations =
    [
        Quat.Euler(0f, 90f, 0f), Quat.Euler(0f, -90f, 0f), Quat.Euler(-90f, 0f, 0f),
        Quat.Euler(90f, 0f, 0f), Quat.Euler(0f, 0f, 0f), Quat.Euler(0f, 180f, 0f),
    ];

    public static PassView Of(Camera camera) => new(
        camera.transform.position, camera.transform.rotation, camera.worldToCameraMatrix, camera.projectionMatrix,
        camera.cullingMask, camera.clearFlags, camera.backgroundColor, camera.pixelRect, camera);

    /// <summary>The camera's position looking through cube face <paramref name="face"/> with a square 90-degree view.</summary>
    public static PassView Face(Camera camera, int face, int size)
    {
        var position = camera.transform.position;
        var rotation = faceRotations[face];
        var toWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var view = Matrix4x4.Invert(toWorld, out var inv) ? inv : Matrix4x4.Identity;
        float n = camera.nearClipPlane, f = camera.farClipPlane;
        var projection = new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, 1f, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
        return new PassView(position, rotation, view, projection, camera.cullingMask, camera.clearFlags,
            camera.backgroundColor, new Rect(0f, 0f, size, size), null);
    }
}
