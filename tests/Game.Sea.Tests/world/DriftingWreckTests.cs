using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Missions;
using Marivel.Tests.Screens;
using Xunit;

namespace Marivel.Tests;

public class DriftingWreckTests
{
    /// <summary>
    /// The cargo point lies on the island's rim, so a wreck drawn around it could rest on the beach, where no
    /// ship can come alongside to board her and the salvage (the new career's first lesson) could never end.
    /// </summary>
    [Theory]
    [InlineData(Player.startArea)]
    [InlineData(206)]
    [InlineData(33)]
    [InlineData(431)]
    public void Drifting_wrecks_by_the_cargo_point_lie_afloat_clear_of_the_island(int place)
    {
        using var scope = new MissionScope();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        Player.area = place;
        Player.day = 1;
        Player.task = 1;
        var area = Resources.Instantiate(Location.fallbackTemplate)!;
        scope.Step(4);
        int cargo = ShipData.GetIDByType(eShipType.cargo);
        var m = MissionScope.Record(eMission.cargo, place, eParty.whiteFlag, cargo, cargo);
        m.posC = area.transform.Find(Mission.startCargoTag)!.position;
        m.SpawnMissionShips(0);
        var wrecks = MissionScope.EnemyShips();
        Assert.Equal(2, wrecks.Length);
        foreach (var w in wrecks)
        {
            var p = w.transform.position;
            Assert.True(LocationSetup.IsFree(p.X, p.Z, Mission.DriftingCargoClearance, 1 << GameLayers.Island),
                $"wreck at {p}, cargo point {m.posC}");
            Assert.InRange(Vector3.Distance(new Vector3(p.X, 0f, p.Z), m.posC), 0f, 150f);
        }
    }

    /// <summary>
    /// The first lesson of a new career, played as a beginner plays it: the keys its lines name and a bow
    /// steered straight at the wreck. The start and the wreck lie anew with every visit's scene clock; the
    /// opening wind once suited only the one placement the tests met, and a wreck that lay upwind could not be
    /// reached by the lesson's words, while a sloop with the rudder laid over sat at 0 kn in any wind.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(17f)]
    [InlineData(38f)]
    [InlineData(61f)]
    [InlineData(90f)]
    public void A_beginner_who_follows_the_first_lessons_lines_salvages_the_wreck(float clock)
    {
        using var lesson = new FirstLesson(clock);
        float seconds = lesson.SailToTheBoardingButton(150f);
        Assert.True(Ship_UI_Abordage.buttonVisible, $"no board button after {seconds:F0} s; {lesson}");
        lesson.Salvage();
        Assert.Equal((int)eTask.sailBackToMaracaibo, Player.task);
    }

    /// <summary>
    /// With the wreck in the wind's eye the lesson says so and how to get there; a beginner who tacks as told
    /// (and who is told what to do when she lies in irons on the way) comes alongside.
    /// </summary>
    [Fact]
    public void A_wreck_in_the_winds_eye_is_reached_by_tacking_as_the_lesson_tells()
    {
        using var lesson = new FirstLesson(38f);
        lesson.SetSails();
        // The lesson's own wind is set; then it veers until it blows straight from the wreck.
        Weather.SetWindDirection(lesson.Wreck.transform.position - lesson.Ship.transform.position);
        lesson.Step(30);
        Assert.StartsWith(Trl.Get("tTutorialCargoUpwind"), lesson.Shown);
        float seconds = lesson.SailToTheBoardingButton(240f);
        Assert.True(Ship_UI_Abordage.buttonVisible, $"no board button after {seconds:F0} s; {lesson}");
    }

    /// <summary>
    /// The new career's sea, with a player who reads the message line and answers it with keys and clicks:
    /// W and S for the sails, A and D held to bring the bow round, the board and take-all buttons clicked.
    /// </summary>
    private sealed class FirstLesson : IDisposable
    {
        private readonly GameTestHost host;
        private bool tackToStarboard;

        public FirstLesson(float clock)
        {
            host = GameTestHost.Create();
            Screen.SetWindowSize(1280, 720, 96f);
            MUI_data.Init();
            // The island's shape is the area's own; the start and the wreck around it follow the scene clock.
            if (clock > 0f) host.Step((int)(clock * 2f), 0.5f);
            host.LoadScene(LoadingLevel.levelGame);
            Assert.True(host.Host.StepUntil(() => Player.startedMission is not null && ShipControl.GetShip() is not null, 600));
            Assert.True(host.Host.StepUntil(() => Shown == Trl.Get("tTutorialCargo3"), 600), "the lesson never asked for the sails");
        }

        public Ship Ship => ShipControl.GetShip()!;
        public Ship Wreck => MissionScope.EnemyShips().Single();
        public string Shown => Message.inst!.text!.gameObject.activeSelf ? Message.inst.text.text : "";

        public void Step(int frames) => host.Step(frames);

        public void SetSails()
        {
            Tap(KeyCode.W);
            Tap(KeyCode.S);
            Step(40);
            Assert.Equal(eSailState.full, Ship.sailState);
        }

        /// <summary>Sails set as told, then the bow brought round to where the lines send it; the seconds sailed.</summary>
        public float SailToTheBoardingButton(float limit)
        {
            if (Ship.sailState != eSailState.full) SetSails();
            float seconds = 0f;
            string upwind = FirstLine("tTutorialCargoUpwind");
            while (!Ship_UI_Abordage.buttonVisible && seconds < limit)
            {
                var to = Flat(Wreck.transform.position - Ship.transform.position);
                string line = Shown;
                float heading = Bearing(to);
                if (line.StartsWith(upwind, StringComparison.Ordinal)) heading = TackHeading(to);
                else if (line.StartsWith(FirstLine("tMsgInIrons"), StringComparison.Ordinal)) heading = Ship.transform.eulerAngles.Y + 90f;
                // "Take in the sails as you reach her"; short of her, set them again.
                if (to.Length() < 16f && Ship.sailState != eSailState.none) Sails(false);
                else if (to.Length() > 24f && Ship.sailState == eSailState.none) Sails(true);
                Helm(heading);
                Step(6);
                seconds += 6 * TestHost.Dt;
            }
            Release();
            return seconds;
        }

        private static string FirstLine(string key) => Trl.Get(key).Split('\n')[0];

        /// <summary>The sail buttons' keys, each pressed when its button says what is wanted.</summary>
        private void Sails(bool set)
        {
            bool fore = Ship.sailState is eSailState.front or eSailState.full, main = Ship.sailState is eSailState.back or eSailState.full;
            if (fore != set) Tap(KeyCode.W);
            if (main != set) Tap(KeyCode.S);
        }

        /// <summary>The board button clicked where the screen shows it, then as much of the wreck's first good as the hold takes.</summary>
        public void Salvage()
        {
            var boarding = Ship_UI_Abordage.instance!;
            var wreckHold = boarding.aShip!.manifest!.hold!;
            Click(boarding.floatingCargoButton!);
            Assert.True(Ship_UI_Abordage.abordage, "the board button opened no boarding screen");
            var own = Ship.manifest!.hold!;
            int good = Enumerable.Range(0, Cargo.Kinds).First(i => wreckHold.GetCount(i) > 0);
            int fits = Math.Min(own.GetFreeSpaceFor((eCargo)good), wreckHold.GetCount(good));
            Assert.True(fits > 0, $"the sloop's hold has no room for one {(eCargo)good}: {own.GetTotalWeight()} of {own.GetSize()} taken");
            boarding.GetCargo(good);
            boarding.CargoHelperEnd(fits);
            Click(boarding.abordageScreen!.transform.Find("CloseButton")!.gameObject);
            Step(120);
            Assert.Equal(fits, own.GetCount(good));
        }

        /// <summary>Close-hauled on one tack, just outside the dead angle; about when the wreck lies abeam of the wind on the other side.</summary>
        private float TackHeading(Vector3 to)
        {
            float from = Weather.windAngle + 180f;
            float off = MathF.Acos(Ship.deadAngleCos) * 180f / MathF.PI + 25f;
            float side = Weather.TurnToward(Bearing(to), from);
            if (tackToStarboard && side < -off + 10f || !tackToStarboard && side > off - 10f) tackToStarboard = !tackToStarboard;
            return from + (tackToStarboard ? off : -off);
        }

        private void Helm(float heading)
        {
            float turn = Weather.TurnToward(heading, Ship.transform.eulerAngles.Y);
            host.Test.Input.SetKey(KeyCode.D, turn > 4f);
            host.Test.Input.SetKey(KeyCode.A, turn < -4f);
        }

        private void Release()
        {
            host.Test.Input.SetKey(KeyCode.D, false);
            host.Test.Input.SetKey(KeyCode.A, false);
            Step(1);
        }

        private void Tap(KeyCode key)
        {
            host.Test.Input.TapKey(key);
            Step(1);
        }

        private void Click(GameObject target)
        {
            Assert.True(target.activeInHierarchy, target.name + " is not shown");
            var camera = GameObject.Find("HudCamera")!.GetComponent<Camera>()!;
            var p = camera.WorldToScreenPoint(target.transform.position);
            host.Test.Input.MousePosition = new Vector2(p.X, p.Y);
            host.Test.Input.ClickMouse(0);
            Step(10);
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

        private static float Bearing(Vector3 to) => MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;

        public override string ToString() =>
            $"wind towards {Weather.windAngle:F0}, ship at {Ship.transform.position} heading {Ship.transform.eulerAngles.Y:F0} making {Ship.GetSpeedKNString()} kn, wreck at {Wreck.transform.position}, line \"{Shown}\"";

        public void Dispose() => host.Dispose();
    }
}
