namespace Marivel.Engine;

/// <summary>Something outside the scene that must be stepped at the start of every frame (web requests, say).</summary>
public interface IFrameHook
{
    void OnFrameStart(EngineHost host);
}
