using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Screens;

/// <summary>A conquered town taken back every tenth day, once that day however often the scene loads.</summary>
public class TownLostTests
{
    private const int OtherTown = 160;

    /// <summary>A late career in town 105 on day 30 that conquered this town and a Spanish one.</summary>
    private static Location LateCareer(CareerScope scope)
    {
        var other = scope.World.Town(OtherTown, 5f, 0f, eParty.spain);
        scope.World.Open();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.task = (int)eTask.base4;
        Player.day = 30;
        Player.towns = new[] { CareerScope.TownArea, OtherTown };
        other.EnsureCreated();
        other.party = eParty.player;
        return other;
    }

    [Fact]
    public void OnATenthDayATownOtherThanThisOneGoesBackOnceOnly()
    {
        using var scope = new CareerScope();
        var other = LateCareer(scope);
        var check = new GameObject("TownLost").AddComponent<Window_TownLost>();
        // Two conquered towns, one of them this one: a draw of this town loses nothing, so draw until the other goes.
        for (int i = 0; i < 50 && Player.IsConqueredTown(OtherTown); i++) check.LoseTown();
        Assert.False(Player.IsConqueredTown(OtherTown));
        Assert.Equal(eParty.spain, other.party);
        Assert.Equal(new[] { CareerScope.TownArea }, Player.towns);
        Assert.Equal(30, Player.lastTownLostDay);
        Assert.Equal(Trl.GetFormat("tTownLost", other.GetName()), check.message);

        Player.AddTown(OtherTown);
        Assert.False(check.LoseTown());
        Assert.True(Player.IsConqueredTown(OtherTown));
    }

    [Theory]
    [InlineData(31, (int)eTask.base4, true)]
    [InlineData(30, (int)eTask.base4 - 1, true)]
    [InlineData(30, (int)eTask.base4, false)]
    public void TheCheckOnArrivalNeedsATenthDayAndALateTask(int day, int task, bool kept)
    {
        using var scope = new CareerScope();
        LateCareer(scope);
        Player.towns = new[] { OtherTown };
        Player.day = day;
        Player.task = task;
        var layer = new GameObject("IngameUI");
        layer.AddComponent<IngameUI>();
        new GameObject("TownLost").AddComponent<Window_TownLost>();
        scope.Game.Step(6);
        Assert.Equal(kept, Player.IsConqueredTown(OtherTown));
    }
}
