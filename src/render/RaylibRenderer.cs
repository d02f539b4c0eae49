using System.Numerics;
using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// The desktop window and everything drawn in it. Each frame: every enabled camera by depth (those
/// drawing into textures first), then the overlay, then any requested screenshots.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// How many triangles of a pass a software rasterizer is first handed, so its threads fill pixels while
    /// the processor sets up the next ones (later hand-overs grow with the pass, see <see cref="ScenePass.FlushDue"/>).
    /// </summary>
    private const int SoftwareFlushTriangles = 2500;

    /// <summary>Dots per inch at a window scale of 1.</summary>
    private const float BaseDpi = 96f;

    private readonly ShaderLibrary shaders;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly FontLibrary fonts;
    private readonly ScenePass pass;
    private readonly List<Camera> cameraOrder = [];
    private readonly List<string> screenshots = [];
    private readonly List<int> screenshotSuperSizes = [];
    private readonly List<OverlayCommand> shownOverlay = [];
    private readonly MultisampleTarget? multisample;
    private readonly bool depthRange;
    private long frame;
    private bool appliedFullScreen;
    private bool disposed;

    public RaylibRenderer(int width = DefaultWidth, int height = DefaultHeight)
    {
        var glyphs = FontAtlas.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // With the GL entry points at hand the renderer multisamples off screen, as the quality setting says
        // and never on a software rasterizer; without them only the window can, fixed from the start.
        var flags = ConfigFlags.ResizableWindow;
        if (!GlFunctions.Available) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Marivel");
        depthRange = GlFunctions.DepthRangeAvailable;
        if (GlFunctions.Available)
        {
            multisample = new MultisampleTarget();
            EngineLog.Info($"Renderer: {multisample.RendererName}{(multisample.Software ? " (software: no multisampling)" : "")}");
        }
        // Escape belongs to the game (menus, the console), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        shaders = new ShaderLibrary(Path.Combine(AppContext.BaseDirectory, "shaders"));
        fonts = new FontLibrary(glyphs);
        pass = new ScenePass(shaders, meshes, textures, fonts.Default);
        if (multisample is { Software: true }) pass.FlushFirstTriangles = SoftwareFlushTriangles;
        TextMeasure.measurer = fonts;
    }

    /// <summary>Applies the game's full-screen and window-size requests, then reports the window and monitor to <see cref="Screen"/>.</summary>
    public void SyncScreen(EngineHost host)
    {
        var world = host.RenderWorld;
        if (world.RequestedWindowSize is { } size)
        {
            world.RequestedWindowSize = null;
            Raylib.SetWindowSize(size.width, size.height);
        }
        if (world.FullScreen != appliedFullScreen)
        {
            appliedFullScreen = world.FullScreen;
            if (Raylib.IsWindowFullscreen() != appliedFullScreen) Raylib.ToggleFullscreen();
        }
        var scale = Raylib.GetWindowScaleDPI();
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), BaseDpi * MathF.Max(1f, scale.X));
        int monitor = Raylib.GetCurrentMonitor();
        Screen.SetDisplaySize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    public void Render(EngineHost host) => Render(host, replayOverlay: false);

    /// <summary>
    /// The last frame once more, for a screenshot after the game ended on its own: no step made a new
    /// overlay, so the one last shown (a fade to black, say) is drawn again.
    /// </summary>
    public void RenderFinalFrame(EngineHost host) => Render(host, replayOverlay: true);

    /// <summary>Whether small alike parts of one object are merged into one draw (on unless a benchmark compares).</summary>
    public bool Batching { get => pass.Batching; set => pass.Batching = value; }

    /// <summary>What the last frame handed to the GPU, over every camera.</summary>
    public RenderStats LastFrameStats { get; private set; }

    private void Render(EngineHost host, bool replayOverlay)
    {
        var world = host.RenderWorld;
        frame++;
        pass.DrawCalls = pass.Triangles = pass.UniformSets = pass.Culled = 0;
        OrderCameras(world);
        foreach (var request in world.CubemapRequests) DrawCubemap(world, request);
        foreach (var camera in cameraOrder)
            if (camera.targetTexture is { } target) DrawIntoTexture(world, camera, target);
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool multisampled = multisample?.Begin(QualitySettings.antiAliasing, w, h) ?? false;
        // A full-screen clear costs as much as the first camera's own on software GL: done once, not twice.
        if (!FirstScreenCameraClearsAll(w, h)) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        PlanDepthSlices(w, h);
        for (int i = 0; i < screenCameras.Count; i++)
            pass.Draw(world, screenCameras[i], w, h, frame, sliced ? slices[i] : default);
        if (multisampled) multisample!.End();
        if (!replayOverlay)
        {
            shownOverlay.Clear();
            shownOverlay.AddRange(world.OverlayCommands);
        }
        DrawOverlay(shownOverlay);
        screenshots.Clear();
        screenshotSuperSizes.Clear();
        world.FinishFrame(screenshots, screenshotSuperSizes);
        for (int i = 0; i < screenshots.Count; i++) SaveScreenshot(screenshots[i], screenshotSuperSizes[i]);
        Raylib.EndDrawing();
        LastFrameStats = new RenderStats(pass.DrawCalls, pass.Triangles, pass.UniformSets, pass.Culled, multisampled ? multisample!.Samples : 0);
        world.LastFrameStats = LastFrameStats;
        if (frame % 60 == 0)
        {
            meshes.Evict(frame);
            textures.Evict(frame);
        }
    }

    private readonly List<Camera> screenCameras = [];
    private readonly List<CameraClearFlags> screenClears = [];
    private DepthSlice[] slices = [];
    private bool sliced;

    /// <summary>The cameras drawn to the screen, in order, and the depth slice of each where they can have them.</summary>
    private void PlanDepthSlices(int width, int height)
    {
        screenCameras.Clear();
        screenClears.Clear();
        foreach (var camera in cameraOrder)
        {
            if (camera.targetTexture is not null) continue;
            screenCameras.Add(camera);
            screenClears.Add(camera.clearFlags);
        }
        if (slices.Length < screenCameras.Count) slices = new DepthSlice[screenCameras.Count];
        sliced = depthRange && DepthSlice.Plan(screenClears, screenCameras.Count > 0 && screenCameras[0].ClearsWholeTarget(width, height), slices);
    }

    /// <summary>The first camera drawn to the screen fills all of it with its clear: the screen needs no clear of its own.</summary>
    private bool FirstScreenCameraClearsAll(int width, int height)
    {
        foreach (var camera in cameraOrder)
            if (camera.targetTexture is null) return camera.ClearsWholeTarget(width, height);
        return false;
    }

    private void OrderCameras(RenderWorld world)
    {
        cameraOrder.Clear();
        foreach (var camera in world.Cameras)
            if (camera.isActiveAndEnabled) cameraOrder.Add(camera);
        // Stable: cameras of equal depth keep their creation order.
        for (int i = 1; i < cameraOrder.Count; i++)
        {
            var c = cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && cameraOrder[j].depth > c.depth)
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
    }

    private void DrawIntoTexture(RenderWorld world, Camera camera, RenderTexture target)
    {
        var rt = textures.GetTarget(target, frame);
        Raylib.BeginTextureMode(rt);
        pass.Draw(world, camera, target.width, target.height, frame);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws each asked face into a square target and reads it back into the cube map's pixels.</summary>
    private unsafe void DrawCubemap(RenderWorld world, in CubemapRequest request)
    {
        var cube = request.cubemap;
        int n = cube.size;
        var target = Raylib.LoadRenderTexture(n, n);
        for (int face = 0; face < Cubemap.FaceCount; face++)
        {
            if ((request.faceMask & (1 << face)) == 0) continue;
            Raylib.BeginTextureMode(target);
            pass.Draw(world, PassView.Face(request.camera, face, n), n, n, frame);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            byte* pixels = (byte*)image.Data;
            // Render targets hold their bottom row first; face rows count from the top.
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    byte* p = pixels + ((n - 1 - y) * n + x) * 4;
                    cube.SetPixel(face, x, y, new Color32(p[0], p[1], p[2], 255));
                }
            Raylib.UnloadImage(image);
        }
        Raylib.UnloadRenderTexture(target);
        cube.Apply();
    }

    private void DrawOverlay(List<OverlayCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var rect = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
            switch (c.kind)
            {
                case OverlayCommandKind.Rect:
                    Raylib.DrawRectangleRec(rect, ScenePass.ToRl(c.color));
                    break;
                case OverlayCommandKind.Texture when c.texture is not null:
                    var tex = textures.Get(c.texture, frame);
                    // Our textures start at the bottom row; raylib's 2-D drawing expects the top row first.
                    var source = new Rectangle(0, 0, tex.Width, -tex.Height);
                    Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0f, ScenePass.ToRl(c.color));
                    break;
                case OverlayCommandKind.Text when c.text is not null:
                    fonts.Get(c.font).DrawScreenText(c.text, c.position, c.fontSize, ScenePass.ToRl(c.color));
                    break;
            }
        }
    }

    private static void SaveScreenshot(string path, int superSize)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (superSize > 1) Raylib.ImageResize(ref image, image.Width * superSize, image.Height * superSize);
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) EngineLog.Info($"Screenshot saved to {path}");
            else EngineLog.Warning($"Screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(TextMeasure.measurer, fonts)) TextMeasure.Reset();
        pass.Dispose();
        multisample?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        Raylib.CloseWindow();
    }
}
