using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's sound data: the templates of the sound service and the collision player, the music of
/// the scenes and the sea's ambience. Clips are read from the built-in "Sounds" and "VO_EN" folders
/// once per process.
/// </summary>
public static class GameSounds
{
    public const string musicFolder = "Sounds/Music/";
    public const string ambientFolder = "Sounds/Ambient/";
    public const string crashFolder = "Sounds/Crash/";
    public const string interfaceFolder = "Sounds/Interface/";
    public const string englishVoiceFolder = "VO_EN/";

    public static readonly string[] explorationTracks = ["explore_1", "explore_2"];
    public static readonly string[] battleTracks = ["battle_1", "battle_2"];
    public static readonly string[] menuTracks = ["menu_1"];

    private static readonly Dictionary<string, AudioClip[]> loaded = new(StringComparer.Ordinal);

    /// <summary>Forgets the loaded clips, so a test's resource folder is read afresh.</summary>
    public static void Reset() => loaded.Clear();

    public static void RegisterTemplates()
    {
        Templates.Register(SoundManager.templateName, SoundManagerTemplate.Build);
        Templates.Register(CrashSound.templateName, BuildCrashSound);
    }

    /// <summary>The music object of a scene; only the first of the process stays.</summary>
    public static GameObject AddMusic(bool enableMusicOnStart = false)
    {
        var go = new GameObject("Music");
        go.AddComponent<AudioSource>(s => s.playOnAwake = false);
        go.AddComponent<MusicManager>(m =>
        {
            m.enableMusicOnStart = enableMusicOnStart;
            m.clipExploration = Clips(musicFolder, explorationTracks);
            m.clipBattle = Clips(musicFolder, battleTracks);
            m.clipMenu = Clips(musicFolder, menuTracks);
        });
        return go;
    }

    /// <summary>
    /// The interface sound player, made once at start and kept for the whole run. Sound 0 is the click
    /// that every button press asks for; numbers past the table play nothing.
    /// </summary>
    public static GameObject AddInterfaceSounds()
    {
        var go = new GameObject("MUI_Sound");
        go.AddComponent<AudioSource>(s => s.playOnAwake = false);
        var clips = Clips(interfaceFolder, "click");
        var sounds = new SoundParameters[clips.Length];
        for (int i = 0; i < clips.Length; i++) sounds[i] = new SoundParameters { clip = clips[i] };
        go.AddComponent<MUI_Sound>(m => m.soundParam = sounds);
        return go;
    }

    /// <summary>The ambience of the sea scene: wind, storm and water loops, gulls, creaking and sails.</summary>
    public static GameObject AddShipAmbient()
    {
        var go = new GameObject("ShipAudioAmbient");
        go.AddComponent<AudioSource>(s => s.playOnAwake = false);
        go.AddComponent<ShipAudioAmbient>(a =>
        {
            a.windAudio = LoopSource(go, "Wind", "wind");
            a.stormAudio = LoopSource(go, "Storm", "storm");
            a.waterAudio = LoopSource(go, "Water", "water");
            a.seagullsAudio = ShotSource(go, "Seagulls");
            a.sailsOnAudio = ShotSource(go, "SailsOn");
            a.clipCreek = Clips(ambientFolder, "creak_1", "creak_2", "creak_3");
            a.clipSeagulls = Clips(ambientFolder, "gulls_1", "gulls_2");
            a.clipSailsOn = Clips(ambientFolder, "sails_on_1", "sails_on_2");
        });
        return go;
    }

    /// <summary>The clips of one folder by name, loaded once per process.</summary>
    public static AudioClip[] Clips(string folder, params string[] names)
    {
        string key = folder + string.Join("|", names);
        if (loaded.TryGetValue(key, out var known)) return known;
        string[] paths = new string[names.Length];
        for (int i = 0; i < names.Length; i++) paths[i] = folder + names[i];
        var clips = SoundClips.Load(paths);
        loaded[key] = clips;
        return clips;
    }

    private static GameObject BuildCrashSound()
    {
        var go = new GameObject(CrashSound.templateName);
        go.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = 1f;
            s.minDistance = 20f;
            s.maxDistance = 600f;
        });
        go.AddComponent<CrashSound>(c =>
        {
            c.crashShip = Clips(crashFolder, "crash_ship_1", "crash_ship_2");
            c.crashRock = Clips(crashFolder, "crash_rock_1", "crash_rock_2");
            c.crashSand = Clips(crashFolder, "crash_sand_1");
        });
        return go;
    }

    private static AudioSource LoopSource(GameObject parent, string name, string clip)
    {
        var source = ShotSource(parent, name);
        source.clip = Clips(ambientFolder, clip).FirstOrDefault();
        source.loop = true;
        return source;
    }

    private static AudioSource ShotSource(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child.AddComponent<AudioSource>(s => s.playOnAwake = false);
    }
}
