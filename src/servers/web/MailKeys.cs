namespace Marivel.WebServer;

/// <summary>The one form of a mail address the store and the limits go by.</summary>
public static class MailKeys
{
    /// <summary>
    /// The one form of a mail address for lookups, limits and uniqueness: trimmed, Unicode-normalised for
    /// compatibility (so a Kelvin sign is a K) and lower-cased; empty when it is no address at all.
    /// </summary>
    public static string Of(string mail)
    {
        mail = mail.Trim();
        if (mail.Length is 0 or > 320) return "";
        try
        {
            // The invariant lower case keeps the dotted capital I, and the dotless small i looks like an i: both fold to "i".
            string folded = mail.Normalize(System.Text.NormalizationForm.FormKC).ToLowerInvariant().Replace('\u0130', 'i').Replace('\u0131', 'i');
            return folded.Normalize(System.Text.NormalizationForm.FormKC);
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
