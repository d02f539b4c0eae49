using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Builds the catalogue's scene object from the text resource "ships/ShipData": one child object
/// with one <see cref="ShipDataElement"/> per line, in file order.
/// </summary>
/// <remarks>
/// A line holds, separated by blanks: id, kind name, crew, hull, sail, cargo, guns right, left,
/// front and back, speed x, y and z, dead angle, engine speed, port fee, head height, barrel height,
/// built-in upgrades, blocked upgrades (names joined by "+", or "-") and the model template name.
/// "#" starts a comment. A malformed line is logged and skipped.
/// </remarks>
internal static class ShipDataTemplate
{
    private const int Columns = 21;

    public static GameObject Build()
    {
        var root = new GameObject("ShipData");
        root.AddComponent<ShipData>();
        string? text = Resources.LoadText(ShipData.TemplateName);
        if (text is null)
        {
            EngineLog.Error("ShipData: cannot load " + ShipData.TemplateName);
            return root;
        }
        int lineNumber = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            lineNumber++;
            string line = StripComment(rawLine);
            if (line.Length == 0) continue;
            string[] fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!TryAddEntry(root, fields))
                EngineLog.Error($"ShipData: line {lineNumber} skipped: '{line}'");
        }
        return root;
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    private static bool TryAddEntry(GameObject root, string[] f)
    {
        if (f.Length != Columns) return false;
        if (!Int(f[0], out int id) || !Enum.TryParse(f[1], false, out eShipType kind) || !Enum.IsDefined(kind)) return false;
        if (kind == eShipType.num || id / 100 != (int)kind) return false;
        int[] ints = new int[8];
        for (int i = 0; i < ints.Length; i++)
            if (!Int(f[2 + i], out ints[i]) || ints[i] < 0) return false;
        float[] reals = new float[7];
        int[] realColumns = [10, 11, 12, 13, 14, 16, 17];
        for (int i = 0; i < reals.Length; i++)
            if (!Real(f[realColumns[i]], out reals[i])) return false;
        if (!Int(f[15], out int fee) || !Upgrades(f[18], out var built) || !Upgrades(f[19], out var blocked)) return false;

        var child = new GameObject(kind + "_" + (id % 100).ToString(CultureInfo.InvariantCulture));
        child.transform.SetParent(root.transform, false);
        child.AddComponent<ShipDataElement>(e =>
        {
            e.id = id;
            e.type = kind;
            e.purpose = ShipDataElement.PurposeOf(kind, id % 100);
            e.Crew = ints[0];
            e.hull = ints[1];
            e.sail = ints[2];
            e.cargo = ints[3];
            e.guns = [ints[4], ints[5], ints[6], ints[7]];
            e.speed = new Vector3(reals[0], reals[1], reals[2]);
            e.deadAngle = reals[3];
            e.steamSpeed = reals[4];
            e.portFee = fee;
            e.addHeadHeight = reals[5];
            e.barrelPosY = reals[6];
            e.upgrade = built;
            e.blockUpgrade = blocked;
            e.prefabName = f[20];
        });
        return true;
    }

    private static bool Int(string s, out int v) => InvariantText.TryParseInt(s, out v);

    private static bool Real(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool Upgrades(string s, out eUpgrade[]? list)
    {
        list = null;
        if (s == "-") return true;
        string[] names = s.Split('+');
        var result = new eUpgrade[names.Length];
        for (int i = 0; i < names.Length; i++)
            if (!Enum.TryParse(names[i], false, out result[i]) || !Enum.IsDefined(result[i]) || int.TryParse(names[i], out _)) return false;
        list = result;
        return true;
    }
}
