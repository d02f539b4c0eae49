/*
 * Checks how a request for a voice announcement becomes a playing source, or null when it is
 * refused. A request can fail on the voice switch or volume, the pack's delay, its group's overlap
 * or delay, the lack of a free source, or a missing clip. Tests usually create the manager, adjust
 * a pack or group, call Play and judge the returned source together with the recorded clip names.
 * Repeat delays run in real time and fades in game time, so tests set Time.timeScale to tell them
 * apart. The voice language comes from PlayerPrefs and is taken up by the manager at creation and
 * at scene loads.
 */
using Marivel.Engine;

namespace Marivel.Tests.Audio;

public class SoundManagerTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// Prepares settings but no sound manager; Play creates one on demand, so a test may still swap
    /// templates, resources or preferences first.
    /// </summary>
    private static GameTestHost Host()
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        return host;
    }

    private static NullAudio Audio(GameTestHost host) => (NullAudio)host.Host.Audio;

    /// <summary>
    /// Relies on clips being named exactly like their enum value.
    /// </summary>
    private static int Count(GameTestHost host, eSoundFX type) => Audio(host).PlayedClips.Count(c => c == type.ToString());

    private static void StepSeconds(GameTestHost host, float seconds) => host.Step((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// The lower bound is inclusive: 0.1 is heard and 0.09 is not. The manager is created even when
    /// the request is refused.
    /// </summary>
    [Theory]
    [InlineData(true, 0.09f, false)]
    [InlineData(true, 0.1f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 1f, false)]
    public void PlaysOnlyWithTheVoiceSwitchOnAndAudibleVolume(bool voiceOn, float volume, bool plays)
    {
        using var host = Host();
        MUI_data.Set(eCheck.soundVoice, voiceOn);
        MUI_data.SetFloat(eSlider.volumeVoice, volume);

        var source = SoundManager.Play(eSoundFX.land_ho);

        Assert.NotNull(SoundManager.instance);
        Assert.Equal(plays, source is not null);
        Assert.Equal(plays ? 1 : 0, Count(host, eSoundFX.land_ho));
        if (source is null) return;
        Assert.True(source.isPlaying);
        Assert.Equal(volume * SoundManager.instance!.FindSoundPack(eSoundFX.land_ho)!.volumeMul, source.volume, 4);
        Assert.InRange(source.pitch, 0.97f, 1.03f);
    }

    [Fact]
    public void TheTemplateHasOnePackWithAClipForEveryAnnouncedValueUnderItsGroup()
    {
        using var host = Host();
        SoundManager.Init();
        var manager = SoundManager.instance!;

        // Skips none and the names that start with two underscores. Every other value needs a
        // pack, a group and a clip of non-zero length, so adding an enum value without them fails
        // here by name.
        var values = Enum.GetValues<eSoundFX>().Where(v => v != eSoundFX.none && !v.ToString().StartsWith("__", StringComparison.Ordinal));
        foreach (var value in values)
        {
            var pack = manager.FindSoundPack(value);
            Assert.True(pack is not null, $"no pack for {value}");
            Assert.NotNull(pack!.soundGroup);
            Assert.True(pack.GetClip() is { length: > 0f }, $"no clip for {value}");
        }
        Assert.Equal(SoundManager.sourceCount, manager.sources.Length);
        Assert.All(manager.sources, s => Assert.Same(manager.transform, s.transform.parent));
    }

    [Fact]
    public void APackDelayHoldsBackRepeatsForThreeQuartersToFiveQuartersOfItInRealTimeEvenWhilePaused()
    {
        using var host = Host();
        var pack = EnsureManager().FindSoundPack(eSoundFX.barrels_warning)!;
        // A delay of 4 s gives a wait between 3 s and 5 s. The refusal at 2.9 s lies before the
        // earliest end and the success at 5.1 s after the latest, so the random part cannot affect
        // the result.
        pack.delay = 4f;
        Time.timeScale = 0f;

        // Skipping the group leaves the pack's own delay as the thing under test.
        Assert.NotNull(SoundManager.Play(eSoundFX.barrels_warning, useGroup: false));
        StepSeconds(host, 2.9f);
        Assert.Null(SoundManager.Play(eSoundFX.barrels_warning, useGroup: false));
        StepSeconds(host, 2.2f);
        // Succeeds only because the refused request did not start the wait again; a restart at 2.9
        // s would last until at least 5.9 s.
        Assert.NotNull(SoundManager.Play(eSoundFX.barrels_warning, useGroup: false));
        Assert.Equal(2, Count(host, eSoundFX.barrels_warning));
    }

    [Fact]
    public void ASoundOfAGroupIsDroppedWhileAnotherOfItPlaysUnlessTheGroupIsSkippedWhichStillRestartsTheGroupDelay()
    {
        using var host = Host();
        var manager = EnsureManager();
        var group = manager.FindSoundPack(eSoundFX.fire)!.soundGroup!;
        Assert.Same(group, manager.FindSoundPack(eSoundFX.start_armed)!.soundGroup);
        Assert.True(group.dontOverlapSounds);

        Assert.NotNull(SoundManager.Play(eSoundFX.fire));
        Assert.Null(SoundManager.Play(eSoundFX.start_armed));

        group.delay = 10f;
        // Skipping the group bypasses its overlap rule, yet the call still writes the group's next
        // allowed time: 10 s from now, give or take a quarter, so 7.5 to 12.5 s.
        Assert.NotNull(SoundManager.Play(eSoundFX.start_armed, useGroup: false));
        Assert.InRange(group.nextPlayMinTime, Time.unscaledTime + 7.5f, Time.unscaledTime + 12.5f);

        // 5 s is inside the shortest possible wait, and the 13 s reached below is past the
        // longest.
        StepSeconds(host, 5f);
        Assert.Null(SoundManager.Play(eSoundFX.under_attack));
        StepSeconds(host, 8f);
        Assert.NotNull(SoundManager.Play(eSoundFX.under_attack));
    }

    [Fact]
    public void WithAllSixteenSourcesPlayingTheNextRequestIsDropped()
    {
        using var host = Host();
        // No time passes in the loop, so no source is freed. The same sound can be repeated only
        // because its pack's own delay does not hold it back; skipping the group would not lift
        // that.
        for (int i = 0; i < SoundManager.sourceCount; i++)
            Assert.NotNull(SoundManager.Play(eSoundFX.boarding_win, useGroup: false));

        Assert.Null(SoundManager.Play(eSoundFX.boarding_win, useGroup: false));
        Assert.Equal(-1, SoundManager.instance!.FindSourceIdx());
    }

    [Fact]
    public void APackWithoutClipsPlaysNothingButStillConsumesItsDelay()
    {
        using var host = Host();
        var pack = EnsureManager().FindSoundPack(eSoundFX.item_found)!;
        pack.clip = Array.Empty<AudioClip>();

        Assert.Null(SoundManager.Play(eSoundFX.item_found));
        // The delay is charged although nothing was heard, so a pack without clips is not tried
        // again on each request. The check needs a pack with a non-zero delay, which this one
        // brings along.
        Assert.True(pack.nextPlayMinTime > Time.unscaledTime);
    }

    [Fact]
    public void APositionedLoopStartsWhereTheObjectIsAndWithinItsFirstSecond()
    {
        using var host = Host();
        var ship = new GameObject("Ship");
        ship.transform.position = new System.Numerics.Vector3(5f, 1f, -3f);

        var source = SoundManager.PlayLooped(eSoundFX.in_irons, ship)!;

        // Read without a step in between, so looping, position and starting point must all be set
        // inside the call itself.
        Assert.True(source.loop);
        Assert.Equal(ship.transform.position, source.transform.position);
        Assert.InRange(source.time, 0f, 1f);
    }

    [Fact]
    public void AnotherVoiceOverLanguagePlaysItsClipFromTheGroupFolderAndAMissingOneIsLoggedAndDropped()
    {
        using var host = Host();
        // Builds a small resource tree in which English has both clips and Russian only one, so
        // the second request finds its pack but not its translated clip.
        var root = Path.Combine(host.Test.Folder, "resources");
        var english = Path.Combine(GameTestHost.BuiltInResources, "VO_EN", "Combat");
        Directory.CreateDirectory(Path.Combine(root, "VO_EN", "Combat"));
        Directory.CreateDirectory(Path.Combine(root, "VO_RU", "Combat"));
        foreach (var clip in new[] { "fire.wav", "start_armed.wav" })
            File.Copy(Path.Combine(english, clip), Path.Combine(root, "VO_EN", "Combat", clip));
        File.Copy(Path.Combine(english, "fire.wav"), Path.Combine(root, "VO_RU", "Combat", "fire.wav"));
        Resources.Root = root;
        // Must come before the first Play, which creates the manager; a manager that already
        // exists keeps its language until a scene load.
        PlayerPrefs.SetString(SoundManager.voiceoversPrefsKey, "RU");
        using var log = new LogCapture();

        var played = SoundManager.Play(eSoundFX.fire);
        // Skips the group because the first sound is still playing; otherwise the null could come
        // from the overlap rule and not from the missing clip.
        var missing = SoundManager.Play(eSoundFX.start_armed, useGroup: false);

        Assert.Equal("RU", SoundManager.instance!.voiceoversLanguage);
        Assert.EndsWith(Path.Combine("VO_RU", "Combat", "fire.wav"), played!.clip!.filePath);
        Assert.Null(missing);
        Assert.Contains(log.Lines, l => l.text == "clip not found VO_RU/Combat/start_armed");
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("")]
    public void EnglishOrNoLanguageUsesThePacksOwnClip(string language)
    {
        using var host = Host();
        // Set directly on the manager, so neither the stored preference nor the text language
        // plays a part.
        EnsureManager().voiceoversLanguage = language;

        var source = SoundManager.Play(eSoundFX.fire)!;

        Assert.EndsWith(Path.Combine("VO_EN", "Combat", "fire.wav"), source.clip!.filePath);
    }

    [Theory]
    [InlineData("UA", "UA")]
    [InlineData("RU", "RU")]
    [InlineData("GE", "EN")]
    public void WithoutAStoredChoiceTheVoiceFollowsTheTextLanguage(string textLanguage, string voice)
    {
        using var host = Host();
        // Stores a one-entry translation so that the text language can be selected.
        PlayerPrefs.SetString(GameConfig.languageFilePrefix + textLanguage, "tA=x");
        Trl.SetLanguage(textLanguage);
        // Matters most for GE, where the voice falls back to EN: had the text language not
        // changed, that row could pass without testing the fallback.
        Assert.Equal(textLanguage, Trl.GetLanguage());

        Assert.Equal(voice, SoundManager.GetVoiceoversLanguage());
    }

    [Fact]
    public void AChosenLanguageIsStoredAndTakesEffectAtTheNextSceneLoad()
    {
        using var host = Host();
        var manager = EnsureManager();
        host.Step();
        Assert.Equal("EN", manager.voiceoversLanguage);

        SoundManager.SetVoiceoversLanguage("RU");
        Assert.Equal("RU", PlayerPrefs.GetString(SoundManager.voiceoversPrefsKey));
        Assert.Equal("EN", manager.voiceoversLanguage);

        // The manager outlives the scene, so the new language shows that it reads the preference
        // again on loading and is not simply recreated.
        host.LoadScene(LoadingLevel.levelGame);
        Assert.Same(manager, SoundManager.instance);
        Assert.Equal("RU", manager.voiceoversLanguage);
    }

    [Theory]
    [InlineData("../Sounds")]
    [InlineData("ru")]
    [InlineData("RUS")]
    public void ALanguageThatIsNotTwoCapitalsIsNeverUsedInAPath(string code)
    {
        using var host = Host();
        using var log = new LogCapture();
        // The rule is enforced twice: the setter refuses to store a bad code, and the getter,
        // given one written straight to the preferences, falls back to EN.
        SoundManager.SetVoiceoversLanguage(code);
        Assert.False(PlayerPrefs.HasKey(SoundManager.voiceoversPrefsKey));

        PlayerPrefs.SetString(SoundManager.voiceoversPrefsKey, code);
        Assert.Equal("EN", SoundManager.GetVoiceoversLanguage());
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(code, StringComparison.Ordinal));
    }

    [Fact]
    public void AFadeLowersTheVolumeInGameTimeAndStopsTheSoundAtTheEnd()
    {
        using var host = Host();
        var source = SoundManager.PlayLooped(eSoundFX.in_irons, null)!;
        source.volume = 1f;

        SoundManager.FadeOut(source, 1f);
        host.Step(5, Dt);
        // Half of the 1 s fade has run, so the volume is near 0.5; the range leaves room for a
        // step's difference in when the fade begins.
        Assert.InRange(source.volume, 0.45f, 0.65f);
        Time.timeScale = 0f;
        // A further second passes with game time stopped, and the volume must hold.
        host.Step(10, Dt);
        Assert.InRange(source.volume, 0.45f, 0.65f);
        Time.timeScale = 1f;
        // Brings the game time to 1.2 s, past the end of the fade.
        host.Step(7, Dt);
        Assert.False(source.isPlaying);

        var quick = SoundManager.PlayLooped(eSoundFX.set_sail, null)!;
        // A fade this short has to end in a single step, without lingering at a low volume.
        SoundManager.FadeOut(quick, 0.04f);
        host.Step();
        Assert.False(quick.isPlaying);
    }

    [Fact]
    public void WithoutAnyPackTheManagerLogsAndPlaysNothing()
    {
        using var host = Host();
        host.ExpectError("Missing SoundPack");
        // Registered before the first Play, so the manager is created from a template without
        // packs.
        Templates.Register(SoundManager.templateName, () =>
        {
            var go = new GameObject("Empty");
            go.AddComponent<SoundManager>();
            return go;
        });
        using var log = new LogCapture();

        Assert.Null(SoundManager.Play(eSoundFX.fire));
        // Compares the whole message, so the two spaces in it count.
        Assert.Contains("Missing SoundPack  children in SoundManager object", log.Errors);
        Assert.Equal(SoundManager.sourceCount, SoundManager.instance!.sources.Length);
    }

    /// <summary>
    /// For tests that must change a pack, a group or the language before the first sound is
    /// requested.
    /// </summary>
    private static SoundManager EnsureManager()
    {
        SoundManager.Init();
        return SoundManager.instance!;
    }
}
