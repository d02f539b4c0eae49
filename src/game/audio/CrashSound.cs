using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Plays a collision sound (ship, rock or sand) at a point, one at a time, on the battle channel.</summary>
public sealed class CrashSound : GameBehaviour
{
    public const string templateName = "CrashSound";

    public AudioClip[] crashShip = [];
    public AudioClip[] crashRock = [];
    public AudioClip[] crashSand = [];

    public static CrashSound? instance;

    public AudioSource? asrc;

    public static void Reset() => instance = null;

    /// <summary>Kind 0 is another ship, 1 a rock, anything else sand; silent while the last crash still sounds.</summary>
    public static void Play(int type, Vector3 pos)
    {
        if (!instance.IsAlive()) Resources.Instantiate(templateName);
        if (!instance.IsAlive() || instance!.asrc is not { } source) return;
        if (!SoundClips.BattleOn || source.isPlaying) return;
        var list = type switch
        {
            1 => instance.crashRock,
            0 => instance.crashShip,
            _ => instance.crashSand,
        };
        if (SoundClips.Random(list) is not { } clip) return;
        instance.transform.position = pos;
        source.volume = SoundClips.BattleVolume;
        source.clip = clip;
        source.loop = false;
        source.Play();
    }

    protected override void Awake()
    {
        instance = this;
        asrc = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
