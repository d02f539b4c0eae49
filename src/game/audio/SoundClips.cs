using Marivel.Engine;

namespace Marivel;

/// <summary>Small helpers for the sound components: random picks from clip lists and the option channels.</summary>
public static class SoundClips
{
    /// <summary>A clip drawn from the list, or null when the list is empty.</summary>
    public static AudioClip? Random(AudioClip[]? list) =>
        list is null || list.Length == 0 ? null : list[GameRandom.Range(0, list.Length)];

    /// <summary>The named clips that exist; a missing one is logged and left out, and the game plays on without it.</summary>
    public static AudioClip[] Load(params string[] names)
    {
        var clips = new List<AudioClip>(names.Length);
        foreach (string name in names)
            if (LoadOne(name) is { } clip) clips.Add(clip);
        return clips.ToArray();
    }

    public static AudioClip? LoadOne(string name)
    {
        if (Resources.FindFile(name) is not null) return AudioClips.Load(name);
        EngineLog.Warning($"Sounds: no clip named '{name}'");
        return null;
    }

    public static bool BattleOn => MUI_data.Get(eCheck.soundBattle);

    public static float BattleVolume => MUI_data.GetFloat(eSlider.volumeBattle);
}
