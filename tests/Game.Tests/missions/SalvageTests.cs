/*
 * Plays the cargo salvage, its sailing lesson and the intercept in a FightScope, which holds the
 * scene, the HUD and the message box. A test places the ships, starts the mission and its area,
 * then alternates between changing the world (moving or destroying a wreck, filling a hold) and
 * running the scene so the mission can notice. Results are read from Player's task, subtask and
 * experience, from the message shown, and from the victory, defeat and map flags. Player, Message
 * and the boarding flags are static, so the order of these changes matters within a test.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The cargo mission with its sailing tutorial, and the intercept.</summary>
public class SalvageTests
{
    /// <summary>
    /// A hidden message keeps its old text, so one that is not active is read as empty.
    /// </summary>
    private static string Shown => Message.inst!.text!.gameObject.activeSelf ? Message.inst.text.text : "";

    /// <summary>
    /// Sets up a salvage with the player at the origin and a white-flag cargo ship 500 away along
    /// +x. The task is set before the mission starts and the wreck placed before the area is built,
    /// so both are there when the mission begins. The caller owns the returned scope and has to
    /// dispose of it.
    /// </summary>
    private static FightScope Cargo(int task, out Ship player, out Ship wreck)
    {
        var f = new FightScope();
        player = f.Player(Vector3.Zero);
        Player.task = task;
        f.Started(eMission.cargo);
        wreck = FightScope.Ship(eParty.whiteFlag, new Vector3(500f, 0f, 0f), ShipData.GetIDByType(eShipType.cargo));
        f.Area(eMission.cargo);
        return f;
    }

    /// <summary>
    /// Walks through the lesson step by step. Each block makes the one change the current step
    /// waits for, then runs the scene and checks that the lesson has moved on.
    /// </summary>
    [Fact]
    public void TheFirstCargoMissionTeachesSailingSteeringAndBoarding()
    {
        using var f = Cargo((int)eTask.welcome, out var ship, out var wreck);
        new GameObject("Weather").AddComponent<Weather>();
        f.Run(1.1f);
        // The lesson's wind comes over the quarter of the course to the wreck (+x), on the side her bow (+z) points away from.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Weather.windDir) < 0.01f, $"wind towards {Weather.windDir}");
        Assert.False(f.Hud.mapButton!.activeSelf);
        Assert.Equal((1, Trl.Get("tTutorialCargo3")), (Player.subTask, Shown));
        // Setting full sail is what completes subtask 1.
        ship.sailState = eSailState.full;
        f.Run(1.1f);
        Assert.Equal(2, Player.subTask);
        Assert.Equal(Trl.Get("tTutorialCargo4wheel") + "\n\n" + Trl.GetFormat("tTutorialCargowheelKbdInfo", "A", "D", "F1"), Shown);
        // A keyboard player has no steering wheel on screen, so the hint must not send them to one.
        Assert.False(ShipControl.IsShowSteeringWheel());
        Assert.DoesNotContain("wheel", Shown, StringComparison.OrdinalIgnoreCase);
        // At 90 the lesson does not move on, while at 70 it does, so its limit lies between the
        // two. The trap warning that a later salvage gives at 90 must not break into the lesson
        // either.
        wreck.transform.position = new Vector3(90f, 0f, 0f);
        f.Run(1.1f);
        Assert.NotEqual(Trl.Get("tMsgBewareOfTraps"), Shown);
        Assert.Equal(2, Player.subTask);
        wreck.transform.position = new Vector3(70f, 0f, 0f);
        f.Run(1.1f);
        // Reaching the wreck sets the subtask back to 0, so from here on the message text is what
        // tells the steps apart.
        Assert.Equal((0, Trl.Get("tTutorialCargo5")), (Player.subTask, Shown));
        Ship_UI_Abordage.buttonVisible = true;
        f.Run(0.6f);
        Assert.Equal(Trl.Get("tTutorialCargo6"), Shown);
        // The boarding flag goes up and down again to play a finished boarding. The hold is
        // emptied before the next run so that cargo already aboard cannot pass for salvage.
        Ship_UI_Abordage.abordage = true;
        f.Run(1.1f);
        Ship_UI_Abordage.abordage = false;
        ship.manifest!.hold!.Clear();
        f.Run(1.1f);
        Assert.False(f.Hud.mapButton.activeSelf);
        // Any gain in the empty hold ends the lesson: the five wood move the task on and bring
        // back the map button, which stayed hidden while the hold was empty.
        ship.manifest.hold.Add(eCargo.wood, 5);
        f.Run(1.1f);
        Assert.Equal((int)eTask.sailBackToMaracaibo, Player.task);
        Assert.True(f.Hud.mapButton.activeSelf);
        Assert.False(f.MapClosed);
        Assert.Equal(Trl.Get("tTutorialCargo7"), Shown);
    }

    /// <summary>The second wreck of the lesson gets the first one's wind; later salvages keep the weather's.</summary>
    [Theory]
    [InlineData((int)eTask.sailToCargo2, true)]
    [InlineData((int)eTask.recoverCargo2, true)]
    [InlineData((int)eTask.gold300, false)]
    public void TheSecondLessonWreckLiesAcrossTheWind(int task, bool turned)
    {
        using var f = Cargo(task, out _, out _);
        new GameObject("Weather").AddComponent<Weather>();
        f.Run(1.1f);
        var quarter = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // The wreck lies along +x, so the lesson's wind points at (0.71, 0, 0.71). For gold300 the
        // direction must not come within 0.01 of that.
        Assert.Equal(turned, Vector3.Distance(quarter, Weather.windDir) < 0.01f);
    }

    /// <summary>
    /// Coming near the wreck is what makes its later end count. The wreck goes from 500 to 90,
    /// which brings the warning, and is then destroyed, which pays.
    /// </summary>
    [Fact]
    public void ReachingAWreckWarnsOfTrapsAndItsEndPaysOnceAndMovesTheTaskOn()
    {
        using var f = Cargo((int)eTask.recoverCargo2, out _, out var wreck);
        int exp = Player.experience;
        f.Run(1.5f);
        Assert.False(f.MapClosed);
        Assert.Equal(Trl.Get("tMsgFindCargo"), Shown);
        wreck.transform.position = new Vector3(90f, 0f, 0f);
        f.Run(1.1f);
        Assert.Equal(Trl.Get("tMsgBewareOfTraps"), Shown);
        EngineObject.Destroy(wreck.gameObject);
        f.Run(1.1f);
        Assert.StartsWith(Trl.Get("tMsgSailHome") + "\n" + Trl.Get("tExperience") + " +5", Shown);
        // The extra time would show a second payment or a second step of the task if the mission's
        // end were handled more than once.
        f.Run(5f);
        Assert.Equal(exp + 5, Player.experience);
        Assert.Equal((int)eTask.recoverCargo2 + 1, Player.task);
        Assert.False(f.VictoryShown);
        Assert.False(f.DefeatShown);
    }

    /// <summary>
    /// A wreck can hold more than the ship has room for: with the hold full the cargo is recovered and the task
    /// moves on, where the wreck with the rest kept the second task open for good. Room left means more to take.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFullHoldEndsTheSalvageOfAWreckThatHeldMore(bool filled)
    {
        using var f = Cargo((int)eTask.recoverCargo2, out var ship, out var wreck);
        var hold = wreck.manifest!.hold!;
        hold.Clear();
        hold.Add(eCargo.wood, 50);
        var mine = ship.manifest!.hold!;
        mine.Clear();
        f.Run(1.5f);
        wreck.transform.position = new Vector3(20f, 0f, 0f);
        f.Run(1.1f);
        int room = mine.GetFreeSpaceFor(eCargo.wood);
        // The case only means something if the wreck holds more than fits; were all 50 wood to
        // fit, the wreck would end up empty and prove nothing about a full hold.
        Assert.True(room < 50, $"the sloop takes all {room} of the wreck's wood");
        // Moves wood by hand from wreck to ship. If the room were 30, the filled case would leave
        // 20 in the wreck and no space aboard, while the other would leave 21 and one free place,
        // enough to keep the task open.
        mine.Add(eCargo.wood, filled ? room : room - 1);
        hold.Add(eCargo.wood, filled ? -room : 1 - room);
        f.Run(1.1f);
        Assert.Equal(filled ? (int)eTask.recoverCargo2 + 1 : (int)eTask.recoverCargo2, Player.task);
    }

    [Fact]
    public void LosingEveryShipOfTheAreaLosesTheSalvage()
    {
        using var f = Cargo((int)eTask.recoverCargo2, out var ship, out _);
        f.Run(1.5f);
        Assert.False(f.DefeatShown);
        // The ship still exists, but its manifest now places it in town, so none of the player's
        // ships is left in the area.
        ship.manifest!.area = MissionScope.Town;
        f.Run(1.1f);
        Assert.True(f.DefeatShown);
    }

    [Fact]
    public void WrecksThatGoWithoutThePlayerNearNeverEndTheSalvage()
    {
        using var f = Cargo((int)eTask.recoverCargo2, out _, out var wreck);
        int exp = Player.experience;
        f.Run(1.5f);
        // The wreck is still 500 away when it goes, so the player never reached it and neither
        // experience nor task may change.
        EngineObject.Destroy(wreck.gameObject);
        f.Run(3f);
        Assert.Equal(exp, Player.experience);
        Assert.Equal((int)eTask.recoverCargo2, Player.task);
    }

    [Theory]
    [InlineData(2, 150, 299)]
    [InlineData(3, 75, 239)]
    [InlineData(4, 15, 149)]
    [InlineData(7, 15, 149)]
    public void TheLatePirateComesLaterAtLowLevels(int level, int min, int max)
    {
        // Both ends of the range have to turn up among the 400 seeds, and nothing may fall outside
        // it. Levels 4 and 7 share one range, so the delay stops shrinking at level 4.
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 400; seed++)
        {
            GameRandom.InitState(seed);
            seen.Add(Mission_Cargo.LateShipDelay(level));
        }
        Assert.Equal((min, max), (seen.Min(), seen.Max()));
    }

    [Fact]
    public void AnInterceptAtALowLevelOpensWithTheMerchantsBox()
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        Player.level = 2;
        f.Started(eMission.intercept);
        var merchant = FightScope.Ship(eParty.spain, new Vector3(800f, 0f, 0f), 401);
        f.Area(eMission.intercept);
        f.Run(1.1f);
        Assert.Contains(Trl.Get("tMeetMerchants"), f.BoxText);
        f.CloseBox();
        // The white flag means the merchant has struck, which wins the intercept without sinking
        // her.
        merchant.SetParty(eParty.whiteFlag);
        f.Run(1.1f);
        Assert.True(f.VictoryShown);
        Assert.True(GameObject.FindObjectOfType<Mission_Intercept>()!.finished);
    }
}
