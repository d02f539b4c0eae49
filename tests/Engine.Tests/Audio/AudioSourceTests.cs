/*
 * Checks when a source counts as playing, where its playback position stands and which clips the
 * audio device was told to play. Most tests build a silent source with Source, start it, step the
 * host by chosen frame times and compare the position with the time elapsed. The host's device is
 * a NullAudio, which works playback out from a clock and keeps lists of started clips, so nothing
 * has to be heard. Expected positions follow from elapsed time multiplied by pitch, less any delay
 * or paused time.
 */
using Marivel.Engine;

namespace Marivel.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The callback runs before the component wakes, so turning off playOnAwake there keeps the
    /// source silent until a test calls Play. The caller's own settings come last and can override
    /// the defaults.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null) =>
        new GameObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = clip;
            configure?.Invoke(s);
        });

    /// <summary>
    /// The cast fails unless the host runs on NullAudio, whose recorded lists the tests read.
    /// </summary>
    private static NullAudio Audio(TestHost t) => (NullAudio)t.Host.Audio;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void PlaysForTheClipLengthAtItsPitch(float pitch, float seconds)
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("bell", 1f), s => s.pitch = pitch);
        s.Play();
        // The frame time is scaled so that five frames are half the clip at each pitch: at pitch
        // 2, 5 * 0.05 s * 2 = 0.5 s. Six more reach 1.1 s, past the end, where the position falls
        // back to 0.
        t.Step(5, 0.1f * seconds);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);
        t.Step(6, 0.1f * seconds);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void ASourceThatPlaysAgainAfterItsClipEndedOrWhilePausedStartsFromTheTop()
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("bell", 1f));
        var other = Source(AudioClip.Create("gong", 2f));
        s.Play();
        t.Step(12, 0.1f);
        Assert.False(s.isPlaying);
        // The ended voice serves the next source that starts, and the first plays afresh.
        other.Play();
        s.Play();
        t.Step(5, 0.1f);
        Assert.Equal(0.5f, s.time, 2);
        Assert.Equal(0.5f, other.time, 2);
        // Play after Pause must not resume the old position: horn starts at 0 and reaches 1.5 s in
        // fifteen frames. In the meantime gong goes from 0.5 s to its full 2 s and ends.
        s.Pause();
        s.clip = AudioClip.Create("horn", 3f);
        s.Play();
        t.Step(15, 0.1f);
        Assert.True(s.isPlaying);
        Assert.Equal(1.5f, s.time, 2);
        Assert.False(other.isPlaying);
        Assert.Equal(new[] { "bell", "gong", "bell", "horn" }, Audio(t).PlayedClips);
    }

    [Fact]
    public void WithoutARecordNothingIsWrittenDownAndSourcesStillPlay()
    {
        using var t = TestHost.Create();
        double now = 0;
        // This device is separate from the host's and reads the local variable as its clock, so
        // assigning now moves time without stepping frames.
        var audio = new NullAudio(() => now, record: false);
        var s = Source(AudioClip.Create("bell", 1f));
        audio.Play(s, 0f, 0f);
        audio.PlayOneShot(s, AudioClip.Create("click", 0.1f), 1f);
        now = 0.5;
        Assert.True(audio.IsPlaying(s));
        // Past the 1 s length of bell, so the device must notice the end from its clock even
        // though it records nothing.
        now = 1.2;
        Assert.False(audio.IsPlaying(s));
        Assert.Empty(audio.PlayedClips);
        Assert.Empty(audio.OneShotClips);
    }

    [Fact]
    public void LoopingKeepsPlayingAndWrapsItsTime()
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("waves", 1f), s => s.loop = true);
        s.Play();
        // 2.5 s into a 1 s loop is two full rounds and a half, so the position reads 0.5.
        t.Step(25, 0.1f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void PauseHoldsThePositionUntilUnPaused()
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("song", 2f));
        s.Play();
        t.Step(5, 0.1f);
        s.Pause();
        // Three seconds would run past the end of the 2 s clip if the pause did not hold it; the
        // position resumes from 0.5 and gains 1 s after UnPause.
        t.Step(30, 0.1f);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);

        s.UnPause();
        t.Step(10, 0.1f);
        Assert.True(s.isPlaying);
        Assert.Equal(1.5f, s.time, 2);
    }

    [Fact]
    public void PlaysOnRealTimeAndHoldsOnlyWhileListenerIsPaused()
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("song", 1f));
        // With game time stopped the position still advances, which shows that sound does not
        // follow timeScale.
        Time.timeScale = 0f;
        s.Play();
        t.Step(5, 0.1f);
        Assert.Equal(0.5f, s.time, 2);

        AudioListener.pause = true;
        t.Step(20, 0.1f);
        // Unlike Pause on the source itself, a paused listener leaves isPlaying true while the
        // position stands still.
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);

        AudioListener.pause = false;
        // 0.5 s before the pause and 0.6 s after it make 1.1 s, past the 1 s clip.
        t.Step(6, 0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void DelayedPlayCountsTheDelayAsPlaying()
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("shot", 0.25f));
        s.Play(0.5f);
        // At 0.7 s the 0.5 s delay is over and 0.2 s of the clip has played; the next frame
        // reaches 0.8 s, beyond the total of 0.75 s.
        t.Step(7, 0.1f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 2);
        t.Step(1, 0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void TimeSetBeforePlayStartsPartWayAndIsClampedToTheClip()
    {
        using var t = TestHost.Create();
        var s = Source(AudioClip.Create("song", 2f));
        s.time = 1.5f;
        s.Play();
        // 1.5 + 0.4 = 1.9 s, still inside the 2 s clip.
        t.Step(4, 0.1f);
        Assert.Equal(1.9f, s.time, 2);
        // A position beyond the end finishes the clip at once, with no frame in between.
        s.time = 10f;
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotsAreCountedBesideTheMainClip()
    {
        using var t = TestHost.Create();
        var hit = AudioClip.Create("hit", 0.2f);
        var s = Source(AudioClip.Create("engine", 5f), s => s.loop = true);
        s.Play();
        s.PlayOneShot(hit, 0.5f);
        s.PlayOneShot(hit);

        // One-shots appear in both lists, in call order, while the looping main clip appears only
        // in the first.
        Assert.Equal(new[] { "engine", "hit", "hit" }, Audio(t).PlayedClips);
        Assert.Equal(new[] { "hit", "hit" }, Audio(t).OneShotClips);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        using var t = TestHost.Create();
        var s = new GameObject("radio").AddComponent<AudioSource>(s => s.clip = AudioClip.Create("tune", 3f));
        // Enabling starts playback immediately, before a frame is stepped. Enabling again starts
        // the clip a second time, hence two entries below.
        Assert.True(s.isPlaying);

        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        Assert.Equal(new[] { "tune", "tune" }, Audio(t).PlayedClips);
    }

    [Fact]
    public void PlayingWithoutAClipLogsOnceAndDoesNothing()
    {
        using var t = TestHost.Create();
        using var log = new LogCapture();
        var s = Source(null);
        s.Play();
        s.Play();
        s.PlayOneShot(null);
        t.Step();

        Assert.False(s.isPlaying);
        Assert.Empty(Audio(t).PlayedClips);
        // Two Play calls and a null one-shot share a single message, so a source without a clip
        // does not flood the log.
        Assert.Single(log.Lines, l => l.text.Contains("no clip"));
    }

    [Fact]
    public void DisabledSourceDoesNotPlay()
    {
        using var t = TestHost.Create();
        using var log = new LogCapture();
        var s = Source(AudioClip.Create("x", 1f));
        s.enabled = false;
        s.Play();

        Assert.False(s.isPlaying);
        Assert.Empty(Audio(t).PlayedClips);
        Assert.Single(log.Lines, l => l.text.Contains("disabled"));
    }

    /// <summary>
    /// NaN needs its own row because a plain clamp passes it through; here it must become 0. The
    /// static listener volume keeps the same range as the source's.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void VolumeIsClamped(float given, float expected)
    {
        using var t = TestHost.Create();
        var s = Source(null, s => s.volume = given);
        Assert.Equal(expected, s.volume);
        AudioListener.volume = given;
        Assert.Equal(expected, AudioListener.volume);
    }

    [Fact]
    public void DestroyedSourceStopsPlaying()
    {
        using var t = TestHost.Create();
        // Looping rules out a natural end, so only the destruction can stop the sound. The frame
        // step is needed because Destroy takes effect at the end of a frame.
        var s = Source(AudioClip.Create("song", 5f), s => s.loop = true);
        s.Play();
        GameObject.Destroy(s.gameObject);
        t.Step();

        Assert.False(Audio(t).IsPlaying(s));
    }
}
