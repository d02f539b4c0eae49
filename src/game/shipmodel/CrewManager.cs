using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The people on a ship's deck: a helmsman behind the wheel, a figure behind every deck gun and the
/// hands the model already holds. The figures but the helmsman are drawn as one merged mesh that thins
/// as the crew falls, and is hidden far off, at low quality and, below high quality, on the player's own
/// ship. Nobody is on deck in a town or one of the player's bases. Sits on the wheel's post.
/// </summary>
public sealed class CrewManager : GameBehaviour
{
    /// <summary>Frames the build waits after the start, while the ship and its batteries assemble.</summary>
    private const int BuildDelayFrames = 3;

    /// <summary>
    /// Beyond this distance from the camera (metres, through a 60° lens; a narrower lens such as the
    /// spyglass brings a figure nearer by as much) a deck figure is under twenty pixels tall on a 720-line
    /// screen and its arms and shoes under two wide, so the merged crew is drawn with the coarse figures.
    /// </summary>
    public const float CoarseBeyond = 80f;

    /// <summary>The full figures come back only nearer than this, so a ship at the edge does not switch forms every frame.</summary>
    public const float FullWithin = 70f;

    private const int HelmsmanTemplate = 2;
    private const int StandingTemplate = 3;

    public Ship? ship;
    public static GameObject?[]? sailorTemplate;
    public static Material?[]? sailorMat;
    public static int sailorAngle;
    public GameObject[] sailors = [];
    public GameObject? helmsman;
    public GameObject? root;
    public int crew = -1;
    public bool ready;
    public static Cannon[]? cannons;
    public static Sailor[]? aSailors;
    public bool standingCrew = true;

    /// <summary>True while the merged crew is drawn with the coarse figures.</summary>
    public bool coarse;
    public float time;

    /// <summary>Forgets the scene's guns and hands, so the next build gathers them again.</summary>
    public static void Reset()
    {
        cannons = null;
        aSailors = null;
    }

    protected override void Awake() => time = Time.time + 2f;

    protected override void Start() => StartCoroutine(Build());

    private IEnumerator Build()
    {
        if (Player.IsInBaseOrTown()) yield break;
        ship ??= ShipParts.FindShip(transform);
        if (ship is null)
        {
            Destroy(this);
            yield break;
        }
        for (int i = 0; i < BuildDelayFrames; i++) yield return null;
        if (!ship.IsAlive()) yield break;
        LoadFigures();
        cannons ??= GameObject.FindObjectsOfType<Cannon>();
        aSailors ??= GameObject.FindObjectsOfType<Sailor>();
        var list = new List<GameObject>(cannons.Length + aSailors.Length);
        helmsman = Figure(HelmsmanTemplate, transform.position - 0.5f * transform.forward, transform.rotation, transform.parent, GameRandom.Range(0, SailorFigures.Materials));
        root = new GameObject("Crew");
        root.transform.SetParent(transform, false);
        var merge = root.AddComponent<MergeMesh>();
        int material = GameRandom.Range(0, SailorFigures.Materials);
        foreach (var cannon in cannons)
        {
            if (!Mans(cannon)) continue;
            material = (material + GameRandom.Range(1, 4)) % SailorFigures.Materials;
            if (CannonFigure(cannon, material) is { } figure) list.Add(figure);
        }
        foreach (var marker in aSailors)
        {
            if (!marker.IsAlive() || marker.ship != ship) continue;
            list.Add(marker.gameObject);
            SailorFigures.Dress(marker.gameObject, sailorMat![GameRandom.Range(0, SailorFigures.Materials)]);
            marker.transform.SetParent(root.transform, true);
        }
        sailors = list.ToArray();
        Shuffle(sailors);
        coarse = Camera.main is { } cam && Far(cam, false);
        merge.partMesh = coarse ? SailorFigures.Coarse : null;
        merge.MergeMeshNow();
        crew = -1;
        UpdateCrew();
        ready = true;
    }

    private static void LoadFigures()
    {
        // Kept for the process; a scene torn down with its host (tests) takes them along, so look again.
        if (sailorTemplate is not null && Array.TrueForAll(sailorTemplate, static t => t.IsAlive())) return;
        sailorTemplate = new GameObject?[SailorFigures.Templates];
        sailorMat = new Material?[SailorFigures.Materials];
        for (int i = 0; i < sailorTemplate.Length; i++)
        {
            string name = SailorFigures.TemplateFolder + (i + 1);
            if (Templates.Exists(name)) sailorTemplate[i] = Resources.Instantiate(name);
            sailorTemplate[i]?.SetActive(false);
            if (sailorTemplate[i] is { } t) GameObject.DontDestroyOnLoad(t);
        }
        for (int i = 0; i < sailorMat.Length; i++) sailorMat[i] = MaterialResources.Load(SailorFigures.MaterialFolder + (i + 1));
    }

    /// <summary>Only guns on the open deck of this ship get a figure; guns behind ports are worked out of sight.</summary>
    private bool Mans(Cannon cannon) =>
        cannon.IsAlive() && !cannon.inWall && cannon.transform.parent?.GetComponent<CannonBattery>() is { } battery && battery.GetShip() == ship;

    private GameObject? CannonFigure(Cannon cannon, int material)
    {
        int template = GameRandom.Range(0, 8) == 0 && standingCrew ? StandingTemplate : GameRandom.Range(0, 2);
        var c = cannon.transform;
        var at = c.position - c.forward * (c.localScale.Z * 0.6f);
        var figure = Figure(template, at, c.rotation, null, material);
        if (figure is null) return null;
        int step;
        do step = GameRandom.Range(-1, 2);
        while (step == sailorAngle);
        sailorAngle = step;
        figure.transform.Rotate(0f, 10f * step, 0f);
        if (MathF.Abs(Vector3.Dot(figure.transform.forward, ship!.transform.right)) > 0.77f)
            figure.transform.position += c.right * (step * -0.5f) + c.forward * (Math.Abs(step) * 0.5f);
        figure.transform.SetParent(root!.transform, true);
        return figure;
    }

    private GameObject? Figure(int template, Vector3 at, Quaternion rotation, Transform? parent, int material)
    {
        if (sailorTemplate?[template] is not { } source) return null;
        var figure = GameObject.Instantiate(source);
        figure.transform.SetPositionAndRotation(at, rotation);
        if (parent is not null) figure.transform.SetParent(parent, true);
        figure.SetActive(true);
        SailorFigures.Dress(figure, sailorMat![material]);
        return figure;
    }

    private static void Shuffle(GameObject[] list)
    {
        int n = list.Length;
        for (int k = 0; k < n; k++)
        {
            int a = GameRandom.Range(0, n), b = GameRandom.Range(0, n);
            if (a != b) (list[a], list[b]) = (list[b], list[a]);
        }
    }

    /// <summary>Shows as many figures as the crew fills the ship, and merges again when that changed.</summary>
    public void UpdateCrew()
    {
        if (ship?.manifest is not { } m || m.crew == crew) return;
        crew = m.crew;
        int shown = (int)(sailors.Length * ship.CrewCondition());
        bool changed = false;
        for (int i = 0; i < sailors.Length; i++)
        {
            bool on = i < shown;
            if (!sailors[i].IsAlive() || sailors[i].activeSelf == on) continue;
            sailors[i].SetActive(on);
            changed = true;
        }
        if (changed) root?.GetComponent<MergeMesh>()?.MergeMeshNow();
    }

    /// <summary>The merged crew shows near the camera, at a quality of at least 0.1, and on the own ship only at high quality or through the glass.</summary>
    public void UpdateVisibility()
    {
        if (root is null || ship is null) return;
        float quality = MUI_data.GetFloat(eSlider.graphicsQuality);
        bool own = ShipControl.GetShip() == ship;
        bool show = !CameraMovement.LOD2(root.transform.position) && quality >= 0.1f
            && (CameraMovement.Spyglass() || quality >= 0.8f || !own);
        if (root.activeSelf != show) root.SetActive(show);
    }

    /// <summary>Draws the merged crew coarse far from the camera and full near it, with a margin between the two.</summary>
    public void UpdateDetail(Camera camera)
    {
        if (root is null || !root.activeSelf) return;
        bool far = Far(camera, coarse);
        if (far == coarse || root.GetComponent<MergeMesh>() is not { } merge) return;
        coarse = far;
        merge.partMesh = far ? SailorFigures.Coarse : null;
        merge.MergeMeshNow();
    }

    private static readonly float StandardLens = MathF.Tan(MathF.PI / 6f);

    private bool Far(Camera camera, bool wasFar)
    {
        float limit = wasFar ? FullWithin : CoarseBeyond;
        // How large the figure looks: its distance as it would be through the standard lens.
        float lens = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * (MathF.PI / 360f)) / StandardLens;
        return Vector3.DistanceSquared(camera.transform.position, transform.position) * lens * lens > limit * limit;
    }

    protected override void Update()
    {
        if (!ready || ship is null || !ship.IsAlive()) return;
        if (Camera.main is { } view) UpdateDetail(view);
        if (helmsman.IsAlive())
        {
            bool show = ShipControl.GetShip() == ship ? !CameraMovement.FirstPersonMode() : ship.manifest?.crew > 0;
            if (helmsman!.activeSelf != show) helmsman.SetActive(show);
        }
        if (Time.time <= time) return;
        float x = transform.position.X;
        time = Time.time + 1f + x % 0.7f;
        UpdateCrew();
        UpdateVisibility();
    }
}
