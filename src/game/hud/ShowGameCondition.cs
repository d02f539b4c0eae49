/*
 * Tests a set of inspector-style flags against the game state and destroys, hides or shows the
 * object that carries them. Update drives the tests: one after the start delay, then repeats
 * through Retest while HasChangingConditions holds. Each test goes through UpdateShow, which asks
 * Passes for the verdict and hands hiding and showing to ShowHideParts. The object stays active
 * while hidden, so Update keeps running and can bring it back.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Decides by itself whether its interface element shows: by place, match, keyboard, fleet and career
/// state and a predicate of a screen controller called by name. Place, open-world and match failures
/// destroy the object; the changing conditions hide it (renderers and colliders off) and show it again.
/// </summary>
public sealed class ShowGameCondition : GameBehaviour
{
    public const string predicatePrefix = "GameCondition_";

    /// <summary>Game seconds between re-tests of the changing conditions.</summary>
    public const float retestPeriod = 0.2f;

    public bool showInBase;
    public bool showInTown;
    public bool showInMission;
    public bool deleteInOpenWorld;
    public bool showOnlyIfShipyardAvailable;
    public bool showOnlyIfWarehouseAvailable;
    public bool showOnlyIfMoreShipsAvailable;
    public bool showOnlyIfMoreManifestsAvailable;
    public bool showOnlyIfDamagedCurrentShip;
    public bool showOnlyIfHaveShip;
    public GameObject? showOnlyIfCallbackObject;
    /// <summary>
    /// The full method name, sent as it stands: predicatePrefix is not added, so a value looks like
    /// GameCondition_CanShowPlatePing.
    /// </summary>
    public string showOnlyIfCallbackFunction = "";
    public string showOnlyIfCallbackParam = "";
    public bool showOnlyInMultiplayer;
    public bool notShowInMultiplayer;
    public bool notShowIfMultiplayerObserver;
    public bool showOnlyIfKeyboardAvailable;
    public bool notShowIfKeyboardAvailable;
    public eTask showIfTaskGreaterOrEqual = eTask.welcome;
    /// <summary>
    /// Delays the first test made by Update; the Awake test and a screenshot test do not wait for
    /// it.
    /// </summary>
    public float checkDelaySec;
    public bool destroyForAllConditions;

    /// <summary>
    /// Holds two things in turn: until the first check, the time at which that check is due;
    /// afterwards, the time of the last test.
    /// </summary>
    public float lastCheckTime;
    public bool firstCheck = true;

    /// <summary>
    /// Starts in the shown state, so a first test that passes changes nothing.
    /// </summary>
    private readonly ShowHideParts parts = new();
    private readonly GameConditionResult query = new();
    private bool reportedMissingPredicate;

    public bool currEnabled => parts.currEnabled;

    /// <summary>Tests now; from creation only failures act.</summary>
    public void UpdateShow(bool fromAwake)
    {
        if (!Passes(out bool destroy))
        {
            // With destroyForAllConditions even a passing state such as having no ship removes the
            // object for good.
            if (destroy || destroyForAllConditions) Destroy(gameObject);
            else if (!fromAwake) parts.Set(gameObject, false);
            return;
        }
        if (!fromAwake) parts.Set(gameObject, true);
    }

    /// <summary>By name before a screenshot: the picture shows the state of this moment.</summary>
    public void OnPrepareScreenshot()
    {
        if (HasChangingConditions()) UpdateShow(false);
    }

    /// <summary>The predicate's answer; a name that nothing on the target answers is logged and reads as no.</summary>
    public bool AskPredicate()
    {
        if (!showOnlyIfCallbackObject) return true;
        var target = showOnlyIfCallbackObject!;
        query.param = showOnlyIfCallbackParam;
        // The query object is reused, and a predicate may only ever set true, as the ping one in
        // Ship_HP_bar does; without this reset an earlier yes would stick.
        query.result = false;
        if (!Messages.HasReceiver(target, showOnlyIfCallbackFunction, typeof(GameConditionResult)))
        {
            // Retests come about five times a second, so the warning is logged once per component.
            if (!reportedMissingPredicate)
                EngineLog.Warning($"ShowGameCondition '{name}': nothing on '{target.name}' answers {showOnlyIfCallbackFunction}");
            reportedMissingPredicate = true;
            return false;
        }
        target.SendMessage(showOnlyIfCallbackFunction, query, requireReceiver: false);
        return query.result;
    }

    public bool HasChangingConditions() =>
        (int)showIfTaskGreaterOrEqual >= 1 || showOnlyIfShipyardAvailable || showOnlyIfWarehouseAvailable
        || showOnlyIfMoreShipsAvailable || showOnlyIfMoreManifestsAvailable || showOnlyIfDamagedCurrentShip
        || showOnlyIfHaveShip || showOnlyIfCallbackObject || notShowIfMultiplayerObserver;

    protected override void Awake()
    {
        if (destroyForAllConditions) UpdateShow(true);
    }

    protected override void OnEnable()
    {
        // Makes the next Update retest without waiting out the period. Before the first check the
        // value is still the due time, and clearing it would cut the delay short.
        if (!firstCheck) lastCheckTime = 0f;
    }

    protected override void Start() => lastCheckTime = Time.time + checkDelaySec;

    protected override void Update()
    {
        if (firstCheck)
        {
            if (Time.time < lastCheckTime) return;
            firstCheck = false;
            Retest();
            return;
        }
        if (HasChangingConditions() && Time.time - lastCheckTime > retestPeriod) Retest();
    }

    private void Retest()
    {
        lastCheckTime = Time.time;
        UpdateShow(false);
    }

    /// <summary>False when a condition fails; <paramref name="destroy"/> tells whether it was one that never changes.</summary>
    private bool Passes(out bool destroy)
    {
        // Stays true through the place, open-world and match tests, so an early return there means
        // destruction. With none of the three place flags set, PlaceAllows fails and the object is
        // destroyed.
        destroy = true;
        if (deleteInOpenWorld && Player.openWorld) return false;
        if (!PlaceAllows()) return false;
        bool match = MultiplayerGame.instance.IsAlive();
        if ((notShowInMultiplayer && match) || (showOnlyInMultiplayer && !match)) return false;
        destroy = false;
        return ChangingConditionsHold(match);
    }

    private bool PlaceAllows() =>
        (showInBase && Player.IsInBase()) || (showInTown && Player.IsInTown()) || (showInMission && !Player.IsInBaseOrTown());

    private bool ChangingConditionsHold(bool match)
    {
        if (showOnlyIfShipyardAvailable && Player.GetShipyardManifestInThisBase() is null) return false;
        if (showOnlyIfWarehouseAvailable && Player.GetWarehouseManifestInThisBase() is null) return false;
        // The current ship counts too: one ship hides the element, two show it.
        if (showOnlyIfMoreShipsAvailable && Player.GetNumberOfCreatedShipsInThisArea() < 2) return false;
        if (showOnlyIfMoreManifestsAvailable && Player.GetNumberOfManifestsInThisArea() < 2) return false;
        var ship = ShipControl.GetShip();
        // No ship or no manifest reads as undamaged, so the element hides.
        if (showOnlyIfDamagedCurrentShip && !(ship?.manifest?.IsShipDamaged() ?? false)) return false;
        if (showOnlyIfHaveShip && !(ship?.IsAlive() ?? false)) return false;
        if (!AskPredicate()) return false;
        if (notShowIfMultiplayerObserver && match && MultiplayerGame.instance!.IsLocalPlayerObserver()) return false;
        if (showOnlyIfKeyboardAvailable && !Platform.keyboardAvailable) return false;
        if (notShowIfKeyboardAvailable && Platform.keyboardAvailable) return false;
        // Compares by number, so the named task itself already passes.
        return Player.task >= (int)showIfTaskGreaterOrEqual;
    }
}
