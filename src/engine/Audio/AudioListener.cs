namespace Marivel.Engine;

/// <summary>The ears of the scene: the backend hears sources from the latest enabled listener.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> listening = [];

    /// <summary>The listener sources are heard from, or null when none is enabled.</summary>
    public static AudioListener? current
    {
        get
        {
            for (int i = listening.Count - 1; i >= 0; i--)
                if (!listening[i].IsDestroyed) return listening[i];
            return null;
        }
    }

    /// <summary>Master volume 0..1 over every source.</summary>
    public static float volume
    {
        get => EngineHost.Current.Audio.MasterVolume;
        set => EngineHost.Current.Audio.MasterVolume = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Holds every sound where it is until cleared.</summary>
    public static bool pause
    {
        get => EngineHost.Current.Audio.Paused;
        set => EngineHost.Current.Audio.Paused = value;
    }

    internal override void InvokeOnEnable()
    {
        listening.Remove(this);
        listening.Add(this);
    }

    internal override void InvokeOnDisable() => listening.Remove(this);

    internal override void OnDetachedFromWorld() => listening.Remove(this);
}
