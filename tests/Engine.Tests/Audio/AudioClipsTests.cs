/*
 * Checks how sound files on disk become clips: length, channel count and frequency read from WAV,
 * Ogg and MP3 bytes, and the results for missing, refused and corrupt files. The byte arrays are
 * built here with only the header fields needed to work out a length, then written to a Sounds
 * folder under a temporary resource root. xUnit makes a new instance for each test case, so the
 * constructor and Dispose bracket each one. The root is static state, which is why it must be
 * pointed at the host's folder before a load and reset afterwards.
 */
using System.Buffers.Binary;
using System.Text;
using Marivel.Engine;

namespace Marivel.Tests.Audio;

public sealed class AudioClipsTests : IDisposable
{
    private readonly TestHost host = TestHost.Create();

    public AudioClipsTests()
    {
        Resources.Root = Path.Combine(host.Folder, "resources");
        Directory.CreateDirectory(Path.Combine(Resources.Root, "Sounds"));
    }

    public void Dispose()
    {
        // Resources.Root is static and outlives this instance, so without the reset later tests
        // would look in this host's folder.
        Resources.ResetRoot();
        host.Dispose();
    }

    private void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Resources.Root, "Sounds", name), bytes);

    /// <summary>One second of 16-bit mono at 8 kHz.</summary>
    private static byte[] Wav()
    {
        // Two bytes per sample make 16000 data bytes; at 16000 bytes per second that is a length
        // of 1 s.
        const int rate = 8000, dataSize = rate * 2;
        var b = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out the first 8 bytes of the file: 44 + 16000 - 8 = 36 + 16000.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        return b;
    }

    /// <summary>An identification page for stereo 44.1 kHz and a last page at sample 88200: two seconds.</summary>
    private static byte[] Ogg()
    {
        // A 27-byte page header, a segment table of one byte and a 30-byte packet, so the packet
        // starts at offset 28 and the offsets below count from there.
        var first = new byte[27 + 1 + 30];
        Encoding.ASCII.GetBytes("OggS").CopyTo(first, 0);
        first[26] = 1;
        first[27] = 30;
        first[28] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(first, 29);
        // Channel count, which follows the packet type byte, the six letters of the codec name and
        // a four-byte version: 1 + 6 + 4 = 11.
        first[28 + 11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(28 + 12), 44100);
        var last = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(last, 0);
        last[5] = 4;
        // The page's end position in samples; 88200 / 44100 gives the 2 s expected in Files.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), 88200);
        // The filler keeps the last page away from the first, so a reader has to search for it to
        // learn the length.
        return [.. first, .. new byte[500], .. last];
    }

    /// <summary>Constant 128 kbit/s joint-stereo frames at 44.1 kHz, 16000 bytes: one second.</summary>
    private static byte[] Mp3()
    {
        // Only the first frame has a header and the rest is zeros, so the length must come from
        // size and bit rate: 16000 * 8 / 128000 = 1 s. Counting frame headers would give far less.
        var b = new byte[16000];
        b[0] = 0xff;
        b[1] = 0xfb;
        b[2] = 0x90;
        b[3] = 0x64;
        return b;
    }

    /// <summary>
    /// Columns are file name, kind, seconds, channels and frequency, in the parameter order of the
    /// theory below; they must agree with the bytes the builders write.
    /// </summary>
    public static TheoryData<string, string, float, int, int> Files => new()
    {
        { "bell.wav", "wav", 1f, 1, 8000 },
        { "sea.ogg", "ogg", 2f, 2, 44100 },
        { "gull.mp3", "mp3", 1f, 2, 44100 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void LoadsLengthAndFormatFromTheFile(string file, string kind, float length, int channels, int frequency)
    {
        Write(file, kind switch { "wav" => Wav(), "ogg" => Ogg(), _ => Mp3() });
        // The name is passed without its extension, so the loader has to find the matching file
        // itself; filePath below shows which one it took.
        var clip = AudioClips.Load("Sounds/" + Path.GetFileNameWithoutExtension(file));

        Assert.NotNull(clip);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.name);
        Assert.Equal(length, clip.length, 3);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frequency, clip.frequency);
        Assert.Equal(Path.Combine(Resources.Root, "Sounds", file), clip.filePath);
    }

    [Fact]
    public void MissingSoundIsLoggedAndGivesNull()
    {
        host.ExpectError("no sound named");
        host.ExpectError("name outside the resource folder refused");
        using var log = new LogCapture();
        // This file does exist under the requested name, but its extension is not one of a sound,
        // so the lookup must still fail.
        Write("notes.txt", Encoding.UTF8.GetBytes("not a sound"));

        Assert.Null(AudioClips.Load("Sounds/cannon"));
        Assert.Null(AudioClips.Load("Sounds/notes"));
        Assert.Null(AudioClips.Load("../outside"));
        // The refused path is reported as a missing sound too, so three loads give three of these
        // errors.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("no sound named")));
    }

    [Theory]
    [InlineData("bad.wav")]
    [InlineData("bad.ogg")]
    [InlineData("bad.mp3")]
    public void CorruptFileGivesAClipOfUnknownLength(string file)
    {
        using var log = new LogCapture();
        // Cuts the header off right after the format chunk's size field, then makes that size far
        // larger than the file. The same bytes under the .ogg and .mp3 names also lack those
        // formats' opening marks.
        var junk = Wav()[..20];
        BinaryPrimitives.WriteInt32LittleEndian(junk.AsSpan(16), int.MaxValue);
        Write(file, junk);

        var clip = AudioClips.Load("Sounds/bad");

        Assert.NotNull(clip);
        Assert.Equal(0f, clip.length);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("bad"));
    }

    [Fact]
    public void ClipOfUnknownLengthNeverCountsAsPlaying()
    {
        Write("bad.wav", new byte[10]);
        // The source is left to start by itself on waking, so no Play call is needed; with a
        // length of 0 it must not be reported as playing.
        var s = new GameObject("s").AddComponent<AudioSource>(s => s.clip = AudioClips.Load("Sounds/bad"));
        host.Step();
        Assert.False(s.isPlaying);
    }
}
