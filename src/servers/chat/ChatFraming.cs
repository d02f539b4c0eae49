using System.Globalization;
using System.Text;

namespace Marivel.ChatServer;

/// <summary>The chat framing: the body's byte count as 4 decimal characters padded with blanks, then the UTF-8 body.</summary>
public static class ChatFraming
{
    public const int HeaderLength = 4;

    /// <summary>The framed text, whole (as far as a 4-character header can count).</summary>
    public static byte[] Frame(string text) => FrameWithin(text, 9999);

    /// <summary>The framed text; a body longer than <paramref name="maxBodyBytes"/> is cut at the last whole character that fits.</summary>
    public static byte[] FrameWithin(string text, int maxBodyBytes)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        int length = CutAtCharacter(body, maxBodyBytes);
        byte[] header = Encoding.ASCII.GetBytes(length.ToString(CultureInfo.InvariantCulture).PadLeft(HeaderLength));
        byte[] framed = new byte[header.Length + length];
        header.CopyTo(framed, 0);
        body.AsSpan(0, length).CopyTo(framed.AsSpan(header.Length));
        return framed;
    }

    /// <summary>
    /// The longest prefix of well-formed UTF-8 <paramref name="utf8"/> of at most <paramref name="max"/> bytes that
    /// ends between characters: a cut never lands on a continuation byte.
    /// </summary>
    public static int CutAtCharacter(ReadOnlySpan<byte> utf8, int max)
    {
        if (utf8.Length <= max)
            return utf8.Length;
        int cut = Math.Max(0, max);
        while (cut > 0 && (utf8[cut] & 0xC0) == 0x80)
            cut--;
        return cut;
    }

    /// <summary>The body length a header announces, or -1 when it is not a decimal number.</summary>
    public static int ParseHeader(ReadOnlySpan<byte> header)
    {
        Span<char> chars = stackalloc char[HeaderLength];
        for (int i = 0; i < HeaderLength; i++)
            chars[i] = (char)header[i];
        return int.TryParse(chars.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }
}
