using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Rain streaks in front of the camera with a scrolling texture, and in a storm lightning flashes
/// at random distances with thunder that comes later the farther the flash.
/// </summary>
public class Rain : GameBehaviour
{
    /// <summary>Frames after the first frame before the rain checks the weather the scene builder set.</summary>
    public const int WeatherCheckFrames = 7;

    /// <summary>Lightning flashes at this height, in world units.</summary>
    public const float LightningHeight = 70f;

    public float speed = 10f;
    public GameObject? lightningTemplate;
    public AudioClip[] clip = [];
    public AudioSource? audios;
    public Material? mat;
    public Vector2 offset;
    public float time;
    public MeshRenderer? r;

    /// <summary>Seconds from a flash at this distance to its thunder: whole seconds per 500 units.</summary>
    public static int ThunderDelay(int distance) => distance / 500;

    protected override void Awake()
    {
        r = GetComponent<MeshRenderer>();
        mat = r?.material;
        time = Time.time + 10f;
    }

    protected override void Start() => StartCoroutine(CheckWeather());

    private IEnumerator CheckWeather()
    {
        for (int i = 0; i < WeatherCheckFrames; i++) yield return null;
        if (!Weather.rain) Destroy(gameObject);
    }

    protected override void Update()
    {
        var camera = CameraMovement.t;
        bool shown = MUI_data.Get(eCheck.rain);
        if (r.IsAlive()) r!.enabled = shown;
        if (shown && camera.IsAlive()) Streaks(camera!);
        if (Weather.storm && Time.time > time && camera.IsAlive()) Lightning(camera!);
    }

    private void Streaks(Transform camera)
    {
        if (!Application.isPaused && Time.timeScale > 0f)
        {
            offset.Y += Time.unscaledDeltaTime * speed;
            mat?.SetTextureOffset(Material.MainTextureProperty, offset);
        }
        transform.position = camera.position + camera.forward * 1.5f;
        transform.LookAt(camera.position);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(0f, e.Y, 20f);
    }

    private void Lightning(Transform camera)
    {
        time = Time.time + GameRandom.Range(6, 15) * Time.timeScale;
        float s = GameRandom.Range(-0.7f, 0.7f);
        var v = camera.forward + camera.right * s;
        v = new Vector3(v.X, 0f, v.Z);
        int distance = GameRandom.Range(300, 700);
        if (lightningTemplate.IsAlive())
        {
            var p = camera.position + v * distance;
            var flash = GameObject.Instantiate(lightningTemplate!);
            flash.transform.SetPositionAndRotation(new Vector3(p.X, LightningHeight, p.Z), Quaternion.Identity);
            flash.SetActive(true);
            Destroy(flash, 0.6f);
        }
        StartCoroutine(Play(ThunderDelay(distance)));
    }

    public IEnumerator Play(float t)
    {
        if (!MUI_data.Get(eCheck.soundBattle)) yield break;
        yield return new WaitForSeconds(t);
        if (!audios.IsAlive() || clip.Length == 0) yield break;
        audios!.clip = clip[GameRandom.Range(0, clip.Length)];
        audios.volume = MUI_data.GetFloat(eSlider.volumeBattle);
        audios.Play();
    }
}
