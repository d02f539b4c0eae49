using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The objects of the sea scene "sea": camera, sun, weather, sky for the cube-map render, the lasting
/// sky box, the sea with its specular surface and quality switch, rain, gulls, the fleet controller,
/// the hidden world map with every place, and the scene builder that starts it all.
/// </summary>
public static class SeaScene
{
    /// <summary>Size of the lasting sky box around the camera until the game camera fits it inside its far plane.</summary>
    public const float SkyboxRadius = 2400f;

    /// <summary>Radius of the sky dome of the cube-map render: beyond the stars and the cirrus bands, inside the cube camera's far plane.</summary>
    public const float SkyDomeRadius = 2000f;

    /// <summary>The loading hint is set in a book face of its own, apart from the interface's plain one.</summary>
    public const string LoadingFont = "Fonts/EBGaramond12-Italic";

    public static void Build() => Build(career: true);

    /// <summary>
    /// The sea scene's objects; without <paramref name="career"/> only its look (camera, sun, weather, sky, sea,
    /// colour grading and the scene builder that lights them by the hour), for a developer scene that stages
    /// what stands on the sea itself and must look as the career's sea does.
    /// </summary>
    public static SceneBuilder Build(bool career)
    {
        var presets = SeaAmbients.Presets();
        SeaAmbients.RegisterGradingMaterials(presets);
        var camera = MainCamera();
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1f; });
        var weather = new GameObject("Weather");
        // The opening wind, which then wanders; the first lesson turns it to suit the course it teaches.
        weather.transform.rotation = Quat.Euler(0f, 110f, 0f);
        weather.AddComponent<Weather>();
        if (career)
        {
            // The nations' tables (friends, factions the player controls) must exist before the fleet binds.
            new GameObject("Party").AddComponent<Party>();
            // The fleet controller joins this object once the heads-up display it drives exists.
            var fleet = new GameObject("ShipControl");
            fleet.AddComponent<ShipsManager>();
            fleet.AddComponent<SailingNotice>();
            new GameObject("TaskManager").AddComponent<TaskManager>();
        }

        var skybox = Skybox(camera.transform);
        var (seaHi, specular) = Sea();
        var cubemap = new GameObject("SkyCubemap");
        cubemap.AddComponent<RenderCubemap>(r =>
        {
            r.mat = [skybox, seaHi];
            r.mirrorMat = [seaHi];
        });
        cubemap.AddComponent<RenderCubemapReceiver>();
        if (career) Effects();
        ColorGrading(camera);
        // Built before the scene builder wakes: showing the map once at start sets up the place registry.
        var map = WorldMapScene.Build();

        return new GameObject("SceneBuilder").AddComponent<SceneBuilder>(b =>
        {
            b.career = career;
            b.ambient = presets;
            b.loadingFont = Font.Load(LoadingFont);
            b.cubemap = cubemap;
            b.sunLight = sun.transform;
            b.skyDome = SkyDome();
            b.sunHalo = SunHalo();
            b.cloudsTemplate = SkyQuad("CloudTemplate", SkyTextures.Clouds(), new Vector2(0.25f, 0.25f));
            b.cirrusTemplate = SkyQuad("CirrusTemplate", SkyTextures.Clouds(), new Vector2(1f, 0.25f));
            b.starsTemplate = Stars();
            b.specular = specular.GetComponent<MeshRenderer>();
            b.Map_UI = map;
        });
    }

    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>(c =>
        {
            c.farClipPlane = 3000f;
            c.nearClipPlane = 0.5f;
            c.cullingMask = ~((1 << GameLayers.Sky) | (1 << GameLayers.Grading));
            // The sky box around the camera covers every pixel the scene leaves open, so the clear only
            // needs to reset the depth: a sky gradient painted under it would be painted for nothing.
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = RenderSettings.skyboxHorizonColor;
        });
        go.transform.position = new Vector3(-22f, 11f, -34f);
        go.transform.LookAt(new Vector3(0f, 4f, 8f));
        go.AddComponent<AudioListener>();
        CameraMovement.t = go.transform;
        return camera;
    }

    private static Material Skybox(Transform camera)
    {
        // Drawn after the opaque and cut-out objects, so the sea and the hulls have already claimed the
        // depth of most of the screen and the sky shades only the pixels still open above them.
        var material = new Material("Skybox") { name = "Skybox", renderQueue = RenderQueue.AlphaTest + 50 };
        var go = new GameObject("Skybox");
        go.transform.SetParent(camera, false);
        go.transform.localScale = Vector3.One * SkyboxRadius;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.Inside(Primitives.Sphere(32, 24)));
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return material;
    }

    /// <summary>
    /// The sea's draw place: with the solid objects, which are drawn nearest first. The eye is always just
    /// above the water, so the sea mostly goes first: the hulls below the waterline then fail the depth test
    /// instead of being shaded and covered, and the rasterizer starts on the widest draw of the frame at
    /// once. Before the sky and the cut-outs.
    /// </summary>
    public const int SeaQueue = RenderQueue.Geometry;

    private static (Material hi, GameObject specular) Sea()
    {
        var lo = new Material("Water") { name = "SeaLo", renderQueue = SeaQueue };
        lo.SetFloat("_Reflect", 0f);
        var hi = new Material("Water") { name = "SeaHi", renderQueue = SeaQueue };
        hi.SetFloat("_Reflect", 1f);
        // Cells grow away from the ship; the sea's fog is worked out per vertex, so even the plain sea
        // keeps cells small near the eye.
        var meshLo = SkyTextures.SeaGrid(24, 1400f, waves: false, centreCell: 60f);
        var meshHi = SkyTextures.SeaGrid(96, 1400f, waves: true, centreCell: 17.5f);
        var sea = new GameObject("Sea");
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = meshLo);
        sea.AddComponent<MeshRenderer>(r => r.sharedMaterial = lo);
        sea.AddComponent<SeaMove>();
        var specular = new GameObject("SeaSpecular");
        specular.transform.position = new Vector3(0f, 0.6f, 0f);
        specular.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.SeaGrid(4, 700f, waves: false));
        specular.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("WaterSpecular") { name = "SeaSpecular", renderQueue = RenderQueue.Transparent });
        specular.AddComponent<WaterSpecularMove>(m => m.sea = sea.transform);
        var bottom = new GameObject("SeaBottom");
        bottom.transform.position = new Vector3(0f, -30f, 0f);
        bottom.AddComponent<SeaBottom>();
        new GameObject("Quality").AddComponent<Quality>(q =>
        {
            q.sea = sea;
            q.seaSpecular = specular;
            q.seaMeshLo = meshLo;
            q.seaMeshHi = meshHi;
            q.seaMatLo = lo;
            q.seaMatHi = hi;
        });
        return (hi, specular);
    }

    private static GameObject SkyDome()
    {
        var go = new GameObject("SkyDome") { layer = GameLayers.Sky };
        // The sphere has radius 0.5.
        go.transform.localScale = Vector3.One * (2f * SkyDomeRadius);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.Inside(Primitives.Sphere(32, 24)));
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Sky") { name = "SkyDome" });
        return go;
    }

    private static GameObject SunHalo()
    {
        var go = SkyQuad("SunHalo", SkyTextures.SunAndMoon(), new Vector2(0.5f, 0.5f));
        go.transform.localScale = Vector3.One * 60f;
        var m = go.GetComponent<MeshRenderer>()!.sharedMaterial!;
        m.shaderName = Engine.Shader.UnlitTransparent;
        // With the clouds, so the nearer clouds pass in front of the disc.
        m.renderQueue = RenderQueue.Transparent;
        return go;
    }

    private static GameObject SkyQuad(string name, Texture2D texture, Vector2 cellScale)
    {
        var go = new GameObject(name) { layer = GameLayers.Sky };
        var m = new Material("Cloud") { name = name, mainTexture = texture, mainTextureScale = cellScale, renderQueue = RenderQueue.Transparent };
        go.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.TwoSided(Primitives.Quad()));
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = m);
        return go;
    }

    private static GameObject Stars()
    {
        var go = new GameObject("Stars") { layer = GameLayers.Sky };
        go.AddComponent<MeshFilter>(f => f.sharedMesh = SkyTextures.Stars(700, 1200f));
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { name = "Stars", renderQueue = RenderQueue.Geometry + 10 });
        return go;
    }

    private static void Effects()
    {
        var rain = new GameObject("Rain");
        rain.transform.localScale = new Vector3(4f, 3f, 1f);
        rain.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        rain.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitTransparent)
        {
            name = "Rain", mainTexture = SkyTextures.RainStreaks(), mainTextureScale = new Vector2(3f, 2f),
        });
        var thunder = rain.AddComponent<AudioSource>(a => a.playOnAwake = false);
        rain.AddComponent<Rain>(r =>
        {
            r.audios = thunder;
            r.lightningTemplate = Lightning();
        });
        for (int i = 0; i < 3; i++) Gull(new Vector3(-30f + 25f * i, 20f + 4f * i, 40f + 15f * i));
    }

    private static GameObject Lightning()
    {
        var go = new GameObject("Lightning");
        go.transform.localScale = new Vector3(6f, 140f, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { name = "Lightning", color = new Color(0.9f, 0.92f, 1f) });
        go.AddComponent<LookAtCamera>();
        go.SetActive(false);
        return go;
    }

    private static void Gull(Vector3 position)
    {
        var go = new GameObject("Seagull");
        go.transform.position = position;
        go.transform.localScale = new Vector3(1.6f, 0.15f, 0.5f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.95f, 0.95f, 0.95f) });
        go.AddComponent<Seagull>();
    }

    private static void ColorGrading(Camera camera)
    {
        var view = new GameObject("ColorSetupCamera");
        view.transform.position = new Vector3(0f, -5000f, -10f);
        view.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = 5f;
            c.depth = 1f;
            c.clearFlags = CameraClearFlags.Nothing;
            c.cullingMask = 1 << GameLayers.Grading;
        });
        var quad = new GameObject("ColorSetupQuad") { layer = GameLayers.Grading };
        quad.transform.position = new Vector3(0f, -5000f, 0f);
        quad.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        quad.AddComponent<MeshRenderer>();
        quad.SetActive(false);
        view.AddComponent<ColorSetup>(c =>
        {
            c.quad = quad;
            c.cam = camera;
            var templates = new Material?[(int)eColorSetupMaterial.num];
            for (int i = 0; i < templates.Length; i++) templates[i] = MaterialResources.Load(ColorSetup.MaterialFolder + (eColorSetupMaterial)i);
            c.directTemplates = templates;
        });
    }
}
