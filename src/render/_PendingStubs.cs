using Marivel.Engine;

namespace Marivel.Render;

// Stand-ins until the input, platform and audio backends land in this project; delete this file then.
internal static class RaylibInput
{
    public static void Poll(InputState state, int screenHeight) { }
}

internal sealed class RaylibPlatformServices : IPlatformServices
{
    public string Clipboard { get; set; } = "";
    public void OpenUrl(string url) { }
}

internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    public void Dispose() { }
}
