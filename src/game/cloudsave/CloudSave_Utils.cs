namespace Marivel;

/// <summary>Helpers of the cloud module's requests.</summary>
public static class CloudSave_Utils
{
    private const string secure = "https://";
    private const string plain = "http://";

    /// <summary>The address with "https://": kept when it has it, swapped for "http://", put in front otherwise.</summary>
    public static string GetUrlWithSecureProtocol(string address)
    {
        if (address.StartsWith(secure, StringComparison.OrdinalIgnoreCase)) return address;
        if (address.StartsWith(plain, StringComparison.OrdinalIgnoreCase)) return secure + address.Substring(plain.Length);
        return secure + address;
    }
}
