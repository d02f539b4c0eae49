using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The interface sound player, one for the whole run: sounds are numbered by their place in
/// <see cref="soundParam"/>. The first instance survives scene changes; a later one removes itself.
/// </summary>
public sealed class MUI_Sound : GameBehaviour
{
    public static MUI_Sound? instance;

    public SoundParameters[] soundParam = [];
    public int clipToPlay = -1;
    public AudioSource? asrc;

    public static void Reset() => instance = null;

    /// <summary>Plays interface sound <paramref name="n"/> when the player has interface sounds on; it cuts the one playing.</summary>
    public static void Play(int n)
    {
        if (!MUI_data.Get(eCheck.soundInterface)) return;
        var player = FindInstance();
        if (player is null) return;
        player.clipToPlay = n;
        player.PlayClip();
    }

    public static MUI_Sound? FindInstance()
    {
        if (!instance) instance = GameObject.FindObjectOfType<MUI_Sound>();
        return instance;
    }

    protected override void Awake()
    {
        asrc = GetComponent<AudioSource>();
        if (instance && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    private void PlayClip()
    {
        int n = clipToPlay;
        if (n < 0 || n >= soundParam.Length || !asrc) return;
        var sound = soundParam[n];
        asrc!.clip = sound.clip;
        asrc.volume = sound.volume * MUI_data.GetFloat(eSlider.volumeInterface);
        asrc.pitch = sound.pitch;
        asrc.Play();
    }
}
