/*
 * Checks the developer switch that forces a mission. Its text names a kind, then optionally a
 * place and a map part, separated by colons; MissionOverride.Apply takes it as an argument or
 * reads it from an environment variable. Applying it moves the player and the active fleet to the
 * place and puts a generated mission there. Kinds fought at sea are redirected when the place is
 * not a mission place. The last test runs the same path through a real scene load.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class MissionOverrideTests
{
    [Fact]
    public void TheSwitchMovesTheFleetAndMakesTheAreasMission()
    {
        using var scope = new MissionScope();
        Player.area = Player.startArea;
        // An active ship is needed to show that the fleet moves along: the test later reads this
        // manifest's area as well as the player's.
        var m = new Manifest();
        m.Init(eManifest.ship, Player.defaultShipTypeID);
        m.activeShip = true;
        Player.AddManifest(m);
        MissionOverride.Apply("fightForBase:2:4");
        Assert.Equal((2, 2, 4), (Player.area, m.area, Player.maxMap));
        // The text reads as kind 4, place 2, party 24 and three ships: 651, 451 and 254.
        Assert.Equal("4,2,24,3,651,451,254,", Player.GetMission(2)!.GetSaveString());
    }

    [Fact]
    public void TheSwitchMakesOnlyTheFirstSeaVisitsMission()
    {
        using var scope = new MissionScope();
        Player.area = Player.startArea;
        Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, "fightForBase:2");
        try
        {
            MissionOverride.Apply();
            Assert.Equal(2, Player.area);
            Assert.NotNull(Player.tmpMission);
            // Puts the state back while the variable is still set, so anything a second Apply did
            // would show as a changed place or a new tmpMission.
            Player.tmpMission = null;
            Player.area = Player.startArea;
            MissionOverride.Apply();
            Assert.Equal(Player.startArea, Player.area);
            Assert.Null(Player.tmpMission);
        }
        finally
        {
            // Environment variables belong to the whole process, so a value left behind after a
            // failed assertion would reach other tests.
            Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, null);
        }
    }

    /// <summary>
    /// The first value fails on the kind and the second on the place; either way the player must
    /// stay put and one warning must begin with the variable's name.
    /// </summary>
    [Theory]
    [InlineData("dragons")]
    [InlineData("convoy:here")]
    public void ABadSwitchIsReportedAndChangesNothingItCannotRead(string value)
    {
        using var scope = new MissionScope();
        Player.area = Player.startArea;
        using var log = new LogCapture();
        MissionOverride.Apply(value);
        Assert.Equal(Player.startArea, Player.area);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith(MissionOverride.MissionVariable, StringComparison.Ordinal));
    }

    /// <summary>
    /// A fight is fought at a mission place: a career lying in port (or sent to a town) gets it at the nearest
    /// mission place of its open map, with its fleet moved there, where it used to stay in port with no fight.
    /// </summary>
    [Theory]
    [InlineData("fight", MissionScope.HomeTown)]
    [InlineData("fight:111", MissionScope.HomeTown)]
    [InlineData("intercept:0", MissionScope.HomeTown)]
    public void AKindFoughtAtSeaTakesTheNearestMissionPlaceForAPlaceThatIsNone(string value, int from)
    {
        using var scope = new MissionScope();
        // The three values give no place, place 111 and place 0. None of them is a mission place,
        // so the player must end up somewhere else that is.
        Player.area = from;
        var m = new Manifest();
        m.Init(eManifest.ship, Player.defaultShipTypeID);
        m.activeShip = true;
        Player.AddManifest(m);
        MissionOverride.Apply(value);
        var place = LocationsFile.Load().Single(p => p.area == Player.area);
        Assert.Equal(eLoc.mission, place.type);
        // The nearest place counts only if its map part is already open to the player; otherwise
        // the switch would send the fleet into closed water.
        Assert.True(place.part <= Player.maxMap, $"area {place.area} lies on map part {place.part}");
        Assert.Equal(Player.area, m.area);
        Assert.Equal(value.Split(':')[0], Player.GetMission(Player.area)!.type.ToString());
    }

    [Fact]
    public void AFightAlreadyAtAMissionPlaceStaysThere()
    {
        using var scope = new MissionScope();
        Player.area = Player.startArea;
        MissionOverride.Apply("fight");
        Assert.Equal(Player.startArea, Player.area);
        Assert.Equal(eMission.fight, Player.GetMission(Player.startArea)!.type);
    }

    /// <summary>The switch as a developer uses it: a career stored in port opens the sea at a mission place with the fight under way.</summary>
    [Fact]
    public void ACareerInPortOpensTheSeaWithTheFightAtAMissionPlace()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        Player.Init();
        // Moves the ships as well as the player, so the stored career lies in port as a whole
        // before the scene loads.
        foreach (var ship in Player.manifest!) ship.area = MissionScope.HomeTown;
        Player.area = MissionScope.HomeTown;
        Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, "fight");
        try
        {
            host.LoadScene(LoadingLevel.levelGame);
            // The mission starts during the frames after the load, so the test steps up to 600
            // times. The variable must stay set until then, which is why it is cleared only
            // afterwards.
            Assert.True(host.Host.StepUntil(() => Player.startedMission is not null, 600), "no mission started");
        }
        finally
        {
            Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, null);
        }
        Assert.Equal(eMission.fight, Player.startedMission!.type);
        Assert.False(Player.IsInBaseOrTown());
        Assert.InRange(Player.area, 200, 999);
        Assert.NotNull(GameObject.FindObjectOfType<Mission_KillAll>());
        Assert.Contains(MissionScope.EnemyShips(), s => s.party == Player.startedMission.party);
        Assert.True(host.Host.StepUntil(() => ShipControl.GetShip() is not null, 600), "the fleet never took the helm");
    }
}
