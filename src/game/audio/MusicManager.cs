using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Plays the background music: exploration tracks, battle tracks while enemies are near, and a menu
/// list. It switches between exploration and battle by itself, fades the track out when the list
/// changes, never plays a track twice in a row, follows the music switch and slider of the options at
/// once and is silent while a full-screen advertisement is shown. The first manager of the process
/// survives scene changes; later copies remove themselves.
/// </summary>
public sealed class MusicManager : GameBehaviour
{
    /// <summary>Seconds of game time between two looks at whether battle music is wanted.</summary>
    public const float checkInterval = 3.75f;

    /// <summary>A fading track is stopped once its volume is below this.</summary>
    public const float silentVolume = 0.001f;

    public const string adStopLine = "ShowingInterstitial -> audio.Stop";

    /// <summary>Forces the music on at 30 % volume when the manager starts.</summary>
    public bool enableMusicOnStart;

    /// <summary>The current list.</summary>
    public AudioClip[] clip = [];

    public AudioClip[] clipExploration = [];
    public AudioClip[] clipBattle = [];
    public AudioClip[] clipMenu = [];

    /// <summary>The kind of music wanted; it carries across scenes.</summary>
    public static MusicType clipType = MusicType.exploration;

    /// <summary>A list change is pending: the current track is fading out.</summary>
    public bool change;

    public static MusicManager? instance;

    /// <summary>Index of the track played last; -1 before the first.</summary>
    public int lastClip = -1;

    /// <summary>Seconds of game time the manager stays idle after it starts.</summary>
    public float startDelay = 0.5f;

    public AudioSource? asrc;

    /// <summary>Game time of the next battle or exploration check.</summary>
    public float checkTime;

    public static void Reset()
    {
        instance = null;
        clipType = MusicType.exploration;
    }

    public static void Battle() => SetTypeIfDifferent(MusicType.battle);

    public static void Exploration() => SetTypeIfDifferent(MusicType.exploration);

    public static void SetTypeIfDifferent(MusicType i)
    {
        if (clipType != i) SetType(i);
    }

    public static void SetType(MusicType i)
    {
        clipType = i;
        if (instance.IsAlive()) instance!.UpdateClip();
    }

    public static void Stop()
    {
        if (instance.IsAlive()) instance!.asrc?.Stop();
    }

    public static void Resume()
    {
        if (instance.IsAlive()) instance!.asrc?.Play();
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        asrc = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (!IsInstance) return;
        if (enableMusicOnStart)
        {
            MUI_data.SetFloat(eSlider.volumeMusic, 0.3f);
            MUI_data.Set(eCheck.music, true);
        }
        UpdateClip();
        change = false;
    }

    protected override void OnDestroy()
    {
        if (IsInstance) instance = null;
    }

    /// <summary>Selects the list of the wanted kind; a different list than before is faded to.</summary>
    public void UpdateClip()
    {
        var list = clipType switch
        {
            MusicType.menu => clipMenu,
            MusicType.exploration => clipExploration,
            MusicType.battle => clipBattle,
            _ => clip,
        };
        if (ReferenceEquals(list, clip)) return;
        clip = list;
        change = true;
    }

    /// <summary>Starts the next track of the current list: the first one first, then never the same twice in a row.</summary>
    public void Play()
    {
        int previous = lastClip;
        if (lastClip == -1) lastClip = 0;
        if (clip.Length == 0 || asrc is null) return;
        if (clip.Length == 1) lastClip = 0;
        else
            while (lastClip == previous || lastClip >= clip.Length) lastClip = GameRandom.Range(0, clip.Length);
        asrc.clip = clip[lastClip];
        asrc.Play();
    }

    protected override void Update()
    {
        if (!IsInstance || asrc is null) return;
        if (startDelay > 0f)
        {
            startDelay -= Time.deltaTime;
            return;
        }
        if (AdsManager.IsFullScreenAdVisible())
        {
            StopForAd();
            return;
        }
        CheckBattle();
        if (!Fade()) FollowSlider();
        FollowSwitch();
    }

    private bool IsInstance => ReferenceEquals(instance, this);

    private void StopForAd()
    {
        if (!asrc!.isPlaying) return;
        DevConsole.Log(adStopLine);
        asrc.Stop();
    }

    private void CheckBattle()
    {
        if (Time.time <= checkTime) return;
        checkTime = Time.time + checkInterval;
        if (ShipsManager.IsEnemyShipInArea() || (Player.attackTown && !Player.attackTownVictory)) Battle();
        else Exploration();
    }

    /// <summary>Lowers a fading track; true while a list change is still pending.</summary>
    private bool Fade()
    {
        if (!change) return false;
        if (!asrc!.isPlaying) return true;
        asrc.volume -= Time.deltaTime;
        if (asrc.volume >= silentVolume) return true;
        asrc.Stop();
        change = false;
        return false;
    }

    private void FollowSlider()
    {
        float wanted = MUI_data.GetFloat(eSlider.volumeMusic);
        if (asrc!.volume != wanted) asrc.volume = wanted;
    }

    /// <summary>Also starts the next track when one ends, and the first of a new list after a fade.</summary>
    private void FollowSwitch()
    {
        bool on = MUI_data.Get(eCheck.music);
        if (!on && asrc!.isPlaying) asrc.Stop();
        else if (on && !asrc!.isPlaying) Play();
    }
}
