using Marivel.Engine;

namespace Marivel;

/// <summary>The reader of the career save string and the repairs and migrations after a load.</summary>
public static partial class Player
{
    /// <summary>
    /// Fills the career from a save string. False for another save version, and for a text that cannot be
    /// read (logged); in both cases the career stays exactly as it was.
    /// </summary>
    public static bool LoadFromString(string ss)
    {
        string[] fields = ss.Split(';');
        if (!InvariantText.TryParseInt(fields[0], out int version) || version != saveVersion)
        {
            EngineLog.Warning("Career save not loaded: save version '" + fields[0] + "' is not " + saveVersion);
            return false;
        }
        var save = TryReadSave(fields);
        if (save is null) return false;
        save.Apply();
        return true;
    }

    /// <summary>Whether the text is a complete save string of this version, without touching the career.</summary>
    public static bool IsReadableSave(string ss)
    {
        string[] fields = ss.Split(';');
        return InvariantText.TryParseInt(fields[0], out int version) && version == saveVersion && TryReadSave(fields) is not null;
    }

    /// <summary>Whether the text is a save of a later save version than this build writes and reads.</summary>
    public static bool IsSaveOfNewerVersion(string ss)
    {
        int end = ss.IndexOf(';');
        return InvariantText.TryParseInt((end < 0 ? ss : ss[..end]).Trim(), out int version) && version > saveVersion;
    }

    /// <summary>A save's day and gold, read without touching the career; null for a text this build cannot read.</summary>
    public static (int day, int gold)? ReadSaveSummary(string ss)
    {
        string[] fields = ss.Split(';');
        if (!InvariantText.TryParseInt(fields[0], out int version) || version != saveVersion) return null;
        var save = CareerSave.Capture();
        if (CareerSaveReader.Read(fields, save) is not null) return null;
        return (save.day, save.gold);
    }

    private static CareerSave? TryReadSave(string[] fields)
    {
        var save = CareerSave.Capture();
        string? error = CareerSaveReader.Read(fields, save);
        if (error is null) return save;
        EngineLog.Error("Career save not loaded: " + error);
        DevConsole.Log("Career save not loaded: " + error);
        return null;
    }

    /// <summary>Repairs and migrations after a load: buildings out of place, ships in impossible areas, older builds' values.</summary>
    public static void PostLoadProcess()
    {
        if (manifest is null) return;
        FixMissingBuildings();
        foreach (var m in manifest)
            if (m.IsShip()) m.area = PossibleShipArea(m);
        RemoveDuplicateBuildings(manifest);
        MigrateShips(manifest);
    }

    /// <summary>Buildings standing where no base can be go to a free base area.</summary>
    public static void FixMissingBuildings()
    {
        if (manifest is null) return;
        var taken = new HashSet<(int area, int typeID)>();
        foreach (var m in manifest)
            if (!m.IsShip()) taken.Add((m.area, m.typeID));
        foreach (var m in manifest)
        {
            if (m.IsShip() || m.area <= 99 || IsExtraBaseReward(m.area)) continue;
            m.area = FreeAreaForBuilding(taken, m.typeID);
            taken.Add((m.area, m.typeID));
            EngineLog.Info("Missing building " + m.typeID + " moved to area " + m.area);
        }
    }

    private static int PossibleShipArea(Manifest m)
    {
        int a = m.area;
        if (a >= 1000 && !IsTownUncovered(a)) a = 0;
        if (a is >= 201 and <= 999) a = 0;
        if (a < 0 && a != areaShipOnIndependentMission) a = 0;
        if (a == areaShipOnIndependentMission && FindShipOnIndependentMissionFromUID(m.uid) is null) a = 0;
        return a;
    }

    /// <summary>Of equal buildings in one area only the last in list order stays; the removed ones' places are refilled from the end.</summary>
    private static void RemoveDuplicateBuildings(List<Manifest> records)
    {
        var later = new HashSet<(int area, int typeID)>();
        bool marked = false;
        for (int i = records.Count - 1; i >= 0; i--)
        {
            var m = records[i];
            if (m.IsShip() || m.typeID == -1 || later.Add((m.area, m.typeID))) continue;
            m.typeID = -1;
            marked = true;
        }
        if (!marked) return;
        for (int i = 0; i < records.Count;)
        {
            if (records[i].IsShip() || records[i].typeID != -1)
            {
                i++;
                continue;
            }
            records[i] = records[^1];
            records.RemoveAt(records.Count - 1);
        }
    }

    private static void MigrateShips(List<Manifest> records)
    {
        if (!loadededver83orLater)
            foreach (var m in records) if (m.IsShip()) RestoreAbove(m, 30, hull: true, sail: true, crew: true);
        if (!loadededver84orLater)
            foreach (var m in records) if (m.IsShip()) RaiseGuns(m, 1285, 112, 52, 53);
        if (loadededver85orLater) return;
        foreach (var m in records)
        {
            if (!m.IsShip()) continue;
            RaiseGuns(m, 1181, 82, 39, 40);
            RaiseGuns(m, 1281, 118, 55, 56);
            RaiseGuns(m, 1285, 118, 58, 59);
            if (m.typeID is 1251 or 1151) RestoreAbove(m, 50, hull: true, sail: false, crew: false);
            if (m.typeID is 1251 or 1151 or 1181 or 1182 or 1081 or 1051 or 981) RestoreAbove(m, 50, hull: false, sail: true, crew: false);
        }
    }

    /// <summary>
    /// Each chosen value above percent of its maximum is set to the maximum. A type the catalogue does not
    /// know has no maximum, and its values are left alone rather than set to nothing.
    /// </summary>
    private static void RestoreAbove(Manifest m, int percent, bool hull, bool sail, bool crew)
    {
        if (hull)
        {
            int max = ShipData.GetHull(m);
            m.hull = Restored(m.hull, max, percent);
            m.hullLeft = Restored(m.hullLeft, max, percent);
        }
        if (sail)
        {
            int max = ShipData.GetSail(m);
            m.sail = Restored(m.sail, max, percent);
            m.sailBack = Restored(m.sailBack, max, percent);
        }
        if (crew) m.crew = Restored(m.crew, ShipData.GetCrew(m), percent);
    }

    private static int Restored(int value, int max, int percent) => max > 0 && value > max * percent / 100 ? max : value;

    private static void RaiseGuns(Manifest m, int typeID, int total, int atMost, int raised)
    {
        if (m.typeID != typeID || m.GetTotalGunsCount() != total) return;
        for (int side = 0; side < 2; side++)
            if (m.GetGunsCount(side) <= atMost) m.SetGuns(side, raised);
    }
}
