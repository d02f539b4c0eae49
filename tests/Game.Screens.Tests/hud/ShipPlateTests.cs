/*
 * Checks the ship plate, Ship_HP_bar, at three levels: its crew formula called directly, plates
 * assembled by hand through Plate<T>, and the plates of a whole sea screen. Hand-built plates take
 * a record through SetShipManifest or, as ChosenTargetPlate, a target and ping chosen by the test.
 * A plate is brought up to date by stepping the host or calling StepUpdateShip, and only then are
 * its renderers, text and bar fill read. Progress takes the fill from a bar's material, where the
 * plate writes it.
 */
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The status plates of ships: bars, the spyglass sign, the text and the ping line of a match.</summary>
public class ShipPlateTests
{
    /// <summary>A target plate whose target and owner's ping the test chooses.</summary>
    private sealed class ChosenTargetPlate : Ship_HP_bar
    {
        /// <summary>
        /// What FindTarget hands to the plate; null, the starting value, means nothing is targeted.
        /// </summary>
        public Ship? target;
        public int ping;

        protected override Ship? FindTarget() => target;

        /// <summary>
        /// Ignores the match and the owner, so a test can change the reading between two refreshes
        /// without any network.
        /// </summary>
        protected override int GetOwnerPing(MultiplayerGame game, MultiplayerPlayer owner) => ping;
    }

    /// <summary>
    /// Gives each part a material of its own: the fill is stored on the material, so bars sharing
    /// one could not show different values.
    /// </summary>
    private static Renderer NewRenderer(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Bar));
    }

    private static T Plate<T>(bool enemy) where T : Ship_HP_bar, new()
    {
        // The root gets its renderer before the plate component, so it is already there when the
        // plate is added.
        var go = new GameObject("Plate");
        go.AddComponent<MeshRenderer>();
        var t = go.transform;
        return go.AddComponent<T>(p =>
        {
            // The two roles are set as opposites here; a test that wants a plate with neither
            // clears playerShip afterwards.
            p.enemyShip = enemy;
            p.playerShip = !enemy;
            (p.barL, p.barR, p.barC, p.barS, p.barSB) = (NewRenderer("L", t), NewRenderer("R", t), NewRenderer("C", t), NewRenderer("S", t), NewRenderer("SB", t));
            p.luneta = NewRenderer("Spyglass", t);
            p.flag = NewRenderer("Flag", t);
            var text = new GameObject("Text");
            text.transform.SetParent(t, false);
            p.text = text.AddComponent<TextMesh>();
        });
    }

    /// <summary>
    /// Makes a ship's record without spawning a ship; the crew is set after Init so that the chosen
    /// number stands.
    /// </summary>
    private static Manifest Ship(int type, int crew)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, type);
        m.crew = crew;
        return m;
    }

    private static float Progress(Renderer bar) => bar.material!.GetFloat(Ship_HP_bar.progressValue);

    [Fact]
    public void TheCrewBarRunsFromTheMinimumCrewToAFullShipAndAShipWithoutSpareCrewShowsEmpty()
    {
        using var host = GameTestHost.Create();
        ShipData.Initiate();
        int type = 201;
        var m = Ship(type, 0);
        int min = ShipData.GetMinCrew(type), full = ShipData.GetCrew(m);
        // The formula divides by this difference, so the cases below need it above zero.
        Assert.True(full > min);

        // Crew counts above the minimum only, held between 0 and 1: no crew gives 0 and ten too
        // many gives 1. The middle case halves in whole numbers: with a minimum of 10 and a full
        // crew of 31 it adds 10, and 10 / 21 is about 0.476.
        foreach (var (crew, expected) in new[] { (full, 1f), (min, 0f), (0, 0f), (full + 10, 1f), (min + (full - min) / 2, (float)((full - min) / 2) / (full - min)) })
        {
            m.crew = crew;
            Assert.Equal(expected, Ship_HP_bar.CrewCondition(m), 4);
        }
        // The floating cargo carries no crew at all: its full crew is its minimum.
        Assert.Equal(0f, Ship_HP_bar.CrewCondition(Ship(ShipData.GetIDByType(eShipType.cargo), 0)));
    }

    [Fact]
    public void ARecordPlateShowsTheRecordOnceAndNoneClearsIt()
    {
        using var host = GameTestHost.Create();
        ShipData.Initiate();
        var plate = Plate<Ship_HP_bar>(enemy: false);
        // Neither enemy nor player plate now, so what it shows comes from the record alone.
        plate.playerShip = false;
        int type = 201;
        var m = Ship(type, ShipData.GetMinCrew(type));

        plate.SetShipManifest(m);
        host.Step(2);

        Assert.All(new[] { plate.barL!, plate.barR!, plate.barC!, plate.barS!, plate.barSB! }, b => Assert.True(b.enabled));
        // The record has exactly the minimum crew, so the crew bar is enabled but reads 0, while
        // the sail bar of a fresh record reads 1.
        Assert.Equal(Marivel.Ship.HullCondition(m, false), Progress(plate.barL!));
        Assert.Equal(0f, Progress(plate.barC!));
        Assert.Equal(1f, Progress(plate.barS!));

        // A fleet row that gets a live ship follows the ship, no longer the record.
        plate.SetShip(null);
        // SetShip drops the record even when the ship it is given is null.
        Assert.Null(plate.sm);

        plate.SetShipManifest(null);
        Assert.False(plate.barC!.enabled);
        Assert.False(plate.text!.gameObject.activeSelf);
    }

    [Fact]
    public void AFloatingCargosNameOnTheBareTargetPlateStandsOnAShadeOfItsOwn()
    {
        using var sea = new SeaHud();
        var plate = GameObject.FindObjectsOfType<Ship_HP_bar>().Single(p => p.enemyShip);
        string cargo = Trl.Get("tShipType_" + eShipType.cargo);
        // The cargo has to come near and be picked as target first, so the wait allows many steps
        // and ends once its name is shown.
        sea.Host.Host.StepUntil(() => plate.text!.gameObject.activeInHierarchy && plate.text.text == cargo, 1200);
        sea.Host.Step(2);
        Assert.False(plate.r!.enabled, "a floating cargo has no plate behind its name");
        var shade = plate.transform.Find("Parts/TextShade")!;
        Assert.True(shade.gameObject.activeInHierarchy, "pale letters alone vanish over a sandy shore");
        var letters = plate.text!.bounds;
        var back = shade.GetComponent<MeshRenderer>()!.bounds;
        // The shade must reach past the letters on all four sides; merely equal edges would fail.
        Assert.True(back.min.X < letters.min.X && back.max.X > letters.max.X && back.min.Y < letters.min.Y && back.max.Y > letters.max.Y,
            $"the shade {back.min}..{back.max} covers the name {letters.min}..{letters.max}");
        // A larger Z lies farther from the viewer here, so the shade is drawn behind the name and
        // does not cover it.
        Assert.True(back.center.Z > plate.text.transform.position.Z, "the shade stands behind the letters");

        // A ship's plate has its own back, and with nothing near the name and its shade go together.
        plate.r.enabled = true;
        // The plate's renderer is switched by hand, and one step is enough for the shade to follow
        // it, off with a back and on without.
        sea.Host.Step();
        Assert.False(shade.gameObject.activeSelf);
        plate.r.enabled = false;
        sea.Host.Step();
        Assert.True(shade.gameObject.activeSelf);
        plate.text.gameObject.SetActive(false);
        sea.Host.Step();
        Assert.False(shade.gameObject.activeSelf);
    }

    [Fact]
    public void WithNothingNearTheTargetPlateShowsOnlyTheSpyglass()
    {
        using var host = GameTestHost.Create();
        // No ship exists in this bare host, so the enemy plate finds no target and falls back to
        // the spyglass sign.
        var plate = Plate<Ship_HP_bar>(enemy: true);
        host.Step(2);

        Assert.True(plate.luneta!.enabled);
        Assert.False(plate.r!.enabled);
        Assert.False(plate.text!.gameObject.activeSelf);
        Assert.False(plate.flag!.enabled);
        Assert.All(new[] { plate.barL!, plate.barR!, plate.barC!, plate.barS!, plate.barSB! }, b => Assert.False(b.enabled));
    }

    [Fact]
    public void ThePlayerPlateFollowsTheShipWithHerNameAndSpeedAtFiveRefreshesASecond()
    {
        using var hud = new SeaHud();
        var plate = SeaPlay.Hud("IngameUI/PlayerPlate").GetComponent<Ship_HP_bar>()!;
        // At sixty steps a second, five refreshes a second come twelve steps apart, so twenty
        // steps are sure to include one.
        hud.Step(20);
        var ship = ShipControl.GetShip()!;
        Assert.False(string.IsNullOrWhiteSpace(ship.manifest!.myName));

        Assert.Same(ship, plate.GetShip());
        Assert.Equal(ship.manifest.myName + "\n" + ship.GetSpeedKNString() + " kn", plate.text!.text);
        // With an empty name the first line falls back to the name of the ship's type; the speed
        // line stays.
        ship.manifest.myName = "";
        hud.Step(20);
        Assert.Equal(ShipData.GetTypeName(ship.manifest.typeID) + "\n" + ship.GetSpeedKNString() + " kn", plate.text.text);
        // HullCondition(true) belongs to the right bar; the record test reads the left one with
        // false.
        Assert.Equal(ship.HullCondition(true), Progress(plate.barR!));
        Assert.True(plate.barL!.enabled);
    }

    /// <summary>
    /// Columns: threshold, first ping, and whether the line shows shortly before and shortly after
    /// five seconds have passed.
    /// </summary>
    public static TheoryData<int, int, bool, bool> PingReadings() => new()
    {
        // A reading at or above the threshold keeps the line for five game seconds after it.
        { 100, 150, true, false },
        { 100, 100, true, false },
        { 100, 99, false, false },
        // No threshold configured: every reading counts as high.
        { 0, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(PingReadings))]
    public void InAMatchTheTargetPlateNamesTheOwnerAndWarnsOfAHighPing(int threshold, int ping, bool shownJustBefore, bool shownJustAfter)
    {
        using var hud = new SeaHud();
        // The ship is not there at once, so the test waits for her before using her as target.
        Assert.True(hud.Host.Host.StepUntil(() => ShipControl.GetShip() is not null, 600));
        var own = ShipControl.GetShip()!;
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = eMultiGameType.eMultiGameTypePvP;
        // The player has the ship's party, which lets the plate find her owner and put "Anne" on
        // the second line.
        game.players.Add(new MultiplayerPlayer { networkNum = 1, name = "Anne", party = own.party });
        var plate = Plate<ChosenTargetPlate>(enemy: true);
        plate.target = own;
        hud.Step();
        (plate.multiplayerPingIngameDisplayHigh, plate.multiplayerHighPingTime) = (threshold, -10f);

        // The last high ping was set to -10, more than five seconds before the clock's start, so a
        // line seen below can come only from this reading.
        plate.ping = ping;
        plate.StepUpdateShip();
        // From now on the owner answers quickly, unless nothing counts as slow.
        plate.ping = threshold == 0 ? 0 : 20;
        string owner = ShipData.GetTypeName(own.manifest!.typeID) + "\nAnne";
        // At sixty frames a second, 294 frames are 4.9 seconds and 12 more make 5.1, one check on
        // each side of the limit. With threshold 0 the later ping of 0 still counts as high and
        // keeps renewing the line.
        foreach (var (frames, shown) in new[] { (294, shownJustBefore), (12, shownJustAfter) })
        {
            hud.Step(frames);
            plate.StepUpdateShip();
            Assert.StartsWith(owner, plate.text!.text);
            // Type, owner, and the ping line when it shows.
            Assert.Equal(shown, plate.text.text.Split('\n').Length == 3);
            // The game condition must give the same answer as the text, at both moments.
            var asked = new GameConditionResult { param = "1" };
            plate.GameCondition_CanShowPlatePing(asked);
            Assert.Equal(shown, asked.result);
        }
    }

    /// <summary>
    /// The target is the player's own ship in all three cases, so only the type of game can decide
    /// whether the flag shows.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, false)]
    [InlineData(eMultiGameType.eMultiGameTypeRoyale, false)]
    [InlineData(eMultiGameType.eMultiGameTypePvP, true)]
    public void RacesAndLastShipStandingShowNoFlag(eMultiGameType type, bool flag)
    {
        using var hud = new SeaHud();
        Assert.True(hud.Host.Host.StepUntil(() => ShipControl.GetShip() is not null, 600));
        var game = TestMatch.Controller("Match");
        game.gameConfig.gameType = type;
        var plate = Plate<ChosenTargetPlate>(enemy: true);
        plate.target = ShipControl.GetShip();
        hud.Step();
        // Refreshes the plate directly, so the flag is read after the plate has seen both the game
        // type and the target.
        plate.StepUpdateShip();
        Assert.Equal(flag, plate.flag!.enabled);
    }
}
