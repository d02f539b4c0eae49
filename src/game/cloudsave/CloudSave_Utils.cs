using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>Helpers of the cloud module's requests.</summary>
public static class CloudSave_Utils
{
    private const string Secure = "https://";
    private const string Plain = "http://";

    /// <summary>The address with "https://": kept when it has it, swapped for "http://", put in front otherwise.</summary>
    public static string GetUrlWithSecureProtocol(string address)
    {
        if (address.StartsWith(Secure, StringComparison.OrdinalIgnoreCase)) return address;
        if (address.StartsWith(Plain, StringComparison.OrdinalIgnoreCase)) return Secure + address.Substring(Plain.Length);
        return Secure + address;
    }

    /// <summary>Standard Base64 of the UTF-8 bytes of the text.</summary>
    public static string EncodeBase64(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>The text whose UTF-8 bytes the Base64 text holds; text that is not Base64 is logged and gives "".</summary>
    public static string DecodeBase64(string encoded)
    {
        if (TryDecodeBase64(encoded, out var text)) return text;
        EngineLog.Error("DecodeBase64: not a Base64 text");
        return "";
    }

    public static bool TryDecodeBase64(string encoded, out string text)
    {
        var bytes = new byte[(encoded.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(encoded, bytes, out int written))
        {
            text = "";
            return false;
        }
        text = Encoding.UTF8.GetString(bytes, 0, written);
        return true;
    }

    /// <summary>With <paramref name="md5"/> the lowercase hexadecimal MD5 of the value's UTF-8 bytes; otherwise the value itself.</summary>
    public static string AES_encrypt(string value, bool md5) => md5 ? Md5Hex(value) : value;

    /// <summary>The lowercase hexadecimal MD5 of the text followed by the shared salt.</summary>
    public static string MD5_encryptWithSalt(string text) => Md5Hex(text + CloudSave_Config.md5salt);

    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The text between the first "&lt;tag&gt;" and the next "&lt;/tag&gt;" after it.</summary>
    public static bool GetValueInsideTag(string text, string tag, out string value) => InsideTag(text, tag, 0, out value, out _);

    /// <summary>Every text inside "&lt;tag&gt;" … "&lt;/tag&gt;", in the order they stand.</summary>
    public static string[] GetValuesInsideTags(string text, string tag)
    {
        var values = new List<string>();
        int from = 0;
        while (InsideTag(text, tag, from, out var value, out from)) values.Add(value);
        return values.ToArray();
    }

    /// <summary>The text after the first occurrence of the prefix up to the next "&gt;".</summary>
    public static bool GetValueOfTag(string text, string prefix, out string value)
    {
        value = "";
        int at = text.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0) return false;
        int start = at + prefix.Length;
        int end = text.IndexOf('>', start);
        if (end < 0) return false;
        value = text.Substring(start, end - start);
        return true;
    }

    /// <summary>The prefix's value as an integer; 0 when it is missing or no integer.</summary>
    public static int GetIntValueOfTag(string text, string prefix) =>
        GetValueOfTag(text, prefix, out var value) && TryParseInt(value, out int number) ? number : 0;

    /// <summary>
    /// "key=value" pieces split at the separator: blanks trimmed, empty pieces skipped, a piece without "="
    /// a key with an empty value; a repeated key keeps its first place and takes the last value. Keys are
    /// compared without regard to letter case.
    /// </summary>
    public static OrderedDictionary<string, string> ParseKeysAssignedValues(string text, char separator)
    {
        var map = new OrderedDictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var raw in text.Split(separator))
        {
            var piece = raw.Trim();
            if (piece.Length == 0) continue;
            int eq = piece.IndexOf('=');
            if (eq < 0) map[piece] = "";
            else map[piece.Substring(0, eq).Trim()] = piece.Substring(eq + 1).Trim();
        }
        return map;
    }

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParseUInt(string text, out uint value) =>
        uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool InsideTag(string text, string tag, int from, out string value, out int next)
    {
        value = "";
        next = text.Length;
        string open = "<" + tag + ">";
        int at = text.IndexOf(open, from, StringComparison.Ordinal);
        if (at < 0) return false;
        int start = at + open.Length;
        int end = text.IndexOf("</" + tag + ">", start, StringComparison.Ordinal);
        if (end < 0) return false;
        value = text.Substring(start, end - start);
        next = end + tag.Length + 3;
        return true;
    }
}
