using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The status plate of one ship: five bars (left and right hull, crew, front and back sails), its flag and
/// a text with her name (the type name for another's ship) and the speed, or in a match the owner and a ping warning. The HUD keeps one
/// for the player's ship and one for the current target; fleet rows bind theirs to a ship or a record.
/// </summary>
public class Ship_HP_bar : GameBehaviour
{
    public const string progressValue = "_progress";

    /// <summary>Game seconds between refreshes of a live plate.</summary>
    public const float refreshPeriod = 0.2f;

    /// <summary>Game seconds the ping line stays after the last high reading.</summary>
    public const float pingLineTime = 5f;

    public const string pingThresholdKey = "MultiplayerPingIngameDisplayHigh";

    public float hpR = -1f, hpL = -1f, hpC = -1f, hpS = -1f, hpSB = -1f;
    public float time;
    public float enemyTime;
    public Ship? ship;

    /// <summary>The stored record shown in place of a live ship.</summary>
    public Manifest? sm;

    public bool enemyShip;
    public bool playerShip;
    public Renderer? barR, barL, barC, barS, barSB;

    /// <summary>The spyglass icon the target plate shows when nothing is near.</summary>
    public Renderer? luneta;

    public Renderer? flag;
    public TextMesh? text;
    public int multiplayerPingIngameDisplayHigh;
    public float multiplayerHighPingTime = -10f;
    public Renderer? r;

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void Start()
    {
        if (sm is null)
        {
            Show(barR, false);
            Show(barL, false);
        }
        multiplayerPingIngameDisplayHigh = GameConfig.GetConfigValueAsInt(pingThresholdKey);
    }

    protected override void Update()
    {
        if (sm is not null || Time.time < time) return;
        time = Time.time + refreshPeriod;
        StepUpdateShip();
    }

    /// <summary>Binds a live ship; a row that showed a stored record before follows the ship from now on.</summary>
    public virtual void SetShip(Ship? s)
    {
        ship = s;
        sm = null;
    }

    /// <summary>The ship the plate shows, or null once it is gone.</summary>
    public virtual Ship? GetShip() => ship is not null && !ship.IsDestroyed ? ship : null;

    /// <summary>Shows a stored record once; none clears the plate.</summary>
    public virtual void SetShipManifest(Manifest? m)
    {
        sm = m;
        ship = null;
        if (m is null)
        {
            ShowBars(false);
            Show(text, false);
            Show(luneta, false);
            return;
        }
        Show(luneta, false);
        ShowBars(true);
        SetBar(barL, ref hpL, Ship.HullCondition(m, false), true);
        SetBar(barR, ref hpR, Ship.HullCondition(m, true), true);
        SetBar(barC, ref hpC, CrewCondition(m), true);
        SetBar(barS, ref hpS, Ship.SailSectorCondition(m, true), true);
        SetBar(barSB, ref hpSB, Ship.SailSectorCondition(m, false), true);
    }

    /// <summary>Called by name before a screenshot.</summary>
    public virtual void OnPrepareScreenshot() => StepUpdateShip();

    /// <summary>
    /// The crew above the minimum as a share of the crew a full ship carries above it. A type whose full
    /// crew is not above its minimum has no such share, so the bar shows empty rather than a division by
    /// zero or a negative range.
    /// </summary>
    public static float CrewCondition(Manifest m)
    {
        int min = ShipData.GetMinCrew(m.typeID);
        int range = ShipData.GetCrew(m) - min;
        if (range <= 0) return 0f;
        return Math.Clamp((m.GetCrew() - min) / (float)range, 0f, 1f);
    }

    public virtual void StepUpdateShip()
    {
        if (playerShip) ship = ShipControl.GetShip();
        else if (enemyShip) ship = FindTarget();
        var s = GetShip();
        var game = MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;
        bool noBars = s is null || !s.IsAlive() || s.manifest is null || ShipData.IsCargo(s.manifest.typeID)
            || (playerShip && game is not null && game.IsLocalPlayerObserver());
        if (noBars) HideBars();
        else UpdateBars(s!, game);
        UpdateText(s, game);
    }

    /// <summary>The ship to fight, else to board, else the nearest in the camera's line of sight.</summary>
    protected virtual Ship? FindTarget()
    {
        var player = ShipControl.GetShip();
        if (player is null || !player.IsAlive()) return null;
        var found = ShipsManager.FindShipToFight(player) ?? ShipsManager.FindShipToBoard(player);
        if (found is not null) return found;
        var cam = CameraMovement.t;
        if (!cam.IsAlive()) return null;
        var p = cam!.position;
        var f = cam.forward;
        var dir = new Vector3(f.X, 0f, f.Z);
        if (dir.LengthSquared() > 0f) dir = Vector3.Normalize(dir);
        return ShipsManager.FindNearestShipInDirection(player, new Vector3(p.X, 0f, p.Z), dir);
    }

    private void HideBars()
    {
        Show(flag, false);
        ShowBars(false);
    }

    private void UpdateBars(Ship s, MultiplayerGame? game)
    {
        Show(luneta, false);
        ShowBars(true);
        SetBar(barL, ref hpL, s.HullCondition(false), false);
        SetBar(barR, ref hpR, s.HullCondition(true), false);
        SetBar(barC, ref hpC, CrewCondition(s.manifest!), false);
        SetBar(barS, ref hpS, s.SailSectorCondition(true), false);
        SetBar(barSB, ref hpSB, s.SailSectorCondition(false), false);
        if (!flag.IsAlive()) return;
        var type = game is null ? (eMultiGameType?)null : MultiplayerGame.GetGameConfig().gameType;
        bool noFlag = type is eMultiGameType.eMultiGameTypeRacing or eMultiGameType.eMultiGameTypeRoyale;
        flag!.enabled = !noFlag;
        if (!noFlag && Party.GetFlagMaterial(s.party) is { } material) flag.sharedMaterial = material;
    }

    private void UpdateText(Ship? s, MultiplayerGame? game)
    {
        if (s is null)
        {
            Show(text, false);
            if (enemyShip) Show(r, false);
            Show(luneta, enemyShip);
            return;
        }
        Show(text, true);
        if (!text.IsAlive()) return;
        int type = s.manifest?.typeID ?? 0;
        if (playerShip)
        {
            SetText(OwnShipTitle(s.manifest, type) + "\n" + s.GetSpeedKNString() + " kn");
        }
        else if (enemyShip)
        {
            UpdateTargetText(s, type, game);
        }
    }

    /// <summary>The captain knows her own ship by name; a ship without one goes by her type.</summary>
    public static string OwnShipTitle(Manifest? m, int type) =>
        string.IsNullOrWhiteSpace(m?.myName) ? ShipData.GetTypeName(type) : m!.myName;

    private void UpdateTargetText(Ship s, int type, MultiplayerGame? game)
    {
        string line = ShipData.GetTypeName(type);
        if (ShipData.IsCargo(type))
        {
            Show(r, false);
            Show(luneta, true);
            SetText(line);
            return;
        }
        Show(r, true);
        Show(luneta, false);
        if (game is null)
        {
            SetText(line + "\n" + s.GetSpeedKNString() + " kn");
            return;
        }
        var owner = game.FindPlayerByParty(s.party);
        if (owner is not null)
        {
            line += "\n" + MultiplayerGame.GetNameWithClan(owner);
            int ping = GetOwnerPing(game, owner);
            if (ping >= multiplayerPingIngameDisplayHigh) multiplayerHighPingTime = Time.time;
            if (Time.time - multiplayerHighPingTime < pingLineTime)
                line += "\n" + Trl.GetFormat("tNetPingInfo", ping.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        SetText(line);
    }

    /// <summary>The owner's round-trip time as the match reports it.</summary>
    protected virtual int GetOwnerPing(MultiplayerGame game, MultiplayerPlayer owner) => game.GetPlayerRTT(owner.networkNum);

    private void SetText(string value)
    {
        if (text!.text == value) return;
        text.text = value;
        text.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    /// <summary>By name from the ping icon's show condition: "1" asks whether the ping line shows, "0" whether it does not.</summary>
    public virtual void GameCondition_CanShowPlatePing(GameConditionResult result)
    {
        bool shown = false;
        if (text.IsAlive())
        {
            int first = text!.text.IndexOf('\n', StringComparison.Ordinal);
            shown = first >= 0 && text.text.IndexOf('\n', first + 1) >= 1;
        }
        if ((result.param == "1" && shown) || (result.param == "0" && !shown)) result.result = true;
    }

    private void ShowBars(bool visible)
    {
        Show(barR, visible);
        Show(barL, visible);
        Show(barC, visible);
        Show(barS, visible);
        Show(barSB, visible);
    }

    /// <summary>A bar's material changes only when its value does.</summary>
    private static void SetBar(Renderer? bar, ref float last, float value, bool force)
    {
        if (!bar.IsAlive() || (!force && value == last)) return;
        last = value;
        bar!.material?.SetFloat(progressValue, value);
    }

    private static void Show(Component? c, bool visible)
    {
        if (c is Renderer renderer && renderer.IsAlive()) renderer.enabled = visible;
        else if (c.IsAlive()) c!.gameObject.SetActive(visible);
    }
}
