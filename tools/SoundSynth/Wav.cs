/*
 * Converts between float samples and WAV files. Write builds the whole file in memory with a fixed
 * 44-byte header, always at Rate. Read instead walks the chunks, so it also accepts files from
 * other programs that carry extra chunks, and it reports the rate it finds for the caller to
 * judge.
 */
using System.Buffers.Binary;

namespace Marivel.SoundSynth;

/// <summary>Mono 16-bit PCM WAV files: written from samples in -1..1, read back for post-processing.</summary>
public static class Wav
{
    public const int Rate = 22050;

    public static void Write(string path, float[] samples)
    {
        // The path needs a folder part, because CreateDirectory rejects an empty name.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[44 + samples.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8 bytes of tag and length: one sample makes a 46-byte
        // file and a size of 38.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp, a sample beyond full scale would not fit in a short.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)MathF.Round(s * 32767f));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The samples of a mono 16-bit file and its rate; other formats give null.</summary>
    public static (float[] samples, int rate)? Read(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        int channels = 0, rate = 0, bits = 0;
        // Starts after the 12-byte RIFF header, and goes on only while a full chunk header
        // remains.
        for (int at = 12; at + 8 <= b.Length;)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
            var tag = System.Text.Encoding.ASCII.GetString(b.Slice(at, 4));
            if (tag == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b[(at + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 12)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(b[(at + 22)..]);
            }
            if (tag == "data")
            {
                // This also gives null when the data chunk comes before the format chunk, as
                // channels is then still 0.
                if (channels != 1 || bits != 16) return null;
                // Streaming writers leave the size unset, so the data runs to the end of the file.
                int count = Math.Min(size < 0 ? int.MaxValue : size, b.Length - at - 8) / 2;
                var samples = new float[count];
                for (int i = 0; i < count; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(at + 8 + i * 2)..]) / 32768f;
                return (samples, rate);
            }
            // Chunks are padded to an even length, so a 5-byte chunk advances 8 + 5 + 1 = 14
            // bytes.
            at += 8 + size + (size & 1);
        }
        return null;
    }
}
