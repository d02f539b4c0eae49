using System.Globalization;
using System.Text;

namespace Marivel;

/// <summary>Numbers in saved and sent text: invariant culture, no allocation on the write side.</summary>
internal static class InvariantText
{
    public static StringBuilder AppendInvariant(this StringBuilder sb, int value) =>
        sb.Append(CultureInfo.InvariantCulture, $"{value}");

    public static bool TryParseInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParseInt(ReadOnlySpan<char> s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
