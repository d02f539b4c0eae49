using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A paddle steamer's machinery: while the engine runs (the ship's sail setting above 0) the paddle
/// wheel turns, the engine moves and chuffs; the funnel smoke always leans with the wind and moves with
/// the world when the floating origin shifts.
/// </summary>
public sealed class SteamEngine : GameBehaviour
{
    /// <summary>Seconds of game time between two turns of the smoke into the wind.</summary>
    public const float SmokePeriod = 0.137f;

    private const float ShiftSquared = 10000f;

    public ParticleSystem? smoke;
    public Transform? wheel;

    /// <summary>Paddle-wheel turn in degrees per second.</summary>
    public float speed = 60f;

    public Ship? ship;
    public Vector3 lastPos;
    public float time;
    public AudioSource? audios;
    public Animation? anim;

    private Particle[]? m_Particles;

    protected override void Awake()
    {
        audios = GetComponent<AudioSource>();
        anim = GetComponent<Animation>();
    }

    protected override void Start() => StartCoroutine(Bind());

    private IEnumerator Bind()
    {
        yield return null;
        ship = transform.parent?.parent?.GetComponent<Ship>();
        if (ship is null)
        {
            Destroy(gameObject);
            yield break;
        }
        lastPos = transform.position;
    }

    protected override void LateUpdate()
    {
        if (ship is null) return;
        if (Time.time > time)
        {
            if (smoke is not null) smoke.transform.rotation = Quat.Euler(-20f, Weather.windAngle, 0f);
            time = Time.time + SmokePeriod;
        }
        float a = ship.GetSailArea();
        bool runs = a > 0f;
        if (runs && wheel is not null) wheel.Rotate(speed * Time.deltaTime, 0f, 0f);
        Animate(runs, a);
        Sound(runs, a);
        var now = transform.position;
        if (smoke is not null && Vector3.DistanceSquared(lastPos, now) > ShiftSquared) ShipParts.MoveParticles(smoke, now - lastPos, ref m_Particles);
        lastPos = now;
    }

    private void Animate(bool runs, float a)
    {
        if (anim is null) return;
        if (runs && !anim.isPlaying) anim.Play();
        else if (a == 0f && anim.isPlaying) anim.Stop();
    }

    private void Sound(bool runs, float a)
    {
        if (audios is null) return;
        if (!MUI_data.Get(eCheck.soundBattle))
        {
            if (audios.isPlaying) audios.Stop();
            return;
        }
        float volume = MUI_data.GetFloat(eSlider.volumeBattle);
        if (audios.volume != volume) audios.volume = volume;
        if (a == 0f && audios.isPlaying) audios.Stop();
        else if (runs && !audios.isPlaying) audios.Play();
    }
}
