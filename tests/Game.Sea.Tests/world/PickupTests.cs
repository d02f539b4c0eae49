/*
 * Covers what the player picks up at sea: floating crates, survivors and wrecks. The nested Sea
 * loads the fleet's scene, brings the player's ship to rest and empties its hold; tests then put a
 * find at a chosen distance and run time forward to its periodic check. Other tests skip the
 * waiting and call TakeGoods, TakeSurvivors or TakeFinds directly, comparing the returned text
 * with what changed in the manifest and the player's gold. Random draws are made repeatable by
 * seeding GameRandom just before the call.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class PickupTests
{
    /// <summary>The career's sea with the player's ship lying still, its sails furled.</summary>
    private sealed class Sea : IDisposable
    {
        public Sea()
        {
            Host = GameTestHost.Create();
            MUI_data.Init();
            Host.LoadScene(FleetTestScene.SceneName);
            Host.Step(12);
            Mine = ShipControl.GetShip()!;
            Mine.Stop();
            // An empty hold with ample room, so anything found later shows up in its weight and is
            // not turned away.
            Mine.manifest!.hold!.Clear();
            Mine.manifest.hold.SetSize(1000);
            // Thirty seconds at 0.05 each, for the ship to lose its way; a ship still moving fast
            // would not take finds.
            Host.Step(600, 0.05f);
        }

        public GameTestHost Host { get; }
        public Ship Mine { get; }

        /// <summary>
        /// The distance runs along the ship's local right axis; a negative one lies on the opposite
        /// side.
        /// </summary>
        public Vector3 Ahead(float distance) => Mine.transform.position + Mine.transform.right * distance;

        public FloatingCrate Find(string template, float distance)
        {
            var go = Resources.Instantiate(template)!;
            go.transform.position = Ahead(distance);
            go.SetActive(true);
            Host.Step();
            return go.GetComponent<FloatingCrate>()!;
        }

        /// <summary>
        /// Builds a bare wreck with its marker ring as a child. The ring is handed over while the
        /// component is being added, so the wreck has it from the start.
        /// </summary>
        public Wreck Wreck(float distance)
        {
            var go = new GameObject("TestWreck");
            go.transform.position = Ahead(distance);
            var ring = MarkerRing.Create("Circle", Marivel.Wreck.LootRange, MarkerRing.Gold, go.transform);
            var w = go.AddComponent<Wreck>(x => x.circle = ring);
            Host.Step();
            return w;
        }

        /// <summary>
        /// Rounds the step count, so that a quotient falling just short of a whole number does not
        /// lose a step: 4.5 seconds are 90 steps.
        /// </summary>
        public void Seconds(float s) => Host.Step((int)MathF.Round(s / 0.05f), 0.05f);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The helpers setting affects only the ring's visibility: looting at 50 happens with it on or
    /// off, and at 150 it does not happen.
    /// </summary>
    [Theory]
    [InlineData(50f, true, true)]
    [InlineData(50f, false, true)]
    [InlineData(150f, true, false)]
    public void AFindNearAStillShipIsLootedAtItsFiveSecondCheckNotBefore(float distance, bool helpers, bool looted)
    {
        using var sea = new Sea();
        MUI_data.Set(eCheck.showHelpers, helpers);
        var crate = sea.Find(OpenWorldGenerator.crateTemplate, distance);
        var ring = crate.circle!;

        // Stops short of the check at five seconds; the further second below carries the find past
        // it.
        sea.Seconds(4.5f);
        Assert.False(crate.IsDestroyed);
        Assert.False(ring.activeSelf);

        sea.Seconds(1f);
        Assert.Equal(looted, crate.IsDestroyed);
        if (looted)
        {
            Assert.True(ring.IsDestroyed);
            Assert.InRange(sea.Mine.manifest!.hold!.GetTotalWeight(), 1, 1000);
            return;
        }
        // A find out of reach has its ring activated even with helpers off; the setting only
        // disables the renderer.
        Assert.True(ring.activeSelf);
        Assert.Equal(helpers, ring.GetComponent<MeshRenderer>()!.enabled);
        // The ring lies at height 0 and does not bob with the crate.
        Assert.Equal(new Vector3(crate.transform.position.X, 0f, crate.transform.position.Z), ring.transform.position);
    }

    [Fact]
    public void NoFindIsLootedOrMarkedWhileAWindowCoversTheHud()
    {
        using var sea = new Sea();
        var crate = sea.Find(OpenWorldGenerator.sailorTemplate, 30f);
        IngameUI.Hide();
        // Eleven seconds would hold two checks, and at 30 units either would have looted the find.
        sea.Seconds(11f);
        Assert.False(crate.IsDestroyed);
        Assert.False(crate.circle!.activeSelf);
    }

    /// <summary>
    /// Both limits are exclusive: 75 units is too far even at 10 knots, and 40 knots is too fast
    /// even at 20 units.
    /// </summary>
    [Theory]
    [InlineData(74f, 39.9f, true)]
    [InlineData(75f, 10f, false)]
    [InlineData(20f, 40f, false)]
    [InlineData(20f, 50f, false)]
    public void OnlyAShipCloseAndBelowFortyKnotsTakesAFind(float distance, float knots, bool takes) =>
        Assert.Equal(takes, FloatingCrate.InReach(distance, knots));

    /// <summary>Replays the draw of the crate's good so the hold can be sized for it.</summary>
    private static eCargo NextCrateGood(int seed)
    {
        GameRandom.InitState(seed);
        var good = Cargo.GetRandomCivilCargo();
        // Seeding again rewinds the generator, so TakeGoods draws the same good. This holds only
        // while that good is its first draw.
        GameRandom.InitState(seed);
        return good;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1)]
    [InlineData(0)]
    public void ACrateFillsWhatRoomThereIsAndAFullHoldSaysSo(int unitsOfRoom)
    {
        using var sea = new Sea();
        var m = sea.Mine.manifest!;
        var hold = m.hold!;
        for (int seed = 1; seed <= 6; seed++)
        {
            hold.Clear();
            var good = NextCrateGood(seed);
            // The hold is sized by weight, so the wanted number of units is multiplied by the
            // weight of one.
            hold.SetSize(unitsOfRoom * Cargo.GetWeight(good, 1));
            string text = FloatingCrate.TakeGoods(m);
            // Reads the count from the fourth word of the message, so the test depends on that
            // wording.
            int found = int.Parse(text.Split(' ')[3]);
            Assert.InRange(found, 2, 3);
            // With 3 found and room for 1, one unit is stored, yet the text still names 3; the
            // note about space is added only when nothing fits.
            Assert.Equal(Math.Min(found, unitsOfRoom), hold.GetCount(good));
            string expected = Trl.GetFormat("tCargoFound", found.ToString(), Cargo.GetName(good));
            Assert.Equal(unitsOfRoom == 0 ? expected + "\n\n" + Trl.Get("tButWeHaveNoSpace") : expected, text);
        }
    }

    /// <summary>
    /// Four men with two free berths add two to the crew. One man with no berth adds none but still
    /// brings his gold.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 10)]
    [InlineData(4, 2)]
    [InlineData(1, 0)]
    public void SurvivorsFillFreeBerthsAndOnlyOneAloneBringsGold(int men, int freeBerths)
    {
        using var sea = new Sea();
        var m = sea.Mine.manifest!;
        int full = ShipData.GetCrew(m);
        m.SetCrew(full - freeBerths);
        int goldBefore = Player.GetGold();
        string text = FloatingCrate.TakeSurvivors(m, men);
        Assert.Equal(full - freeBerths + Math.Min(men, freeBerths), m.GetCrew());
        int got = Player.GetGold() - goldBefore;
        if (men == 1)
        {
            Assert.InRange(got, 3, 24);
            // The amount named in the message must be the amount paid.
            Assert.Contains(" " + got + " ", text);
        }
        else
        {
            Assert.Equal(0, got);
            Assert.Equal(Trl.GetFormat("tSurvivorsFound", men.ToString()), text);
        }
    }

    [Fact]
    public void BobbingFollowsRealSecondsWhateverTheGameSpeed()
    {
        using var sea = new Sea();
        var crate = sea.Find(OpenWorldGenerator.crateTemplate, 200f);
        var man = sea.Find(OpenWorldGenerator.sailorTemplate, 220f);
        // Puts both finds in the same phase, so the formulas below need no offset.
        crate.offset = man.offset = 0f;
        foreach (float t in new[] { 0f, 0.5f, 1.7f })
        {
            crate.Bob(t);
            man.Bob(t);
            // The crate swings between -0.2 and 0 and the man between -0.4 and 0, so neither rises
            // above the sea's level.
            Assert.Equal(0.1f * MathF.Sin(1.8f * t) - 0.1f, crate.transform.position.Y, 4);
            Assert.Equal(0.2f * MathF.Sin(1.8f * t) - 0.2f, man.transform.position.Y, 4);
            // The effect keeps its height in the world while its crate moves.
            Assert.Equal(0.1f, crate.fx!.transform.position.Y, 4);
        }
        // With game time stopped the crate must still follow the unscaled clock.
        Time.timeScale = 0f;
        float before = Time.unscaledTime;
        sea.Host.Step(20, 0.05f);
        Assert.True(Time.unscaledTime > before);
        Assert.Equal(0.1f * MathF.Sin(1.8f * Time.unscaledTime + crate.offset) - 0.1f, crate.transform.position.Y, 3);
        Time.timeScale = 1f;
    }

    [Fact]
    public void AWreckIsLootedOnceWithinItsReachForASurvivorGoldAndItsFinds()
    {
        using var sea = new Sea();
        var m = sea.Mine.manifest!;
        // Leaves five free berths, so the survivor from the wreck can join.
        m.SetCrew(ShipData.GetCrew(m) - 5);
        int crew = m.GetCrew();
        int gold = Player.GetGold();
        // The far one looks first: the near one's box pauses the game.
        var far = sea.Wreck(-130f);
        var near = sea.Wreck(110f);

        sea.Seconds(4.5f);
        Assert.False(near.looted);
        sea.Seconds(1.5f);
        Assert.True(near.looted);
        Assert.False(far.looted);
        // The far wreck has made its check too: it was marked, not looted.
        Assert.True(far.circle!.activeSelf);

        Assert.False(near.circle!.activeSelf);
        Assert.Equal(crew + 1, m.GetCrew());
        Assert.InRange(Player.GetGold() - gold, Wreck.MinGold, Wreck.MaxGoldExclusive - 1);

        int after = Player.GetGold();
        float t = Time.time;
        // Undoes the pause made by the box; without it game time would stand still and no further
        // check would come.
        Time.timeScale = 1f;
        sea.Seconds(11f);
        // Proves that the wait really ran in game time, as otherwise the unchanged gold and crew
        // below would mean nothing.
        Assert.True(Time.time > t + 10f);
        Assert.Equal(after, Player.GetGold());
        Assert.Equal(crew + 1, m.GetCrew());
    }

    [Fact]
    public void TheWrecksBoxListsTheGoldThePlansAndAMapOnlyWhenOneWasFound()
    {
        using var sea = new Sea();
        var m = sea.Mine.manifest!;
        // A full crew, so no survivor can join and the crew must stay as it is.
        m.SetCrew(ShipData.GetCrew(m));
        Map.locations = null;
        Map.rememberTreasureIsland = new PairTownTreasureIsland(1, 2);
        bool sawMap = false, sawNone = false;
        // Tries seeds until a wreck with a map and one without have both been seen, at most forty.
        for (int seed = 1; seed <= 40 && !(sawMap && sawNone); seed++)
        {
            // Takes away a map found under the previous seed, so HaveTreasureMap speaks for this
            // draw alone.
            Player.special!.SetTreasureMap(0);
            GameRandom.InitState(seed);
            int gold = Player.GetGold();
            string text = Wreck.TakeFinds(m);
            int found = Player.GetGold() - gold;
            Assert.Equal(ShipData.GetCrew(m), m.GetCrew());
            var lines = text.Split(",\n");
            Assert.Equal(Trl.GetFormat("tWreckLooted", found.ToString()), lines[0]);
            Assert.Matches(@"^\d+% ", lines[1]);
            bool map = Player.HaveTreasureMap();
            Assert.Equal(map ? 3 : 2, lines.Length);
            // The last entry alone closes the text with a full stop. Without a map that is the
            // plans' line, whose own stop is trimmed before one is added.
            Assert.EndsWith((map ? Trl.Get("tFoundTreasureMap") : lines[1].TrimEnd('.')) + ".", text);
            sawMap |= map;
            sawNone |= !map;
        }
        Assert.True(sawMap && sawNone);
    }
}
