/*
 * Loads the real game scene in a test host and checks how a new career opens. Both tests call
 * MUI_data.Init before LoadScene, then step until Player.startedMission is set, because the
 * mission and its ships only exist from then on. One test checks where the sloop and the wreck lie
 * against the scene's markers. The other follows the task window through opening, closing and two
 * task changes, reading the static state of TaskManager.
 */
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
        var area = GameObject.Find("Area_Mission")!.transform;
        var start = area.Find(Player.startPlayerTag)!.position;
        // The marker gives only X and Z; the ship sits at height 0 whatever the marker's own
        // height.
        Assert.Equal(new System.Numerics.Vector3(start.X, 0f, start.Z), sloop.transform.position);
        // The ray starts at height 500 and runs 600 down, so it ends at -100 and meets island
        // ground above or below sea level. The mask limits it to the Island layer.
        Assert.False(Physics.Raycast(new System.Numerics.Vector3(start.X, 500f, start.Z), -System.Numerics.Vector3.UnitY, 600f, 1 << GameLayers.Island), "the fleet starts in open water");
        var wreck = MissionScope.EnemyShips().Single();
        Assert.Equal(eParty.whiteFlag, wreck.party);
        // Beside the cargo point, or moved out from the beach to open water when drawn on it.
        Assert.InRange(System.Numerics.Vector3.Distance(wreck.transform.position, area.Find(Mission.startCargoTag)!.position), 0f, 100f);
        var at = wreck.transform.position;
        Assert.True(LocationSetup.IsFree(at.X, at.Z, Mission.DriftingCargoClearance, 1 << GameLayers.Island), $"the wreck at {at} lies on the island");
        Assert.NotNull(GameObject.FindObjectOfType<Mission_Cargo>());
        Assert.NotNull(TaskManager.inst);
        Assert.Empty(ShipsManager.barrels);
    }

    [Fact]
    public void ANewCareerSeesItsTaskWindowOverTheSeaAndEveryTaskChangeOpensItAgain()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(LoadingLevel.levelGame);
        Assert.True(host.Host.StepUntil(() => Player.startedMission is not null, 600), "the first mission never started");
        var window = TaskManager.inst!.windowToOpen.Single();
        Assert.Equal("TasksWindow", window.name);
        Assert.True(host.Host.StepUntil(() => window!.activeSelf, 120), "the task window never opened");
        Assert.Equal("IngameUI", TaskManager.inst.objectToHide.Single().name);
        Assert.False(TaskManager.inst.objectToHide.Single().activeSelf);
        host.Step(3);
        Assert.True(TaskManager.windowOpened, "the open window counts as read");
        window.transform.Find("CloseButton")!.gameObject.SendMessage("Click");
        host.Step(2);
        Assert.False(window.activeSelf);
        TaskManager.SetTask((int)eTask.sellAllCargo);
        // No step runs between SetTask and these checks, so the call itself must clear the read
        // flag and reopen the window. The flag turns true again only after further steps.
        Assert.False(TaskManager.windowOpened);
        Assert.True(window.activeSelf);
        host.Step(3);
        Assert.True(TaskManager.windowOpened);
        Assert.Equal((float)eTask.sellAllCargo, window.GetComponent<Ship_UI_Tasks>()!.task);
        // Changed again while it is still up: the window follows the task rather than keep the old text.
        TaskManager.NextTask();
        host.Step(3);
        Assert.True(TaskManager.windowOpened);
        Assert.Equal((float)eTask.repairYourShip, window.GetComponent<Ship_UI_Tasks>()!.task);
    }
}
