/*
 * Checks how a computer ship picks targets, steers, fires, flees and drops traps. Apart from the
 * town test, each test builds a Fight, which spawns the ship, waits for its AI to start and owns
 * the scope to be disposed of. Tests of a single decision place a target with StepWith and read
 * rudder, sails, mode and batteries after that one Steer call; tests of the timed routines let
 * seconds pass instead. The rudder value has a sign: above zero is right, below zero is left.
 * Where chance decides, the generator is seeded first.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.Combat.GunRange;

namespace Marivel.Tests.Ships;

/// <summary>
/// Computer ships: the first ship sails at the origin heading +z (its right is +x), the wind blows
/// toward +z, and one steering step is run by hand so every distance and angle is exact.
/// </summary>
public class ShipAITests
{
    /// <summary>
    /// Ship type ids of a lower and a higher tier. The escape watch test asserts that order before
    /// it relies on it.
    /// </summary>
    private const int Small = 401;
    private const int Big = 1051;

    private sealed class Fight : IDisposable
    {
        public readonly LiveShipScope Sea = new();
        public readonly Ship Own;
        public readonly ShipAI Ai;

        public Fight(eParty party = eParty.pirate1, int typeID = Brig, int? seed = null)
        {
            // The seed must be set before the spawn, or the waits drawn at start-up would not
            // follow from it. With null the generator is left as it is.
            if (seed is { } draws) GameRandom.InitState(draws);
            Own = Sea.Spawn(typeID, party, computer: true);
            Ai = Own.GetComponent<ShipAI>()!;
            // The AI needs game time to start: the tests count on ready being set and the anchor
            // being there once this wait is over.
            Sea.Seconds(1.1f);
        }

        public Ship Enemy(Vector3 at, eParty party = eParty.british, int typeID = Brig) => Sea.Spawn(typeID, party, at);

        /// <summary>Puts the target at the point and runs one steering step.</summary>
        public void StepWith(Ship target, Vector3 at)
        {
            target.transform.position = at;
            // The ship is put back at the origin on every call, so movement from an earlier step
            // does not shift the distances of the next.
            Own.transform.position = Vector3.Zero;
            Own.transform.rotation = Quat.Euler(0f, 0f, 0f);
            // Both ships were moved through their transforms, and physics queries need this call
            // to see the new places. Without it the check for a ship in the line of fire could
            // work on the old ones.
            Physics.SyncTransforms();
            Ai.target = target;
            Ai.Steer();
        }

        public void Dispose() => Sea.Dispose();
    }

    [Fact]
    public void StartUpMakesTheAnchorAndDisablingTakesItAway()
    {
        using var f = new Fight();
        Assert.True(f.Ai.ready);
        // Kept in a local, so the object can still be asked whether it was destroyed after the AI
        // has been disabled.
        var anchor = f.Ai.startPoint!.gameObject;
        Assert.Equal(ShipAI.StartPointPrefix + f.Own.name, anchor.name);
        Assert.True(Vector3.Distance(f.Own.transform.position, anchor.transform.position) < 0.5f);
        f.Ai.enabled = false;
        f.Sea.Step();
        Assert.True(anchor.IsDestroyed);
    }

    [Fact]
    public void AShipSpawnedInATownNeverActs()
    {
        using var sea = new LiveShipScope();
        TestWorld.OneTown(150);
        Player.area = 150;
        var own = sea.Spawn(Brig, eParty.pirate1, computer: true);
        var enemy = sea.Spawn(Brig, eParty.british, new Vector3(40f, 0f, 0f));
        Ready(own, batteryDirection.right);
        // An enemy 40 units off and a loaded battery would draw a ship at sea into a fight. Twelve
        // seconds is well over the five in which the target choice test sees a target picked.
        sea.Seconds(12f);
        var ai = own.GetComponent<ShipAI>()!;
        Assert.False(ai.ready);
        Assert.Null(ai.target);
        Assert.True(own.CanFire(batteryDirection.right));
        Assert.Null(ai.startPoint);
        Assert.NotNull(enemy);
    }

    /// <summary>
    /// Two behaviours are not stored as given: attackWeaker ends up as attack, and cargo as escape
    /// with the ship in cargo mode.
    /// </summary>
    [Theory]
    [InlineData(eAI.attack, eAI.attack, eShipMode.sail)]
    [InlineData(eAI.attackWeaker, eAI.attack, eShipMode.sail)]
    [InlineData(eAI.cargo, eAI.escape, eShipMode.cargo)]
    [InlineData(eAI.escape, eAI.escape, eShipMode.sail)]
    [InlineData(eAI.stay, eAI.stay, eShipMode.sail)]
    [InlineData(eAI.follow, eAI.follow, eShipMode.sail)]
    public void SetBehaviourStoresOnlyTheFiveBehaviours(eAI given, eAI stored, eShipMode mode)
    {
        using var f = new Fight();
        f.Own.FullSail();
        f.Own.SendMessage("SetBehaviour", given, false);
        Assert.Equal((stored, mode), (f.Ai.type, f.Own.mode));
        // The sails were full before the call, so none here means that the behaviour furled them,
        // which only stay does in these rows.
        Assert.Equal(given == eAI.stay ? eSailState.none : eSailState.full, f.Own.sailState);
        // Run after each row, so it also shows that attack brings a ship back from cargo mode to
        // sail mode.
        f.Ai.SetBehaviour(eAI.attack);
        Assert.Equal((eAI.attack, eShipMode.sail), (f.Ai.type, f.Own.mode));
    }

    [Fact]
    public void CargoAndEscapeMoveTheAnchorToWhereTheShipIs()
    {
        using var f = new Fight();
        var home = f.Ai.startPoint!.position;
        // Moved away from the anchor, so an anchor that follows can be told from one left alone:
        // attack leaves it at home, cargo takes it to x = 300.
        f.Own.transform.position = new Vector3(300f, 0f, 0f);
        f.Ai.SetBehaviour(eAI.attack);
        Assert.Equal(home, f.Ai.startPoint!.position);
        f.Ai.SetBehaviour(eAI.cargo);
        Assert.Equal(new Vector3(300f, 0f, 0f), f.Ai.startPoint!.position);
    }

    [Fact]
    public void OnDutyOnlyWhenReadyFreeAndSailing()
    {
        using var f = new Fight();
        Assert.True(f.Ai.IsOnDuty());
        // The conditions are broken one at a time and mended before the next, so each false answer
        // has a single cause.
        f.Ai.StartFight();
        Assert.False(f.Ai.IsOnDuty());
        f.Ai.EndFight();
        f.Own.SetParty(eParty.whiteFlag);
        Assert.False(f.Ai.IsOnDuty());
        f.Own.SetParty(eParty.pirate1);
        f.Ai.type = eAI.stay;
        Assert.False(f.Ai.IsOnDuty());
        f.Ai.type = eAI.attack;
        f.Ai.ready = false;
        Assert.False(f.Ai.IsOnDuty());
    }

    [Fact]
    public void TargetChoiceTakesTheNearestEnemyAndSetsTheAttackDistance()
    {
        using var f = new Fight();
        var far = f.Enemy(new Vector3(0f, 0f, 200f));
        var near = f.Enemy(new Vector3(60f, 0f, 0f));
        // A ship of the same party lies nearer than both enemies, so a choice by distance alone
        // would pick the wrong one.
        f.Enemy(new Vector3(20f, 0f, 0f), eParty.pirate1);
        f.Sea.Seconds(5f);
        Assert.Same(near, f.Ai.target);
        // The distance grows with both hulls: two ships 30 long would give 0.7 * 60 + 10 = 52.
        Assert.Equal(0.7f * (f.Own.sizeV.Z + near.sizeV.Z) + 10f, f.Ai.attackDistance, 3);
        Assert.NotNull(far);
    }

    [Fact]
    public void CloseCombatStartsAtTheAttackDistanceAndEndsFortyUnitsOut()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        // Below 50 the bias jumps to 40, and it then holds until the enemy is 50 + 40 = 90 away.
        // The steps must run in this order: the last one, at 60, gives 0 because 90 cleared the
        // bias, while the same distance on the way out would still give 40.
        f.Ai.attackDistance = 50f;
        (float dist, float bias)[] steps = { (50f, 0f), (49.9f, 40f), (89.9f, 40f), (90f, 0f), (60f, 0f) };
        foreach (var (dist, bias) in steps)
        {
            f.StepWith(enemy, new Vector3(dist, 0f, 0f));
            Assert.True(bias == f.Ai.attackDistBias, $"at {dist}: {f.Ai.attackDistBias}");
        }
    }

    [Fact]
    public void GunsModeStartsBelow290AndEndsAbove320()
    {
        using var f = new Fight();
        // Between 290 and 320 the mode depends on what came before: 300 on the way in keeps the
        // sails, 319 on the way out keeps the guns. Changing the order of the steps changes the
        // expected modes.
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        (float dist, eShipMode mode)[] steps = { (300f, eShipMode.sail), (289f, eShipMode.guns), (319f, eShipMode.guns), (321f, eShipMode.sail) };
        foreach (var (dist, mode) in steps)
        {
            f.StepWith(enemy, new Vector3(0f, 0f, dist));
            Assert.True(mode == f.Own.mode, $"at {dist}: {f.Own.mode}");
        }
    }

    [Fact]
    public void AnAttackerTurnsBroadsideAndFiresTheSideThatBears()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(40f, 0f, 0f));
        var right = Ready(f.Own, batteryDirection.right);
        var left = Ready(f.Own, batteryDirection.left);
        f.Ai.attackDistance = 50f;
        // Zeroed, so the sign read after the step comes from that step's turn alone.
        f.Own.stern = 0f;
        f.StepWith(enemy, new Vector3(40f, 0f, 0f));
        Assert.True(f.Own.stern > 0f, "the broadside turn takes the rudder right");
        Assert.False(right.Ready());
        Assert.True(left.Ready());
        Assert.Equal(eSailState.full, f.Own.sailState);
    }

    [Fact]
    public void HoldFireAndAShipInTheWayKeepTheGunsQuiet()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        var right = Ready(f.Own, batteryDirection.right);
        // The flag is static and so shared by all computer ships. It must be cleared before the
        // second half, where the guns have to stay quiet because of the ship in the way.
        ShipAI.holdFire = true;
        f.StepWith(enemy, new Vector3(40f, 0f, 0f));
        Assert.True(right.Ready());
        ShipAI.holdFire = false;
        f.Ai.target = null;
        var between = f.Enemy(new Vector3(0f, 0f, -400f), eParty.british);
        // At 25 units this ship lies on the straight line from the guns to the target at 60.
        between.transform.position = new Vector3(25f, 0f, 0f);
        f.StepWith(enemy, new Vector3(60f, 0f, 0f));
        Assert.True(right.Ready());
        // The nearer ship blocks the shot at the one behind it, but allows it once it is the
        // target itself. A side number that is no battery, such as 7, gives false.
        Assert.False(f.Ai.CastFire((int)batteryDirection.right));
        f.Ai.target = between;
        Assert.True(f.Ai.CastFire((int)batteryDirection.right));
        Assert.False(f.Ai.CastFire(7));
    }

    [Fact]
    public void InTheDeadAngleOnlySailsAndRudderMove()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        var right = Ready(f.Own, batteryDirection.right);
        f.Ai.attackDistance = 50f;
        enemy.transform.position = new Vector3(-40f, 0f, 0f);
        // Heading 180 degrees points the bow against the wind and the ship's right toward -x, so
        // the enemy at x = -40 lies to starboard, where the loaded battery is. StepWith would
        // reset this heading, so Steer is called directly.
        f.Own.transform.SetPositionAndRotation(Vector3.Zero, Quat.Euler(0f, 180f, 0f));
        // Starting from 5 and not from zero shows that the rudder goes further right, and is not
        // merely left where it was.
        f.Own.stern = 5f;
        f.Ai.target = enemy;
        f.Ai.Steer();
        Assert.True(right.Ready());
        Assert.NotEqual(eSailState.full, f.Own.sailState);
        Assert.True(f.Own.stern > 5f);
    }

    /// <summary>
    /// Three bands of distance: far off the follower sets full sails and steers, in the middle it
    /// keeps full sails with the rudder untouched, and close up it furls and does not steer.
    /// </summary>
    [Theory]
    [InlineData(300f, eSailState.full, true)]
    [InlineData(200f, eSailState.full, false)]
    [InlineData(100f, eSailState.none, false)]
    public void AFollowerClosesHoldsOrFurls(float dist, eSailState sails, bool steers)
    {
        using var f = new Fight(eParty.player);
        var leader = f.Enemy(new Vector3(0f, 0f, 400f), eParty.player);
        f.Ai.SetBehaviour(eAI.follow);
        f.Own.stern = 0f;
        f.StepWith(leader, new Vector3(dist, 0f, 10f));
        Assert.Equal(sails, f.Own.sailState);
        Assert.Equal(steers, f.Own.stern != 0f);
    }

    [Fact]
    public void AStayingShipOnlyFurlsWhenItMoves()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        var right = Ready(f.Own, batteryDirection.right);
        f.Ai.SetBehaviour(eAI.stay);
        f.Own.FullSail();
        f.Own.stern = 0f;
        // Speed decides here: at 0.5 the sails set by hand are left alone, at 3 they are furled.
        // Rudder and guns must stay untouched in both steps, although an enemy lies 40 units to
        // starboard.
        f.Own.currentSpeed = 0.5f;
        f.StepWith(enemy, new Vector3(40f, 0f, 0f));
        Assert.Equal(eSailState.full, f.Own.sailState);
        f.Own.currentSpeed = 3f;
        f.StepWith(enemy, new Vector3(40f, 0f, 0f));
        Assert.Equal(eSailState.none, f.Own.sailState);
        Assert.True(right.Ready());
        Assert.Equal(0f, f.Own.stern);
    }

    [Fact]
    public void ACloseFugitiveWithALoadedRightBatteryFightsInsteadOfFleeing()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        var right = Ready(f.Own, batteryDirection.right);
        f.Ai.SetBehaviour(eAI.escape);
        f.Ai.attackDistance = 50f;
        f.StepWith(enemy, new Vector3(60f, 0f, 0f));
        Assert.False(right.Ready());
        // A long delay keeps the right battery from being ready, so the same position now leads to
        // flight where it led to a shot before.
        right.delay = 99f;
        f.Own.stern = 0f;
        f.StepWith(enemy, new Vector3(60f, 0f, 0f));
        Assert.True(f.Own.stern < 0f, "fleeing turns the target astern: rudder left with it to starboard");
    }

    [Theory]
    [InlineData(false, false, 11, 0, eCargo.ball)]
    [InlineData(false, false, 12, 11, eCargo.explball)]
    [InlineData(false, true, 12, 11, eCargo.chainball)]
    public void AfterAVolleyTheNextAmmunitionIsChosen(bool escape, bool players, int balls, int shells, eCargo loaded)
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(40f, 0f, 0f));
        var hold = EmptyHold(f.Own);
        hold.Add(eCargo.ball, balls);
        hold.Add(eCargo.explball, shells);
        hold.Add(eCargo.chainball, 1);
        // The front battery starts with chain shot, so finding ball or shells there later proves a
        // new choice. It is read although the right side fires, because the choice reaches the
        // other batteries too.
        f.Own.GetBattery(batteryDirection.front)!.SetAmmo(eCargo.chainball);
        // Puts the shooter in the player's party. With the same cargo as the row before, the front
        // battery must then hold chain shot and not shells.
        if (players) Party.SetPlayer(eParty.pirate1);
        if (escape) f.Ai.SetBehaviour(eAI.escape);
        Ready(f.Own, batteryDirection.right).SetAmmo(eCargo.ball);
        f.Ai.target = enemy;
        f.Ai.Fire((int)batteryDirection.right);
        Assert.Equal(loaded, f.Own.GetBattery(batteryDirection.front)!.GetAmmo());
    }

    [Fact]
    public void AFugitiveTakesChainShotOnAboutHalfItsVolleys()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(40f, 0f, 0f));
        var hold = EmptyHold(f.Own);
        hold.Add(eCargo.chainball, 20);
        f.Ai.SetBehaviour(eAI.escape);
        f.Ai.target = enemy;
        int chain = 0;
        // The seed makes the run repeatable. Forty volleys at even odds give about 20 with chain
        // shot, so 8 to 32 is a wide band that still rejects a choice made on no volley or on all
        // 40.
        GameRandom.InitState(7);
        for (int i = 0; i < 40; i++)
        {
            f.Ai.Fire((int)batteryDirection.right);
            if (f.Own.GetBattery(batteryDirection.front)!.GetAmmo() == eCargo.chainball) chain++;
        }
        Assert.InRange(chain, 8, 32);
    }

    /// <summary>
    /// The earlier state counts: at 600 a ship already called back stays so, while a free one sails
    /// on. It is freed at 500 and called back at 701. For the player's party 701 is not far enough,
    /// but 3001 is.
    /// </summary>
    [Theory]
    [InlineData(500f, true, eParty.pirate1, false)]
    [InlineData(600f, true, eParty.pirate1, true)]
    [InlineData(600f, false, eParty.pirate1, false)]
    [InlineData(701f, false, eParty.pirate1, true)]
    [InlineData(701f, false, eParty.player, false)]
    [InlineData(3001f, false, eParty.player, true)]
    public void TheLeashSetsFarOutAndClearsWellInside(float dist, bool before, eParty party, bool after)
    {
        using var f = new Fight(party);
        f.Ai.backToStartPoint = before;
        f.Own.transform.position = f.Ai.startPoint!.position + new Vector3(0f, 0f, dist);
        f.Ai.UpdateLeash();
        Assert.Equal(after, f.Ai.backToStartPoint);
    }

    [Fact]
    public void ALeashedFugitiveSailsHomeWhatever()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        Ready(f.Own, batteryDirection.right);
        f.Ai.SetBehaviour(eAI.escape);
        // Home lies to port, while the enemy is near to starboard with a loaded battery facing it,
        // which can make a fugitive fight. The leash must win, so the guns stay loaded and the
        // rudder goes left.
        f.Ai.startPoint!.position = new Vector3(-800f, 0f, 0f);
        f.Ai.backToStartPoint = true;
        f.Own.stern = 0f;
        f.StepWith(enemy, new Vector3(40f, 0f, 0f));
        Assert.True(f.Own.stern < 0f, "home lies to port");
        Assert.True(f.Own.CanFire(batteryDirection.right));
    }

    // Whatever the draws of the routines' first waits: the escape watch and the target choice wake every 10 s
    // each, and one must never hold the other back (seeds where the watch first woke before a target was chosen).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(13)]
    public void TheEscapeWatchTurnsAnAttackerFromABiggerPlayerShipOnce(int seed)
    {
        using var f = new Fight(eParty.pirate1, Small, seed);
        Assert.True(ShipData.GetTierFromTypeID(Big) > ShipData.GetTierFromTypeID(Small));
        var big = f.Enemy(new Vector3(150f, 0f, 0f), eParty.player, Big);
        f.Ai.SetBehaviour(eAI.attackWeaker);
        Assert.Equal(eAI.attack, f.Ai.type);
        // Six seconds are enough for a target to be chosen, and the next eleven hold at least one
        // waking of the 10-second watch.
        f.Sea.Seconds(6f);
        Assert.Same(big, f.Ai.target);
        f.Sea.Seconds(11f);
        Assert.Equal(eAI.escape, f.Ai.type);
        f.Ai.SetBehaviour(eAI.attack);
        // These 21 seconds hold at least two more wakings, and none of them may turn the ship to
        // flight again.
        f.Sea.Seconds(21f);
        Assert.Equal(eAI.attack, f.Ai.type);
    }

    [Fact]
    public void AnAttackerOfThePlayersFleetNeverFlees()
    {
        using var f = new Fight(eParty.player, Small);
        var big = f.Enemy(new Vector3(150f, 0f, 0f), eParty.pirate1, Big);
        // The bigger ship is in the player's party, as in the test above, so the own ship's party
        // is what must prevent the flight. The target is set by hand because ships of one party do
        // not pick each other.
        big.SetParty(eParty.player);
        f.Ai.SetBehaviour(eAI.attackWeaker);
        f.Ai.target = big;
        f.Sea.Seconds(16f);
        Assert.Equal(eAI.attack, f.Ai.type);
    }

    [Fact]
    public void TheProbeTurnsAwayFromTheSideThatSeesAShip()
    {
        using var f = new Fight();
        var other = f.Enemy(new Vector3(0f, 0f, 400f));
        f.Own.transform.SetPositionAndRotation(Vector3.Zero, Quat.Euler(0f, 0f, 0f));
        // Puts the other ship one hull length ahead and just clear of the starboard side: with a
        // hull 10 wide, x is 0.6 * 10 + 2 + 3 = 11.
        other.transform.position = new Vector3(0.6f * f.Own.sizeV.X + 2f + 3f, 0f, f.Own.sizeV.Z);
        f.Own.FullSail();
        f.Sea.Step();
        f.Ai.Probe();
        Assert.Equal(-1f, f.Ai.emergencyTurn);
        // Probe only records the turn, with -1 for left; Steer has to make rudder of it. Zeroing
        // the rudder first shows that it does.
        f.Own.stern = 0f;
        f.Ai.Steer();
        Assert.True(f.Own.stern < 0f);
    }

    /// <summary>A large hold with nothing in it, so counts are exact.</summary>
    private static CargoHold EmptyHold(Ship s)
    {
        // This is the ship's own hold, so what a test adds to the returned object is what the AI
        // finds when it fires or drops traps.
        var hold = s.manifest!.hold!;
        hold.Init(100000);
        return hold;
    }

    /// <summary>The next draw of 0 or 1 without using it up.</summary>
    private static int PeekCoin()
    {
        // The state is saved before the draw and put back after it, so the code under test gets
        // this same number next.
        var state = GameRandom.CurrentState;
        int draw = GameRandom.Range(0, 2);
        GameRandom.CurrentState = state;
        return draw;
    }

    /// <summary>
    /// Tries seeds from 1 upward until the first draw is the wanted one, and leaves the generator
    /// at that seed with the draw still to come. The coin must be 0 or 1, since the loop has no end
    /// for any other value.
    /// </summary>
    private static void SeedCoin(int coin)
    {
        for (int seed = 1; ; seed++)
        {
            GameRandom.InitState(seed);
            if (PeekCoin() == coin) return;
        }
    }

    /// <summary>
    /// Coin 0 picks the barrel trap and coin 1 the oil, and the other is not tried when the picked
    /// one cannot be used. The third row has oil and the skill for it, yet drops nothing because
    /// the coin chose barrels and there are none.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, true, true, eCargo.barrelTrap)]
    [InlineData(1, 3, 3, true, true, eCargo.oil)]
    [InlineData(0, 0, 3, true, true, null)]
    [InlineData(1, 3, 3, true, false, null)]
    [InlineData(0, 3, 3, false, true, null)]
    public void AFugitiveDropsTrapsWithThePursuerAstern(int coin, int barrels, int oil, bool barrelSkill, bool oilSkill, eCargo? thrown)
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        if (barrelSkill) Player.upgrade.Add(eSkill.barrel1);
        if (oilSkill) Player.upgrade.Add(eSkill.burningOil);
        var hold = EmptyHold(f.Own);
        hold.Add(eCargo.barrelTrap, barrels);
        hold.Add(eCargo.oil, oil);
        f.Ai.SetBehaviour(eAI.escape);
        // A short attack distance keeps the pursuer, 50 units astern, out of close combat.
        f.Ai.attackDistance = 10f;
        f.Ai.barrelTime = 0f;
        // Seeded last, right before the step, so no draw during the set-up uses up the coin.
        SeedCoin(coin);
        f.StepWith(enemy, new Vector3(0f, 0f, -50f));
        Assert.Equal(thrown == eCargo.barrelTrap ? barrels - 1 : barrels, hold.GetCount(eCargo.barrelTrap));
        Assert.Equal(thrown == eCargo.oil ? oil - 1 : oil, hold.GetCount(eCargo.oil));
        // barrelTime holds the moment of the next try: 2 seconds on after a try that dropped
        // nothing, 7 to 15 seconds on after a trap went overboard.
        float wait = f.Ai.barrelTime - Time.time;
        if (thrown is null) Assert.Equal(2f, wait, 3);
        else Assert.InRange(wait, 7f, 15f);
    }

    [Fact]
    public void NoTrapsUnlessThePursuerIsDeadAsternAndClose()
    {
        using var f = new Fight();
        var enemy = f.Enemy(new Vector3(0f, 0f, 400f));
        Player.upgrade.Add(eSkill.barrel1);
        EmptyHold(f.Own).Add(eCargo.barrelTrap, 3);
        f.Ai.SetBehaviour(eAI.escape);
        f.Ai.attackDistance = 10f;
        f.StepWith(enemy, new Vector3(15f, 0f, -50f));
        f.StepWith(enemy, new Vector3(0f, 0f, -80f));
        // One step has the pursuer 15 units off the line astern, the other has it on the line but
        // 80 away. A time still at zero shows that no try was made, since even one that drops
        // nothing moves it on.
        Assert.Equal(0f, f.Ai.barrelTime);
    }
}
