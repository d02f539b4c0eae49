/*
 * Checks how PlayerMulti places floating cargo and barrels at the start of a match, refills them
 * during a royale, and how ships take them. Match builds a controller and puts it in the static
 * MultiplayerGame.instance; Race and Royale add markers to the scene, call StartMission and step
 * the sea once before anything is read. A second peer is imitated by running the same reef seed
 * again in a fresh LiveShipScope and comparing goods, ids and the reef random state. Since
 * instance and PlayerMulti's fields are static, the order is scope first, then match, then
 * mission.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Combat;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Multiplayer;

/// <summary>Floating cargo and barrels of races and last-ship-standing matches, placed alike on every peer.</summary>
public sealed class MatchPickupsTests
{
    /// <summary>
    /// Pickup ids count up from this value, so First + 6 is the seventh pickup of a match.
    /// </summary>
    private const int First = PlayerMulti.FirstPickupId;

    /// <summary>
    /// With drops on, the share is percent plus perPlayer for each player: 30 + 4 * 5 = 50% of 20
    /// markers gives 10. With drops off the players add nothing, so 30% of 20 gives 6, and the flag
    /// asks for barrels only. 90 + 20 = 110% is held at the 20 markers there are, and 25% of 7 is
    /// 1.75, which rounds down to 1.
    /// </summary>
    [Theory]
    [InlineData(20, 4, 30, 5, true, 10, false)]
    [InlineData(20, 4, 30, 5, false, 6, true)]
    [InlineData(20, 4, 90, 5, true, 20, false)]
    [InlineData(16, 2, 0, 0, true, 0, false)]
    [InlineData(7, 3, 10, 5, true, 1, false)]
    public void RacePickupCountsFollowThePercentagesCappedAtEveryMarker(int markers, int players, int percent, int perPlayer, bool drops, int count, bool barrelsOnly) =>
        Assert.Equal((count, barrelsOnly), PlayerMulti.RacingPickupsCount(markers, players, percent, perPlayer, drops));

    /// <summary>
    /// The first player is the local one and has network number -1; the others are numbered from 2.
    /// Teams alternate by index. The reef seed has to be set before StartMission, because pickups
    /// are drawn from that stream and two runs can only agree if they start from the same value.
    /// </summary>
    private static MultiplayerGame Match(eMultiGameType type, int map, int players, uint reefSeed, bool ammoDrops = true)
    {
        var game = TestMatch.Controller("match");
        game.gameConfig = new MultiplayerGameConfig { gameType = type, map = map, racingAmmoDrops = ammoDrops };
        game.players.Clear();
        for (int i = 0; i < players; i++)
            game.players.Add(new MultiplayerPlayer { networkNum = i == 0 ? -1 : i + 1, party = Party.netPlayers[i], team = (MultiplayerTeam)(i % 2) });
        game.localPlayer = game.players[0];
        game.holdReefRand = reefSeed;
        MultiplayerGame.instance = game;
        return game;
    }

    /// <summary>
    /// Runs a two-player race on map 10 up to its first step. The area is instantiated before
    /// StartMission because its markers are the places where pickups can float. It returns the
    /// built content as text together with the reef state after the draws, so that a caller can
    /// compare two runs after their scopes are gone.
    /// </summary>
    private static (string content, uint reefState) Race(LiveShipScope sea, uint reefSeed, bool ammoDrops)
    {
        MatchAreaTemplates.Register();
        Resources.Instantiate(MatchAreaTemplates.TemplateName(10));
        var game = Match(eMultiGameType.eMultiGameTypeRacing, 10, 2, reefSeed, ammoDrops);
        PlayerMulti.StartMission();
        sea.Step();
        return (PlayerMulti.BuiltContent(), game.GetHoldReefRand());
    }

    private static List<string> Lines(string content, string kind) => content.Split('\n').Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The id filter keeps out barrels that were not numbered as match pickups, and the alive check
    /// those already gone.
    /// </summary>
    private static BarrelTrap[] RaceBarrels() => ShipsManager.barrels.Where(b => b.IsAlive() && b.GetMultiplayerID() >= First).ToArray();

    /// <summary>
    /// Three scopes run in turn: one counts the markers, and two run the same race with the same
    /// seed as two peers would. The values are declared outside the scopes because the comparison
    /// comes after the scenes are gone.
    /// </summary>
    [Fact]
    public void ARaceFloatsCargoAndBarrelsAtItsMarkersNumberedInOrderTheSameOnEveryPeer()
    {
        string first, again;
        uint state1, state2;
        int markers;
        // The markers are counted on a separate copy of the area, since the start of the mission
        // removes them and leaves nothing to count afterwards.
        using (var sea = new LiveShipScope())
        {
            MatchAreaTemplates.Register();
            var probe = Resources.Instantiate(MatchAreaTemplates.TemplateName(10))!;
            markers = GameObject.FindGameObjectsWithTag(RaceCourseTemplates.PickupMarkerTag).Length;
            EngineObject.Destroy(probe);
            sea.Step();
        }
        using (var sea = new LiveShipScope())
        {
            (first, state1) = Race(sea, 4242, true);
            var cargo = GameObject.FindObjectsOfType<CargoPickup>();
            var barrels = RaceBarrels();
            // The expected number comes from the same function and config values the race uses, so
            // changed percentages do not break the test. What is checked here is that this many
            // pickups really float.
            var (n, _) = PlayerMulti.RacingPickupsCount(markers, 2, GameConfig.GetConfigValueAsInt(PlayerMulti.RacingCreatePercentKey),
                GameConfig.GetConfigValueAsInt(PlayerMulti.RacingAddPercentPerPlayerKey), true);
            Assert.True(n > 2, "the built-in values give a race few pickups: " + n);
            Assert.Equal(n, cargo.Length + barrels.Length);
            var ids = cargo.Select(c => c.GetMultiplayerID()).Concat(barrels.Select(b => b.GetMultiplayerID())).Order();
            // Cargo and barrels share one run of ids, without gaps or duplicates: for n = 10 they
            // are First to First + 9.
            Assert.Equal(Enumerable.Range(First, n), ids);
            Assert.Empty(GameObject.FindGameObjectsWithTag(RaceCourseTemplates.PickupMarkerTag));
            Assert.All(barrels, b => Assert.True(b.party == eParty.pirate1 && b.noFly && !b.isClient));
            Assert.All(cargo, c => Assert.True(!c.isClient && c.cargoAmount > 0 && c.GetMultiplayerPickupIdx() == 0));
        }
        using (var sea = new LiveShipScope()) (again, state2) = Race(sea, 4242, true);

        // Only the pickup lines are compared, with their order inside each kind. The equal reef
        // states then show that both runs also left the random stream at the same point, on which
        // later draws depend.
        Assert.Equal(Lines(first, "cargo").Concat(Lines(first, "barrel")), Lines(again, "cargo").Concat(Lines(again, "barrel")));
        Assert.Equal(state1, state2);
    }

    [Fact]
    public void WithoutAmmunitionDropsARaceFloatsFewerPickupsAllOfThemBarrels()
    {
        using var sea = new LiveShipScope();
        var (content, _) = Race(sea, 99, false);
        Assert.Empty(GameObject.FindObjectsOfType<CargoPickup>());
        Assert.NotEmpty(RaceBarrels());
        Assert.Equal(RaceBarrels().Length, Lines(content, "barrel").Count);
    }

    /// <summary>
    /// Each table is fed a fixed list of draws: the first value picks the goods and the second,
    /// where there is one, sets the amount. Dequeue throws on an empty queue, so a row with a
    /// single value, such as rum with 21, also proves that no second draw is made. A draw too few
    /// would only show through a wrong result.
    /// </summary>
    [Fact]
    public void TheGoodsTablesFollowTheDrawsAndRumTakesNoSecondDraw()
    {
        static Func<int> Draws(params int[] values)
        {
            var q = new Queue<int>(values);
            return () => q.Dequeue();
        }
        Assert.Equal((eCargo.ball, 70 + 29), PlayerMulti.RacingCargo(Draws(2, 59)));
        Assert.Equal((eCargo.chainball, 60), PlayerMulti.RacingCargo(Draws(14, 30)));
        Assert.Equal((eCargo.crewball, 55), PlayerMulti.RacingCargo(Draws(6, 5)));
        Assert.Equal((eCargo.explball, 29), PlayerMulti.RacingCargo(Draws(7, 9)));
        Assert.Equal((eCargo.oil, 5), PlayerMulti.RacingCargo(Draws(8, 3)));
        Assert.Equal((eCargo.barrelTrap, 2), PlayerMulti.RacingCargo(Draws(9, 4)));
        Assert.Equal((eCargo.rum, 2), PlayerMulti.RacingCargo(Draws(21)));
        Assert.Equal((eCargo.cannon, 5), PlayerMulti.RoyaleCargo(Draws(25)));
        Assert.Equal((eCargo.ball, 300), PlayerMulti.RoyaleCargo(Draws(13)));
    }

    /// <summary>A last-ship-standing sea of twelve pickup places on a line, three players, this peer the host or not.</summary>
    private static MultiplayerGame Royale(LiveShipScope sea, uint reefSeed, bool host)
    {
        var area = new GameObject("Area");
        for (int i = 0; i < 12; i++)
        {
            var m = new GameObject("Pickup" + i) { tag = RaceCourseTemplates.PickupMarkerTag };
            m.transform.SetParent(area.transform, false);
            // The places run against the order of creation: Pickup0 lies at x = 1100 and Pickup11
            // at x = 0. A place list kept in creation order would therefore not begin at the
            // origin.
            m.transform.localPosition = new Vector3(100f * (11 - i), 0f, 0f);
        }
        MatchAreaTemplates.Register();
        var game = Match(eMultiGameType.eMultiGameTypeRoyale, 2, 3, reefSeed);
        game.isServer = host;
        PlayerMulti.StartMission();
        sea.Step();
        return game;
    }

    /// <summary>
    /// Sorting by id makes Take(n) pick the same pickups on both imitated peers, and makes the text
    /// from Goods comparable.
    /// </summary>
    private static CargoPickup[] Pickups() => GameObject.FindObjectsOfType<CargoPickup>().Where(p => !p.IsDestroyed).OrderBy(p => p.GetMultiplayerID()).ToArray();

    /// <summary>
    /// One entry reads id@place:typexamount, so a difference in number, place, goods or amount
    /// shows up in the comparison.
    /// </summary>
    private static string Goods(IEnumerable<CargoPickup> pickups) =>
        string.Join(" ", pickups.Select(p => p.GetMultiplayerID() + "@" + p.GetMultiplayerPickupIdx() + ":" + p.cargoType + "x" + p.cargoAmount));

    /// <summary>
    /// Seven of the twelve places are filled at the start, which leaves 5 free. Taking three makes
    /// 8 free, and the host's step adds two, giving 6 free and 7 - 3 + 2 = 6 pickups afloat. The
    /// second scope replays this as a client, which is told only the place and id of each new
    /// pickup and has to arrive at the same goods by its own draws.
    /// </summary>
    [Fact]
    public void RoyaleStartsWithNumberedPickupsAndTheHostsNextStepFillsFreedPlacesAlikeOnEveryPeer()
    {
        string hostGoods;
        List<(int place, int id)> added;
        uint hostState;
        using (var sea = new LiveShipScope())
        {
            var game = Royale(sea, 777, true);
            var start = Pickups();
            Assert.Equal(Enumerable.Range(First, 7), start.Select(p => p.GetMultiplayerID()));
            Assert.Equal(5, PlayerMulti.freePickupLocPosIndexes.Count);
            Assert.Equal(12, PlayerMulti.allPickupLocPosList.Count);
            Assert.Equal(new Vector3(0f, 0f, 0f), PlayerMulti.allPickupLocPosList[0]);
            foreach (var p in start.Take(3)) p.OnRemotePicked();
            sea.Step();
            Assert.Equal(8, PlayerMulti.freePickupLocPosIndexes.Count);

            PlayerMulti.CreateRoyalePickups(true);
            sea.Step();
            var now = Pickups();
            // The start used First to First + 6, so higher ids belong to the pickups just added.
            // They stay in id order, which the client's replay needs to make its draws in the
            // host's order.
            added = now.Where(p => p.GetMultiplayerID() > First + 6).Select(p => (p.GetMultiplayerPickupIdx(), p.GetMultiplayerID())).ToList();
            Assert.Equal(new[] { First + 7, First + 8 }, added.Select(a => a.id));
            Assert.Equal(6, PlayerMulti.freePickupLocPosIndexes.Count);
            Assert.Equal(6, now.Length);
            hostGoods = Goods(now);
            hostState = game.GetHoldReefRand();
        }
        using (var sea = new LiveShipScope())
        {
            var game = Royale(sea, 777, false);
            foreach (var p in Pickups().Take(3)) p.OnRemotePicked();
            sea.Step();
            foreach (var (place, id) in added) PlayerMulti.OnRemoteCreateNextPickupCargo(place, id);
            // Valid places are 0 to 11. These two calls lie just outside on either side and must
            // change nothing: no pickup, no draw and no step of the next id.
            PlayerMulti.OnRemoteCreateNextPickupCargo(12, First + 50);
            PlayerMulti.OnRemoteCreateNextPickupCargo(-1, First + 51);
            sea.Step();

            Assert.Equal(hostGoods, Goods(Pickups()));
            // In step with the host's stream, so this peer places the same pickups once it becomes host.
            Assert.Equal(hostState, game.GetHoldReefRand());
            // Seven at the start and two added make First + 9. The refused ids First + 50 and
            // First + 51 have not moved the counter.
            Assert.Equal(First + 9, PlayerMulti.pickupsNextId);
            Assert.Equal(6, PlayerMulti.freePickupLocPosIndexes.Count);
        }
    }

    /// <summary>Frames with the match's content stepped, as the match rules step it.</summary>
    private static void Frames(LiveShipScope sea, int n)
    {
        for (int i = 0; i < n; i++)
        {
            sea.Step();
            PlayerMulti.StepMission();
        }
    }

    [Fact]
    public void OnlyTheHostAddsPickupsAndAPeerThatBecomesHostAddsThemInItsFirstFrame()
    {
        using var sea = new LiveShipScope();
        var game = Royale(sea, 31, false);
        foreach (var p in Pickups().Take(2)) p.OnRemotePicked();
        sea.Step();
        int before = Pickups().Length;
        // The wait is cut short so that it runs out within the ten frames. On a client it goes on
        // below zero without adding anything, and this is why a new host acts in its first frame.
        PlayerMulti.nextStepRoyalePickupsLeftTime = 0.05f;
        Frames(sea, 10);
        Assert.Equal(before, Pickups().Length);
        Assert.True(PlayerMulti.nextStepRoyalePickupsLeftTime < 0f);

        game.isServer = true;
        Frames(sea, 1);
        sea.Step();
        Assert.Equal(before + 2, Pickups().Length);
        // Adding the pickups also sets the wait back to its configured length; the tolerance
        // covers time already counted down.
        Assert.Equal(GameConfig.GetConfigValueAsInt(PlayerMulti.RoyaleNextStepSecKey), PlayerMulti.nextStepRoyalePickupsLeftTime, 0.1f);
    }

    /// <summary>
    /// The area for map 2 is instantiated as in a real match, but a PvP start has to clear its
    /// markers without turning them into cargo.
    /// </summary>
    [Fact]
    public void OtherGameTypesDropThePickupMarkers()
    {
        using var sea = new LiveShipScope();
        MatchAreaTemplates.Register();
        Resources.Instantiate(MatchAreaTemplates.TemplateName(2));
        Match(eMultiGameType.eMultiGameTypePvP, 2, 2, 5);
        PlayerMulti.StartMission();
        sea.Step();
        Assert.Empty(GameObject.FindGameObjectsWithTag(RaceCourseTemplates.PickupMarkerTag));
        Assert.Empty(GameObject.FindObjectsOfType<CargoPickup>());
    }

    /// <summary>
    /// Makes one pickup without StartMission. Reset comes first, so places left free by an earlier
    /// case cannot satisfy the later check for place 3. The prefab depends on the game type: a
    /// royale pickup is destroyed when taken, while a racing one is only hidden.
    /// </summary>
    private static CargoPickup Floating(eMultiGameType type, Vector3 at, eCargo kind, int amount)
    {
        PlayerMulti.Reset();
        Match(type, 2, 2, 5);
        PickupTemplates.Register();
        var go = Resources.Instantiate(type == eMultiGameType.eMultiGameTypeRoyale ? CargoPickup.PrefabRoyale() : CargoPickup.Prefab())!;
        go.transform.position = at;
        var pickup = go.GetComponent<CargoPickup>()!;
        pickup.InitCargo(kind, amount);
        pickup.InitMultiplayer(false, First, 3);
        return pickup;
    }

    /// <summary>
    /// The pickup holds 70 balls. A racing ship with room for 30 takes 30 and the pickup is hidden;
    /// with no room it takes none and the pickup stays. In a royale the pickup is destroyed even
    /// when 40 of the 70 did not fit.
    /// </summary>
    public static TheoryData<eMultiGameType, int, int, bool, bool> Picks => new()
    {
        // type, room for balls, balls taken, pickup left floating, pickup destroyed
        { eMultiGameType.eMultiGameTypeRacing, 0, 0, true, false },
        { eMultiGameType.eMultiGameTypeRacing, 30, 30, false, false },
        { eMultiGameType.eMultiGameTypeRoyale, 30, 30, false, true },
        { eMultiGameType.eMultiGameTypeRoyale, 500, 70, false, true },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void AShipTakesWhatFitsAndAFullHoldLeavesThePickup(eMultiGameType type, int room, int taken, bool floating, bool destroyed)
    {
        using var sea = new LiveShipScope();
        // The ship starts 300 units away and is moved onto the pickup after a step, so the two
        // meet only once the hold and the cargo are set up.
        var ship = sea.Spawn(GunRange.Brig, eParty.player, new Vector3(300f, 0f, 0f));
        var hold = ship.manifest!.hold!;
        // The hold is sized by weight, so room for a number of balls is that number times the
        // weight of one.
        hold.Init(room * Cargo.weight[(int)eCargo.ball]);
        var pickup = Floating(type, Vector3.Zero, eCargo.ball, 70);
        sea.Step();
        ship.transform.position = Vector3.Zero;
        sea.Seconds(0.5f);

        Assert.Equal(taken, hold.GetMissionHold((int)eCargo.ball));
        Assert.Equal(destroyed, pickup.IsDestroyed);
        // The active flag is read only while the object still exists.
        if (!destroyed) Assert.Equal(floating, pickup.gameObject.activeSelf);
        if (type == eMultiGameType.eMultiGameTypeRoyale) Assert.Contains(3, PlayerMulti.freePickupLocPosIndexes);
    }

    /// <summary>
    /// The hold has plenty of room, so the only thing that stops the ship from taking the cargo is
    /// that it was set up as another peer's copy. The second half hides the race pickup as if a
    /// remote ship had taken it, then brings it back.
    /// </summary>
    [Fact]
    public void ACopyOfAnotherPeersShipTakesNothingAndHiddenRacePickupsFloatAgain()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(GunRange.Brig, eParty.british, new Vector3(300f, 0f, 0f));
        ship.InitMultiplayer(true, false);
        ship.manifest!.hold!.Init(10000);
        var pickup = Floating(eMultiGameType.eMultiGameTypeRacing, Vector3.Zero, eCargo.ball, 70);
        sea.Step();
        ship.transform.position = Vector3.Zero;
        sea.Seconds(0.5f);
        Assert.True(pickup.gameObject.activeSelf);
        Assert.Equal(0, ship.manifest.hold.GetMissionHold((int)eCargo.ball));

        pickup.OnRemotePicked();
        Assert.False(pickup.gameObject.activeSelf);
        ShipsManager.RecreateCargoPickups();
        Assert.True(pickup.gameObject.activeSelf);
        // The same object must return under its old id, not a new one, because peers name pickups
        // by id.
        Assert.Same(pickup, ShipsManager.FindMultiplayerCargoPickup(First));
    }
}
