using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One kind's place in the base: its model, site marker, bar and label follow the career's record of that
/// kind, checked once a second, and the camera's anchor follows it while the base screen has it selected.
/// It only reads the career.
/// </summary>
public sealed class Building : GameBehaviour
{
    public const string progressValue = "_progress";

    /// <summary>Seconds from creation to the first refresh, so a new scene shows its buildings at once.</summary>
    private const float FirstRefreshDelay = 0.1f;

    /// <summary>The site marker stays this long after the scene starts.</summary>
    private const float PlaceShownSeconds = 1f;

    private static readonly Color LabelColor = new(0.5f, 1f, 0.5f, 1f);

    /// <summary>Off by default: the bars over the buildings stay hidden unless this is cleared.</summary>
    public static bool dontShowProgress = true;

    public eBuilding type = eBuilding.num;
    public GameObject? building;
    public GameObject? place;
    public Renderer? progress;
    public TextMesh? level;
    public bool showProgress = true;
    public int time;
    public BoxCollider? box;

    public static void Reset() => dontShowProgress = true;

    protected override void Awake()
    {
        time = (int)(Time.time + FirstRefreshDelay);
        box = GetComponent<BoxCollider>();
    }

    protected override void Start() => StartCoroutine(Settle());

    private IEnumerator Settle()
    {
        if (level) level!.color = LabelColor;
        yield return new WaitForSeconds(PlaceShownSeconds);
        if (GetComponent<SphereCollider>() is { } sphere) Destroy(sphere);
        if (place) place!.SetActive(false);
    }

    protected override void Update()
    {
        if (progress && showProgress && !dontShowProgress && CameraMovement.t.IsAlive())
            progress!.transform.LookAt(CameraMovement.t!.position);
        if (CameraMovement.lookAtBuilding == type && CameraMovement.town.IsAlive())
            CameraMovement.town!.position = transform.position;
        if (Time.time < time) return;
        time = (int)(Time.time + 1f);
        Refresh();
    }

    /// <summary>Shows or hides the model, bar, label and collider after the record of this kind in the current base.</summary>
    public void Refresh()
    {
        var m = Player.GetBuildingManifestInThisBase(type);
        bool built = m is not null;
        if (building) building!.SetActive(built);
        if (place) place!.SetActive(false);
        if (level)
        {
            level!.gameObject.SetActive(built);
            if (built) level.text = "";
        }
        if (box) box!.enabled = built;
        ShowProgress(m);
    }

    private void ShowProgress(Manifest? m)
    {
        if (!progress) return;
        float? value = m is null || dontShowProgress ? null
            : type == eBuilding.Warehouse ? Fill(m.hold)
            : showProgress ? WeekFill(m) : null;
        progress!.gameObject.SetActive(value is not null);
        if (value is { } v) progress.material!.SetFloat(progressValue, v);
    }

    /// <summary>Share of the store's capacity in use; an empty or sizeless store reads 0.</summary>
    public static float Fill(CargoHold? hold) =>
        hold is null || hold.GetSize() <= 0 ? 0f : Mathf.Clamp01((float)hold.GetTotalWeight() / hold.GetSize());

    /// <summary>Share of the week gone; kinds that never step their week stay at a full bar rather than past it.</summary>
    public static float WeekFill(Manifest m) => Mathf.Clamp01(BData.Progress(m) / 100f);
}
