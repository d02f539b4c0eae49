namespace Marivel.Engine;

/// <summary>
/// Draws the host's scenes at the end of each frame; reads state and never changes it. When it is
/// done it calls <see cref="RenderWorld.FinishFrame"/> to spend the frame's overlay and screenshot requests.
/// </summary>
public interface IRenderer
{
    void Render(EngineHost host);
}

/// <summary>Draws nothing: tests and servers run the same game without a window.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly List<OverlayCommand> lastOverlay = [];

    public long FramesRendered { get; private set; }

    /// <summary>The overlay commands of the last frame drawn, for tests to look at.</summary>
    public IReadOnlyList<OverlayCommand> LastOverlay => lastOverlay;

    /// <summary>Every screenshot path asked for; nothing is written.</summary>
    public List<string> ScreenshotRequests { get; } = [];

    /// <summary>The enlargement factor of each of <see cref="ScreenshotRequests"/>.</summary>
    public List<int> ScreenshotSuperSizes { get; } = [];

    public void Render(EngineHost host)
    {
        FramesRendered++;
        var world = host.RenderWorld;
        lastOverlay.Clear();
        for (int i = 0; i < world.OverlayCommands.Count; i++) lastOverlay.Add(world.OverlayCommands[i]);
        world.FinishFrame(ScreenshotRequests, ScreenshotSuperSizes);
    }
}
