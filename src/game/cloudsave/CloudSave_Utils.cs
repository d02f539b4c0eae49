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
        if (TryDecodeBase64(encoded, out string? text)) return text;
        EngineLog.Error("DecodeBase64: not a Base64 text");
        return "";
    }

    public static bool TryDecodeBase64(string encoded, out string text)
    {
        byte[] bytes = new byte[(encoded.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(encoded, bytes, out int written))
        {
            text = "";
            return false;
        }
        text = Encoding.UTF8.GetString(bytes, 0, written);
        return true;
    }

    /// <summary>
    /// A fixed point of the request protocol that enciphers nothing: the value itself, or with
    /// <paramref name="md5"/> its digest. The connection's TLS is what protects the fields.
    /// </summary>
    public static string AES_encrypt(string value, bool md5) => md5 ? MD5_encrypt(value) : value;

    /// <inheritdoc cref="AES_encrypt(string, bool)"/>
    public static string AES_encrypt(string value) => value;

    /// <summary>Deciphers nothing: the protocol's counterpart of <see cref="AES_encrypt(string)"/>.</summary>
    public static string AES_decrypt(string value) => value;

    /// <summary>Enciphers nothing; kept as the protocol's fixed point.</summary>
    public static string RSA_encrypt(string toBeEncrypted) => toBeEncrypted;

    /// <summary>The lowercase hexadecimal MD5 of the text's UTF-8 bytes.</summary>
    public static string MD5_encrypt(string input)
    {
        using var engine = MD5.Create();
        return GetMd5Hash(engine, input);
    }

    public static string GetMd5Hash(HashAlgorithm engine, string input) => Convert.ToHexStringLower(engine.ComputeHash(Encoding.UTF8.GetBytes(input)));

    /// <summary>The lowercase hexadecimal MD5 of the text followed by the shared salt.</summary>
    public static string MD5_encryptWithSalt(string text) => MD5_encrypt(text + CloudSave_Config.md5salt);

    public static byte[] convertStringToBytes(string s) => Encoding.UTF8.GetBytes(s);

    public static string convertBytesToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>The address as the web build would route it; every build of ours reaches the server directly.</summary>
    public static string GetWebGLUrlProxy(string url) => url;

    /// <summary>A text of random capital letters and digits.</summary>
    public static string GenRandomString(int len)
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        if (len <= 0) return "";
        char[] chars = new char[len];
        for (int i = 0; i < len; i++) chars[i] = alphabet[GameRandom.Range(0, alphabet.Length)];
        return new string(chars);
    }

    /// <summary>A plausible address: one "@", and after it a "." with something after the last one.</summary>
    public static bool TestValidEmailFormat(string email)
    {
        string[] parts = email.Split('@');
        if (parts.Length != 2) return false;
        string[] domain = parts[1].Split('.');
        return domain.Length >= 2 && domain[^1].Length > 0;
    }

    /// <summary>
    /// The key and optional extra code of the reply's first "&lt;ERROR=key#code&gt;" item; without a closing
    /// "&gt;" the key is the whole reply.
    /// </summary>
    public static bool ParseErrorCode(string text, out string errorText, out string errorExtCode)
    {
        const string open = "<ERROR=";
        errorText = "";
        errorExtCode = "";
        int at = text.IndexOf(open, StringComparison.Ordinal);
        if (at < 0) return false;
        int end = text.IndexOf('>', at);
        errorText = end < 0 ? text : text.Substring(at + open.Length, end - at - open.Length);
        int hash = errorText.IndexOf('#');
        if (hash >= 0)
        {
            errorExtCode = errorText[(hash + 1)..];
            errorText = errorText[..hash];
        }
        return true;
    }

    /// <summary>The text between the first "&lt;tag&gt;" and the next "&lt;/tag&gt;" after it.</summary>
    public static bool GetValueInsideTag(string text, string tag, out string value) => InsideTag(text, tag, 0, out value, out _);

    /// <summary>Every text inside "&lt;tag&gt;" … "&lt;/tag&gt;", in the order they stand.</summary>
    public static string[] GetValuesInsideTags(string text, string tag)
    {
        var values = new List<string>();
        int from = 0;
        while (InsideTag(text, tag, from, out string? value, out from)) values.Add(value);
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
    public static int GetIntValueOfTag(string text, string prefix) => GetIntValueOfTag(text, prefix, out int number) ? number : 0;

    /// <summary>The prefix's value as a signed decimal integer; false, with 0, when it is missing or no such number.</summary>
    public static bool GetIntValueOfTag(string text, string prefix, out int value)
    {
        value = 0;
        return GetValueOfTag(text, prefix, out string? raw) && TryParseInt(raw, out value);
    }

    /// <summary>
    /// "key=value" pieces split at the separator: blanks trimmed, empty pieces skipped, a piece without "="
    /// a key with an empty value; a repeated key keeps its first place and takes the last value. Keys are
    /// compared without regard to letter case.
    /// </summary>
    public static OrderedDictionary<string, string> ParseKeysAssignedValues(string text, char separator)
    {
        var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string raw in text.Split(separator))
        {
            string piece = raw.Trim();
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
