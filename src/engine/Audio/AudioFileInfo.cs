/*
 * Reads a sound's length, channel count and sample rate from the container's own headers, so the
 * caller need not decode any audio. Read loads the whole file, picks one of three parsers by
 * extension and turns read failures into a logged default value. Each parser works on the same
 * byte span and returns default when the layout is not what it expects, which Read recognises by a
 * zero frequency. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Marivel.Engine;

/// <summary>
/// Length and format read from a sound file's headers, without decoding it. A file that cannot be
/// read gives zeros and one logged line; the sound may still play, only its length is unknown.
/// </summary>
internal readonly record struct AudioFileInfo(float Length, int Channels, int Frequency)
{
    /// <summary>How far from the end an Ogg file's last page is looked for; pages are at most 64 KiB.</summary>
    private const int OggTailBytes = 65536 + 4096;

    /// <summary>
    /// Indexed by the four-bit rate field of a frame header; the zeros at both ends mark values
    /// that give no usable rate, so ReadMp3 skips such headers.
    /// </summary>
    private static readonly int[] Mpeg1Layer3Kbps = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    private static readonly int[] Mpeg2Layer3Kbps = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];
    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000, 0];

    public static AudioFileInfo Read(string path)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            var info = Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => ReadWav(bytes),
                ".ogg" => ReadOgg(bytes),
                ".mp3" => ReadMp3(bytes),
                _ => default,
            };
            if (info.Frequency <= 0) EngineLog.Warning($"Audio: cannot read the format of '{path}'");
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            EngineLog.Warning($"Audio: cannot read '{path}': {e.Message}");
            return default;
        }
    }

    private static AudioFileInfo ReadWav(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) return default;
        int channels = 0, rate = 0, byteRate = 0;
        // Walks the chunks, each an eight-byte header plus body. The format chunk must precede the
        // data chunk, because the length is data bytes divided by the byte rate.
        for (int at = 12; at + 8 <= b.Length;)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            int room = b.Length - at - 8;
            // Streamed files may leave the data size unset, so the data runs to the end of the file.
            if (Tag(b, at, "data"))
                return byteRate > 0 ? new AudioFileInfo((float)Math.Min(size, (uint)room) / byteRate, channels, rate) : default;
            // Also keeps the cast to int below from overflowing, since size can be no larger than
            // the bytes left.
            if (size > room) return default;
            if (Tag(b, at, "fmt ") && size >= 16)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b[(at + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 12)..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 16)..]);
            }
            // Chunk bodies are padded to an even size, so a 5-byte body advances 14 bytes.
            at += 8 + (int)size + (int)(size & 1);
        }
        return default;
    }

    private static AudioFileInfo ReadOgg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 28 || !Tag(b, 0, "OggS")) return default;
        // The first packet follows the 27-byte page header and its segment table, whose entry
        // count is byte 26.
        int packet = 27 + b[26];
        if (packet + 16 > b.Length || b[packet] != 1 || !Tag(b, packet + 1, "vorbis")) return default;
        int channels = b[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[(packet + 12)..]);
        if (rate <= 0) return default;
        var tail = b[Math.Max(0, b.Length - OggTailBytes)..];
        int last = tail.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > tail.Length) return new AudioFileInfo(0f, channels, rate);
        // The last page's granule position is the total sample count: 441000 at 44100 Hz gives 10
        // seconds.
        long samples = BinaryPrimitives.ReadInt64LittleEndian(tail[(last + 6)..]);
        return new AudioFileInfo(samples > 0 ? (float)samples / rate : 0f, channels, rate);
    }

    /// <summary>Estimated from the first frame's bit rate; exact for constant-rate files.</summary>
    private static AudioFileInfo ReadMp3(ReadOnlySpan<byte> b)
    {
        int start = 0;
        // The tag size holds seven bits per byte, so size bytes 0, 0, 2, 1 mean 257 and the search
        // starts at 267.
        if (b.Length >= 10 && Tag(b, 0, "ID3"))
            start = 10 + ((b[6] & 0x7f) << 21 | (b[7] & 0x7f) << 14 | (b[8] & 0x7f) << 7 | (b[9] & 0x7f));
        for (int at = start; at + 4 <= b.Length; at++)
        {
            if (b[at] != 0xff || (b[at + 1] & 0xe0) != 0xe0) continue;
            int version = (b[at + 1] >> 3) & 3;
            int layer = (b[at + 1] >> 1) & 3;
            if (layer != 1 || version == 1) continue;
            int kbps = (version == 3 ? Mpeg1Layer3Kbps : Mpeg2Layer3Kbps)[b[at + 2] >> 4];
            // MPEG-2 halves the MPEG-1 rate and MPEG-2.5 quarters it: 44100 becomes 22050 or
            // 11025.
            int rate = Mpeg1Rates[(b[at + 2] >> 2) & 3] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
            if (kbps == 0 || rate == 0) continue;
            int channels = (b[at + 3] >> 6) == 3 ? 1 : 2;
            // With 1,000,000 bytes left at 128 kbps this gives 62.5 seconds.
            return new AudioFileInfo((b.Length - at) * 8f / (kbps * 1000f), channels, rate);
        }
        return default;
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + tag.Length <= b.Length && Encoding.ASCII.GetString(b.Slice(at, tag.Length)) == tag;
}
