/*
 * Builds a port with its HUD around a chosen area and job, steps the game, and reads what the job
 * button, the job window and the message box show. The nested Port fills the static Player state
 * and then builds the HUD, so the place and the held job are settled before the first frame runs.
 * Tests step time past the arrival check or send Click messages to the window's buttons, then
 * compare gold, job and button. Port owns the scope the game runs in, so each test disposes it.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The port's job button, its window, and the check of the held job once after each arrival.</summary>
public class JobButtonTests
{
    private sealed class Port : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the scope is there before the
        /// body touches any Player or MUI_data state.
        /// </summary>
        private readonly MissionScope scope = new();

        public Port(int area, Job job, bool match = false)
        {
            // The match controller is made before the HUD, so the port comes up with the match
            // already present.
            if (match) TestMatch.Controller("Match");
            MUI_data.Init();
            new GameObject("Party").AddComponent<Party>();
            Player.reputation = Enumerable.Repeat(50, (int)eParty.num).ToArray();
            Player.area = area;
            Player.job = job;
            scope.PlayerShip(Vector3.Zero);
            MissionHudScene.Build();
            Hud = Mission_UI.Instance()!;
        }

        public Mission_UI Hud { get; }

        /// <summary>
        /// Looked up again at each read, so a null after a step means nothing is found at that path
        /// any more.
        /// </summary>
        public static GameObject? Button => GameObject.Find("HUD/IngameUI/PortMenu/JobButton");

        public static GameObject Window => GameObject.Find("HUD")!.transform.Find("JobWindow")!.gameObject;

        /// <summary>
        /// Words of the box's text meshes joined by single spaces, so wrapping cannot break a
        /// comparison: "41\ncoins" reads as "41 coins". A closed box gives an empty string, which
        /// lets a test assert that no message came.
        /// </summary>
        public string BoxText => Hud.MessageBoxWindow!.activeSelf
            ? string.Join(" ", Hud.MessageBoxWindow.GetComponentsInChildren<TextMesh>(true).SelectMany(t => t.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))) : "";

        /// <summary>
        /// Rounds up to whole frames, so at least the time asked for passes.
        /// </summary>
        public void Run(float seconds) => scope.Step((int)MathF.Ceiling(seconds / TestHost.Dt));

        public void Dispose() => scope.Dispose();
    }

    private static Job Passenger(int to, int from) => new() { type = eJob.passenger, area = to, startArea = from, price = 41 };

    /// <summary>
    /// While the in-game UI is hidden the check waits: half a second leaves the gold alone, and the
    /// fare of 41 comes within 0.05 seconds of showing it.
    /// </summary>
    [Fact]
    public void ArrivingAtThePassengersTownShowsTheFareOnceAndRemovesTheButton()
    {
        using var p = new Port(MissionScope.Town, Passenger(MissionScope.Town, MissionScope.HomeTown));
        Assert.NotNull(Port.Button);
        int gold = Player.gold;
        IngameUI.Hide();
        p.Run(0.5f);
        Assert.Equal(gold, Player.gold);
        IngameUI.Show();
        p.Run(0.05f);
        Assert.Contains(Trl.Get("tPassengerPaid") + " 41 " + Trl.Get("tcoins"), p.BoxText);
        Assert.Equal(gold + 41, Player.gold);
        Assert.Null(Port.Button);
        // A second job with this same town as its target would be paid if the check ran again; it
        // survives another half second, so one arrival gives one check.
        Player.job = Passenger(MissionScope.Town, MissionScope.HomeTown);
        p.Hud.MessageBoxWindow!.transform.Find("ButtonClose")!.gameObject.SendMessage("Click");
        p.Run(0.5f);
        Assert.True(Player.job.Has());
    }

    /// <summary>
    /// The two runs bracket the delay: the job is still held after 0.15 seconds and gone by about
    /// 0.25.
    /// </summary>
    [Fact]
    public void NoCheckBeforeAFifthOfASecond()
    {
        using var p = new Port(MissionScope.Town, Passenger(MissionScope.Town, MissionScope.HomeTown));
        p.Run(0.15f);
        Assert.True(Player.job!.Has());
        p.Run(0.1f);
        Assert.False(Player.job.Has());
    }

    [Fact]
    public void InTheStartTownThereIsNoCheckAndTheButtonStays()
    {
        using var p = new Port(MissionScope.HomeTown, Passenger(MissionScope.Town, MissionScope.HomeTown));
        p.Run(0.5f);
        Assert.True(Player.job!.Has());
        Assert.NotNull(Port.Button);
        Assert.Equal("", p.BoxText);
    }

    [Fact]
    public void AtABaseTheCaptureJobFailsAndTheButtonIsRemoved()
    {
        Player.maxBaseArea = 3;
        using var p = new Port(2, new Job { type = eJob.captureShip, area = MissionScope.MissionPlace, startArea = MissionScope.HomeTown });
        // Assigned again after the Port is built, so the limit is 3 when the check runs whatever
        // the setup did to it. Area 2 lies within it.
        Player.maxBaseArea = 3;
        p.Run(0.5f);
        Assert.False(Player.job!.Has());
        Assert.Contains(Trl.Get("tJobCaptureShipWrongPort"), p.BoxText);
        Assert.Null(Port.Button);
    }

    [Fact]
    public void TheWindowOffersTheJobOfTheDayAndRefusingLeavesNone()
    {
        using var p = new Port(MissionScope.HomeTown, new Job());
        Map.GetLocation(MissionScope.Town)!.transform.localPosition = new Vector3(5f, 0f, 0f);
        Player.day = 4;
        Port.Window.SetActive(true);
        p.Run(0.05f);
        Assert.Equal(eJob.cargo, Player.job!.GetJobType());
        // The window may wrap the offer, so its line breaks become spaces and double spaces single
        // ones before the comparison.
        Assert.Equal(Player.job.GetText(), Port.Window.transform.Find("Text")!.GetComponent<TextMesh>()!.text.Replace("\n", " ").Replace("  ", " "));
        Port.Window.transform.Find("RefuseButton")!.gameObject.SendMessage("Click");
        Assert.False(Player.job.Has());
        Assert.False(Port.Window.activeSelf);
    }

    [Theory]
    [InlineData(eJob.captureShip, true)]
    [InlineData(eJob.passenger, false)]
    public void TakingACaptureJobMakesItsMission(eJob kind, bool mission)
    {
        using var p = new Port(MissionScope.HomeTown, new Job());
        Player.job = new Job { type = kind, area = MissionScope.MissionPlace, startArea = MissionScope.HomeTown };
        Player.tmpMission = null;
        Port.Window.transform.Find("TakeButton")!.gameObject.SendMessage("Click");
        // The pattern also fails on null, so the passenger row passes when taking the job leaves
        // tmpMission as it was.
        Assert.Equal(mission, Player.tmpMission is { type: eMission.captureShip, area: MissionScope.MissionPlace });
        Assert.True(Player.job.Has());
    }

    [Theory]
    [InlineData(eJob.sideQuest, false)]
    [InlineData(eJob.cargo, true)]
    [InlineData(eJob.none, true)]
    public void TheButtonIsNotShownWhileASideQuestIsTheJob(eJob kind, bool shown)
    {
        using var p = new Port(MissionScope.HomeTown, new Job { type = kind, area = MissionScope.Town, startArea = MissionScope.HomeTown });
        p.Run(0.5f);
        Assert.Equal(shown, Port.Button!.GetComponent<ShowGameCondition>()!.currEnabled);
    }

    /// <summary>
    /// The place is neither the job's target, 267, nor its start, and half a second is well past
    /// the delay of the check; with a match present the job is still held and no button is found.
    /// </summary>
    [Fact]
    public void AMatchIsNoArrivalSoACaptureJobSurvivesIt()
    {
        using var p = new Port(MissionScope.MissionPlace, new Job { type = eJob.captureShip, area = 267, startArea = MissionScope.HomeTown }, match: true);
        p.Run(0.5f);
        Assert.True(Player.job!.Has());
        Assert.Null(Port.Button);
    }
}
