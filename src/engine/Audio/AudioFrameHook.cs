namespace Marivel.Engine;

/// <summary>Steps the host's audio backend at the start of each frame; a source adds it when it first plays.</summary>
internal sealed class AudioFrameHook : IFrameHook
{
    public static readonly AudioFrameHook Instance = new();

    public void OnFrameStart(EngineHost host) => host.Audio.Update(host);
}
