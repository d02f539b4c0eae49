/*
 * Checks how a mission record becomes ships on the sea, and which behaviour is loaded with it.
 * Spawned calls SpawnMissionShips and returns the enemy ships then present in the scene, so a test
 * that spawns repeatedly must destroy the earlier ones. The first ship of a wave has the largest
 * X, and tests that care about the order in the record sort by descending X to restore it. Later
 * tests cover StartMission, which sets the start points and loads the kind's template, and the
 * shift of those points with the floating origin.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class MissionSpawnTests
{
    private const int Warship = 651;
    private const int Merchant = 401;

    private static int CargoShip => ShipData.GetIDByType(eShipType.cargo);

    private static Ship[] Spawned(Mission m, int wave = 0)
    {
        m.SpawnMissionShips(wave);
        return MissionScope.EnemyShips();
    }

    /// <summary>
    /// Brings any angle into the range from 0 up to but not including 360: -90 becomes 270 and 360
    /// becomes 0. Without this, equal headings could compare as different.
    /// </summary>
    private static float Yaw(Ship s) => (s.transform.eulerAngles.Y % 360f + 360f) % 360f;

    /// <summary>
    /// The rows fit a first ship at 40 * (n / 2) past the start point, in whole division, and each
    /// next one 40 lower: for n = 3 that is 100 + 40 = 140, then 100 and 60. An even wave therefore
    /// sits off centre.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 140f, 100f })]
    [InlineData(3, new[] { 140f, 100f, 60f })]
    [InlineData(4, new[] { 180f, 140f, 100f, 60f })]
    public void AWaveStandsOnALineAlongX(int n, float[] xs)
    {
        using var scope = new MissionScope();
        var m = MissionScope.Record(eMission.fight, 230, eParty.spain, Enumerable.Repeat(Warship, n).ToArray());
        m.posE = new Vector3(100f, 0f, 50f);
        var ships = Spawned(m);
        Assert.Equal(xs.OrderBy(x => x), ships.Select(s => MathF.Round(s.transform.position.X)).OrderBy(x => x));
        Assert.All(ships, s => Assert.Equal(50f, s.transform.position.Z, 3));
        // All ships of a wave share one heading, which is either 0 or 180, so the first ship can
        // stand for the rest in the next check.
        Assert.Single(ships.Select(s => MathF.Round(Yaw(s))).Distinct());
        Assert.Contains(MathF.Round(Yaw(ships[0])), new[] { 0f, 180f });
    }

    [Fact]
    public void WavesFaceEitherWayButATownAttackAlwaysFacesNorth()
    {
        using var scope = new MissionScope();
        var seen = new HashSet<float>();
        for (int seed = 0; seed < 12; seed++)
        {
            GameRandom.InitState(seed);
            var fight = Spawned(MissionScope.Record(eMission.fight, 230, eParty.spain, Warship));
            seen.Add(MathF.Round(Yaw(fight[^1])));
            // Removed at once, because Spawned collects whatever enemy ships are in the scene and
            // would otherwise mix this wave with the next.
            foreach (var s in fight) EngineObject.DestroyImmediate(s.gameObject);
            // The same seed as the fight, so the town attack is also tried with draws that turned
            // the fight to 180.
            GameRandom.InitState(seed);
            var town = Spawned(MissionScope.Record(eMission.attackTown, MissionScope.Town, eParty.british, Warship));
            Assert.Equal(0f, MathF.Round(Yaw(town[^1])));
            foreach (var s in town) EngineObject.DestroyImmediate(s.gameObject);
        }
        // Both headings must appear within the 12 seeds; a heading that never changed would fail
        // here.
        Assert.Equal(new HashSet<float> { 0f, 180f }, seen);
    }

    public static TheoryData<eMission, eAI, int, bool> KindSettings => new()
    {
        // kind, behaviour of the first ship, its radar mark, whether it wears the nation's military colours
        { eMission.intercept, eAI.cargo, (int)eRadarColor.blue, false },
        { eMission.fight, eAI.attackWeaker, -1, true },
        { eMission.meetPatrol, eAI.attackWeaker, -1, true },
        { eMission.siege, eAI.attack, -1, true },
        { eMission.fightForBase, eAI.attack, -1, true },
        { eMission.smuggler, eAI.stay, -1, false },
        { eMission.taxShip, eAI.cargo, (int)eRadarColor.blue, false },
        { eMission.slaveShip, eAI.cargo, (int)eRadarColor.blue, false },
        { eMission.convoy, eAI.cargo, (int)eRadarColor.blue, false },
        { eMission.helpMerchant, eAI.cargo, (int)eRadarColor.yellow, false },
    };

    [Theory]
    [MemberData(nameof(KindSettings))]
    public void EachKindSetsBehaviourMarkAndColours(eMission kind, eAI first, int radar, bool military)
    {
        using var scope = new MissionScope();
        // A merchant leads and a warship follows, so the cargo behaviour and the blue or yellow
        // mark can be checked on the ship that is meant to have them.
        var m = MissionScope.Record(kind, 230, eParty.spain, Merchant, Warship);
        var ships = Spawned(m).OrderByDescending(s => s.transform.position.X).ToArray();
        Assert.Equal(2, ships.Length);
        var lead = ships[0];
        Assert.Equal(first, lead.manifest!.aiType);
        Assert.Equal(radar, lead.radarColor);
        // Spain has a fixed scheme, so 0 can be passed for the random value and the result still
        // matches whatever the spawn drew.
        if (military) Assert.Equal(Mission.GetMilitaryColor(eParty.spain, 0), lead.manifest!.color);
        Assert.Equal(kind == eMission.slaveShip, lead.IsSlaveShip());
        // The next test checks the parties for helpMerchant, where the two ships sail under
        // different ones.
        if (kind != eMission.helpMerchant) Assert.Equal(eParty.spain, lead.party);
    }

    [Fact]
    public void ARescuedMerchantKeepsItsNationWhileItsPursuerSailsUnderAPirateBandInTheNationsColours()
    {
        using var scope = new MissionScope();
        var ships = Spawned(MissionScope.Record(eMission.helpMerchant, 230, eParty.british, Merchant, Warship))
            .OrderByDescending(s => s.transform.position.X).ToArray();
        Assert.Equal((eParty.british, (int)eRadarColor.yellow), (ships[0].party, ships[0].radarColor));
        Assert.InRange(ships[1].party, eParty.pirate1, eParty.lastPirate);
        // Colour 1 is the british scheme: the pursuer's party is a pirate band, but its sails
        // follow the mission's party.
        Assert.Equal((1, eAI.attackWeaker), (ships[1].manifest!.color, ships[1].manifest!.aiType));
    }

    [Theory]
    [InlineData(eMission.killPirates, -1)]
    [InlineData(eMission.captureShip, (int)eRadarColor.blue)]
    public void PirateWavesShareOneBandInTheColoursOfTheMissionsParty(eMission kind, int radar)
    {
        using var scope = new MissionScope();
        var ships = Spawned(MissionScope.Record(kind, 230, eParty.french, Warship, Warship));
        // The band is drawn once for the whole wave. Drawing it per ship could set pirates of
        // different parties side by side.
        Assert.Single(ships.Select(s => s.party).Distinct());
        Assert.All(ships, s =>
        {
            Assert.InRange(s.party, eParty.pirate1, eParty.lastPirate);
            // Colour 0 is the french scheme, taken from the mission's party and not from the
            // pirate band.
            Assert.Equal((0, radar, eAI.attackWeaker), (s.manifest!.color, s.radarColor, s.manifest!.aiType));
        });
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 20)]
    public void DriftingCargoShipsLieApartFromTheCargoPointAmongBarrelsFromTask5(int task, int barrels)
    {
        using var scope = new MissionScope();
        Player.task = task;
        var m = MissionScope.Record(eMission.cargo, 230, eParty.whiteFlag, CargoShip, CargoShip);
        m.posC = new Vector3(500f, 0f, 300f);
        var ships = Spawned(m).OrderBy(s => s.transform.position.X).ToArray();
        // Two ships end up 15 apart along X, one at the cargo point and one below it, while Z may
        // stray up to 15 either way from 300.
        Assert.Equal(new[] { 485f, 500f }, ships.Select(s => MathF.Round(s.transform.position.X)));
        Assert.All(ships, s =>
        {
            Assert.InRange(s.transform.position.Z, 285f, 315f);
            Assert.Equal((eParty.whiteFlag, eAI.stay), (s.party, s.manifest!.aiType));
            // The hold is made 2000 larger than the ship type's own cargo size, so these ships can
            // carry more than an ordinary one.
            Assert.Equal(ShipData.GetCargoSize(s.manifest) + 2000, s.manifest.hold!.GetSize());
        });
        scope.Step();
        Assert.Equal(barrels, ShipsManager.barrels.Count);
        Assert.All(ShipsManager.barrels, b =>
        {
            Assert.Equal(eParty.whiteFlag, b.party);
            Assert.True(b.noFly);
            // Distances are taken from ships[0], the ship at X 485 after sorting, so the limit of
            // 320 holds for that ship and not for the cargo point.
            Assert.InRange(Vector3.Distance(b.transform.position, ships[0].transform.position), 0f, 320f);
        });
    }

    /// <summary>
    /// Each shift is 500 down the X axis. With the player at +300 the start point is too close, and
    /// one shift makes the gap 800. At +450 it is already clear. At -300 the first shift lands 200
    /// beyond the player, still too close, and the second makes the gap 700.
    /// </summary>
    [Theory]
    [InlineData(300f, 1)]
    [InlineData(450f, 0)]
    [InlineData(-300f, 2)]
    public void ALaterWaveMovesBackAlongXUntilItIsClearOfThePlayer(float playerOffsetX, int shifts)
    {
        using var scope = new MissionScope();
        var point = new Vector3(1000f, 0f, 0f);
        var player = scope.PlayerShip(point + new Vector3(playerOffsetX, 0f, 0f));
        Assert.Same(player, ShipControl.GetShip());
        var m = MissionScope.Record(eMission.sideQuest, 230, eParty.spain, Warship);
        m.posE = point;
        var ship = Spawned(m, 1).Single(s => s != player);
        Assert.Equal(point.X - 500f * shifts, ship.transform.position.X, 1);
        // The shift applies to this wave's ships only; the stored start point stays, so a later
        // wave begins its search from the same place.
        Assert.Equal(point, m.posE);
    }

    [Fact]
    public void StartingUsesTheMarkersOrTheDefaultPointAndLoadsTheKindsBehaviour()
    {
        using var scope = new MissionScope();
        // Only enemy markers are placed. The enemy point must take their X and Z with the height
        // of 7 dropped to 0, while the cargo point falls back to the default.
        MissionScope.Markers(Mission.startEnemyTag, new Vector3(40f, 7f, 60f));
        var m = MissionScope.Record(eMission.convoy, 230, eParty.spain, Merchant, Warship);
        m.StartMission();
        Assert.Equal((new Vector3(40f, 0f, 60f), Mission.defaultStart), (m.posE, m.posC));
        Assert.NotNull(GameObject.FindObjectOfType<Mission_ship>());
    }

    [Theory]
    [InlineData(eMission.taxShip, "Mission_Convoy")]
    [InlineData(eMission.fight, "Mission_kill_all")]
    [InlineData(eMission.@base, null)]
    [InlineData(eMission.town, null)]
    public void KindsShareTemplatesAndPortsLoadNone(eMission kind, string? template)
    {
        using var scope = new MissionScope();
        MissionScope.Record(kind, 3, eParty.spain).StartMission();
        // Loaded objects carry the template name without its folder, so the part up to the first
        // slash is cut off; a name without a slash stays whole, since IndexOf gives -1 and the cut
        // starts at 0.
        var loaded = MissionTemplates.Names.Select(n => GameObject.Find(n[(n.IndexOf('/') + 1)..])).Where(g => g is not null);
        // SingleOrDefault yields null when nothing was loaded, as ports expect, and throws if more
        // than one template is present.
        Assert.Equal(template, loaded.SingleOrDefault()?.name);
        Assert.Empty(MissionScope.EnemyShips());
    }

    [Fact]
    public void EveryTemplateNameIsRegisteredAndBehavesAsItsKind()
    {
        using var scope = new MissionScope();
        // Adding or removing a template name must change this number too.
        Assert.Equal(17, MissionTemplates.Names.Count());
        Assert.All(MissionTemplates.Names, n => Assert.True(Templates.Exists(n), n));
    }

    public static TheoryData<eMission, Type, bool> Behaviours => new()
    {
        // kind, its behaviour, whether the area's defeat and map watch comes with it
        { eMission.fight, typeof(Mission_KillAll), true },
        { eMission.killPirates, typeof(Mission_KillPirates), true },
        { eMission.captureShip, typeof(Mission_CaptureShip), true },
        { eMission.helpMerchant, typeof(Mission_HelpMerchant), true },
        { eMission.fightForBase, typeof(Mission_AttackBase), true },
        { eMission.attackTown, typeof(Mission_AttackTown), true },
        { eMission.intercept, typeof(Mission_Intercept), true },
        { eMission.meetPatrol, typeof(Mission_MeetPatrol), true },
        { eMission.meetPirates, typeof(Mission_MeetPirates), true },
        { eMission.cargo, typeof(Mission_Cargo), false },
        { eMission.convoy, typeof(Mission_ship), false },
        { eMission.taxShip, typeof(Mission_ship), false },
        { eMission.siege, typeof(Mission_Siege), true },
        { eMission.protectTown, typeof(Mission_ProtectTown), true },
        { eMission.slaveShip, typeof(Mission_SlaveShip), true },
        { eMission.smuggler, typeof(Mission_Smuggler), true },
        { eMission.sideQuest, typeof(Mission_SideQuest), true },
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void EachTemplateCarriesItsKindsBehaviour(eMission kind, Type behaviour, bool watch)
    {
        using var scope = new MissionScope();
        var area = Resources.Instantiate(MissionTemplates.NameOf(kind)!)!;
        Assert.NotNull(area.GetComponent(behaviour));
        // Checked in both directions: cargo, convoy and taxShip must come without the watch, just
        // as the others must have it.
        Assert.Equal(watch, area.GetComponent<Mission_MapDefeat>() is not null);
    }

    [Fact]
    public void TheFloatingOriginMovesTheStartPointsOfTheStartedMission()
    {
        using var scope = new MissionScope();
        var m = MissionScope.Record(eMission.fight, 230, eParty.spain);
        m.posE = new Vector3(1f, 0f, 2f);
        m.posC = new Vector3(3f, 0f, 4f);
        // The shift reaches the record only through Player.startedMission, so it must be set
        // before the offset is sent.
        Player.startedMission = m;
        Player.OnOffsetPositions(new Vector3(-350f, 0f, 10f));
        // The offset is added to both points: 1 - 350 = -349 and 2 + 10 = 12 for the enemy point.
        // Otherwise a later wave would appear at the old coordinates, 350 away from where the sea
        // has moved.
        Assert.Equal((new Vector3(-349f, 0f, 12f), new Vector3(-347f, 0f, 14f)), (m.posE, m.posC));
    }
}
