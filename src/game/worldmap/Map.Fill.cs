using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>Filling the shown map: the date header, a label per shown place with its colour, markers and goods icon, and the treasure islands.</summary>
public sealed partial class Map
{
    public static readonly Color LabelRed = new(1f, 0.35f, 0.35f, 1f);
    public static readonly Color LabelGreen = new(0.5f, 1f, 0.5f, 1f);
    public static readonly Color LabelParchment = new(234f / 255f, 219f / 255f, 197f / 255f, 1f);
    public static readonly Color ExpensiveTint = new(1f, 0.7f, 0.7f, 1f);
    public static readonly Color CheapTint = new(0.7f, 1f, 0.7f, 1f);

    public const int MissionMarker = 0, BaseMarker = 1, HighlightMarker = 2;

    /// <summary>Labels are this share of the map's zoom.</summary>
    private const float LabelScale = 0.6f;

    /// <summary>Markers sit this far behind their place, labels and plates in front of it.</summary>
    private static readonly Vector3 markerOffset = new(0f, 0f, 0.5f);

    /// <summary>Sea the scroll shows past the outermost place, map units.</summary>
    private const float ScrollMargin = 4f;

    private readonly StringBuilder label = new();

    /// <summary>Each place's label plate and goods icon from the last fill, by place index; for keeping labels off pins.</summary>
    private Renderer?[] labelPlates = [];
    private Renderer?[] goodsIcons = [];

    public void FillMap()
    {
        InitLocations();
        FitScrollToPlaces();
        if (text.IsAlive()) text!.text = DateHeader();
        var here = GetLocation(Player.area);
        var job = Player.job;
        bool hasJob = job is not null && job.Has();
        var jobPlace = hasJob ? GetLocation(job!.GetArea()) : null;
        if (here.IsAlive()) StartCoroutine(ScrollInit(here!, jobPlace));
        var focus = TakeCentreRequest();
        OpenUnlockedParts();
        DestroyFilled();
        var places = locations ?? [];
        texts = new GameObject?[places.Length];
        particles = new GameObject?[2 * places.Length];
        labelPlates = new Renderer?[places.Length];
        goodsIcons = new Renderer?[places.Length];
        SetTemplatesActive(true);
        float s = LabelScale * GetScrollScale();
        GameObject? highlight = null;
        for (int i = 0; i < places.Length; i++) FillPlace(places, i, s, focus, ref highlight);
        KeepLabelsOffPins(places);
        FillTreasureIslands(s, highlight);
        SetActive(anchorUpperLeft, !SideQuestsManager.IsSelectingExtraBaseAsReward());
        SetTemplatesActive(false);
        if (shipsListMain.IsAlive() && shipsListMain!.activeSelf) FillShipsList();
    }

    /// <summary>Day, month numeral and year over the hour, without leading zeros.</summary>
    public static string DateHeader()
    {
        var c = CultureInfo.InvariantCulture;
        int m = Math.Clamp(GameDate.month, 1, 12);
        return GameDate.day.ToString(c) + " " + monthText[m - 1] + " " + GameDate.year.ToString(c) + "\n" + Player.hour.ToString(c) + ":00";
    }

    /// <summary>The label's colour by the first rule that applies; green for the job's place or the focus follows apart.</summary>
    public static Color LabelColor(Location l, bool baseMarked)
    {
        if (baseMarked) return LabelRed;
        if (l.area == Player.area || l.type == eLoc.@base) return Color.white;
        if (!Player.CanSailTo(l.area, l.party)) return LabelRed;
        return l.type == eLoc.mission ? Color.white : LabelParchment;
    }

    /// <summary>The good whose icon a town shows and its tint: the good in demand first, else the cheap one; none for num.</summary>
    public static (eCargo good, Color tint) GoodsIcon(Location l)
    {
        var g = l.GetExpensiveCargo();
        if (g < eCargo.num) return (g, ExpensiveTint);
        var h = l.GetCheapCargo();
        return (h, CheapTint);
    }

    /// <summary>The scroll reaches every place with a margin of sea, whatever the zoom.</summary>
    private void FitScrollToPlaces()
    {
        if (!scroll.IsAlive() || locations is null) return;
        var reach = Vector2.Zero;
        foreach (var l in locations)
        {
            if (!l.IsAlive()) continue;
            var p = l.transform.position - scroll!.transform.position;
            var s = scroll.transform.localScale;
            reach = Vector2.Max(reach, new Vector2(MathF.Abs(p.X / s.X), MathF.Abs(p.Y / s.Y)));
        }
        scroll!.SetSize((reach + new Vector2(ScrollMargin)) * 2f);
    }

    private Location? TakeCentreRequest()
    {
        var l = centerOnLocationAfterOpen;
        if (!l.IsAlive()) return null;
        var focus = centerOnLocationShowParticle ? l : null;
        centerOnLocationShowParticle = false;
        StartCoroutine(CenterOnLocationAfterOpen2(l!));
        centerOnLocationAfterOpen = null;
        return focus;
    }

    private void FillPlace(Location[] places, int i, float s, Location? focus, ref GameObject? highlight)
    {
        var l = places[i];
        if (!l.IsAlive()) return;
        l.UpdateOnEnable();
        var lp = l.transform.localPosition;
        l.transform.localPosition = new Vector3(lp.X, lp.Y, -0.2f);
        if (!l.IsVisible()) return;
        var job = Player.job;
        bool hasJob = job is not null && job.Has();
        if (l.area != Player.area && l.type == eLoc.mission)
        {
            particles![i] = Marker(MissionMarker, l);
            if (!(hasJob && job!.IsJobOnMission() && job.GetArea() == l.area)) return;
        }
        label.Clear().Append(l.GetName()).Append(SizeStars(l));
        bool siege = Player.special is { } sp && l.area == sp.GetBaseUnderSiege();
        bool baseMarked = siege || l.area == Player.maxBaseArea + 1;
        if (siege) label.Append('\n').Append(Trl.Get("tSiege"));
        if (baseMarked) particles![i] = Marker(BaseMarker, l);
        var labelObject = Label(l, s);
        texts![i] = labelObject;
        int jobArea = job?.GetArea() ?? -1;
        bool jobHere = hasJob && jobArea == l.area && !SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure();
        if (jobHere) label.Append(job!.GetLocationText());
        int ships = Player.GetNumberOfShipsInArea(l.area);
        if (ships > 0) label.Append('\n').Append(Trl.Get("tShips")).Append(": ").Append(ships.ToString(CultureInfo.InvariantCulture));
        var mesh = labelObject?.GetComponent<TextMesh>();
        if (mesh is not null) mesh.text = label.ToString();
        if (labelObject is not null && mesh is not null) labelPlates[i] = Plate(labelObject, mesh, s);
        var color = LabelColor(l, baseMarked);
        if (jobArea == l.area || l == focus || l.area == SideQuestsManager.GetShowGiverTownOnMap())
        {
            color = LabelGreen;
            highlight = Marker(HighlightMarker, l);
            particles![places.Length + i] = highlight;
        }
        if (mesh is not null) mesh.color = color;
        if (l.type == eLoc.town && labelObject is not null) goodsIcons[i] = GoodsIconFor(l, labelObject, s);
    }

    private static string SizeStars(Location l) => l.type != eLoc.town ? "" : l.size switch
    {
        eLocSize.capital => "\n****",
        eLocSize.big => "\n***",
        eLocSize.med => "\n**",
        _ => "",
    };

    private GameObject? Marker(int kind, Location l)
    {
        var template = kind < particleTemplate.Length ? particleTemplate[kind] : null;
        if (!template.IsAlive()) return null;
        var m = GameObject.Instantiate(template!);
        m.transform.position = l.transform.position + markerOffset;
        m.transform.SetParent(l.transform, true);
        return m;
    }

    private GameObject? Label(Location l, float s)
    {
        if (!textLocation.IsAlive()) return null;
        var go = GameObject.Instantiate(textLocation!);
        go.transform.position = l.transform.position - new Vector3(0f, 0.26f, 0.5f) * s;
        go.transform.localScale = new Vector3(s, s, s);
        go.transform.SetParent(l.transform, true);
        return go;
    }

    private Renderer? Plate(GameObject labelObject, TextMesh mesh, float s)
    {
        if (!textLocationBkg.IsAlive()) return null;
        var b = mesh.bounds.size + new Vector3(0.2f, 0.1f, 0.1f) * s;
        var plate = GameObject.Instantiate(textLocationBkg!);
        plate.transform.position = labelObject.transform.position + new Vector3(0f, 0.05f * s - 0.5f * b.Y, 0.5f);
        plate.transform.localScale = b;
        plate.transform.SetParent(labelObject.transform, true);
        return plate.GetComponent<Renderer>();
    }

    /// <summary>
    /// A label hangs under its place; where it would lie over another place's pin or goods icon, which the
    /// player then can neither see nor tap, it goes above its own place instead, mirrored about it, its goods
    /// icon with it, and clear of its own pin. Where above is no better it stays under.
    /// </summary>
    private void KeepLabelsOffPins(Location[] places)
    {
        for (int i = 0; i < places.Length; i++)
        {
            if (texts![i] is not { } labelObject || labelPlates[i] is not { } plate) continue;
            var box = plate.bounds;
            if (!OverPin(places, i, box.min, box.max)) continue;
            // Mirrored about the place, and clear of its own pin, which may stand taller than the gap.
            float centre = places[i].transform.position.Y;
            float bottom = centre + (centre - box.max.Y);
            if (places[i].GetComponent<MeshRenderer>() is { enabled: true } pin) bottom = MathF.Max(bottom, pin.bounds.max.Y);
            var lift = new Vector3(0f, bottom - box.min.Y, 0f);
            if (OverPin(places, i, box.min + lift, box.max + lift)) continue;
            labelObject.transform.position += lift;
        }
    }

    /// <summary>The area, in the map's plane, overlaps the pin or goods icon of a shown place other than place <paramref name="own"/>.</summary>
    private bool OverPin(Location[] places, int own, Vector3 min, Vector3 max)
    {
        bool Over(Renderer? r)
        {
            if (r is null || !r.IsAlive() || !r.enabled || !r.gameObject.activeInHierarchy) return false;
            var b = r.bounds;
            return min.X < b.max.X && b.min.X < max.X && min.Y < b.max.Y && b.min.Y < max.Y;
        }
        for (int j = 0; j < places.Length; j++)
        {
            if (j == own || !places[j].IsAlive() || !places[j].gameObject.activeInHierarchy) continue;
            if (Over(places[j].GetComponent<MeshRenderer>()) || Over(goodsIcons[j])) return true;
        }
        return false;
    }

    private Renderer? GoodsIconFor(Location l, GameObject labelObject, float s)
    {
        var (good, tint) = GoodsIcon(l);
        if (good >= eCargo.num || !cargoIcon.IsAlive()) return null;
        var material = Cargo.GetIcon(good);
        if (material is null) return null;
        var go = GameObject.Instantiate(cargoIcon!);
        go.transform.position = l.transform.position + new Vector3(0f, 0.41f * s, 0f);
        go.transform.localScale = cargoIcon!.transform.localScale * s;
        go.transform.SetParent(labelObject.transform, true);
        if (go.GetComponent<MeshRenderer>() is not { } r) return null;
        var tinted = new Material(material);
        tinted.SetColor(Material.ColorProperty, tint);
        r.sharedMaterial = tinted;
        return r;
    }

    private void FillTreasureIslands(float s, GameObject? highlight)
    {
        if (treasureIslands is null) return;
        var job = Player.job;
        bool findTreasure = SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure();
        bool busyJob = job is not null && job.Has() && (job.IsJobOnMission() || job.GetJobType() == eJob.sideQuest);
        foreach (var island in treasureIslands)
        {
            if (!island.IsAlive()) continue;
            bool show = findTreasure ? island.area == job?.GetArea2()
                : !busyJob && Player.HaveTreasureMap() && island.area == Player.currTreasureIslandId;
            island.gameObject.SetActive(show);
            if (!show) continue;
            string line = findTreasure ? SideQuestsManager.ActiveQuestJob_DescriptionText() : Trl.Get("tLocNameTreasureIsland");
            IslandLabel(island, line, s);
            if (findTreasure && highlight.IsAlive())
            {
                highlight!.transform.position = island.transform.position + markerOffset;
                highlight.transform.SetParent(island.transform, true);
            }
        }
    }

    private void IslandLabel(Location island, string line, float s)
    {
        var go = Label(island, s);
        if (go is null || go.GetComponent<TextMesh>() is not { } mesh) return;
        mesh.text = line;
        mesh.color = LabelParchment;
        Plate(go, mesh, s);
        if (textTreasureIsland.IsAlive()) Destroy(textTreasureIsland!);
        textTreasureIsland = go;
    }

    private void SetTemplatesActive(bool active)
    {
        SetActive(textLocation, active);
        SetActive(textLocationBkg, active);
        SetActive(cargoIcon, active);
        foreach (var t in particleTemplate) SetActive(t, active);
    }

    /// <summary>Part i is open while the career's map level is at least i; a locked part is dimmed.</summary>
    private void OpenUnlockedParts()
    {
        for (int i = 0; i < mapPart.Length; i++)
            if (mapPart[i].IsAlive()) mapPart[i].SetActive(i <= Player.maxMap);
        if (partVeil.IsAlive()) partVeil!.Apply(Player.maxMap);
    }
}
