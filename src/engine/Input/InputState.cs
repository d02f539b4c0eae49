namespace Marivel.Engine;

/// <summary>This frame's input, filled by the renderer or by a test before the frame runs.</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
