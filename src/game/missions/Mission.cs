using System.Text;

namespace Marivel;

/// <summary>One mission: its kind, area, the faction met there and the ship types of that faction.</summary>
public sealed class Mission
{
    public eMission type = eMission.empty;
    public int area;
    public eParty party = eParty.pirate1;
    public int[] ships = Array.Empty<int>();

    /// <summary>Fills the record for the area and kind; the ships are chosen when the mission starts.</summary>
    public void Generate(int missionArea, eMission kind)
    {
        type = kind;
        area = missionArea;
        party = eParty.pirate1;
        ships = Array.Empty<int>();
    }

    public bool In(int a) => area == a;

    public string GetSaveString()
    {
        var sb = new StringBuilder(32);
        AppendSaveString(sb);
        return sb.ToString();
    }

    /// <summary>Kind, area, faction, ship count and the ship type ids, separated by ",".</summary>
    public void AppendSaveString(StringBuilder sb)
    {
        sb.AppendInvariant((int)type).Append(',').AppendInvariant(area).Append(',').AppendInvariant((int)party)
          .Append(',').AppendInvariant(ships.Length);
        foreach (int s in ships) sb.Append(',').AppendInvariant(s);
    }

    /// <summary>Reads a mission text; a text that is not one leaves the record as it was and answers false.</summary>
    public bool LoadFromString(string str)
    {
        var s = str.Split(',');
        if (s.Length < 4) return false;
        if (!InvariantText.TryParseInt(s[0], out int kind) || !InvariantText.TryParseInt(s[1], out int a)
            || !InvariantText.TryParseInt(s[2], out int p) || !InvariantText.TryParseInt(s[3], out int n)) return false;
        if (n < 0 || n > s.Length - 4) return false;
        var read = new int[n];
        for (int i = 0; i < n; i++)
            if (!InvariantText.TryParseInt(s[4 + i], out read[i])) return false;
        type = (eMission)kind;
        area = a;
        party = (eParty)p;
        ships = read;
        return true;
    }
}
