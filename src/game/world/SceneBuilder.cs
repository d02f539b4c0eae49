/*
 * Builds the look of a visit from one Ambient and, with career on, hands over to the mission once
 * the sky has been drawn. Awake starts the fade; StartUp then picks the Ambient by hour or by a
 * forced preset and passes it to the Apply and Generate methods. Their order matters because they
 * share sunAngle and the Weather statics: ApplyLight writes the sun direction that the shader
 * globals and the clouds read. The dome, stars and clouds serve only the cube map and are
 * destroyed within a few frames.
 */
using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Starts every visit of the sea: fades in, sets up the career, picks the look of the hour or of a storm,
/// lights the scene, builds the sky for one cube-map render, then has the career start the area and,
/// two physics steps and two frames later, spawn the fleet and start the mission.
/// </summary>
public class SceneBuilder : GameBehaviour
{
    /// <summary>
    /// Index of the storm look in ambient. Neither default hour table contains 5, so it takes the
    /// storm rules or a forced preset to reach it.
    /// </summary>
    public const int StormPreset = 5;

    /// <summary>Distance of the sun disc from the sky centre, in world units.</summary>
    public const float SunHaloDistance = 400f;

    /// <summary>
    /// The position is the hour, 0 to 23, and the value an index into ambient: hour 5 gives 7. A
    /// table needs all 24 entries, since PresetForHour does not check its length.
    /// </summary>
    public static readonly int[] ambientByHourDefault = [10, 3, 3, 6, 6, 7, 7, 2, 2, 8, 8, 9, 9, 0, 0, 0, 1, 1, 1, 1, 4, 4, 4, 10];
    /// <summary>
    /// The table for visits that avoid rain: where the other one has the rainy looks 6, 8 and 9,
    /// this one has 3, 2 and 0.
    /// </summary>
    public static readonly int[] ambientByHourCDefault = [10, 3, 3, 3, 3, 7, 7, 2, 2, 2, 2, 0, 0, 0, 0, 0, 1, 1, 1, 1, 4, 4, 4, 10];

    /// <summary>Sun yaw chosen last, for the specular sea.</summary>
    public static float sunAngle;

    /// <summary>A preset asked for by the colour window before it reloads the scene; used once.</summary>
    public static eColorSetupMaterial forceNextLoadColorSetup = eColorSetupMaterial._none_;

    public GameObject? cubemap;
    public GameObject? skyDome;
    public GameObject? sunHalo;
    public Transform? sunLight;
    public int ambientType = -1;
    public Ambient[] ambient = [];
    /// <summary>
    /// In the Vector2 cloud fields X and Y are the bounds of a random draw. The Vector3 fields are
    /// half extents around a centre, except cloudsGroupPos.Y, which is a fixed height.
    /// </summary>
    public Vector2 cloudsGroups = new(10f, 20f);
    public Vector2 cloudsNum = new(10f, 20f);
    public Vector3 cloudsGroupPos = new(50f, 10f, 50f);
    public Vector3 cloudsGroupSize = new(33f, 5f, 22f);
    public Vector2 cloudsSize = new(5f, 22f);
    public GameObject? cloudsTemplate;
    public GameObject? cirrusTemplate;
    public GameObject? starsTemplate;
    public GameObject? Map_UI;
    public MeshRenderer? specular;

    /// <summary>Font of the loading hint; none draws it in the game's own.</summary>
    public Font? loadingFont;

    /// <summary>
    /// Cloned so that editing one component's table leaves the shared defaults alone.
    /// </summary>
    public int[] ambientByHour = (int[])ambientByHourDefault.Clone();
    public int[] ambientByHourC = (int[])ambientByHourCDefault.Clone();

    public static void Reset()
    {
        sunAngle = 0f;
        forceNextLoadColorSetup = eColorSetupMaterial._none_;
    }

    /// <summary>The preset of an hour by the table rules and the storm rules of single play and of a match.</summary>
    public static int PresetForHour(int hour, int day, bool rainOption, MultiplayerGameConfig? match,
        int[] byHour, int[] byHourC)
    {
        // A match's hour replaces the career's. The second modulo brings negative hours into
        // range: -1 gives 23, and 25 gives 1.
        int h = ((match?.hour ?? hour) % 24 + 24) % 24;
        bool avoidRain = match is null ? !rainOption : match.gameType == eMultiGameType.eMultiGameTypeBattleships;
        int preset = (avoidRain ? byHourC : byHour)[h];
        bool daylight = h >= 6 && h <= 21;
        // In a match allowStorm alone turns the hours 6 to 21 into storm, whatever the day. In
        // single play the day must also be above 20 and divisible by 4, so 24 is the first storm
        // day.
        if (match is not null) return daylight && match.allowStorm ? StormPreset : preset;
        if (rainOption && daylight && day > 20 && day % 4 == 0) return StormPreset;
        return preset;
    }

    /// <summary>The first preset graded with <paramref name="forced"/>, or -1.</summary>
    public static int FindForced(Ambient[] presets, eColorSetupMaterial forced)
    {
        if (forced == eColorSetupMaterial._none_) return -1;
        for (int i = 0; i < presets.Length; i++)
            if (presets[i].colorSetupMaterial == forced) return i;
        return -1;
    }

    /// <summary>Whether the visit starts the career (its fade, its set-up and its area); off, only the look of the hour is set.</summary>
    public bool career = true;

    protected override void Awake()
    {
        // The time scale is global, so a value left by the previous scene would otherwise carry
        // over into this visit.
        Time.timeScale = 1f;
        if (!career) return;
        if (Window_CustomColorFX.openOnLevelLoad)
        {
            MUI_Fade.SetText("");
            MUI_Fade.In(0.5f);
        }
        else
        {
            MUI_Fade.In(3f);
            MUI_Fade.SetText(ShowHint.GetHintText(MUI_Fade.hint));
            MUI_Fade.SetFont(loadingFont);
            // Set after the hint was shown, so it chooses the next visit's. The double modulo
            // keeps it in 0..34 even for a negative sum: area 120, day 10 and hour 14 make 144,
            // which gives 4.
            MUI_Fade.hint = ((Player.area + Player.day + Player.hour) % 35 + 35) % 35;
        }
        if (!ShipData.IsReady()) ShipData.Initiate();
    }

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        if (career) Player.Init();
        SeaLookOverride.Apply();
        if (career) MissionOverride.Apply();
        if (Map_UI.IsAlive())
        {
            Map_UI!.SetActive(true);
            Map_UI.SetActive(false);
        }
        var a = ChooseAmbient();
        // ApplyLight has to come before ApplyGlobals and GenerateClouds, which use the sun
        // direction it sets.
        ApplyWeather(a);
        ApplyLight(a);
        ApplyGlobals(a);
        StartCoroutine(GenerateStars(a));
        GenerateClouds(a);
        if (cubemap.IsAlive())
        {
            // The colour goes first because the cube-map camera copies it when it is created. The
            // 0 in the next call is an id: a component with another id ignores the request.
            cubemap!.SendMessage("SetBkgColor", a.colorHorizon);
            cubemap.SendMessage("RenderCubemap", 0);
        }
        // The cube-map faces are drawn with the current frame, so the dome must outlast it.
        yield return null;
        yield return null;
        if (skyDome.IsAlive()) Destroy(skyDome);
        if (!career) yield break;
        // Read once, so that both halves of the mission start take the same branch even if the
        // match ends during the waits between them.
        bool match = MultiplayerGame.instance.IsAlive();
        if (match) Player.StartMissionMulti1();
        else Player.StartMission1();
        yield return new WaitForFixedUpdate();
        yield return new WaitForFixedUpdate();
        yield return null;
        yield return null;
        if (match) Player.StartMissionMulti2();
        else Player.StartMission2();
        ReopenColorWindow();
    }

    /// <summary>After a reload for another time of day, the colour window comes back over the new light.</summary>
    private static void ReopenColorWindow()
    {
        if (!Window_CustomColorFX.openOnLevelLoad || Mission_UI.Instance()?.windowSettingsCustomColorFX is not { } window || !window.IsAlive()) return;
        MUI_Fade.In(0.5f);
        IngameUI.Hide();
        window.SetActive(true);
    }

    private Ambient ChooseAmbient()
    {
        ambientType = -1;
        var forced = forceNextLoadColorSetup;
        // Cleared before the lookup, so the request serves one visit even when no preset matches
        // and the hour decides instead.
        forceNextLoadColorSetup = eColorSetupMaterial._none_;
        ambientType = FindForced(ambient, forced);
        if (ambientType < 0)
        {
            var match = MultiplayerGame.instance.IsAlive() ? MultiplayerGame.GetGameConfig() : null;
            ambientType = PresetForHour(Player.hour, Player.day, MUI_data.Get(eCheck.rain), match, ambientByHour, ambientByHourC);
        }
        // An index outside the array, as with an empty ambient, is logged and answered with a
        // default Ambient, so StartUp can go on.
        if (ambientType >= 0 && ambientType < ambient.Length) return ambient[ambientType];
        EngineLog.Error($"SceneBuilder: no look preset {ambientType} among {ambient.Length}");
        return new Ambient();
    }

    /// <summary>
    /// Rain reads Weather.rain a few frames after its start and destroys itself if it is false, so
    /// this has to run early in the visit.
    /// </summary>
    private static void ApplyWeather(Ambient a)
    {
        Weather.SetStorm(a.storm);
        Weather.rain = a.rain;
        Weather.dark = a.dark;
        Weather.colorSetupMaterial = a.colorSetupMaterial;
        RenderSettings.ambientLight = a.colorAmbient;
        RenderSettings.fog = false;
    }

    private void ApplyLight(Ambient a)
    {
        if (specular.IsAlive() && specular!.material is { } sea)
        {
            sea.SetInt("_power", a.specularPower);
            sea.SetFloat("_wave", a.specularWave);
        }
        TintShipMaterials(new Color(a.colorWater.r, a.colorWater.g, a.colorWater.b, 1f));
        // Must be set before PlaceSunHalo, which reads sunAngle for the yaw of the disc.
        sunAngle = SunYaw(a);
        var halo = sunHalo.IsAlive() ? sunHalo!.transform : null;
        var rotation = PlaceSunHalo(halo, a);
        if (sunLight.IsAlive())
        {
            sunLight!.rotation = rotation;
            if (sunLight.gameObject.GetComponent<Light>() is { } light) light.color = a.colorLight;
        }
        Weather.sunDir = Vector3.Transform(Vector3.UnitZ, rotation);
        Weather.sunColor = a.colorLight;
        Quality.colorWater = a.colorWater;
        Seagull.dark = a.dark;
        Engine.Shader.SetGlobalFloat("_Latern", a.dark ? 1f : 0f);
    }

    /// <summary>
    /// The open world overrides the area. Otherwise areas below 100, from 100 to 199 and from 200
    /// up each have their own yaw, so area 150 uses sunAngleHTown.
    /// </summary>
    private static float SunYaw(Ambient a)
    {
        if (Player.openWorld) return a.sunAngleHOW;
        if (Player.area < 100) return a.sunAngleHBase;
        return Player.area < 200 ? a.sunAngleHTown : a.sunAngleH;
    }

    /// <summary>Puts the sun or moon disc in the sky and returns the rotation the sunlight travels by.</summary>
    private Quaternion PlaceSunHalo(Transform? halo, Ambient a)
    {
        var centre = cubemap.IsAlive() ? cubemap!.transform.position : Vector3.Zero;
        // The pitch is negated because a positive turn about X would point the forward axis
        // downwards. With sunAngleV at 62 the disc stands 400 * sin 62°, about 353 units, high.
        var up = Quat.Euler(-a.sunAngleV, sunAngle, 0f);
        var position = Vector3.Transform(Vector3.UnitZ, up) * SunHaloDistance;
        var facing = Quat.LookRotation(centre - position);
        // The rotation is returned even without a disc, since the light and Weather.sunDir depend
        // on it.
        if (halo is null) return facing;
        halo.SetPositionAndRotation(position, facing);
        if (halo.gameObject.GetComponent<MeshRenderer>()?.material is { } m)
            m.mainTextureOffset = a.moon ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        // Scales the size the disc already has, so a second call on the same disc would compound.
        halo.localScale *= a.moon ? 0.25f : 1.2f;
        return facing;
    }

    /// <summary>
    /// Numbers are tried from 0 until a load returns null, so a gap in a family's numbering leaves
    /// the later materials untinted. The colour is written to the loaded material itself.
    /// </summary>
    private static void TintShipMaterials(Color c)
    {
        foreach (string? family in new[] { "Materials/Hull_", "Materials/Wood_rig_" })
            for (int i = 0; MaterialResources.Load(family + i) is { } m; i++) m.color = c;
    }

    private static void ApplyGlobals(Ambient a)
    {
        Engine.Shader.SetGlobalColor("_ColorSun", a.colorLight);
        Engine.Shader.SetGlobalColor("_ColorSky", a.colorSky);
        Engine.Shader.SetGlobalColor("_ColorSkySun", a.colorSkySun);
        Engine.Shader.SetGlobalColor("_ColorWater", a.colorWater);
        Engine.Shader.SetGlobalColor("_ColorFog", a.colorHorizon);
        Engine.Shader.SetGlobalColor("_ColorFogSun", a.colorHorizonSun);
        Engine.Shader.SetGlobalFloat("_FogStart", a.fogStart);
        // The shader gets a length, not an end: fog from 350 to 1300 gives 950, and 1425 in the
        // open world.
        Engine.Shader.SetGlobalFloat("_FogLength", (a.fogEnd - a.fogStart) * (Player.openWorld ? 1.5f : 1f));
        Engine.Shader.SetGlobalFloat("_FogHeight", 100f);
        Engine.Shader.SetGlobalVector("_SunDir", new Vector4(Weather.sunDir, 0f));
    }

    /// <summary>Shows the star field long enough for the cube-map render, then removes it.</summary>
    public IEnumerator GenerateStars(Ambient amb)
    {
        if (!starsTemplate.IsAlive()) yield break;
        starsTemplate!.SetActive(amb.stars);
        if (!amb.stars)
        {
            Destroy(starsTemplate);
            yield break;
        }
        // The star object itself is shown, not a copy, so it has to stay until the faces have been
        // drawn.
        for (int i = 0; i < 4; i++) yield return null;
        Destroy(starsTemplate);
    }

    /// <summary>Clouds and cirrus bands around the sky centre; they live only for the cube-map render.</summary>
    public void GenerateClouds(Ambient amb)
    {
        if (!amb.clouds || !cloudsTemplate.IsAlive() || !cirrusTemplate.IsAlive())
        {
            DestroyCloudTemplates();
            return;
        }
        var parent = new GameObject("Clouds") { layer = GameLayers.Sky };
        // Scheduled before the parent is filled; what is attached to it below goes with it.
        Destroy(parent, 0.01f);
        var centre = cubemap.IsAlive() ? cubemap!.transform.position : Vector3.Zero;
        var forward = sunLight.IsAlive() ? sunLight!.forward : Weather.sunDir;
        var last = parent.transform;
        float groups = amb.heavyClouds ? 44f : GameRandom.Range(cloudsGroups.X, cloudsGroups.Y);
        // The count is a float, so a draw of 12.3 makes 13 groups. The last group becomes the
        // parent of the cirrus bands.
        for (int i = 0; i < groups; i++) last = CloudGroup(amb, parent.transform, centre, forward);
        Cirrus(last);
        DestroyCloudTemplates();
    }

    private Transform CloudGroup(Ambient amb, Transform parent, Vector3 centre, Vector3 sunForward)
    {
        var groupCentre = centre + new Vector3(GameRandom.Range(-cloudsGroupPos.X, cloudsGroupPos.X), cloudsGroupPos.Y,
            GameRandom.Range(-cloudsGroupPos.Z, cloudsGroupPos.Z));
        var group = new GameObject("CloudGroup") { layer = GameLayers.Sky };
        group.transform.SetParent(parent, false);
        group.transform.position = groupCentre;
        float n = GameRandom.Range(cloudsNum.X, cloudsNum.Y);
        for (int j = 0; j < n; j++) Cloud(amb, group.transform, groupCentre, centre, sunForward);
        return group.transform;
    }

    private void Cloud(Ambient amb, Transform group, Vector3 groupCentre, Vector3 centre, Vector3 sunForward)
    {
        var s = cloudsGroupSize;
        var position = groupCentre + new Vector3(GameRandom.Range(-s.X, s.X), GameRandom.Range(-s.Y, s.Y), GameRandom.Range(-s.Z, s.Z));
        var cloud = GameObject.Instantiate(cloudsTemplate!);
        var t = cloud.transform;
        t.SetPositionAndRotation(position, Quaternion.Identity);
        // Facing the centre comes first; the roll that follows turns the cloud about its own view
        // axis, so it varies the picture without turning it away.
        t.LookAt(centre);
        t.Rotate(0f, 0f, GameRandom.Range(0, 360));
        if (cloud.GetComponent<MeshRenderer>()?.material is { } m)
        {
            // Picks a cell in steps of a quarter texture: any of four columns, but the row at
            // offset 0 is left out.
            m.mainTextureOffset = new Vector2(0.25f * GameRandom.Range(0, 4), 0.25f * GameRandom.Range(1, 4));
            // Height within the group as a root from 0 at the bottom to 1 at the top, which shades
            // the colour from 0.9 to 1. Halfway up, k is about 0.71 and the shade 0.97.
            float k = MathF.Sqrt(MathF.Max(0f, (position.Y + s.Y - groupCentre.Y) / (2f * s.Y)));
            // Measures how closely the line from cloud to centre follows the sunlight: a dot
            // product of 0.5 or less gives 0, and 0.75 gives 0.5. Its square, here 0.25, is stored
            // in the colour's alpha.
            float facing = MathF.Max(0f, (Vector3.Dot(sunForward, t.forward) - 0.5f) * 2f);
            float shade = k / 10f + 0.9f;
            m.color = new Color(amb.colorClouds.r * shade, amb.colorClouds.g * shade, amb.colorClouds.b * shade, facing * facing);
        }
        float size = GameRandom.Range(cloudsSize.X, cloudsSize.Y);
        t.localScale = new Vector3(size * GameRandom.Range(0.8f, 1.3f), size * GameRandom.Range(0.8f, 1.3f), size * 0.5f);
        t.SetParent(group, true);
    }

    private void Cirrus(Transform parent)
    {
        // One base angle for all bands, so they run within 20 degrees of each other.
        int a = GameRandom.Range(0, 360);
        int count = GameRandom.Range(2, 7);
        for (int i = 0; i < count; i++)
        {
            var band = GameObject.Instantiate(cirrusTemplate!);
            var t = band.transform;
            t.SetPositionAndRotation(new Vector3(GameRandom.Range(-700, 700), 350f, GameRandom.Range(-700, 700)), Quaternion.Identity);
            // Tilts the band first, so that the following turn about its own Z axis sets its
            // heading.
            t.Rotate(-90f, 0f, 0f);
            t.Rotate(0f, 0f, a + GameRandom.Range(0f, 20f));
            if (band.GetComponent<MeshRenderer>()?.material is { } mat) mat.mainTextureOffset = new Vector2(0f, 0.25f * GameRandom.Range(1, 4));
            int m = GameRandom.Range(190, 550);
            t.localScale = new Vector3(4f * m, m, m);
            t.SetParent(parent, true);
        }
    }

    /// <summary>
    /// Destroys the templates themselves, so clouds can be generated only once per scene; a later
    /// call finds them gone and returns.
    /// </summary>
    private void DestroyCloudTemplates()
    {
        if (cloudsTemplate.IsAlive()) Destroy(cloudsTemplate);
        if (cirrusTemplate.IsAlive()) Destroy(cirrusTemplate);
    }
}
