using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The open world's dock button: every five seconds it looks for a town or base within ten miles of the
/// fleet, or else the treasure island of the held map or treasure quest, and offers to put in there. The
/// first approach to a hidden port uncovers it and pays the discovery reward.
/// </summary>
public class Window_OpenWorldLocations : GameBehaviour
{
    /// <summary>Game seconds between two searches, and after a press before the next.</summary>
    public const float searchInterval = 5f;

    /// <summary>Miles within which a place is offered.</summary>
    public const float rangeMiles = 10f;

    public GameObject? button;
    public TextMesh? text;
    public float time;
    public bool busy;

    /// <summary>The place offered; the open world also sets it to the town it builds near the fleet.</summary>
    public static Location? location;

    /// <summary>The offer is the treasure island rather than <see cref="location"/>.</summary>
    public static bool treasureIsland;

    public static void Reset()
    {
        location = null;
        treasureIsland = false;
    }

    protected override void Start()
    {
        if (!Player.openWorld)
        {
            Destroy(gameObject);
            return;
        }
        Show(false);
        time = Time.time + searchInterval;
    }

    protected override void Update()
    {
        if (Time.time >= time) Search();
    }

    public void Search()
    {
        time = Time.time + searchInterval;
        location = Map.FindNearestLocationToPlayerPosition(rangeMiles);
        treasureIsland = false;
        if (location is { } l) OfferPlace(l);
        else OfferTreasureIsland();
    }

    private void OfferPlace(Location l)
    {
        if (l.type is not (eLoc.town or eLoc.@base))
        {
            Show(false);
            return;
        }
        bool questTarget = SideQuestsManager.ActiveQuestJob_IsMissionSailToTown(l.area);
        bool unavailable = l.minTask == eTask.unavailable;
        bool hidden = l.hiddenTown && !Player.IsTownUncovered(l.area);
        if (hidden && unavailable && !questTarget)
        {
            Show(false);
            return;
        }
        Show(true);
        SetCaption(l.hiddenTown && !unavailable ? Trl.Get("tHiddenPort") + " " + l.GetName() : l.GetName());
        if (!hidden) return;
        Player.UncoverTown(l.area);
        if (questTarget) return;
        Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tHiddenPortUncovered", Player.hiddenTownGoldReward.ToString(System.Globalization.CultureInfo.InvariantCulture)), false, null);
        Player.AddGold(Player.hiddenTownGoldReward);
        SoundManager.Play(eSoundFX.mission_updated);
    }

    /// <summary>
    /// The island of the treasure quest, or of the held map while no other job holds the fleet. An id the
    /// map does not know is not offered: its distance would read as none at all.
    /// </summary>
    private void OfferTreasureIsland()
    {
        int id;
        var job = Player.job;
        if (SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure()) id = job?.GetArea2() ?? -1;
        else if ((job is not null && job.Has() && (job.IsJobOnMission() || job.GetJobType() == eJob.sideQuest)) || !Player.HaveTreasureMap()) id = -1;
        else id = Player.currTreasureIslandId;
        if (id < 0 || Map.FindTreasureIslandById(id) is null || Map.GetPlayerDistanceInMilesToTreasureIsland(id) >= rangeMiles)
        {
            Show(false);
            return;
        }
        if (!IsShown()) SoundManager.Play(eSoundFX.treasure_island_found);
        Show(true);
        SetCaption(Trl.Get("tDockOnTreasureIsland"));
        treasureIsland = true;
    }

    /// <summary>By name from the button: docks at the offered place; a second press while docking is ignored.</summary>
    public void SetSail()
    {
        if (busy) return;
        StartCoroutine(SetSail2());
    }

    private IEnumerator SetSail2()
    {
        time = Time.time + searchInterval;
        busy = true;
        Show(false);
        Mission_UI.Instance()?.DockInLocation(treasureIsland, location);
        yield return new WaitForSeconds(1f);
        busy = false;
    }

    private bool IsShown() => button.IsAlive() && button!.activeSelf;

    private void Show(bool show)
    {
        if (button.IsAlive()) button!.SetActive(show);
    }

    private void SetCaption(string caption)
    {
        if (!text.IsAlive()) return;
        text!.text = caption;
        text.gameObject.SendMessage("Calculate", null, false);
    }
}
