using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class MissionOverrideTests
{
    [Fact]
    public void TheSwitchMovesTheFleetAndMakesTheAreasMission()
    {
        using var scope = new MissionScope();
        Player.area = Player.startArea;
        var m = new Manifest();
        m.Init(eManifest.ship, Player.defaultShipTypeID);
        m.activeShip = true;
        Player.AddManifest(m);
        MissionOverride.Apply("fightForBase:2:4");
        Assert.Equal((2, 2, 4), (Player.area, m.area, Player.maxMap));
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
            Player.tmpMission = null;
            Player.area = Player.startArea;
            MissionOverride.Apply();
            Assert.Equal(Player.startArea, Player.area);
            Assert.Null(Player.tmpMission);
        }
        finally
        {
            Environment.SetEnvironmentVariable(MissionOverride.MissionVariable, null);
        }
    }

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
}
