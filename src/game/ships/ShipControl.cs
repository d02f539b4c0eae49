using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The player's fleet controller in the sea scene: binds the player's ships spawned in this area, holds
/// the current ship the player steers and fights with, switches ships and modes, and leaves the sea.
/// Its other parts carry the sea controls, the spyglass and the heads-up display.
/// </summary>
public partial class ShipControl : GameBehaviour
{
    /// <summary>Frames the start routine waits before it looks for the fleet; the career spawns it meanwhile.</summary>
    public const int BindAfterFrames = 7;

    /// <summary>Frames between the binding and the first battery choice and display refresh.</summary>
    public const int SetUpAfterBindFrames = 3;

    public static ShipControl? instance;

    /// <summary>Collision layers of the auto-fire probe: layer 14 only.</summary>
    public const int layerMask = 0x4000;

    public static bool displayedOfferWallPromotion;

    public Ship[]? ships;
    public int index;
    public Ship? ship;
    public bool ready;
    public int batteryDir = (int)batteryDirection.right;
    public CannonBattery? battery;
    public bool hasMortar;
    public Ship? enemy;
    public float throwTime;
    public int freeEmergencyAmmoForVideoCurrCount;
    public bool battleshipsMinigame;
    public int lastShowSteeringWheel = 1;
    public int showSteeringWheelFirstDelay = 3;
    public GameObject? looker;
    public GameObject? follow;
    public MeshRenderer? rIr, rI2r, rRr, rLr;

    // Exit warning.
    public GameObject? exitWarning;
    public TextMesh? exitWarningText;

    // Panel buttons the keys press.
    public GameObject? showShipInfoButton, hideShipInfoButton1, hideShipInfoButton2;
    public GameObject? showCargoShopButton, hideCargoShopButton1, hideCargoShopButton2;
    public GameObject? showShipsManageButton, hideShipsManageButton, showAIManageButton, hideAIManageButton;
    public GameObject? showMapButton, hideMapButton;
    public GameObject?[] mapOffButtons = [];
    public GameObject? showBatteriesButton, hideBatteriesButton;
    public GameObject? showKeyboardInputButton, keyboardHelpScreen, showTavernButton;
    public GameObject? showCompassButton, hideCompassButton, hideSpyglassButton;

    // Sail panel.
    public GameObject? sailsRootObject;
    public GameObject? sailsPosForWheelVisible, sailsPosForWheelInvisible, sailsPosForWheelInvisiblePause;
    public GameObject? sailOnButton, sailOffButton, sailOnBackButton, sailOffBackButton;
    public MUI_SliderVertical? sailSpeedSlider;

    // Fire display.
    public GameObject? fireUI, showFireUIbutton;
    public GameObject? rangeR, rangeL, rangeIcon, rangeIcon2, mortarRange;
    public Material?[] rangeIconMaterial = [];
    public MeshRenderer? ammoButton;
    public Material?[] ammoButtonMaterial = [];

    // Battery panel.
    public TextMesh?[] batteryInfo = [];
    public Transform? batteryPivot;
    public GameObject?[] batteryPos = [];

    // Ammunition and extras.
    public TextMesh?[] ammoText = [];
    public TextMesh?[] extraText = [];
    public GameObject? throwBarrelDirButton;
    public GameObject?[] throwBarrelDirIcons = [];
    public GameObject? buttonAmmoDoubleBall;

    // Spyglass.
    public GameObject?[] zoomOnOffScreen = [];
    public TextMesh? infoLuneta;
    public Ship_HP_bar? enemyHPbar;

    // Dead-angle meter.
    public GameObject?[] deadAngleMeter = [];
    public Material?[] deadAngleMaterial = [];

    public GameIAPShop? iapShopScript;

    public static void Reset()
    {
        instance = null;
        displayedOfferWallPromotion = false;
    }

    protected override void Awake()
    {
        instance = this;
        SetShown(Item(zoomOnOffScreen, 1), false);
        ready = false;
        follow = rangeIcon?.transform.Find("Follow")?.gameObject;
        foreach (var meter in deadAngleMeter)
            if (meter.IsAlive()) meter!.transform.SetParent(null, true);
        rIr = rangeIcon?.GetComponent<MeshRenderer>();
        rI2r = rangeIcon2?.GetComponent<MeshRenderer>();
        rRr = rangeR?.GetComponent<MeshRenderer>();
        rLr = rangeL?.GetComponent<MeshRenderer>();
    }

    protected override void Start() => StartCoroutine(Starting());

    private IEnumerator Starting()
    {
        if (Match is not null && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships)
            battleshipsMinigame = true;
        for (int i = 0; i < BindAfterFrames; i++) yield return null;
        throwTime = Time.time;
        if (Player.IsInBaseOrTown()) ClearDeadAngleMeter();
        while (!BindFleet()) yield return null;
        for (int i = 0; i < SetUpAfterBindFrames; i++) yield return null;
        SetBattery(0);
        UpdateAmmoText();
        StartCoroutine(UpdateBatteryInfoCoroutine());
        StartCoroutine(UpdatePlayerAndEnemyInfo());
        UpdateThrowBarrelDir();
        if (Player.IsInBaseOrTown()) StopInPort();
        StartArrivalRoutines();
    }

    /// <summary>What waits for the player on arrival: reports, deliveries from the cloud, gifts and promotions, side by side.</summary>
    private void StartArrivalRoutines()
    {
        if (Player.IsInBaseOrTown()) StartCoroutine(CheckInfoAboutIndependentMissions());
        if (Player.IsInBase()) StartCoroutine(CheckInfoAboutMerchantsAuto());
        StartCoroutine(CheckAddItemsFromCloud());
        StartCoroutine(CheckAddPlayerGiftsFromCloud());
        StartCoroutine(CheckAddItemsFromPromoSku());
        if (Player.IsInBaseOrTown()) StartCoroutine(ShowOfferWallPromotion());
    }

    private void ClearDeadAngleMeter()
    {
        SetShown(Item(deadAngleMeter, 2), false);
        Item(deadAngleMaterial, 0)?.SetColor("_TintColor", new Color(0f, 0f, 0f, 0f));
    }

    /// <summary>True once the career reports at least one spawned ship here; the fleet is then bound.</summary>
    private bool BindFleet()
    {
        ships = Player.GetSpawnedShipsInThisArea();
        if (ships is null || ships.Length == 0) return false;
        sailSpeedSlider?.SetValChangedCallback(OnSailSpeedChangedCallback);
        ready = true;
        MUI_data.SetFloat(eSlider.shipSpeed, 1f);
        foreach (var s in ships)
            if (Live(s) && s.manifest is not null) s.SendMessage("SetBehaviour", s.manifest.aiType, false);
        ActivateShip();
        return true;
    }

    /// <summary>In port the fleet lies still; the port's own routines belong to the port screens.</summary>
    private void StopInPort()
    {
        if (Live(ship))
        {
            ship!.Stop();
            UpdateShipMode();
        }
        if (ships is not null)
            foreach (var s in ships)
                if (Live(s)) s.SetSailState(eSailState.none);
        Message.Hide();
    }

    protected override void Update()
    {
        if (!ready || !Live(ship)) return;
        UpdateBatteryPanelAndDeadAngle();
        UpdateReloadDisplay();
        UpdateRangeLine(ship!);
        UpdateKeyboard();
        UpdateTiltSteering();
    }

    protected override void LateUpdate()
    {
        if (!ready || !Live(ship)) return;
        UpdateSailsUIPos();
    }

    private static MultiplayerGame? Match => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    /// <summary>Sailing is allowed outside a match, and in one once the match lets ships sail.</summary>
    private static bool SailingAllowed => Match is null || MultiplayerGame.IsGameStartedCanSail();

    /// <summary>The object still exists; the ship's own IsAlive asks about its hull instead.</summary>
    private static bool Live(Ship? s) => s is not null && !s.IsDestroyed;

    private static T? Item<T>(T?[] items, int i) where T : class => i >= 0 && i < items.Length ? items[i] : null;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.activeSelf != shown) go.SetActive(shown);
    }

    private static void SetShown(Component? c, bool shown) => SetShown(c.IsAlive() ? c!.gameObject : null, shown);

    private static bool IsActive(GameObject? go) => go.IsAlive() && go!.activeInHierarchy;
}
