using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The treasure-island scene, built in code: a sandy island in a blue sea whose ground covers the largest
/// grid, the eleven landmark and obstacle models, the captain with his arrows, the camera that follows
/// him, and the island's screen: the hint row, the compass, the walk, dig, restart and leave buttons,
/// the leave question, the empty-hole and treasure windows and the quest dialog.
/// </summary>
public static class TreasureIslandScene
{
    public static void Register() => Scenes.Register(Mission_UI.treasureIslandLevel, Build);

    /// <summary>Half the island's ground, world units: the largest grid (100 units) with a beach around it.</summary>
    private const float GroundHalf = 80f;

    /// <summary>Metres between two ground samples.</summary>
    private const float GroundStep = 2.5f;

    private static readonly Color Sand = new(0.87f, 0.79f, 0.56f);
    private static readonly Color WetSand = new(0.72f, 0.63f, 0.42f);
    private static readonly Color Grass = new(0.5f, 0.6f, 0.28f);
    private static readonly Color Sea = new(0.12f, 0.42f, 0.55f);
    private static readonly Color Sky = new(0.55f, 0.76f, 0.92f);

    /// <summary>The layer that ray casts skip by default.</summary>
    private const int IgnoreRaycastLayer = 2;

    public static void Build()
    {
        var root = new GameObject("TreasureIslandScene");
        root.AddComponent<MUI_Init>();
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.48f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.05f; });
        sun.transform.rotation = Quat.Euler(55f, 30f, 0f);
        Ground();
        SeaPlane();
        var models = TreasureIslandModels.Obstacles();
        var hud = Hud(out var camera);
        var sailor = Sailor();
        var pivot = CameraPivot(sailor.transform);
        hud.compass.target = pivot.transform;
        var manager = new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        var island = new GameObject("TreasureIsland").AddComponent<TreasureIsland>(t =>
        {
            t.obstacles = models;
            t.icon = hud.icons;
            t.iconC = hud.compassIcons;
            t.iconStart = hud.iconStart;
            t.iconEnd = hud.iconEnd;
            t.windowLeaveLevelQuestion = hud.leave;
            t.windowNotFound = hud.notFound;
            t.windowFound = hud.found;
            t.foundText = hud.foundText;
            t.ui = hud.ui;
            t.windowQuest = hud.quest;
            t.sideQuestsManager = manager;
        });
        hud.Wire(island, sailor);
        new GameObject("ChallangeOfTheDay").AddComponent<ChallangeOfTheDay>();
    }

    /// <summary>The island's sand: a plateau over the grid, falling to a beach and under the sea all round.</summary>
    private static void Ground()
    {
        int n = (int)(2f * GroundHalf / GroundStep) + 1;
        float[,] heights = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                heights[x, z] = Height(x * GroundStep - GroundHalf, z * GroundStep - GroundHalf);
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(-GroundHalf, 0f, -GroundHalf);
        go.AddComponent<HeightfieldCollider>(c => c.SetHeights(heights, GroundStep));
        go.AddComponent<MeshFilter>(f => f.sharedMesh = GroundMesh(heights));
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Color.white });
    }

    /// <summary>Height of the sand at a point: flat enough to walk over the grid, with low dunes, and a shore beyond 58 units.</summary>
    public static float Height(float x, float z)
    {
        // The shore wanders a little, so the coast does not read as a circle.
        float angle = MathF.Atan2(z, x);
        float shore = 60f + 4f * MathF.Sin(angle * 3f) + 2.5f * MathF.Sin(angle * 7f + 1f);
        float r = MathF.Sqrt(x * x + z * z);
        float dunes = 0.35f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.2f * MathF.Sin((x + z) * 0.09f);
        if (r <= shore) return 1.6f + dunes;
        float t = Math.Clamp((r - shore) / 14f, 0f, 1f);
        return (1.6f + dunes) * (1f - t) - 3f * t;
    }

    private static Mesh GroundMesh(float[,] h)
    {
        int n = h.GetLength(0);
        var vertices = new Vector3[n * n];
        var colors = new Color[n * n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                float y = h[x, z];
                vertices[x + z * n] = new Vector3(x * GroundStep, y, z * GroundStep);
                float wx = x * GroundStep - GroundHalf, wz = z * GroundStep - GroundHalf;
                float grass = 0.5f + 0.5f * MathF.Sin(wx * 0.08f + 1.3f) * MathF.Sin(wz * 0.07f + 0.4f);
                var c = y < 0.6f ? WetSand : Sand;
                if (y > 1.2f && grass > 0.72f) c = Color.Lerp(Sand, Grass, (grass - 0.72f) * 3f);
                colors[x + z * n] = c;
            }
        int[] triangles = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int x = 0; x < n - 1; x++)
            for (int z = 0; z < n - 1; z++)
            {
                int a = x + z * n, b = a + 1, c = a + n, d = c + 1;
                triangles[k++] = a; triangles[k++] = c; triangles[k++] = d;
                triangles[k++] = a; triangles[k++] = d; triangles[k++] = b;
            }
        var mesh = new Mesh { name = "IslandGround", vertices = vertices, colors = colors, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void SeaPlane()
    {
        var sea = new GameObject("Sea");
        sea.transform.position = new Vector3(0f, 0f, 0f);
        sea.transform.localScale = new Vector3(120f, 1f, 120f);
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Plane(1));
        sea.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = Sea });
        // The sea is only looked at: a ray down from the grid must find the sand, never the water.
        sea.layer = IgnoreRaycastLayer;
    }

    /// <summary>The captain: a standing sailor twice deck size, so he reads against a five-unit cell.</summary>
    private static IslandSailor Sailor()
    {
        var walker = new GameObject("IslandSailor");
        var figure = Resources.Instantiate(SailorFigures.TemplateFolder + "4", walker.transform) ?? new GameObject("Figure");
        figure.transform.SetParent(walker.transform, false);
        figure.transform.localScale = new Vector3(2.2f);
        SailorFigures.Dress(figure, MaterialResources.Load(SailorFigures.MaterialFolder + "3"));
        figure.AddComponent<AnimatedSailor>();
        var arrow = TreasureIslandModels.Arrow();
        return walker.AddComponent<IslandSailor>(s =>
        {
            s.character = figure;
            s.arrowTemplate = arrow;
        });
    }

    /// <summary>The camera hangs behind and above a pivot that follows the captain; turning the pivot turns the view.</summary>
    private static CameraFollow CameraPivot(Transform target)
    {
        var pivot = new GameObject("CameraPivot");
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.transform.SetParent(pivot.transform, false);
        main.transform.localPosition = new Vector3(0f, 0f, -38f);
        main.AddComponent<Camera>(c =>
        {
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Sky;
            c.cullingMask = ~(1 << GameLayers.MUI);
            c.depth = 0f;
            c.farClipPlane = 2000f;
        });
        return pivot.AddComponent<CameraFollow>(f => f.target = target);
    }

    private static IslandHud Hud(out Camera camera)
    {
        camera = ScreenParts.InterfaceCamera("InterfaceCamera", CameraClearFlags.Depth, Color.black, 1f);
        camera.cullingMask = 1 << GameLayers.MUI;
        camera.transform.position = IslandHud.origin + new Vector3(0f, 0f, -10f);
        return IslandHud.Build();
    }
}
