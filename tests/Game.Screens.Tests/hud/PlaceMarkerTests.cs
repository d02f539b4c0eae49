/*
 * Checks small components that show, hide or destroy their object by place, task, ship equipment,
 * pause or level. Host builds a world with one base, one town and one sea area and puts the fleet
 * in one of them, and Marker builds an object with a renderer and a collider for the component to
 * act on. The tests then change the static Player state or the time scale and step enough frames
 * for the component to look again. One-shot components change the object itself, while the polling
 * markers switch parts of it and keep it active.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;
using Xunit;

namespace Marivel.Tests;

/// <summary>The small show-and-hide components of screens and markers: once by place, polled by the career's state, and by pause.</summary>
public class PlaceMarkerTests
{
    /// <summary>
    /// The area numbers Host gives to its base, town and sea places. A test picks one of them to
    /// say where the fleet is.
    /// </summary>
    private const int BaseArea = 1;
    private const int TownArea = 101;
    private const int SeaArea = 201;

    /// <summary>
    /// Player is static, so Init comes first to clear what an earlier host left. The places are
    /// added before Open, and the fleet's area is set last.
    /// </summary>
    private static GameTestHost Host(int area)
    {
        var host = GameTestHost.Create();
        Player.Init();
        var world = new TestWorld();
        world.Base(BaseArea, 0f, 0f);
        world.Town(TownArea, 10f, 0f);
        world.Mission(SeaArea, 20f, 0f);
        world.Open();
        Player.maxBaseArea = BaseArea;
        Player.area = area;
        return host;
    }

    /// <summary>
    /// Carries both a renderer and a collider because some components switch the two together and
    /// others only the renderer.
    /// </summary>
    private static GameObject Marker(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>();
        return go;
    }

    public enum Outcome { Shown, Inactive, Destroyed }

    /// <summary>
    /// Asks whether the object is alive before reading activeSelf, since a destroyed object has no
    /// state worth reading.
    /// </summary>
    private static Outcome After(GameTestHost host, GameObject go, int frames)
    {
        host.Step(frames);
        if (!go.IsAlive()) return Outcome.Destroyed;
        return go.activeSelf ? Outcome.Shown : Outcome.Inactive;
    }

    // Base, town, sea.
    [Theory]
    [InlineData(typeof(HideInBase), Outcome.Inactive, Outcome.Shown, Outcome.Shown)]
    [InlineData(typeof(HideInBaseOrTown), Outcome.Inactive, Outcome.Inactive, Outcome.Shown)]
    [InlineData(typeof(HideOnMission), Outcome.Shown, Outcome.Shown, Outcome.Destroyed)]
    [InlineData(typeof(HideWhenNoRepairKit), Outcome.Destroyed, Outcome.Destroyed, Outcome.Shown)]
    [InlineData(typeof(HideNotInBase), Outcome.Shown, Outcome.Destroyed, Outcome.Destroyed)]
    [InlineData(typeof(HideNotInTown), Outcome.Destroyed, Outcome.Shown, Outcome.Destroyed)]
    public void OneShotPlaceConditionsActOnceByWhereTheFleetIs(Type component, Outcome inBase, Outcome inTown, Outcome atSea)
    {
        foreach (var (area, expected) in new[] { (BaseArea, inBase), (TownArea, inTown), (SeaArea, atSea) })
        {
            // Declared inside the loop, so each place gets its own host, disposed before the next
            // one is created.
            using var host = Host(area);
            var go = Marker(component.Name);
            go.AddComponent(component);
            Assert.Equal(expected, After(host, go, 3));
            // Once decided the object stays as it is, wherever the fleet goes next.
            Player.area = area == SeaArea ? TownArea : SeaArea;
            // The fleet has moved from sea to town, or from port to sea. HideInBase, for example,
            // stays inactive after leaving the base, where a polling component would show its
            // object again.
            Assert.Equal(expected, After(host, go, 30));
        }
    }

    [Fact]
    public void TheFrameDecidesWhenTheTestRuns()
    {
        // Those that deactivate or destroy on the frame after they start leave the first frame alone;
        // those that destroy before their first frame do not.
        using var host = Host(SeaArea);
        // At sea both components destroy their object, so the two markers differ only in the frame
        // on which that happens.
        var later = Marker("later");
        later.AddComponent<HideOnMission>();
        var before = Marker("before");
        before.AddComponent<HideNotInBase>();
        host.Step();
        Assert.True(later.IsAlive());
        Assert.False(before.IsAlive());
        host.Step();
        Assert.False(later.IsAlive());
    }

    /// <summary>
    /// Reads the renderer and not activeSelf, because these markers stay active while hidden and so
    /// can go on checking the state.
    /// </summary>
    private static bool Drawn(GameObject go) => go.GetComponent<Renderer>()!.enabled;

    [Fact]
    public void TheSkillPointsMarkerIsOffAtFirstAndShowsInPortOnceThereArePointsToSpend()
    {
        using var host = Host(TownArea);
        var go = Marker("SkillPoints");
        go.AddComponent<ShowWhenSkillPoints>();
        host.Step();
        Assert.False(Drawn(go));
        // Forty frames give the marker time to look again. It must still be off, as there is no
        // point to spend yet.
        host.Step(40);
        Assert.False(Drawn(go));
        Player.AddSkillPoint();
        host.Step(40);
        Assert.True(Drawn(go));
        // Its collider is never its business.
        Assert.True(go.GetComponent<BoxCollider>()!.enabled);
        // The point is still unspent, so leaving port is what turns the marker off.
        Player.area = SeaArea;
        host.Step(40);
        Assert.False(Drawn(go));
    }

    [Fact]
    public void TheNoMortarMarkerShowsInPortDuringTheTownAttackTaskForAShipWithoutOne()
    {
        using var host = Host(TownArea);
        Player.task = (int)eTask.attackTown;
        var record = new Manifest();
        record.Init(eManifest.ship, 201);
        record.area = TownArea;
        Player.manifest!.Add(record);
        Trade.PortScope.Sail(record);
        var go = Marker("NoMortar");
        go.AddComponent<ShowWhenNoMortar>();
        // After 60 frames the marker is still off and after 100 it is on, so this one looks less
        // often than the skill points marker. A shorter wait would test nothing.
        host.Step(60);
        Assert.False(Drawn(go));
        host.Step(40);
        Assert.True(Drawn(go));
        // The upgrade goes onto the record of the ship being sailed, and the marker must notice it
        // at a later look without being told.
        record.upgrade!.Add(eUpgrade.mortar1);
        host.Step(100);
        Assert.False(Drawn(go));
    }

    [Fact]
    public void MarkersOfSeveralTasksShowDuringAnyOfThemAndTheHidingOnesTheOtherWayRound()
    {
        using var host = Host(SeaArea);
        // A task outside both lists, so the first check sees the opposite of the second.
        Player.task = (int)eTask.welcome;
        var shown = Marker("Shown");
        shown.AddComponent<ShowWhenTasks>(m => m.task = [eTask.attackTown, eTask.towns]);
        var hidden = Marker("Hidden");
        hidden.AddComponent<HideWhenTasks>(m => m.task = [eTask.attackTown, eTask.towns]);
        host.Step(40);
        // Assert.False over an "or" requires renderer and collider both to be off; the "and" below
        // requires both to be on.
        Assert.False(Drawn(shown) || shown.GetComponent<BoxCollider>()!.enabled);
        Assert.True(Drawn(hidden) && hidden.GetComponent<BoxCollider>()!.enabled);
        Player.task = (int)eTask.towns;
        host.Step(40);
        Assert.True(Drawn(shown) && shown.GetComponent<BoxCollider>()!.enabled);
        Assert.False(Drawn(hidden) || hidden.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void TheTownsTaskMarkerStaysOffTheFirstBasesCargoShop()
    {
        using var host = Host(SeaArea);
        // Replaces the sea area chosen above with area 0, the first base, where the exception for
        // the cargo shop applies.
        Player.area = 0;
        Player.task = (int)eTask.towns;
        var shop = new GameObject(ShowWhenTasks.cargoShopName);
        var inShop = Marker("InShop");
        // The two markers have the same task list and differ only in this parent, which is
        // recognised by its name.
        inShop.transform.SetParent(shop.transform, false);
        inShop.AddComponent<ShowWhenTasks>(m => m.task = [eTask.towns]);
        var elsewhere = Marker("Elsewhere");
        elsewhere.AddComponent<ShowWhenTasks>(m => m.task = [eTask.towns]);
        host.Step(40);
        Assert.False(Drawn(inShop));
        Assert.True(Drawn(elsewhere));
    }

    [Fact]
    public void PausingHidesTheObjectAndRunningShowsItAgain()
    {
        using var host = Host(SeaArea);
        var target = new GameObject("Target");
        // The component sits on a different object from the one it hides, so it keeps running and
        // can show the target again.
        new GameObject("Pause").AddComponent<HideInPauseMode>(h => h.objectToHide = target);
        // With no object assigned the component must get through the pause and the return without
        // failing.
        new GameObject("Nothing").AddComponent<HideInPauseMode>();
        host.Step();
        Assert.True(target.activeSelf);
        Time.timeScale = 0f;
        host.Step();
        Assert.False(target.activeSelf);
        // A speed of 2 shows that running means any time scale above zero that the test sets, not
        // just 1.
        Time.timeScale = 2f;
        host.Step();
        Assert.True(target.activeSelf);
    }

    /// <summary>
    /// Level 3 is the last that sees the hint and level 4 the first that does not. The test leaves
    /// the component's own limit unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void ABeginnersMessageOpensAfterItsDelayAndNeverAboveItsLevel(int level, bool shown)
    {
        using var hud = new SeaHud();
        hud.Quiet();
        // The box is switched off by hand, so an active box later can only be the hint.
        hud.Box.SetActive(false);
        Player.level = level;
        new GameObject("Hint").AddComponent<ShowMessaageBox>(m =>
        {
            m.text = "tQuitQuestion";
            m.delay = 1f;
        });
        // 45 frames are still within the one-second delay, and the 30 that follow carry the total
        // of 75 past it.
        hud.Step(45);
        Assert.False(hud.Box.activeSelf);
        hud.Step(30);
        Assert.Equal(shown, hud.Box.activeSelf);
        if (shown) Assert.Equal("Do you really want to quit the game?", hud.Box.transform.Find("Text")!.GetComponent<TextMesh>()!.text);
    }
}
