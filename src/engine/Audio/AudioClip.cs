namespace Marivel.Engine;

/// <summary>A sound by name: its length and format, and the file it came from (none for generated clips).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int channels, int frequency, string? filePath)
    {
        this.name = name;
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
        this.channels = channels;
        this.frequency = frequency;
        this.filePath = filePath;
    }

    public string name { get; }

    /// <summary>Seconds at pitch 1; 0 when unknown.</summary>
    public float length { get; }

    public int channels { get; }
    public int frequency { get; }
    public string? filePath { get; }

    /// <summary>A clip with no file, for tests and generated sounds.</summary>
    public static AudioClip Create(string name, float lengthSeconds, int channels = 1, int frequency = 44100) =>
        new(name, lengthSeconds, channels, frequency, null);

    public override string ToString() => name;
}
