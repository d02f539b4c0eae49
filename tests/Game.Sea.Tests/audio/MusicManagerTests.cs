/*
 * Runs MusicManager through simulated time and checks which track plays, how loud it is and when
 * it changes between exploration and battle. Host prepares the settings, Manager builds the
 * component with its clips, and Seconds steps frames of fixed length, so a wait is a frame count
 * and not real time. The wanted kind of music is static while the audio source belongs to one
 * manager, so the tests read both.
 */
using Marivel.Engine;

namespace Marivel.Tests.Audio;

public class MusicManagerTests
{
    private const float Dt = 0.05f;

    private static readonly AudioClip[] Exploration = { AudioClip.Create("explore_a", 30f), AudioClip.Create("explore_b", 30f) };
    private static readonly AudioClip[] Battle = { AudioClip.Create("battle_a", 30f), AudioClip.Create("battle_b", 30f) };

    private static GameTestHost Host()
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        return host;
    }

    private static MusicManager Manager(AudioClip[]? exploration = null, AudioClip[]? battle = null, bool enableMusicOnStart = false)
    {
        var go = new GameObject("Music");
        // The source is added before the manager and does not play by itself, so whatever is heard
        // was started by the manager.
        go.AddComponent<AudioSource>(s => s.playOnAwake = false);
        return go.AddComponent<MusicManager>(m =>
        {
            m.clipExploration = exploration ?? Exploration;
            m.clipBattle = battle ?? Battle;
            m.enableMusicOnStart = enableMusicOnStart;
        });
    }

    /// <summary>
    /// Rounding keeps the frame count exact: 0.45 / 0.05 may come out slightly below 9 in floating
    /// point, and a bare cast would then lose a frame.
    /// </summary>
    private static void Seconds(GameTestHost host, float seconds) => host.Step((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// Null stands for silence, so one comparison covers both whether music plays and which track
    /// it is.
    /// </summary>
    private static string? Playing(MusicManager m) => m.asrc!.isPlaying ? m.asrc.clip?.name : null;

    [Fact]
    public void StaysIdleForItsStartDelayThenPlaysTheFirstExplorationTrackAtTheSliderVolume()
    {
        using var host = Host();
        MUI_data.SetFloat(eSlider.volumeMusic, 0.7f);
        var music = Manager();

        // Nine frames pass in silence and four more must bring the track, so the start delay ends
        // between 0.45 and 0.65 seconds.
        Seconds(host, 0.45f);
        Assert.Null(Playing(music));
        Seconds(host, 0.2f);

        Assert.Equal("explore_a", Playing(music));
        Assert.Equal(0.7f, music.asrc!.volume, 4);
    }

    [Fact]
    public void AnEnemyInTheAreaFadesTheTrackOutAtTheNextCheckAndStartsABattleTrack()
    {
        using var host = Host();
        MUI_data.SetFloat(eSlider.volumeMusic, 0.5f);
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        var music = Manager();
        Seconds(host, 0.6f);
        Assert.Equal("explore_a", Playing(music));

        var enemy = new GameObject("Enemy").AddComponent<Ship>(s => s.party = eParty.pirate1);
        ShipsManager.Add(enemy);
        // The enemy is not noticed at once, because the manager looks only at intervals: at 4.1
        // seconds the kind is still exploration, and by 4.4 it is battle.
        Seconds(host, 3.5f);
        Assert.Equal(MusicType.exploration, MusicManager.clipType);
        Assert.Equal("explore_a", Playing(music));

        Seconds(host, 0.3f);
        Assert.Equal(MusicType.battle, MusicManager.clipType);
        Assert.True(music.change);
        Seconds(host, 0.3f);
        // Halfway through the fade the volume has left 0.5 but not reached zero. By 5.05 seconds
        // the new track plays at the full slider volume.
        Assert.InRange(music.asrc!.volume, 0.05f, 0.35f);
        Seconds(host, 0.35f);

        Assert.False(music.change);
        // Only the prefix is checked, which leaves open which of the two battle tracks comes
        // first.
        Assert.StartsWith("battle_", Playing(music));
        Assert.Equal(0.5f, music.asrc.volume, 4);
    }

    [Fact]
    public void TheVolumeFollowsTheSliderAndTheSwitchStopsAndRestartsTheMusic()
    {
        using var host = Host();
        var music = Manager();
        Seconds(host, 0.6f);

        MUI_data.SetFloat(eSlider.volumeMusic, 0.25f);
        host.Step(1, Dt);
        Assert.Equal(0.25f, music.asrc!.volume, 4);

        MUI_data.Set(eCheck.music, false);
        host.Step(1, Dt);
        Assert.Null(Playing(music));

        MUI_data.Set(eCheck.music, true);
        host.Step(1, Dt);
        // Switching the music on again moves to the next track and does not resume explore_a.
        Assert.Equal("explore_b", Playing(music));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void TwoTracksAlternateAndASingleTrackRepeats(int tracks)
    {
        using var host = Host();
        // The clips last one second, so 6.3 seconds leave room for at least five plays even after
        // the start delay.
        var list = new[] { AudioClip.Create("a", 1f), AudioClip.Create("b", 1f) }.Take(tracks).ToArray();
        Manager(list);

        Seconds(host, 6.3f);

        var played = ((NullAudio)host.Host.Audio).PlayedClips;
        Assert.True(played.Count >= 5);
        Assert.Equal("a", played[0]);
        // A single track must follow itself. With two, the expected name is the opposite of the
        // previous one: b after a, and a after b.
        for (int i = 1; i < played.Count; i++)
            Assert.Equal(tracks == 1 ? "a" : played[i - 1] == "a" ? "b" : "a", played[i]);
    }

    [Fact]
    public void AttackingATownKeepsBattleMusicUntilTheTownIsWon()
    {
        using var host = Host();
        Manager();
        // No ship is added in this test, so the attack flag alone must bring the battle music.
        Player.attackTown = true;
        Seconds(host, 1f);
        Assert.Equal(MusicType.battle, MusicManager.clipType);

        Seconds(host, 8f);
        Assert.Equal(MusicType.battle, MusicManager.clipType);

        // The attack flag stays set, so it is the victory flag that has to end the battle music at
        // the next check.
        Player.attackTownVictory = true;
        Seconds(host, 4f);
        Assert.Equal(MusicType.exploration, MusicManager.clipType);
    }

    [Fact]
    public void AFullScreenAdStopsTheMusicOnceAndAnotherTrackStartsAfterIt()
    {
        using var host = Host();
        var music = Manager();
        Seconds(host, 0.6f);
        Assert.Equal("explore_a", Playing(music));
        using var log = new LogCapture();
        var ads = FakeAds.Start().Ads;

        ads.OnShowFullScreen(true);
        // Five seconds are 100 frames with the ad open, yet the stop line may be logged only once.
        Seconds(host, 5f);
        Assert.Null(Playing(music));
        Assert.Single(log.Lines, l => l.text == MusicManager.adStopLine);

        ads.OnShowFullScreen(false);
        host.Step(1, Dt);
        Assert.Equal("explore_b", Playing(music));
    }

    [Fact]
    public void ALaterManagerRemovesItselfAndTheWantedKindCarriesAcrossScenes()
    {
        using var host = Host();
        var first = Manager();
        Seconds(host, 0.6f);
        MusicManager.Battle();

        // The main menu brings a manager of its own, which has to give way to the first one. The
        // battle request made before the change must survive it.
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step(2, Dt);

        Assert.True(first.IsAlive());
        Assert.Same(first, MusicManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<MusicManager>());
        Assert.Equal(MusicType.battle, MusicManager.clipType);
    }

    [Fact]
    public void EnableMusicOnStartForcesTheMusicOnAtThirtyPercent()
    {
        using var host = Host();
        // The music is switched off first, which shows that the start flag overrides the stored
        // setting.
        MUI_data.Set(eCheck.music, false);
        Manager(enableMusicOnStart: true);
        host.Step(1, Dt);

        Assert.True(MUI_data.Get(eCheck.music));
        Assert.Equal(0.3f, MUI_data.GetFloat(eSlider.volumeMusic), 4);
    }

    [Fact]
    public void TheMainMenuPlaysBuiltInMusicAndABroadside()
    {
        using var host = Host();
        host.LoadScene(LoadingLevel.levelMainMenu);
        Seconds(host, 4f);

        var played = ((NullAudio)host.Host.Audio).PlayedClips;
        Assert.Equal(GameSounds.explorationTracks[0], Playing(MusicManager.instance!));
        // Other clips may be played as well, so only names with the cannon prefix count towards
        // the three shots.
        Assert.True(played.Count(c => c.StartsWith("cannon_", StringComparison.Ordinal)) >= 3);
    }
}
