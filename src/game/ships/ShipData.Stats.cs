/*
 * Builds six texts of value ranges from the ship entries. BuildStatsTexts walks the kinds in
 * order, takes the ranges of each from KindRange and has AppendLine add one line to every text, so
 * line k of a text belongs to kind k. The order of the values in KindRange has to match the order
 * in which the texts are stored at the end.
 */
using System.Text;

namespace Marivel;

public partial class ShipData
{
    private const int SmallestStart = 999990;
    private const int SmallestHullStart = 9999990;

    /// <summary>One line per hull kind 1..27 of the smallest and largest sail, hull, crew, guns, cargo and broadside height.</summary>
    internal static void BuildStatsTexts(ShipDataElement[] entries)
    {
        var texts = new StringBuilder[6];
        for (int i = 0; i < texts.Length; i++) texts[i] = new StringBuilder();
        for (int kind = (int)eShipType.sloop; kind <= (int)eShipType.bigjunk; kind++)
        {
            var range = KindRange(entries, (eShipType)kind, ordinaryOnly: true);
            // A hull maximum below the minimum means no entry was counted, since min starts huge
            // and max at 0; the kind is then measured again with ids ending in 80 to 99 included.
            if (range.max[1] < range.min[1]) range = KindRange(entries, (eShipType)kind, ordinaryOnly: false);
            for (int v = 0; v < texts.Length; v++) AppendLine(texts[v], range.min[v], range.max[v]);
        }
        sailText = texts[0].ToString();
        hullText = texts[1].ToString();
        crewText = texts[2].ToString();
        cannonText = texts[3].ToString();
        cargoText = texts[4].ToString();
        broadsideText = texts[5].ToString();
    }

    private static (int[] min, int[] max) KindRange(ShipDataElement[] entries, eShipType kind, bool ordinaryOnly)
    {
        int[] min = [SmallestStart, SmallestHullStart, SmallestStart, SmallestStart, SmallestStart, SmallestStart];
        int[] max = new int[6];
        foreach (var e in entries)
        {
            if (e.type != kind || (ordinaryOnly && e.id % 100 > 79)) continue;
            int[] values = [e.sail, e.hull, e.Crew, e.GetTotalGunsCount(true, true), e.cargo, e.GetBroadsideRatioInt()];
            for (int v = 0; v < values.Length; v++)
            {
                min[v] = Math.Min(min[v], values[v]);
                max[v] = Math.Max(max[v], values[v]);
            }
        }
        return (min, max);
    }

    private static void AppendLine(StringBuilder sb, int min, int max)
    {
        sb.AppendInvariant(min);
        // Equal ends print once: 120 and 120 give 120, while 80 and 120 give 80-120.
        if (min != max) sb.Append('-').AppendInvariant(max);
        sb.Append('\n');
    }
}
