using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>
/// A new career's first wreck lies where a beginner reaches her: at the end of a straight course clear of
/// land, not in the wind's eye, and boarded within five minutes by a player who only steers at the radar's
/// dot and handles the sails as the lesson's lines say.
/// </summary>
public class FirstWreckReachTests
{
    /// <summary>Open water either side of the straight course from the fleet to the wreck, units.</summary>
    private const float CourseClearance = 25f;

    /// <summary>The last stretch to the wreck, which lies off the shore, is sailed slowly and need not be that clear, units.</summary>
    private const float Approach = 40f;

    private const int FiveMinutes = 60 * 60 * 5;

    /// <summary>Frames between two looks at the radar: about ten a second.</summary>
    private const int Look = 6;

    /// <summary>Off the bow by less than this the helm is left alone, degrees.</summary>
    private const float Dead = 5f;

    // The clock's second at which the career starts seeds the area's draws, and the graphics quality shapes
    // its island; the rows include draws whose course passed a point of land or whose wreck was moved off the
    // beach behind one.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1f)]
    [InlineData(55, 1f)]
    [InlineData(121, 1f)]
    [InlineData(168, 1f)]
    [InlineData(7, 0.5f)]
    [InlineData(104, 0f)]
    [InlineData(119, 0f)]
    [InlineData(198, 0f)]
    public void TheFirstWreckLiesAtTheEndOfAClearCourseAndABeginnerBoardsHerWithinFiveMinutes(int second, float quality)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        host.Step(second * 3, 1f / 3f);
        host.LoadScene(LoadingLevel.levelGame);
        Assert.True(host.Host.StepUntil(() => Player.startedMission is not null, 600), "the first mission never started");
        var ship = Player.manifest!.Single().ship!;
        var wreck = MissionScope.EnemyShips().Single();
        var land = LandBeside(ship.transform.position, wreck.transform.position);
        Assert.True(land is null, $"land within {CourseClearance} of the course from {ship.transform.position} to the wreck at {wreck.transform.position}, near {land}");
        // The lesson's wind is set a second into the mission.
        host.Step(90);
        Assert.False(Mission_Cargo.WreckUpwind(), "the wreck lies in the wind's eye");
        TaskManager.inst!.windowToOpen.Single().transform.Find("CloseButton")!.gameObject.SendMessage("Click");
        host.Step(2);
        var (frames, aground) = SailAtTheDot(host, ship, wreck);
        Assert.True(frames < FiveMinutes, $"not boarded after five minutes, {Vector3.Distance(ship.transform.position, wreck.transform.position):F0} units off");
        Assert.Equal(0, aground);
    }

    /// <summary>A point of the course, short of the last stretch, with island ground within the clearance; null when clear.</summary>
    private static Vector3? LandBeside(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        for (float s = 0f; s <= length - Approach; s += 5f)
        {
            var p = Vector3.Lerp(from, to, s / length);
            if (!LocationSetup.IsFree(p.X, p.Z, CourseClearance, 1 << GameLayers.Island)) return p;
        }
        return null;
    }

    /// <summary>
    /// Full sail (W, S), the bow turned at the dot (A, D) as it stands off the bow, the sails taken in within the
    /// reach the lesson's line names, the foresails set again when she lies stopped short; until the boarding
    /// button shows. Frames sailed and looks at which she lay aground.
    /// </summary>
    private static (int frames, int aground) SailAtTheDot(GameTestHost host, Ship ship, Ship wreck)
    {
        var input = host.Test.Input;
        Tap(host, KeyCode.W);
        Tap(host, KeyCode.S);
        int frames = 0, aground = 0;
        for (; frames < FiveMinutes && !Ship_UI_Abordage.buttonVisible; frames += Look)
        {
            var to = wreck.transform.position - ship.transform.position;
            var bow = ship.transform.forward;
            float off = MathF.Atan2(bow.X * to.Z - bow.Z * to.X, bow.X * to.X + bow.Z * to.Z) * 180f / MathF.PI;
            input.SetKey(KeyCode.A, off > Dead);
            input.SetKey(KeyCode.D, off < -Dead);
            float knots = ship.GetSpeedKN() / 10f;
            if (new Vector2(to.X, to.Z).Length() < Mission_Cargo.reachWreckDistance && knots > 2.5f)
            {
                if (ship.sailState is eSailState.full or eSailState.front) Tap(host, KeyCode.W);
                if (ship.sailState is eSailState.full or eSailState.back) Tap(host, KeyCode.S);
            }
            else if (ship.sailState == eSailState.none && knots < 1f) Tap(host, KeyCode.W);
            if (ship.Aground) aground++;
            host.Step(Look);
        }
        input.SetKey(KeyCode.A, false);
        input.SetKey(KeyCode.D, false);
        return (frames, aground);
    }

    private static void Tap(GameTestHost host, KeyCode key)
    {
        host.Test.Input.TapKey(key);
        host.Step(2);
    }
}
