using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at a race as a racer sees it: course 10 with its flagged gates on a quiet sea, and the
/// HUD of a made-up race of three under way, with the time left, the lap line and the standings.
/// </summary>
public static class RaceHudTestScene
{
    public const string SceneName = "RaceHudTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.4f, 0.42f, 0.45f), 2400f, 24);
        MatchAreaTemplates.Register();
        Resources.Instantiate(MatchAreaTemplates.TemplateName(10));
        // Behind the start line, looking along the course at the first gates.
        TestSea.FixedCamera(new Vector3(-160f, 24f, -560f), new Vector3(400f, 0f, -440f));
        TestSea.Places();
        MissionHudScene.Build();
        new GameObject("RaceHudTestDriver").AddComponent<RaceHudTestDriver>();
    }
}

/// <summary>Fills the race items of the HUD from a made-up race once the HUD has started.</summary>
public sealed class RaceHudTestDriver : GameBehaviour
{
    private const int ShowFrame = 10;
    private int frames;

    protected override void Update()
    {
        if (++frames != ShowFrame) return;
        var racers = new[]
        {
            new MultiplayerPlayer { networkNum = 1, name = "Anne", racingCheckpointIndex = 5, racingCheckpointLaps = 0 },
            new MultiplayerPlayer { networkNum = 2, name = "Jack", clanTag = "SEA", racingCheckpointIndex = 6, racingCheckpointLaps = 0 },
            new MultiplayerPlayer { networkNum = 3, name = "Mary", racingCheckpointIndex = 3, racingCheckpointLaps = 0 },
        };
        var sorted = racers.OrderByDescending(Mission_Multiplayer.GetPlayerScorePrior).ToList();
        Mission_UI.ShowTimeLimit(true, "4:12", false);
        Mission_UI.ShowRacingInfo(true, Trl.GetFormat(Mission_Multiplayer.LapKey, "1", 2.ToString(CultureInfo.InvariantCulture)));
        Mission_UI.ShowRacingScore(true, Trl.Get(Mission_Multiplayer.ScoreTitleOngoingKey), Mission_Multiplayer.RacingScoreText(sorted));
    }
}
