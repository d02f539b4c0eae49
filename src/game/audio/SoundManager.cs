using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Plays the game's event sounds, most of them spoken crew announcements, on sixteen playback sources.
/// Each sound value has one pack with its variants and repeat delay; packs sit under groups that keep
/// their own delay and keep their sounds from overlapping. It belongs to the voice channel of the
/// options. Created from the "SoundManager" template on the first play, it lives for the whole
/// process and announces the state of the player's current ship at sea.
/// </summary>
public sealed partial class SoundManager : GameBehaviour
{
    public const string templateName = "SoundManager";
    public const string voiceoversPrefsKey = "VoiceoversLanague";
    public const string defaultVoiceoversLanguage = "EN";
    public const int sourceCount = 16;

    /// <summary>Below this voice volume nothing is played: the sound would be inaudible anyway.</summary>
    public const float minVoiceVolume = 0.1f;

    /// <summary>Distance in units within which a barrel trap is announced.</summary>
    public const float barrelWarningDistance = 40f;

    /// <summary>Fades shorter than this, in seconds, stop the sound at once.</summary>
    public const float minFadeTime = 0.05f;

    public SoundPack[] soundPack = [];

    /// <summary>The child whose audio source is the model of the playback sources.</summary>
    public GameObject? source;

    public AudioSource[] sources = [];

    /// <summary>For each playback source, the pack last started on it.</summary>
    public SoundPack?[] spInSource = [];

    public string voiceoversLanguage = "";

    public static SoundManager? instance;

    private readonly Dictionary<string, AudioClip> voiceClips = new(StringComparer.Ordinal);

    /// <summary>Forgets the manager, as at process start.</summary>
    public static void Reset() => instance = null;

    // ----- static operations -----

    public static AudioSource? Play(eSoundFX type) => Request(type, null, false, true);

    /// <summary>With <paramref name="useGroup"/> false the group's wait and overlap tests are skipped.</summary>
    public static AudioSource? Play(eSoundFX type, bool useGroup) => Request(type, null, false, useGroup);

    /// <summary>Plays from the position <paramref name="go"/> has now; the sound does not follow it.</summary>
    public static AudioSource? Play(eSoundFX type, GameObject? go) => Request(type, go, false, true);

    /// <summary>Loops from a random point within the clip's first second.</summary>
    public static AudioSource? PlayLooped(eSoundFX type, GameObject? go) => Request(type, go, true, true);

    /// <summary>Fades a playing source out over <paramref name="time"/> seconds of game time, then stops it.</summary>
    public static void FadeOut(AudioSource? sound, float time)
    {
        if (sound.IsAlive() && instance.IsAlive()) instance!.FadeOutStart(sound!, time);
    }

    /// <summary>Builds the manager from its template and keeps it for the life of the process.</summary>
    public static void Init()
    {
        var go = Resources.Instantiate(templateName);
        if (go is null) return;
        DontDestroyOnLoad(go);
        var manager = go.GetComponent<SoundManager>();
        if (manager is null)
        {
            EngineLog.Error("SoundManager: the template has no SoundManager component");
            Destroy(go);
            return;
        }
        instance = manager;
        manager.InitLocal();
    }

    /// <summary>The stored voice-over language, or by default the one matching the text language.</summary>
    public static string GetVoiceoversLanguage()
    {
        if (PlayerPrefs.HasKey(voiceoversPrefsKey))
        {
            string stored = PlayerPrefs.GetString(voiceoversPrefsKey);
            if (IsLanguageCode(stored)) return stored;
            EngineLog.Warning($"SoundManager: stored voice-over language '{stored}' refused");
        }
        return Trl.GetLanguage() switch
        {
            "RU" => "RU",
            "UA" => "UA",
            _ => defaultVoiceoversLanguage,
        };
    }

    /// <summary>Stores the language; it takes effect at the next scene load. A code that is not two capitals is refused.</summary>
    public static void SetVoiceoversLanguage(string lan)
    {
        if (!IsLanguageCode(lan))
        {
            EngineLog.Warning($"SoundManager: voice-over language '{lan}' refused");
            return;
        }
        PlayerPrefs.SetString(voiceoversPrefsKey, lan);
        PlayerPrefs.Save();
    }

    /// <summary>Language codes become parts of resource paths, so only two capital letters are taken.</summary>
    private static bool IsLanguageCode(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]);

    private static AudioSource? Request(eSoundFX type, GameObject? go, bool looped, bool useGroup)
    {
        if (!instance.IsAlive()) Init();
        return instance.IsAlive() ? instance!.Play(type, go, looped, useGroup) : null;
    }

    // ----- the manager -----

    /// <summary>Finds the packs, gives each its group and makes the playback sources.</summary>
    public void InitLocal()
    {
        soundPack = GetComponentsInChildren<SoundPack>();
        foreach (var pack in soundPack)
            pack.soundGroup = pack.transform.parent?.gameObject.GetComponent<SoundGroup>();
        if (soundPack.Length == 0) EngineLog.Error("Missing SoundPack  children in SoundManager object");
        MakeSources();
        voiceoversLanguage = GetVoiceoversLanguage();
    }

    private void MakeSources()
    {
        sources = new AudioSource[sourceCount];
        spInSource = new SoundPack?[sourceCount];
        var model = source.IsAlive() ? source!.GetComponent<AudioSource>() : null;
        for (int i = 0; i < sourceCount; i++)
        {
            if (model is not null)
            {
                sources[i] = GameObject.Instantiate(model, transform);
                continue;
            }
            var child = new GameObject("Source");
            child.transform.SetParent(transform, false);
            sources[i] = child.AddComponent<AudioSource>(s => s.playOnAwake = false);
        }
    }

    /// <summary>The full play operation; every refusal returns null and plays nothing.</summary>
    public AudioSource? Play(eSoundFX type, GameObject? go, bool looped, bool useGroup)
    {
        float volume = MUI_data.GetFloat(eSlider.volumeVoice);
        if (!MUI_data.Get(eCheck.soundVoice) || volume < minVoiceVolume) return null;
        var pack = FindSoundPack(type);
        if (pack is null) return null;
        float now = Time.unscaledTime;
        if (now < pack.nextPlayMinTime) return null;
        var group = pack.soundGroup;
        if (useGroup && group is not null && IsGroupHeld(group, now)) return null;
        int idx = FindSourceIdx();
        if (idx < 0) return null;
        StartDelays(pack, now);
        spInSource[idx] = pack;
        var clip = VoiceClip(pack);
        if (clip is null) return null;
        var src = sources[idx];
        src.clip = clip;
        if (go.IsAlive()) src.transform.position = go!.transform.position;
        src.volume = volume * pack.volumeMul;
        src.pitch = Pitch(pack.pitchVariationInPercent);
        if (looped) src.time = GameRandom.Range(0f, 1f);
        src.loop = looped;
        src.Play();
        return src;
    }

    public SoundPack? FindSoundPack(eSoundFX type)
    {
        foreach (var pack in soundPack)
            if (pack.type == type) return pack;
        return null;
    }

    /// <summary>The lowest playback source that is not playing, or -1.</summary>
    public int FindSourceIdx()
    {
        for (int i = 0; i < sources.Length; i++)
            if (sources[i].IsAlive() && !sources[i].isPlaying) return i;
        return -1;
    }

    private bool IsGroupHeld(SoundGroup group, float now)
    {
        if (now < group.nextPlayMinTime) return true;
        if (!group.dontOverlapSounds) return false;
        for (int i = 0; i < sources.Length; i++)
            if (spInSource[i]?.soundGroup == group && sources[i].IsAlive() && sources[i].isPlaying) return true;
        return false;
    }

    /// <summary>The delays run from the request, so a pack without usable clips still holds back the next one.</summary>
    private static void StartDelays(SoundPack pack, float now)
    {
        if (pack.delay > 0f) pack.nextPlayMinTime = now + pack.delay * GameRandom.Range(0.75f, 1.25f);
        var group = pack.soundGroup;
        if (group is not null && group.delay > 0f) group.nextPlayMinTime = now + group.delay * GameRandom.Range(0.75f, 1.25f);
    }

    /// <summary>The pack's clip, or for another voice-over language its clip of that language; null when that one is missing.</summary>
    private AudioClip? VoiceClip(SoundPack pack)
    {
        var clip = pack.GetClip();
        if (clip is null || voiceoversLanguage.Length == 0 || voiceoversLanguage == defaultVoiceoversLanguage) return clip;
        if (pack.soundGroup is not { } group) return clip;
        string path = "VO_" + voiceoversLanguage + "/" + group.gameObject.name + "/" + clip.name;
        if (voiceClips.TryGetValue(path, out var known)) return known;
        if (Resources.FindFile(path) is null)
        {
            EngineLog.Warning("clip not found " + path);
            return null;
        }
        var loaded = AudioClips.Load(path);
        if (loaded is not null) voiceClips[path] = loaded;
        return loaded;
    }

    private static float Pitch(int variationInPercent)
    {
        if (variationInPercent < 1) return 1f;
        int half = variationInPercent / 2;
        return GameRandom.Range(100f - half, 100f + half) * 0.01f;
    }
}
