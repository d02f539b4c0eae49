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
}
