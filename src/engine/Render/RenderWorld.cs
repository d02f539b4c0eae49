namespace Marivel.Engine;

/// <summary>
/// The render data of one host. Components enter and leave it as they join and leave the world; the
/// renderer reads it at the end of each frame. Particle systems are stepped here at the start of a frame.
/// </summary>
public sealed class RenderWorld : IFrameHook
{
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<TextMesh> textMeshes = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<OverlayCommand> overlay = [];
    private readonly List<string> screenshotRequests = [];
    private readonly List<CubemapRequest> cubemapRequests = [];
    private readonly List<int> screenshotSuperSizes = [];

    internal RenderWorld() { }

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<TextMesh> TextMeshes => textMeshes;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Screen-space commands of this frame, in the order they were given.</summary>
    public IReadOnlyList<OverlayCommand> OverlayCommands => overlay;

    /// <summary>Paths asked for through <see cref="ScreenCapture"/> and not yet taken by the renderer.</summary>
    public IReadOnlyList<string> ScreenshotRequests => screenshotRequests;

    /// <summary>Cube-map renders asked for this frame, in order; the renderer draws them before the cameras.</summary>
    public IReadOnlyList<CubemapRequest> CubemapRequests => cubemapRequests;

    public ShaderValues Globals { get; } = new();

    /// <summary>The last frame's figures, as the renderer reported them; all zero without one.</summary>
    public RenderStats LastFrameStats { get; set; }

    internal int ScreenWidth { get; set; } = 1280;
    internal int ScreenHeight { get; set; } = 720;
    internal float ScreenDpi { get; set; } = 96f;
    internal bool FullScreen { get; set; }
    internal ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    internal int DisplayWidth { get; set; } = 1280;
    internal int DisplayHeight { get; set; } = 720;

    /// <summary>A window size the game asked for and the backend has not applied yet.</summary>
    internal (int width, int height)? RequestedWindowSize { get; set; }

    internal Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.22f);
    internal bool Fog { get; set; }
    internal Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    internal FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    internal float FogDensity { get; set; } = 0.01f;
    internal float FogStartDistance { get; set; }
    internal float FogEndDistance { get; set; } = 300f;
    internal Color SkyboxTopColor { get; set; } = new(0.22f, 0.42f, 0.72f);
    internal Color SkyboxHorizonColor { get; set; } = new(0.72f, 0.82f, 0.92f);

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Renderer r) => AddOnce(renderers, r);
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(TextMesh t) => AddOnce(textMeshes, t);
    internal void Remove(TextMesh t) => textMeshes.Remove(t);
    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    internal void AddOverlay(in OverlayCommand command) => overlay.Add(command);
    internal void RequestScreenshot(string path, int superSize)
    {
        screenshotRequests.Add(path);
        screenshotSuperSizes.Add(Math.Max(1, superSize));
    }

    internal void RequestCubemap(in CubemapRequest request) => cubemapRequests.Add(request);

    /// <summary>
    /// Called by a renderer once it has drawn the frame: the overlay of the frame is spent and the
    /// screenshot requests are handed over to be written, each with the factor its image is enlarged by.
    /// </summary>
    public void FinishFrame(List<string>? takenScreenshots, List<int>? takenSuperSizes = null)
    {
        overlay.Clear();
        takenScreenshots?.AddRange(screenshotRequests);
        takenSuperSizes?.AddRange(screenshotSuperSizes);
        screenshotRequests.Clear();
        screenshotSuperSizes.Clear();
        cubemapRequests.Clear();
    }

    void IFrameHook.OnFrameStart(EngineHost host)
    {
        float dt = host.Clock.deltaTime;
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            if (ps.gameObject.activeInHierarchy) ps.Simulate(dt);
        }
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
