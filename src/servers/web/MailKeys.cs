using System.Globalization;
using System.Text;

namespace Marivel.WebServer;

/// <summary>The forms of a mail address the store and the limits go by.</summary>
public static class MailKeys
{
    /// <summary>
    /// Letters drawn like a Latin one, each with the letter it is read as. Letters of one script that its readers
    /// tell apart (в and ь, е and ё, і and ї) may read as one Latin letter, but never as each other.
    /// </summary>
    private static readonly Dictionary<char, char> lookAlikes = new()
    {
        // Cyrillic
        ['а'] = 'a', ['в'] = 'b', ['е'] = 'e', ['ё'] = 'ë', ['к'] = 'k', ['м'] = 'm', ['н'] = 'h', ['о'] = 'o', ['р'] = 'p', ['с'] = 'c',
        ['т'] = 't', ['у'] = 'y', ['х'] = 'x', ['ѕ'] = 's', ['і'] = 'i', ['ї'] = 'ï', ['ј'] = 'j', ['һ'] = 'h', ['ԁ'] = 'd', ['ԛ'] = 'q',
        ['ԝ'] = 'w', ['ӏ'] = 'l', ['ү'] = 'y', ['ь'] = 'b',
        // Greek
        ['α'] = 'a', ['β'] = 'b', ['ε'] = 'e', ['η'] = 'n', ['ι'] = 'i', ['κ'] = 'k', ['ν'] = 'v', ['ο'] = 'o', ['ρ'] = 'p', ['τ'] = 't',
        ['υ'] = 'u', ['χ'] = 'x', ['ω'] = 'w', ['ϲ'] = 'c', ['ϳ'] = 'j',
        // Latin letters drawn like other Latin ones
        ['ı'] = 'i', ['ɡ'] = 'g',
    };

    /// <summary>
    /// The one form of a mail address for lookups, limits and uniqueness: trimmed, Unicode-normalised for
    /// compatibility (so a Kelvin sign is a K), lower-cased, without invisible characters, without a dot above a
    /// letter that has one already and without the dot that may end a domain; empty when it is no address at all.
    /// Letters stay as they are: two addresses that differ in one letter are two addresses.
    /// </summary>
    public static string Of(string mail)
    {
        if (IsKeyAlready(mail)) return mail;
        mail = mail.Trim();
        if (mail.Length is 0 or > 320) return "";
        try
        {
            // The invariant lower case keeps the dotted capital I, whose small letter is the i.
            string folded = mail.Normalize(NormalizationForm.FormKC).ToLowerInvariant().Replace('\u0130', 'i').Normalize(NormalizationForm.FormKC);
            var sb = new StringBuilder(folded.Length);
            foreach (char c in folded)
            {
                if (IsInvisible(c) || (c == '\u0307' && sb.Length > 0 && IsDotted(sb[^1]))) continue;
                sb.Append(c);
            }
            return sb.ToString().TrimEnd('.');
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>
    /// The form servers of earlier builds looked an address up by, and still do when started again on this store:
    /// the steps of <see cref="Of"/> but for leaving out only format characters, with every look-alike letter read
    /// as the letter it is drawn like and the dots of ё and ї left off. Such a server tells apart fewer addresses;
    /// the store keeps this form beside the one form so that it finds every account it can.
    /// </summary>
    public static string Former(string mail)
    {
        if (IsKeyAlready(mail)) return mail;
        mail = mail.Trim();
        if (mail.Length is 0 or > 320) return "";
        try
        {
            string folded = mail.Normalize(NormalizationForm.FormKC).ToLowerInvariant().Replace('\u0130', 'i').Replace('\u0131', 'i').Normalize(NormalizationForm.FormKC);
            var sb = new StringBuilder(folded.Length);
            foreach (char c in folded)
            {
                if (char.GetUnicodeCategory(c) == UnicodeCategory.Format) continue;
                sb.Append(c switch { 'ё' => 'e', 'ї' => 'i', _ => Read(c) });
            }
            return sb.ToString().TrimEnd('.');
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>Characters that show nothing: format controls, the grapheme joiner and the variation selectors.</summary>
    private static bool IsInvisible(char c) =>
        char.GetUnicodeCategory(c) == UnicodeCategory.Format || c is '\u034F' or (>= '\uFE00' and <= '\uFE0F') or (>= '\u180B' and <= '\u180D');

    /// <summary>Letters that carry a dot already, which a combining dot above adds nothing visible to.</summary>
    private static bool IsDotted(char c) => c is 'i' or 'j' or 'ı' or 'і' or 'ј';

    /// <summary>
    /// The address with every look-alike letter as the letter it is read as: two addresses of one such form may
    /// look alike, and <see cref="LookAlike(string, string)"/> tells whether they do. Takes and gives one forms.
    /// </summary>
    public static string Read(string key)
    {
        if (IsKeyAlready(key)) return key;
        char[] chars = key.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (lookAlikes.TryGetValue(chars[i], out char read)) chars[i] = read;
        return new string(chars);
    }

    /// <summary>
    /// Whether two addresses in their one form would be taken for each other: the same, or differing only in
    /// letters of different scripts read as one letter (a Cyrillic а for a Latin a). Two letters of one script
    /// that are read alike are still told apart by the readers of that script, so they make different addresses;
    /// the Latin look-alikes (ı, ɡ) are the exception, being made to look like the plain letter.
    /// </summary>
    public static bool LookAlike(string a, string b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            char x = a[i], y = b[i];
            if (x == y) continue;
            if (Read(x) != Read(y)) return false;
            var script = ScriptOf(x);
            if (script == ScriptOf(y) && script != Script.Latin) return false;
        }
        return true;
    }

    private static char Read(char c) => lookAlikes.TryGetValue(c, out char read) ? read : c;

    private enum Script { Latin, Cyrillic, Greek }

    /// <summary>The script of a letter that has look-alikes; every other one counts as Latin here.</summary>
    private static Script ScriptOf(char c) => c switch
    {
        >= '\u0400' and <= '\u052F' or >= '\u1C80' and <= '\u1C8F' or >= '\u2DE0' and <= '\u2DFF' or >= '\uA640' and <= '\uA69F' => Script.Cyrillic,
        >= '\u0370' and <= '\u03FF' or >= '\u1F00' and <= '\u1FFF' => Script.Greek,
        _ => Script.Latin,
    };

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
