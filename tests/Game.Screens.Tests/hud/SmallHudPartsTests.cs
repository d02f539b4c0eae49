/*
 * Covers small HUD components: the blocker that swallows map taps in port, the gold counter, the
 * compass needle, and components that remove themselves or their object. Port tests first build a
 * career with InTown, then wire a NoMapInPort with Blocker, and step the host until the component
 * has judged the fleet. InTown writes to the static Player, so it has to run after the host is
 * created and before the blocker is stepped. Tests at sea use a whole SeaHud instead and look
 * objects up by path.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The port's map blocker, the gold counter, the compass and the small removal components.</summary>
public class SmallHudPartsTests
{
    private sealed class TextChangedCounter : GameBehaviour
    {
        public int count;

        /// <summary>
        /// Counts messages sent to its own object, so it must sit beside the component that sends
        /// them.
        /// </summary>
        public void TextChanged() => count++;
    }

    private const int Town = 150;

    /// <summary>A career in a town with that many ships ready to sail.</summary>
    private static void InTown(int readyShips, int rulesVersion = 1, eSkill? fleetSkill = null)
    {
        Player.Init();
        TestWorld.OneTown(Town);
        Player.area = Town;
        Player.special!.SetGameRulesVersion(rulesVersion);
        if (fleetSkill is { } skill) Player.upgrade.Add(skill);
        // Drops whatever ships the new career came with, so that the loop below alone sets how
        // many are ready.
        Player.manifest!.RemoveAll(m => m.IsShip());
        for (int i = 0; i < readyShips; i++)
        {
            var m = new Manifest();
            m.Init(eManifest.ship, 201);
            // A ship is added as active and in the player's own town, which is what makes it count
            // as ready to sail there.
            m.area = Town;
            m.activeShip = true;
            Player.manifest.Add(m);
        }
    }

    /// <summary>
    /// Wires by hand the box and two texts that the blocker writes to. The click component goes on
    /// the same object because the blocker switches its disabledClick.
    /// </summary>
    private static NoMapInPort Blocker()
    {
        var go = new GameObject("NoMapInPort");
        go.AddComponent<MeshRenderer>();
        var box = go.AddComponent<BoxCollider>();
        go.AddComponent<MUI_click_ShowHideObjects>();
        return go.AddComponent<NoMapInPort>(n =>
        {
            n.box = box;
            n.text = new GameObject("Text").AddComponent<TextMesh>();
            n.text2 = new GameObject("Text2").AddComponent<TextMesh>();
        });
    }

    /// <summary>
    /// Each row gives ready ships, skill, whether taps are blocked, and the two texts. No ship at
    /// all blocks, two pass, and three exceed the plain limit of 2; with fleetSize4 the limit is 5,
    /// so six are one too many. "limit N" and "tFleetSizeInfo1+2" are shorthand that the test
    /// expands, not translation keys.
    /// </summary>
    public static TheoryData<int, eSkill?, bool, string, string> Fleets() => new()
    {
        { 0, null, true, "tNoShipReadyToSail2", "" },
        { 2, null, false, "", "" },
        { 3, null, true, "limit 2", "tFleetSizeInfo1+2" },
        { 6, eSkill.fleetSize4, true, "limit 5", "tFleetSizeInfo1" },
    };

    [Theory]
    [MemberData(nameof(Fleets))]
    public void ThePortBlockerTakesTheMapTapsOnlyWhileNoShipCanSailAndSaysWhy(int ready, eSkill? skill, bool blocked, string text, string text2)
    {
        using var host = GameTestHost.Create();
        InTown(ready, fleetSkill: skill);
        var blocker = Blocker();
        host.Step(15);

        Assert.True(blocker.IsAlive());
        Assert.Equal(blocked, blocker.box!.enabled);
        // The renderer stays off in blocked and free cases alike; the blocker works through its
        // collider.
        Assert.False(blocker.r!.enabled);
        Assert.Equal(!blocked, blocker.GetComponent<MUI_click_ShowHideObjects>()!.disabledClick);
        // Cutting six characters from "limit 2" leaves "2", the number placed into the translated
        // format.
        string expected = text.StartsWith("limit ", StringComparison.Ordinal) ? Trl.GetFormat("tMissionNoMapPort", text[6..]) : text.Length == 0 ? "" : Trl.Get(text);
        string expected2 = text2 switch
        {
            "tFleetSizeInfo1+2" => Trl.Get("tFleetSizeInfo1") + "\n\n" + Trl.Get("tFleetSizeInfo2"),
            "" => "",
            _ => Trl.Get(text2),
        };
        Assert.Equal(expected, blocker.text!.text);
        Assert.Equal(expected2, blocker.text2!.text);
    }

    [Fact]
    public void CareersOfTheFirstRulesHaveNoPortBlockerAndLoseWhatIsMarkedForNewerRules()
    {
        using var host = GameTestHost.Create();
        // Zero ready ships would block under the newer rules, as the first fleet row shows, so the
        // blocker's removal here comes from the rules version.
        InTown(0, rulesVersion: 0);
        var blocker = Blocker();
        var marked = new GameObject("NewRulesOnly");
        marked.AddComponent<DeleteWhenRulesBelow>();
        host.Step(15);

        Assert.False(blocker.IsAlive());
        Assert.False(marked.IsAlive());
    }

    [Fact]
    public void AtSeaTheHudsPortBlockerRemovesItself()
    {
        using var hud = new SeaHud();
        hud.Step(15);
        Assert.Null(GameObject.Find("HUD/IngameUI/MapButton/NoMapInPort"));
    }

    [Fact]
    public void TheGoldCounterChangesItsTextOnlyOnFramesWhereTheGoldChanged()
    {
        using var host = GameTestHost.Create();
        Player.SetGold(250);
        var go = new GameObject("Gold");
        go.AddComponent<TextMesh>();
        var counter = go.AddComponent<TextChangedCounter>();
        go.AddComponent<Gold>();
        host.Step();
        Assert.Equal("250", go.GetComponent<TextMesh>()!.text);
        // Taken after the first step, so messages from the initial fill do not count against the
        // later checks.
        int afterStart = counter.count;

        host.Step(10);
        Assert.Equal(afterStart, counter.count);
        Player.AddGold(1000);
        host.Step(3);
        // Three frames pass but the gold changed once, so one more message is allowed; sending on
        // each frame would give three.
        Assert.Equal(afterStart + 1, counter.count);
        Assert.Equal("1250", go.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void TheCompassNeedleTakesTheShipsHeadingAndKeepsItsOwnTilt()
    {
        using var hud = new SeaHud();
        var needle = GameObject.Find("HUD/IngameUI/Compass/Needle")!.transform;
        // The ship is not there from the start, so up to 600 frames are allowed for it to appear
        // before its heading is set.
        Assert.True(hud.Host.Host.StepUntil(() => ShipControl.GetShip() is not null, 600));
        var ship = ShipControl.GetShip()!;
        ship.transform.eulerAngles = new System.Numerics.Vector3(0f, 70f, 0f);
        hud.Step();
        // The heading is read again after the step, since the ship may have turned in that frame.
        // Its rotation about Y becomes the needle's rotation about Z, because the needle lies in
        // the HUD's plane.
        Assert.Equal(ship.transform.eulerAngles.Y, needle.localEulerAngles.Z, 2);
        Assert.Equal(0f, needle.localEulerAngles.X, 2);
    }

    [Fact]
    public void ChangeParentPositionWithoutDelayMovesTheParentAtOnceAndGoes()
    {
        using var host = GameTestHost.Create();
        var parent = new GameObject("Parent");
        var mover = new GameObject("Mover");
        mover.transform.SetParent(parent.transform, false);
        // The parent stands at the origin, so the child's local offset is also the place the
        // parent must move to.
        mover.transform.localPosition = new System.Numerics.Vector3(3f, 0f, 4f);
        mover.AddComponent<ChangeParentPosition>();
        host.Step(2);

        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 4f), parent.transform.position);
        Assert.False(mover.IsAlive());
    }
}
