namespace Marivel.Engine;

/// <summary>
/// The render data of one host. Components enter and leave it as they join and leave the world; the
/// renderer reads it at the end of each frame. Particle systems are stepped here at the start of a frame.
/// </summary>
public sealed class RenderWorld : IFrameHook
{
    private readonly JoinOrderList<Camera> cameras = new();
    private readonly JoinOrderList<Light> lights = new();
    private readonly JoinOrderList<Renderer> renderers = new();
    private readonly JoinOrderList<TextMesh> textMeshes = new();
    private readonly JoinOrderList<ParticleSystem> particleSystems = new();
    private readonly List<OverlayCommand> overlay = [];
    private readonly List<string> screenshotRequests = [];
    private readonly List<CubemapRequest> cubemapRequests = [];
    private readonly List<int> screenshotSuperSizes = [];

    internal RenderWorld() { }

    public IReadOnlyList<Camera> Cameras => cameras.View;
    public IReadOnlyList<Light> Lights => lights.View;
    public IReadOnlyList<Renderer> Renderers => renderers.View;
    public IReadOnlyList<TextMesh> TextMeshes => textMeshes.View;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.View;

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

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(TextMesh t) => textMeshes.Add(t);
    internal void Remove(TextMesh t) => textMeshes.Remove(t);
    internal void Add(ParticleSystem p) => particleSystems.Add(p);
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
        var systems = particleSystems.View;
        for (int i = 0; i < systems.Count; i++)
        {
            // A system that left during this loop leaves a hole until the next read.
            if (systems[i] is { } ps && ps.gameObject.activeInHierarchy) ps.Simulate(dt);
        }
    }
}
