namespace Marivel.WebServer;

/// <summary>The one form of a mail address the store and the limits go by.</summary>
public static class MailKeys
{
    /// <summary>
    /// Letters of other scripts drawn like Latin ones, as an address is read: a look-alike address is the same
    /// account, never a new one beside it.
    /// </summary>
    private static readonly Dictionary<char, char> lookAlikes = new()
    {
        // Cyrillic
        ['а'] = 'a', ['в'] = 'b', ['е'] = 'e', ['ё'] = 'e', ['к'] = 'k', ['м'] = 'm', ['н'] = 'h', ['о'] = 'o', ['р'] = 'p', ['с'] = 'c',
        ['т'] = 't', ['у'] = 'y', ['х'] = 'x', ['ѕ'] = 's', ['і'] = 'i', ['ї'] = 'i', ['ј'] = 'j', ['һ'] = 'h', ['ԁ'] = 'd', ['ԛ'] = 'q',
        ['ԝ'] = 'w', ['ӏ'] = 'l', ['ɡ'] = 'g', ['ү'] = 'y', ['ь'] = 'b',
        // Greek
        ['α'] = 'a', ['β'] = 'b', ['ε'] = 'e', ['η'] = 'n', ['ι'] = 'i', ['κ'] = 'k', ['ν'] = 'v', ['ο'] = 'o', ['ρ'] = 'p', ['τ'] = 't',
        ['υ'] = 'u', ['χ'] = 'x', ['ω'] = 'w', ['ϲ'] = 'c', ['ϳ'] = 'j',
    };

    /// <summary>
    /// The one form of a mail address for lookups, limits and uniqueness: trimmed, Unicode-normalised for
    /// compatibility (so a Kelvin sign is a K), lower-cased, without invisible characters, with look-alike letters
    /// of other scripts as the Latin ones and without the dot that may end a domain; empty when it is no address at all.
    /// </summary>
    public static string Of(string mail)
    {
        if (IsKeyAlready(mail)) return mail;
        mail = mail.Trim();
        if (mail.Length is 0 or > 320) return "";
        try
        {
            // The invariant lower case keeps the dotted capital I, and the dotless small i looks like an i: both fold to "i".
            string folded = mail.Normalize(System.Text.NormalizationForm.FormKC).ToLowerInvariant().Replace('\u0130', 'i').Replace('\u0131', 'i');
            folded = folded.Normalize(System.Text.NormalizationForm.FormKC);
            var sb = new System.Text.StringBuilder(folded.Length);
            foreach (char c in folded)
            {
                if (char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) continue;
                sb.Append(lookAlikes.TryGetValue(c, out char latin) ? latin : c);
            }
            string key = sb.ToString().TrimEnd('.');
            return key.Length == 0 ? "" : key;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>
    /// Whether the address is its own form already: printable ASCII without capitals, spaces or a final dot, which
    /// every step above leaves as it is. Most addresses are, and a request is answered without building the form again.
    /// </summary>
    private static bool IsKeyAlready(string mail)
    {
        if (mail.Length is 0 or > 320 || mail[^1] == '.') return false;
        foreach (char c in mail)
            if (c is <= ' ' or > '~' or (>= 'A' and <= 'Z')) return false;
        return true;
    }
}
