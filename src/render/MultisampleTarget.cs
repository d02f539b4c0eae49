using Marivel.Engine;

namespace Marivel.Render;

/// <summary>
/// Multisampling as a setting that can change while the game runs: the screen's cameras draw into an
/// off-screen target of several samples per pixel, resolved onto the window before the overlay. A
/// software rasterizer spends every sample on the processor for little gain, so it never multisamples.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private uint framebuffer, color, depth;
    private int width, height, samples;
    private bool failed;

    public MultisampleTarget()
    {
        RendererName = GlFunctions.Available ? GlFunctions.GetString(GlFunctions.RendererName) : "";
        Software = IsSoftware(RendererName);
        MaxSamples = GlFunctions.Available && !Software ? GlFunctions.GetInteger(GlFunctions.MaxSamples) : 0;
    }

    /// <summary>What the driver calls its renderer; empty where it cannot be asked.</summary>
    public string RendererName { get; }

    public bool Software { get; }

    public int MaxSamples { get; }

    /// <summary>Samples per pixel the last frame was drawn with; 0 for none.</summary>
    public int Samples => framebuffer != 0 ? samples : 0;

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Binds a target of the wanted samples at the window's size, made or remade as needed, and says whether
    /// the cameras now draw into it; false draws straight to the window.
    /// </summary>
    public bool Begin(int wantedSamples, int w, int h)
    {
        int wanted = Math.Min(wantedSamples, MaxSamples);
        if (failed || Software || wanted < 2 || w <= 0 || h <= 0)
        {
            Release();
            return false;
        }
        if (framebuffer == 0 || w != width || h != height || wanted != samples) Make(wanted, w, h);
        if (framebuffer == 0) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Resolves the samples onto the window and binds the window again.</summary>
    public void End()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitFramebuffer(width, height);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    private void Make(int wanted, int w, int h)
    {
        Release();
        framebuffer = GlFunctions.GenFramebuffer();
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        color = Storage(wanted, GlFunctions.Rgba8, w, h);
        depth = Storage(wanted, GlFunctions.DepthComponent24, w, h);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, color);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.DepthAttachment, depth);
        bool complete = GlFunctions.CheckFramebufferStatus() == GlFunctions.FramebufferComplete;
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        if (!complete)
        {
            // Once is enough: a driver that refuses the target refuses it again every frame.
            EngineLog.Warning($"Renderer: a {wanted}-sample target of {w}x{h} is not supported; drawing without multisampling");
            failed = true;
            Release();
            return;
        }
        width = w;
        height = h;
        samples = wanted;
    }

    private static uint Storage(int samples, uint format, int w, int h)
    {
        uint id = GlFunctions.GenRenderbuffer();
        GlFunctions.BindRenderbuffer(id);
        GlFunctions.RenderbufferStorageMultisample(samples, format, w, h);
        GlFunctions.BindRenderbuffer(0);
        return id;
    }

    private void Release()
    {
        if (framebuffer != 0) GlFunctions.DeleteFramebuffer(framebuffer);
        if (color != 0) GlFunctions.DeleteRenderbuffer(color);
        if (depth != 0) GlFunctions.DeleteRenderbuffer(depth);
        framebuffer = color = depth = 0;
        samples = 0;
    }

    public void Dispose() => Release();
}
