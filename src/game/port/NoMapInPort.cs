using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A blocker over the map button in a town or base while the fleet cannot sail: no ship ready, or more
/// ready ships than the fleet may have. A tap on it explains why, only while it blocks.
/// </summary>
public class NoMapInPort : GameBehaviour
{
    public const string showHideClickName = "MUI_click_ShowHideObjects";

    public TextMesh? text, text2;
    public BoxCollider? box;
    public float time;
    public bool intialized;
    public bool started;
    public Renderer? r;

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void Start()
    {
        time = Time.time + 0.1f;
        intialized = false;
        SetRenderer(false);
        if (box.IsAlive()) box!.enabled = true;
        DisableClick(true);
        started = true;
        RefreshWhilePaused();
    }

    protected override void OnEnable()
    {
        if (started) RefreshWhilePaused();
    }

    /// <summary>The paused game runs no timers, so an opened blocker looks at the fleet at once.</summary>
    private void RefreshWhilePaused()
    {
        if (Time.timeScale == 0f && UpdateInitialize()) UpdateState();
    }

    protected override void Update()
    {
        if (Time.time < time) return;
        if (intialized) UpdateState();
        else if (UpdateInitialize()) UpdateState();
        time = Time.time + 0.5f;
    }

    /// <summary>False when the blocker does not belong here and removed itself.</summary>
    public virtual bool UpdateInitialize()
    {
        if (intialized) return true;
        intialized = true;
        if (DeleteWhenRulesBelow.GameRulesVersion() >= 1 && Player.IsInBaseOrTown()) return true;
        Destroy(gameObject);
        return false;
    }

    public virtual void UpdateState()
    {
        int n = Player.GetNumberOfShipsReadyToSail();
        int limit = Player.GetMaxFleetSize();
        bool blocked = n < 1 || n > limit;
        SetRenderer(false);
        if (box.IsAlive()) box!.enabled = blocked;
        DisableClick(!blocked);
        if (!blocked) return;
        if (n < 1)
        {
            SetText(text, Trl.Get("tNoShipReadyToSail2"));
            SetText(text2, "");
            return;
        }
        SetText(text, Trl.GetFormat("tMissionNoMapPort", limit.ToString(CultureInfo.InvariantCulture)));
        string info = Trl.Get("tFleetSizeInfo1");
        if (limit < Player.fleetSizeMax) info += "\n\n" + Trl.Get("tFleetSizeInfo2");
        SetText(text2, info);
    }

    private void SetRenderer(bool on)
    {
        if (r.IsAlive()) r!.enabled = on;
    }

    private void DisableClick(bool disabled) => GetComponent<MUI_click_ShowHideObjects>()?.DisableClick(disabled);

    private static void SetText(TextMesh? mesh, string value)
    {
        if (!mesh.IsAlive()) return;
        mesh!.text = value;
        mesh.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }
}
