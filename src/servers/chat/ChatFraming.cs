using System.Globalization;
using System.Text;

namespace Marivel.ChatServer;

/// <summary>The chat framing: the body's byte count as 4 decimal characters padded with blanks, then the UTF-8 body.</summary>
public static class ChatFraming
{
    public const int HeaderLength = 4;

    public static byte[] Frame(string text)
    {
        var body = Encoding.UTF8.GetBytes(text);
        var header = Encoding.ASCII.GetBytes(body.Length.ToString(CultureInfo.InvariantCulture).PadLeft(HeaderLength));
        return [.. header, .. body];
    }

    /// <summary>The body length a header announces, or -1 when it is not a decimal number.</summary>
    public static int ParseHeader(ReadOnlySpan<byte> header)
    {
        Span<char> chars = stackalloc char[HeaderLength];
        for (var i = 0; i < HeaderLength; i++)
            chars[i] = (char)header[i];
        return int.TryParse(chars.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}
