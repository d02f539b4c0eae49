using System.Globalization;
using System.Text;

namespace Marivel.WebServer;

/// <summary>The reply grammar: tags around contents, "&lt;NAME=value&gt;" items, key lists, Base64 texts.</summary>
public static class Reply
{
    public static string Error(string key) => "<ERROR=" + key + ">";

    public static string Result(string code) => "<RESULT>" + code + "</RESULT>";

    public static string Tag(string name, string content) => "<" + name + ">" + content + "</" + name + ">";

    public static string Item(string name, string value) => "<" + name + "=" + value + ">";

    public static string Item(string name, long value) => Item(name, Number(value));

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The Base64 of the text appended in place: a board writes a hundred names, and a short one needs no texts of its own.</summary>
    public static StringBuilder AppendB64(StringBuilder sb, string text)
    {
        const int ShortBytes = 256;
        if (Encoding.UTF8.GetMaxByteCount(text.Length) > ShortBytes) return sb.Append(B64(text));
        Span<byte> bytes = stackalloc byte[ShortBytes];
        Span<char> chars = stackalloc char[(ShortBytes + 2) / 3 * 4];
        int n = Encoding.UTF8.GetBytes(text, bytes);
        Convert.TryToBase64Chars(bytes[..n], chars, out int written);
        return sb.Append(chars[..written]);
    }

    /// <summary>Dates as the sortable UTC form, which the game reads into its local time.</summary>
    public static string Date(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public static bool TryDecodeB64(string text, out string decoded)
    {
        decoded = "";
        byte[] bytes = new byte[(text.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(text, bytes, out int written)) return false;
        try
        {
            decoded = new UTF8Encoding(false, true).GetString(bytes, 0, written);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>"key=value" pieces joined with ",".</summary>
    public static string Keys(params (string key, string value)[] pairs) => string.Join(",", pairs.Select(p => p.key + "=" + p.value));
}
