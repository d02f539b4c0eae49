using System.Globalization;

namespace Marivel;

/// <summary>The lines the port screens write about a ship record.</summary>
public static class Ship_Info
{
    /// <summary>"Crew:", a blank and the crew against the full crew, as 25/40.</summary>
    public static string CrewText(Manifest m) =>
        Trl.Get("tCrew") + " " + m.GetCrew().ToString(CultureInfo.InvariantCulture) + "/" + ShipData.GetCrew(m).ToString(CultureInfo.InvariantCulture);
}
