namespace Marivel.Engine;

/// <summary>Draws the host's scenes at the end of each frame; reads state and never changes it.</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}

/// <summary>Draws nothing: tests and servers run the same game without a window.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public long FramesRendered { get; private set; }
    public void Render(EngineHost host) => FramesRendered++;
}
