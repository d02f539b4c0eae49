namespace Marivel.Engine;

/// <summary>Sounds from the resource folder, by resource name without extension ("Sounds/cannon").</summary>
public static class AudioClips
{
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];

    /// <summary>The named clip, or null (logged) when there is no such sound.</summary>
    public static AudioClip? Load(string name)
    {
        string? path = Resources.FindFile(name);
        if (path is null || !AudioExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()))
        {
            EngineLog.Error($"AudioClips: no sound named '{name}'");
            return null;
        }
        var info = AudioFileInfo.Read(path);
        return new AudioClip(Path.GetFileName(name), info.Length, info.Channels, info.Frequency, path);
    }
}
