using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The catalogue of sail symbols, loaded once from the template "SailSymbolsData": the packs, the
/// materials that show symbols on sails and the palette of symbol colours. Also numbers a ship's
/// paintable sails stably from the names in its model and picks the sails for automatic symbols.
/// </summary>
public class SailSymbolsData : GameBehaviour
{
    public const string TemplateName = "SailSymbolsData";

    /// <summary>A pack's type weighs this much in a symbol's number, so numbers survive reordering packs.</summary>
    public const int PackStride = 65536;

    /// <summary>At most this many sails get an automatic symbol.</summary>
    private const int AutoSails = 2;

    public SailSymbolsPack[] sailPacks = [];
    public Material? materialSymbolSquare;
    public Material? materialSymbolTrapez;
    public Material? materialDefaultSquare;
    public Material? materialDefaultTrapez;
    public Texture? materialEmptySymbolTexture;
    public Color[] customizeSymbolsColors = [];

    public static SailSymbolsData? inst;
    public static SailSymbol[] allSymbols = [];

    public static void Reset()
    {
        inst = null;
        allSymbols = [];
    }

    public static SailSymbolsData? Instance()
    {
        Load();
        return inst;
    }

    public static SailSymbol[] GetSymbols()
    {
        Load();
        return allSymbols;
    }

    public static SailSymbol? FindSymbol(int uid)
    {
        foreach (var s in GetSymbols())
            if (s.uid == uid) return s;
        return null;
    }

    public static SaveSailSymbol? FindSailSave(int sailUID, SaveSailSymbol[]? saves) => FindSailSave(sailUID, (IReadOnlyList<SaveSailSymbol>?)saves);

    public static SaveSailSymbol? FindSailSave(int sailUID, List<SaveSailSymbol>? saves) => FindSailSave(sailUID, (IReadOnlyList<SaveSailSymbol>?)saves);

    public static int FindSailSaveIndex(int sailUID, SaveSailSymbol[]? saves) => FindSailSaveIndex(sailUID, (IReadOnlyList<SaveSailSymbol>?)saves);

    public static int FindSailSaveIndex(int sailUID, List<SaveSailSymbol>? saves) => FindSailSaveIndex(sailUID, (IReadOnlyList<SaveSailSymbol>?)saves);

    private static SaveSailSymbol? FindSailSave(int sailUID, IReadOnlyList<SaveSailSymbol>? saves)
    {
        int i = FindSailSaveIndex(sailUID, saves);
        return i < 0 ? null : saves![i];
    }

    private static int FindSailSaveIndex(int sailUID, IReadOnlyList<SaveSailSymbol>? saves)
    {
        if (saves is null) return -1;
        for (int i = 0; i < saves.Count; i++)
            if (saves[i] is { } s && s.sailUID == sailUID) return i;
        return -1;
    }

    /// <summary>The object's path below the ship; rig parts are named by model name, mast group and level, so renaming at run time changes nothing.</summary>
    public static string GetChildNamePath(Ship ship, GameObject obj)
    {
        var path = new StringBuilder();
        for (var t = obj.transform; t is not null && t != ship.transform; t = t.parent)
        {
            var rig = t.GetComponent<RigElement>();
            string step = rig is null ? t.name : rig.GetOrgName() + "|" + rig.segment + "|" + rig.level;
            if (path.Length > 0) path.Insert(0, '/');
            path.Insert(0, step);
        }
        return path.ToString();
    }

    /// <summary>The ship's square and trapez sails, sorted by path without regard to case and numbered from 0.</summary>
    public static List<SailElementInfo> InitPaintSailsElements(Ship ship)
    {
        var list = new List<SailElementInfo>();
        foreach (var rig in ship.GetComponentsInChildren<RigElement>(true))
        {
            if (rig.type == RigType.frontsail) EngineLog.Error("frontsail");
            if (rig.type != RigType.sail || rig.sailType is not (SailType.square or SailType.trapez)) continue;
            var entry = new SailElementInfo
            {
                rig = rig,
                path = GetChildNamePath(ship, rig.gameObject),
                prior = (int)rig.segment * 256 + (int)rig.level,
            };
            int at = list.FindIndex(e => string.Compare(e.path, entry.path, StringComparison.OrdinalIgnoreCase) > 0);
            list.Insert(at < 0 ? list.Count : at, entry);
        }
        for (int i = 0; i < list.Count; i++) list[i].uid = i;
        return list;
    }

    /// <summary>
    /// Marks at most two sails for automatic symbols (deck-level fore sails first, then deck-level main
    /// sails; else the first fore topsail; else the first sail) and returns the marked sails, or all
    /// of them, bow to stern and deck upwards.
    /// </summary>
    public static List<SailElementInfo> FillPaintSailsElements(Ship ship, bool all)
    {
        var list = ship.GetAllPaintSailElements();
        if (list.Count == 0) return list;
        foreach (var e in list) e.canAutoPaint = false;
        int marks = 0;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].uid = i;
            if (On(list[i], RigSegment.fore_mast, RigLevel.deck) && marks < AutoSails) Mark(list[i], ref marks);
        }
        if (marks < AutoSails)
        {
            foreach (var e in list)
                if (On(e, RigSegment.grot_mast, RigLevel.deck) && marks < AutoSails) Mark(e, ref marks);
        }
        if (marks == 0 && list.Find(e => On(e, RigSegment.fore_mast, RigLevel.first)) is { } topsail) Mark(topsail, ref marks);
        if (marks == 0) Mark(list[0], ref marks);
        var result = new List<SailElementInfo>();
        foreach (var e in list)
        {
            if (!e.rig.IsAlive() || !(all || e.canAutoPaint)) continue;
            int at = result.FindIndex(r => r.prior > e.prior);
            result.Insert(at < 0 ? result.Count : at, e);
        }
        return result;
    }

    public static SailElementInfo? FindPaintSailsElement(int sailUID, List<SailElementInfo>? list) => list?.Find(e => e.uid == sailUID);

    private static bool On(SailElementInfo e, RigSegment s, RigLevel l) => e.rig is { } r && r.segment == s && r.level == l;

    private static void Mark(SailElementInfo e, ref int marks)
    {
        e.canAutoPaint = true;
        marks++;
    }

    private static void Load()
    {
        if (inst.IsAlive()) return;
        var go = Resources.Instantiate(TemplateName);
        var data = go?.GetComponent<SailSymbolsData>();
        if (data is null)
        {
            EngineLog.Error("SailSymbolsData: the template '" + TemplateName + "' has no catalogue");
            inst = null;
            allSymbols = [];
            return;
        }
        DontDestroyOnLoad(go);
        inst = data;
        var symbols = new List<SailSymbol>();
        foreach (var pack in data.sailPacks)
        {
            for (int j = 0; j < pack.symbols.Length; j++)
            {
                var s = pack.symbols[j];
                if (s?.texture is null) continue;
                s.uid = j + PackStride * (int)pack.type;
                s.pack = pack;
                symbols.Add(s);
            }
        }
        allSymbols = symbols.ToArray();
    }
}
