using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class NewCareerSeaTests
{
    [Fact]
    public void ANewCareerStartsAtItsWreckWithTheSloopAtThePlayerStart()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        Assert.True(host.Host.StepUntil(() => Player.startedMission is not null, 600), "the first mission never started");
        Assert.Equal((Player.startArea, eMission.cargo), (Player.startedMission!.area, Player.startedMission.type));
        var sloop = Player.manifest!.Single().ship!;
        Assert.Equal(AreaTemplates.playerStart, sloop.transform.position);
        var wreck = MissionScope.EnemyShips().Single();
        Assert.Equal(eParty.whiteFlag, wreck.party);
        Assert.InRange(System.Numerics.Vector3.Distance(wreck.transform.position, AreaTemplates.cargoStart), 0f, 25f);
        Assert.NotNull(GameObject.FindObjectOfType<MissionBehaviourStandIn>());
        Assert.NotNull(TaskManager.inst);
        Assert.Empty(ShipsManager.barrels);
    }
}
