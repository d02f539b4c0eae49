using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameConfig
{
    /// <summary>Up to four dotted parts weighted 1000000, 10000, 100 and 1; a part above 99 carries into the one before.</summary>
    public static int GetVersionNumber(string text)
    {
        if (!TryWeighVersion(text, 100, "GetVersionNumber", out long sum)) return 0;
        if (sum <= int.MaxValue) return (int)sum;
        EngineLog.Error("GetVersionNumber - version number too big: " + text);
        return 0;
    }

    /// <summary>Up to four dotted parts weighted 1000, 100, 10 and 1, capped at 32767; the protocol version is built from it.</summary>
    public static short GetVersionNumberShort(string text)
    {
        if (!TryWeighVersion(text, 10, "GetVersionNumberShort", out long sum)) return 0;
        if (sum < 32768) return (short)sum;
        EngineLog.Error("GetVersionNumberShort - version number too big");
        return short.MaxValue;
    }

    private static bool TryWeighVersion(string text, long step, string caller, out long sum)
    {
        sum = 0;
        if (string.IsNullOrEmpty(text)) return false;
        string[] parts = text.Trim().Split('.');
        if (parts.Length > 4)
        {
            EngineLog.Error(caller + " - too many parts in version (max 4): " + text);
            return false;
        }
        long weight = step * step * step;
        foreach (string part in parts)
        {
            // Nine digits at most keeps the weighted sum far from overflowing a long.
            string digits = part.Trim();
            if (digits.Length is 0 or > 9 || !long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long value))
            {
                EngineLog.Error(caller + " - invalid part in version: " + text);
                sum = 0;
                return false;
            }
            sum += value * weight;
            weight /= step;
        }
        return true;
    }
}
