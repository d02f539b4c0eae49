using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Follows the player's current ship and plays its surroundings: wind or storm, water while the ship
/// moves, distant seagulls, wood creaking in the deck view and the sails being set. Its timers run in
/// real time, so the sea keeps sounding while the game is paused. On the battle channel, except the
/// gulls, which are on the nature channel.
/// </summary>
public sealed class ShipAudioAmbient : GameBehaviour
{
    /// <summary>Wind and storm are at this share of the battle volume.</summary>
    public const float windVolumeShare = 0.2f;

    /// <summary>Quieter loops than this are stopped rather than played.</summary>
    public const float minLoopVolume = 0.1f;

    /// <summary>Units per second above which the water splashes.</summary>
    public const float waterSpeed = 2f;

    /// <summary>Seconds of real time between two looks at the water.</summary>
    public const float waterInterval = 1.1f;

    public AudioClip[] clipCreek = [];
    public AudioClip[] clipSeagulls = [];
    public AudioClip[] clipSailsOn = [];

    public AudioSource? windAudio;
    public AudioSource? stormAudio;
    public AudioSource? waterAudio;
    public AudioSource? seagullsAudio;
    public AudioSource? sailsOnAudio;

    /// <summary>The object's own source, for creaking.</summary>
    public AudioSource? asrc;

    public static ShipAudioAmbient? instance;

    public float time;
    public float wTime;
    public float sTime;

    /// <summary>Where the object sits relative to the ship.</summary>
    public Vector3 offset;

    public Ship? ship;

    /// <summary>A battleships board match: the sea is silent.</summary>
    public bool battleshipsMinigame;

    public static void Reset() => instance = null;

    /// <summary>The sound of sails being set, unless it already sounds.</summary>
    public static void OpenSails()
    {
        if (!SoundClips.BattleOn || !instance.IsAlive()) return;
        var source = instance!.sailsOnAudio;
        if (source is null || source.isPlaying || SoundClips.Random(instance.clipSailsOn) is not { } clip) return;
        source.volume = SoundClips.BattleVolume;
        source.clip = clip;
        source.Play();
    }

    protected override void Awake()
    {
        instance = this;
        asrc = GetComponent<AudioSource>();
        battleshipsMinigame = IsBattleshipsMatch();
    }

    /// <summary>A running match played on the battleships board has no sea to hear.</summary>
    private static bool IsBattleshipsMatch() =>
        MultiplayerGame.instance.IsAlive() && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships;

    protected override void Start() => transform.SetParent(null, true);

    protected override void Update()
    {
        if (battleshipsMinigame) return;
        ship = ShipControl.GetShip();
        if (ship is null) return;
        transform.position = ship.transform.position + offset;
        float now = Time.unscaledTime;
        if (now < time) return;
        UpdateWind();
        UpdateSeagulls(now);
        UpdateWater(now);
        time = now + GameRandom.Range(0.5f, 1.5f);
        Creak();
    }

    private void Creak()
    {
        if (!SoundClips.BattleOn || !CameraMovement.FirstPersonMode() || asrc is null || asrc.isPlaying) return;
        offset = new Vector3(GameRandom.Range(-5, 5), 2f, GameRandom.Range(-15, 0));
        if (SoundClips.Random(clipCreek) is not { } clip) return;
        asrc.volume = SoundClips.BattleVolume;
        asrc.pitch = GameRandom.Range(0.95f, 1.1f);
        asrc.clip = clip;
        asrc.Play();
    }

    private void UpdateWind()
    {
        if (!SoundClips.BattleOn)
        {
            windAudio?.Stop();
            stormAudio?.Stop();
            return;
        }
        float volume = windVolumeShare * SoundClips.BattleVolume;
        Loop(stormAudio, Weather.storm ? volume : 0f);
        Loop(windAudio, Weather.storm ? 0f : volume);
    }

    private static void Loop(AudioSource? source, float volume)
    {
        if (source is null) return;
        if (source.volume != volume) source.volume = volume;
        bool playing = source.isPlaying;
        if (!playing && volume > minLoopVolume) source.Play();
        else if (playing && volume < minLoopVolume) source.Stop();
    }

    private void UpdateWater(float now)
    {
        if (now < wTime || waterAudio is null) return;
        wTime = now + waterInterval;
        if (SoundClips.BattleOn && EngineObjectExtensions.IsAlive(ship) && ship!.GetSpeed() > waterSpeed)
        {
            waterAudio.volume = SoundClips.BattleVolume;
            if (!waterAudio.isPlaying) waterAudio.Play();
            return;
        }
        waterAudio.Stop();
    }

    private void UpdateSeagulls(float now)
    {
        if (now < sTime) return;
        sTime = now + GameRandom.Range(3.3f, 8.5f);
        float nature = MUI_data.GetFloat(eSlider.volumeNature);
        if (Seagull.CantFly() || !MUI_data.Get(eCheck.soundNature) || nature < minLoopVolume) return;
        if (seagullsAudio is null || seagullsAudio.isPlaying || SoundClips.Random(clipSeagulls) is not { } clip) return;
        transform.localPosition = new Vector3(GameRandom.Range(-200, 200), 500f, GameRandom.Range(-200, 200));
        seagullsAudio.volume = nature * 0.5f;
        seagullsAudio.pitch = GameRandom.Range(0.97f, 1.03f);
        seagullsAudio.clip = clip;
        seagullsAudio.Play();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
