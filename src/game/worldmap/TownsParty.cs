namespace Marivel;

/// <summary>
/// The towns' owners as the calendar advances: a fixed table of dated changes applied to every town
/// each time the map registry is set up. Before its first change a town has the owner its place data gives.
/// </summary>
public static class TownsParty
{
    /// <summary>Rows of four: town area, month (1 to 12), year, new owner; each town's rows in date order.</summary>
    public static readonly int[] TownsToChange =
    [
        159, 7, 1776, (int)eParty.usa,
        152, 7, 1776, (int)eParty.usa,
        155, 7, 1776, (int)eParty.usa,
        153, 7, 1776, (int)eParty.usa,
        156, 7, 1776, (int)eParty.usa,
        157, 7, 1776, (int)eParty.usa,
        158, 7, 1776, (int)eParty.usa,
        195, 7, 1776, (int)eParty.usa,
        196, 7, 1776, (int)eParty.usa,
        116, 9, 1778, (int)eParty.french,
        121, 9, 1778, (int)eParty.french,
        191, 11, 1781, (int)eParty.spain,
        113, 4, 1793, (int)eParty.british,
        104, 3, 1781, (int)eParty.british,
        121, 4, 1794, (int)eParty.british,
        121, 12, 1794, (int)eParty.french,
        121, 1, 1810, (int)eParty.british,
        121, 1, 1817, (int)eParty.french,
        131, 5, 1795, (int)eParty.french,
        133, 5, 1795, (int)eParty.french,
        142, 5, 1795, (int)eParty.french,
        145, 5, 1795, (int)eParty.french,
        190, 4, 1803, (int)eParty.usa,
        194, 4, 1803, (int)eParty.usa,
        193, 4, 1803, (int)eParty.usa,
        192, 4, 1803, (int)eParty.usa,
        191, 4, 1803, (int)eParty.usa,
        134, 1, 1804, (int)eParty.haiti,
        135, 1, 1804, (int)eParty.haiti,
        144, 1, 1804, (int)eParty.haiti,
        101, 1, 1811, (int)eParty.venezuela,
        102, 1, 1811, (int)eParty.venezuela,
        110, 1, 1811, (int)eParty.venezuela,
        111, 1, 1811, (int)eParty.venezuela,
        119, 1, 1811, (int)eParty.venezuela,
        107, 1, 1819, (int)eParty.colombia,
        105, 1, 1819, (int)eParty.colombia,
        106, 1, 1819, (int)eParty.colombia,
        175, 1, 1819, (int)eParty.colombia,
        184, 1, 1821, (int)eParty.mexico,
        181, 1, 1821, (int)eParty.mexico,
        182, 1, 1821, (int)eParty.mexico,
        187, 1, 1821, (int)eParty.mexico,
        183, 1, 1821, (int)eParty.mexico,
        199, 1, 1821, (int)eParty.mexico,
        198, 1, 1821, (int)eParty.mexico,
        174, 12, 1821, (int)eParty.panama,
        176, 12, 1821, (int)eParty.panama,
        142, 12, 1821, (int)eParty.dominican,
        145, 12, 1821, (int)eParty.dominican,
        133, 12, 1821, (int)eParty.dominican,
        131, 12, 1821, (int)eParty.dominican,
    ];

    public static int RowCount => TownsToChange.Length / 4;

    public static TownPartyData Row(int i) =>
        new(TownsToChange[4 * i], TownsToChange[4 * i + 1], TownsToChange[4 * i + 2], (eParty)TownsToChange[4 * i + 3]);

    /// <summary>Applies every row of the town whose date the calendar has reached; the last reached row decides.</summary>
    public static void UpdateParty(Location l)
    {
        for (int i = 0; i < RowCount; i++)
        {
            var row = Row(i);
            if (row.area != l.area || !Reached(row)) continue;
            l.ChangeTownParty(row.party);
        }
    }

    /// <summary>The first career day on which a row applies.</summary>
    public static int FirstDay(TownPartyData row) => (row.year - 1768) * 360 + (row.month - 1) * 30 - 78;

    private static bool Reached(TownPartyData row) =>
        row.year < GameDate.year || (row.year == GameDate.year && GameDate.month >= row.month);
}
