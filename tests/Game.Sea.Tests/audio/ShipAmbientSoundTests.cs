/*
 * Checks the sounds around a ship at sea: wind, storm, water, gulls, creaks, opening sails,
 * crashes and shots with a random pitch. Tests of the ambient component use Sea, which selects one
 * ship and then attaches the ambient object; crash and shot tests need only a host and settings. A
 * test changes sliders, switches, weather or camera state after the host exists, steps time, and
 * then reads either the component's audio sources or the list of played clip names. Loops are
 * judged by isPlaying and one-shot sounds by clip name prefix.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Audio;

public class ShipAmbientSoundTests
{
    private const float Dt = 0.05f;

    private sealed class Sea : IDisposable
    {
        /// <summary>
        /// A null match leaves the scene without a match controller. When a type is given it is set
        /// before the ambient object is created, so that object meets the match from its first
        /// frame.
        /// </summary>
        public Sea(eMultiGameType? match = null)
        {
            Host = GameTestHost.Create();
            MUI_data.Init();
            if (match is { } type) TestMatch.Controller("Match").gameConfig.gameType = type;
            var controller = new GameObject("ShipControl").AddComponent<ShipControl>();
            Ship = BareShips.Create("Ship", new Manifest { uid = 1 });
            // Away from the origin, so an ambient object that stayed at the origin would fail the
            // follow check.
            Ship.transform.position = new Vector3(100f, 0f, 50f);
            controller.AddShipLocal(Ship);
            controller.SelectShipLocal(Ship);
            Ambient = GameSounds.AddShipAmbient().GetComponent<ShipAudioAmbient>()!;
        }

        public GameTestHost Host { get; }
        public Ship Ship { get; }
        public ShipAudioAmbient Ambient { get; }

        public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Dt), Dt);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Audibility is judged on the product, not on the slider: 0.4 gives 0.4 * 0.2 = 0.08 and the
    /// wind stays off, while 1 gives 0.2 and it plays.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, 0f)]
    [InlineData(1f, true, 0.2f)]
    public void WindPlaysAtAFifthOfTheBattleVolumeOnlyWhenThatIsAudible(float slider, bool plays, float volume)
    {
        using var sea = new Sea();
        MUI_data.SetFloat(eSlider.volumeBattle, slider);

        sea.Seconds(0.2f);

        Assert.Equal(plays, sea.Ambient.windAudio!.isPlaying);
        if (plays) Assert.Equal(volume, sea.Ambient.windAudio.volume, 4);
        Assert.False(sea.Ambient.stormAudio!.isPlaying);
    }

    /// <summary>
    /// The racing row shows that being in a match does not by itself mute the sea; only the game
    /// type differs between the rows.
    /// </summary>
    [Theory]
    [InlineData(eMultiGameType.eMultiGameTypeBattleships, false)]
    [InlineData(eMultiGameType.eMultiGameTypeRacing, true)]
    public void ABattleshipsBoardMatchHasNoSeaSounds(eMultiGameType type, bool plays)
    {
        using var sea = new Sea(type);
        sea.Seconds(0.2f);
        Assert.Equal(plays, sea.Ambient.windAudio!.isPlaying);
    }

    [Fact]
    public void AStormSwapsTheWindForTheStormWithinAboutASecondAndTheSwitchSilencesBoth()
    {
        using var sea = new Sea();
        sea.Seconds(0.2f);
        Assert.True(sea.Ambient.windAudio!.isPlaying);

        Weather.storm = true;
        // 1.6 s is 32 steps, which leaves room for a change that is noticed about once a second
        // rather than on the next frame.
        sea.Seconds(1.6f);
        Assert.False(sea.Ambient.windAudio.isPlaying);
        Assert.True(sea.Ambient.stormAudio!.isPlaying);

        MUI_data.Set(eCheck.soundBattle, false);
        sea.Seconds(1.6f);
        Assert.False(sea.Ambient.stormAudio.isPlaying);
    }

    [Fact]
    public void WaterSplashesWhileTheShipMovesAndStopsWithinAFewSecondsAfterItSlowsDown()
    {
        using var sea = new Sea();
        sea.Ship.currentSpeed = 5f;
        sea.Seconds(0.2f);
        Assert.True(sea.Ambient.waterAudio!.isPlaying);

        // The ship is still moving at speed 2, so the splashing ends below some speed and not only
        // at a standstill. The stop may take up to 2.7 s.
        sea.Ship.currentSpeed = 2f;
        sea.Seconds(2.7f);
        Assert.False(sea.Ambient.waterAudio.isPlaying);
    }

    [Fact]
    public void TheObjectFollowsTheShipAndCreaksOnlyInTheDeckView()
    {
        using var sea = new Sea();
        sea.Seconds(0.2f);
        Assert.Null(sea.Ambient.transform.parent);
        // Fetched once and read again after more steps, so the check below relies on PlayedClips
        // being the live list and not a copy.
        var played = ((NullAudio)sea.Host.Host.Audio).PlayedClips;
        Assert.DoesNotContain(played, c => c.StartsWith("creak_", StringComparison.Ordinal));

        CameraMovement.firstPerson = true;
        sea.Seconds(1.6f);
        Assert.Contains(played, c => c.StartsWith("creak_", StringComparison.Ordinal));
        // The height is exact, while the horizontal part is only bounded because it is not one
        // fixed value.
        Assert.Equal(2f, sea.Ambient.offset.Y);
        Assert.InRange(sea.Ambient.offset.X, -5f, 4f);
        Assert.InRange(sea.Ambient.offset.Z, -15f, -1f);
        sea.Ambient.time = float.MaxValue;
        sea.Host.Step(1, Dt);
        Assert.Equal(sea.Ship.transform.position + sea.Ambient.offset, sea.Ambient.transform.position);
    }

    [Fact]
    public void GullsCryOnTheNatureChannelAtHalfItsVolume()
    {
        using var sea = new Sea();
        sea.Seconds(0.2f);
        Assert.True(sea.Ambient.seagullsAudio!.isPlaying);
        Assert.Equal(MUI_data.GetFloat(eSlider.volumeNature) * 0.5f, sea.Ambient.seagullsAudio.volume, 4);
    }

    /// <summary>
    /// Each row has one reason for silence and leaves the other two out. The gulls are otherwise
    /// heard within 0.2 s, so 20 s without a cry is a real absence.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.6f)]
    [InlineData(false, true, 0.6f)]
    [InlineData(false, false, 0.09f)]
    public void GullsKeepAwayAfterGunfireInTheDarkOrWhenTheNatureSoundIsInaudible(bool gunfire, bool dark, float nature)
    {
        using var sea = new Sea();
        // Comes before the test's first step, so no cry can slip in ahead of the gunfire.
        if (gunfire) Seagull.Fire();
        Seagull.dark = dark;
        MUI_data.SetFloat(eSlider.volumeNature, nature);

        sea.Seconds(20f);

        Assert.DoesNotContain(((NullAudio)sea.Host.Host.Audio).PlayedClips, c => c.StartsWith("gulls_", StringComparison.Ordinal));
    }

    [Fact]
    public void OpeningTheSailsSoundsOnceAtATime()
    {
        using var sea = new Sea();
        ShipAudioAmbient.OpenSails();
        // No time passes between the two calls, so the first sound is still playing and the second
        // request has to be dropped.
        ShipAudioAmbient.OpenSails();

        var played = ((NullAudio)sea.Host.Host.Audio).PlayedClips;
        Assert.Single(played, c => c.StartsWith("sails_on_", StringComparison.Ordinal));
        Assert.Equal(MUI_data.GetFloat(eSlider.volumeBattle), sea.Ambient.sailsOnAudio!.volume, 4);
    }

    [Fact]
    public void ASecondCrashWhileTheFirstSoundsIsSilentAndEachKindHasItsOwnClips()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var where = new Vector3(3f, 0f, 7f);

        CrashSound.Play(1, where);
        // Dropped although its kind differs from the first: the overlap rule covers crashes of
        // different kinds together.
        CrashSound.Play(0, where);

        var played = ((NullAudio)host.Host.Audio).PlayedClips;
        Assert.Single(played);
        Assert.StartsWith("crash_rock_", played[0]);
        Assert.Equal(where, CrashSound.instance!.transform.position);

        // 40 steps of 0.05 s make 2 s, enough for the first crash to end and free the sound for
        // the next kind.
        host.Step(40, Dt);
        CrashSound.Play(2, where);
        Assert.StartsWith("crash_sand_", played[^1]);
    }

    [Fact]
    public void CrashesAreSilentWithTheBattleSoundOff()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.Set(eCheck.soundBattle, false);

        CrashSound.Play(0, Vector3.Zero);

        Assert.Empty(((NullAudio)host.Host.Audio).PlayedClips);
    }

    [Fact]
    public void OfTwoRandomPitchSoundsCreatedInOneFrameOnlyTheFirstIsHeard()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.volumeBattle, 0.5f);
        var clips = new[] { AudioClip.Create("shot_a", 1f), AudioClip.Create("shot_b", 1f) };

        var first = Shot(clips);
        // No step separates this from the first shot, so both fall in one frame.
        var second = Shot(clips);
        host.Step(2, Dt);
        // Only 0.1 s has passed and the first clip lasts 1 s, so the third shot is heard while the
        // first still plays: the limit is per frame, not per playing sound.
        var third = Shot(clips);

        Assert.True(first.isPlaying);
        Assert.False(second.isPlaying);
        Assert.True(third.isPlaying);
        // The source's own volume is scaled by the battle slider: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, first.volume, 4);
        Assert.InRange(first.pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void EmptyClipListsStaySilent()
    {
        using var sea = new Sea();
        sea.Ambient.clipCreek = Array.Empty<AudioClip>();
        sea.Ambient.clipSeagulls = Array.Empty<AudioClip>();
        sea.Ambient.clipSailsOn = Array.Empty<AudioClip>();
        // Deck view makes creaks due, so their absence comes from the empty list and not from the
        // camera.
        CameraMovement.firstPerson = true;
        // Replaces the crash template with one that has no clips. It has to be registered before
        // the first crash is played, which is when the template is needed.
        Templates.Register(CrashSound.templateName, () =>
        {
            var go = new GameObject(CrashSound.templateName);
            go.AddComponent<AudioSource>(s => s.playOnAwake = false);
            go.AddComponent<CrashSound>();
            return go;
        });

        ShipAudioAmbient.OpenSails();
        CrashSound.Play(1, Vector3.Zero);
        sea.Seconds(10f);

        var played = ((NullAudio)sea.Host.Host.Audio).PlayedClips;
        Assert.All(played, c => Assert.True(c is "wind" or "water", c));
    }

    private static AudioSource Shot(AudioClip[] clips)
    {
        var go = new GameObject("Shot");
        var source = go.AddComponent<AudioSource>(s =>
        {
            // With playing on awake turned off, a source that is heard must have been started by
            // RandomPitch, which is what the tests check.
            s.playOnAwake = false;
            s.clip = clips[0];
            s.volume = 0.8f;
        });
        go.AddComponent<RandomPitch>(r => r.screams = clips);
        return source;
    }
}
