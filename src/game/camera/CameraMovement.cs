using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game camera's shared state: the floating origin with its world offset, the level-of-detail
/// tests and the palm light. A scene position is the world position plus <see cref="worldOffset"/>.
/// </summary>
public partial class CameraMovement : GameBehaviour
{
    /// <summary>The camera is brought back to the origin once it is this far out along x or z.</summary>
    public const float ShiftDistance = 350f;

    public static float lodDist = 300f;
    public static Transform? town;
    public static Transform? zoomFrom;
    public static float zoomSpyglass = 0.5f;
    public static bool moveEnabled = true;
    public static Transform? t;
    public static bool spyglass;
    public static Vector3 spyglassDir;
    public static int resetLerp;
    public static bool resetFirstPerson;
    public static eBuilding lookAtBuilding = eBuilding.num;
    public static float kbdZoomSpeed = 10f;
    public static Vector3 backFromTreasureIslandWorldOffset;
    public static Vector3 worldOffset;
    public static bool testingFreeCamera;
    public static bool firstPerson;

    public const string cameraRightShaderValue = "_CameraRight";

    /// <summary>The world offset for the shaders whose patterns belong to the ground, which the world's shifts must not move under it.</summary>
    public const string worldOffsetShaderValue = "_WorldOffset";
    public const string palmLightShaderValue = "_PalmLight";

    /// <summary>
    /// Moves every active top-level object of the world back by the camera's x and z once it is 350 or
    /// more out; the interface (its cameras and the roots on its layer) stays where its cameras look.
    /// </summary>
    public static void ResetWorldToZero()
    {
        if (!t.IsAlive()) return;
        var p = t!.position;
        if ((int)(p.X / ShiftDistance) == 0 && (int)(p.Z / ShiftDistance) == 0) return;
        var offset = new Vector3(-p.X, 0f, -p.Z);
        worldOffset += offset;
        ShareWorldOffset();
        var host = EngineHost.Current;
        MoveRoots(host.ActiveScene, offset);
        MoveRoots(host.DontDestroyScene, offset);
        Player.OnOffsetPositions(offset);
    }

    private static void MoveRoots(Scene scene, Vector3 offset)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            if (!root.activeSelf || root.IsDestroyed || root.layer == GameLayers.MUI || root.GetComponent<MUI_Camera>() is not null) continue;
            root.transform.position += offset;
        }
    }

    /// <summary>Hands the world offset to the shaders.</summary>
    public static void ShareWorldOffset() => Engine.Shader.SetGlobalVector(worldOffsetShaderValue, new Vector4(worldOffset, 0f));

    public static void SetBackFromTreasureIslandWorldOffset(Vector3 offset) => backFromTreasureIslandWorldOffset = offset;

    /// <summary>True (less detail) beyond 100 + 100 × graphics quality from the camera; false while the spyglass is on.</summary>
    public static bool LOD(Vector3 pos)
    {
        if (spyglass || !t.IsAlive()) return false;
        float limit = 100f + 100f * MUI_data.GetFloat(eSlider.graphicsQuality);
        return Vector3.DistanceSquared(t!.position, pos) > limit * limit;
    }

    /// <summary>True beyond 0.3 × <see cref="lodDist"/> from the camera; false while the spyglass is on.</summary>
    public static bool LOD2(Vector3 pos)
    {
        if (spyglass || !t.IsAlive()) return false;
        float limit = 0.3f * lodDist;
        return Vector3.DistanceSquared(t!.position, pos) > limit * limit;
    }

    public static void UpdatePalmDirectionAndLight()
    {
        if (!t.IsAlive()) return;
        var right = t!.right;
        var forward = t.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var n = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        float c = 0.5f * Vector3.Dot(Weather.sunDir, n) + 0.5f;
        var sun = Weather.sunColor;
        var ambient = RenderSettings.ambientLight;
        var light = new Color(ambient.r + sun.r * c, ambient.g + sun.g * c, ambient.b + sun.b * c, ambient.a + sun.a * c);
        WritePalmGlobals(new Vector4(right, 0f), light);
    }

    private static void WritePalmGlobals(Vector4 cameraRight, Color light)
    {
        Shader.SetGlobalVector(cameraRightShaderValue, cameraRight);
        Shader.SetGlobalColor(palmLightShaderValue, light);
    }

    public static void Reset()
    {
        lodDist = 300f;
        town = null;
        zoomFrom = null;
        zoomSpyglass = 0.5f;
        moveEnabled = true;
        t = null;
        spyglass = false;
        spyglassDir = Vector3.Zero;
        resetLerp = 0;
        resetFirstPerson = false;
        lookAtBuilding = eBuilding.num;
        kbdZoomSpeed = 10f;
        backFromTreasureIslandWorldOffset = Vector3.Zero;
        worldOffset = Vector3.Zero;
        testingFreeCamera = false;
        firstPerson = false;
    }
}
