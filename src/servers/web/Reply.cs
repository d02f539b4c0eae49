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
