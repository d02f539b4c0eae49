using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The treasure map window: how many miles from which town, and in which compass direction, the treasure
/// of the held map or of the treasure quest lies; a button has the world map centre on that town when it
/// next opens.
/// </summary>
public class Window_TreasureMap : GameBehaviour
{
    /// <summary>Compass names by 45-degree sector, counter-clockwise from north.</summary>
    public static readonly string[] compassNames = ["N", "NW", "W", "SW", "S", "SE", "E", "NE"];

    /// <summary>A compass name's translation key is this prefix and the name.</summary>
    public const string directionKeyPrefix = "tDirection";

    public TextMesh? mapText;
    public GameObject? buttonShowOnMap;
    public Ship_UI_Payment? paymentUI;

    /// <summary>Degrees from 0 up to 360, counter-clockwise from the map's +y (north): 90 is west, 270 east.</summary>
    public virtual float GetDir(float y, float x)
    {
        float a = MathF.Atan2(y, x) * 57.29578f;
        if (a < 0f) a += 360f;
        a -= 90f;
        if (a < 0f) a += 360f;
        return a;
    }

    /// <summary>The translated compass name of the bearing from the first point to the second.</summary>
    public virtual string GetDirString(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return Trl.Get(directionKeyPrefix + CompassName(GetDir(d.Y, d.X)));
    }

    /// <summary>The compass name of a bearing; a bearing on a sector's edge belongs to the sector before it.</summary>
    public static string CompassName(float bearing)
    {
        for (int i = 0; i < compassNames.Length; i++)
            if (bearing <= i * 45f + 22.5f) return compassNames[i];
        return compassNames[0];
    }

    /// <summary>Miles as shown: tenths below one mile, else whole miles with halves to the even number.</summary>
    public static string DistanceText(float miles)
    {
        int tenths = (int)(miles * 10f);
        if (tenths < 10) return (tenths / 10.0).ToString(CultureInfo.CurrentCulture);
        return Math.Round(tenths / 10.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The treasure quest's town and island, else the held map's when no other job holds the captain; else none.</summary>
    public static (Location town, Location island)? Pair()
    {
        var ids = Ids();
        if (ids is not var (townId, islandId)) return null;
        var town = Map.GetLocation(townId);
        var island = Map.FindTreasureIslandById(islandId);
        return town is not null && island is not null ? (town, island) : null;
    }

    private static (int town, int island)? Ids()
    {
        var job = Player.job;
        if (SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure() && job is not null) return (job.GetArea(), job.GetArea2());
        bool free = job is null || !job.Has() || (!job.IsJobOnMission() && job.GetJobType() != eJob.sideQuest);
        return free && Player.HaveTreasureMap() ? (Player.currTreasureIslandTownId, Player.currTreasureIslandId) : null;
    }

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        if (Pair() is var (town, island))
        {
            string miles = DistanceText(Map.GetDistanceInMilesFlt(town, island));
            SetText(Trl.GetFormat("tCurrentTreasureMap_Info", miles, GetDirString(town.Pos(), island.Pos()), town.GetName()));
            Show(buttonShowOnMap, paymentUI is null || !paymentUI.IsPaymentRequired());
            return;
        }
        SetText(Player.HaveTreasureMap() ? "" : Trl.Get("tCurrentTreasureMap_None"));
        Show(buttonShowOnMap, false);
    }

    /// <summary>By name from the show-on-map button: the world map centres on the town when it opens next.</summary>
    public void OnShowOnMap()
    {
        if (Ids() is var (townId, _) && Map.GetLocation(townId) is { } town) Map.CenterOnLocationAfterOpen(town, false);
    }

    private void SetText(string text)
    {
        if (!mapText.IsAlive()) return;
        mapText!.text = text;
        mapText.gameObject.SendMessage("BreakNow", null, false);
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go.IsAlive()) go!.SetActive(show);
    }
}
