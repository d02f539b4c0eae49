using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The fleet list: one row per ship here, where each ship is sent to sea or kept in port, moved up
/// past the ship above it or made the current ship. While the multiplayer menus are open it is the
/// ship picker instead, and it remembers the ship chosen for each session tier.
/// </summary>
public sealed class Ship_UI_Ships : GameBehaviour
{
    public const string SelectedUidKey = "NetConfig_SelectedShipUID_Tier";
    public const string SelectedDateKey = "NetConfig_SelectedShipDate_Tier";
    public const string DateFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>The local clock the choice is dated by; tests set it.</summary>
    public static Func<DateTime> clock = () => DateTime.Now;

    public float height = 1f;
    public GameObject? lineTemplate;
    public GameObject[] line = [];
    public GameObject? linesParent;
    public GameObject? scrollerObject;
    public int minTier = -1;
    public int maxTier = -1;

    public static void Reset() => clock = () => DateTime.Now;

    public static bool InMultiplayer() => MultiplayerSession.instance.IsAlive();

    public void SetMultiplayerMatchingTiers(int min, int max)
    {
        minTier = min;
        maxTier = max;
    }

    /// <summary>The session controller's call by name passes both ends in one value.</summary>
    public void SetMultiplayerMatchingTiers((int min, int max) tiers) => SetMultiplayerMatchingTiers(tiers.min, tiers.max);

    protected override void OnEnable()
    {
        StartCoroutine(BuildList());
        CameraMovement.moveEnabled = false;
    }

    protected override void OnDisable()
    {
        foreach (var l in line)
            if (l.IsAlive()) Destroy(l);
        line = [];
        CameraMovement.moveEnabled = true;
    }

    public void OnBack()
    {
        if (MultiplayerSession.instance is not { } session || !session.IsAlive()) return;
        SaveMultiSelectedShip();
        session.OnBackFromSelectShipsScreen();
    }

    public IEnumerator BuildList()
    {
        yield return null;
        lineTemplate?.SetActive(false);
        if (lineTemplate is null) yield break;
        bool multi = InMultiplayer();
        var source = Source(multi);
        var taken = new List<int>();
        for (int i = 0; i < source.Length; i++)
            if (!multi || InWindow(source[i].typeID)) taken.Add(i);
        Scroll(taken.Count);
        line = new GameObject[taken.Count];
        var parent = linesParent?.transform ?? transform;
        for (int r = 0; r < taken.Count; r++)
        {
            int i = taken[r];
            var row = GameObject.Instantiate(lineTemplate, lineTemplate.transform.parent);
            row.transform.localPosition = lineTemplate.transform.localPosition - Vector3.UnitY * (r * height * MUI_data.scale);
            row.transform.localRotation = Quaternion.Identity;
            row.SetActive(true);
            var shipLine = row.GetComponent<Ship_UI_ShipLine>()!;
            shipLine.Init(this, source[i], i);
            if (!multi && i >= 1) shipLine.SetChangeShip(source[i - 1]);
            row.transform.localScale *= MUI_data.scale;
            row.transform.SetParent(parent, true);
            line[r] = row;
        }
        if (line.Length > 0) line[0].GetComponent<Ship_UI_ShipLine>()!.UpdateSelectedCount();
        if (multi) SelectLastMultiShip();
    }

    /// <summary>Every row but the first two scrolls by one row height.</summary>
    public void Scroll(int rows) => ScrollRows(scrollerObject, rows, height);

    /// <summary>Every row but the first two of a list scrolls by one row height.</summary>
    public static void ScrollRows(GameObject? scroller, int rows, float height)
    {
        if (scroller is null) return;
        int k = rows < 3 ? 0 : rows - 2;
        scroller.SendMessage("SetSize", new Vector2(0f, k * height), false);
        scroller.SendMessage("SetOffset", new Vector2(0f, k * height * 0.5f), false);
        scroller.SendMessage("ResetScroll", null, false);
    }

    public bool InWindow(int typeID)
    {
        if (minTier < 0) return true;
        int t = MultiplayerSession.GetSessionTier(typeID);
        return t >= minTier && t <= maxTier;
    }

    /// <summary>The first selected row's ship, stored under its session tier with the local date and time.</summary>
    public void SaveMultiSelectedShip()
    {
        foreach (var row in Lines())
        {
            if (row.m is not { } m || !row.GetIsActiveShip()) continue;
            string t = MultiplayerSession.GetSessionTier(m.typeID).ToString(CultureInfo.InvariantCulture);
            PlayerPrefs.SetInt(SelectedUidKey + t, m.uid);
            PlayerPrefs.SetString(SelectedDateKey + t, clock().ToString(DateFormat, CultureInfo.InvariantCulture));
            PlayerPrefs.Save();
            return;
        }
    }

    /// <summary>Preselects the ship chosen last, over every tier the window allows; a later date wins, any match beats the default.</summary>
    public void SelectLastMultiShip()
    {
        var rows = Lines();
        if (rows.Any(r => r.GetIsActiveShip())) return;
        var chosen = rows.FirstOrDefault(r => r.m is not null && InWindow(r.m.typeID));
        bool matched = false;
        var best = DateTime.MinValue;
        int last = ShipData.GetMaxTier() + MultiplayerSession.civilTierOffset;
        for (int j = 0; j <= last; j++)
        {
            if (minTier >= 0 && (j < minTier || j > maxTier)) continue;
            string t = j.ToString(CultureInfo.InvariantCulture);
            if (!PlayerPrefs.HasKey(SelectedUidKey + t)) continue;
            int uid = PlayerPrefs.GetInt(SelectedUidKey + t);
            var match = rows.FirstOrDefault(r => r.m?.uid == uid);
            if (match is null) continue;
            var date = StoredDate(PlayerPrefs.GetString(SelectedDateKey + t));
            if (matched && date <= best) continue;
            matched = true;
            best = date;
            chosen = match;
        }
        if (chosen is not null) chosen.StartCoroutine(chosen.SetSail2(false));
    }

    public Ship_UI_ShipLine[] Lines()
    {
        var rows = new List<Ship_UI_ShipLine>(line.Length);
        foreach (var l in line)
            if (l.IsAlive() && l.GetComponent<Ship_UI_ShipLine>() is { } row) rows.Add(row);
        return rows.ToArray();
    }

    /// <summary>A missing or unreadable date counts as the earliest, so any dated choice beats it.</summary>
    private static DateTime StoredDate(string text) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    private static Manifest[] Source(bool multi)
    {
        if (multi) return Player.GetShipsManifestsAvailableForMultiplayer() ?? [];
        var ships = Player.GetSpawnedShipsInThisArea() ?? [];
        var records = new List<Manifest>(ships.Length);
        foreach (var s in ships)
            if (s.manifest is { } m) records.Add(m);
        return records.ToArray();
    }
}
