using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Sails and fights a ship for the game: enemy, neutral and escorted ships, the player's fleet ships the
/// player does not command, and a match's computer ships on the peer that owns them. It drives its
/// <see cref="Ship"/> only through the commands the player's controls use.
/// </summary>
public partial class ShipAI : GameBehaviour
{
    public const string StartPointPrefix = "Start Point for ";

    public Ship? target;
    public Ship? ship;
    public eAI type = eAI.attack;

    /// <summary>While set, no computer ship fires (a boarding fight's window is open).</summary>
    public static bool holdFire;

    public bool ready;
    public static int layerMaskShip = 0x4000;
    public static int layerMaskShipAndFire = 0x14000;
    public static int layerMaskShipAndFireAndTrap = 0x34000;

    /// <summary>Remaining avoidance turn in seconds; positive turns right, negative left.</summary>
    public float emergencyTurn;

    /// <summary>Game time before which no barrel or oil is dropped.</summary>
    public float barrelTime;

    /// <summary>The ship's home position; it returns there when it strayed too far.</summary>
    public Transform? startPoint;

    /// <summary>Distance at which an attacker stops closing and turns its broadside to the target.</summary>
    public float attackDistance = 50f;

    public bool backToStartPoint;
    public bool abordageFight;

    /// <summary>40 while in close combat, else 0: close combat ends only 40 units beyond where it began.</summary>
    public float attackDistBias;

    public bool multiBackToAllowedArea;

    public static void Reset()
    {
        holdFire = false;
        layerMaskShip = 0x4000;
        layerMaskShipAndFire = 0x14000;
        layerMaskShipAndFireAndTrap = 0x34000;
    }

    protected override void Awake()
    {
        ship = GetComponent<Ship>();
        holdFire = false;
    }

    protected override void OnDisable()
    {
        if (startPoint.IsAlive()) Destroy(startPoint!.gameObject);
        startPoint = null;
    }

    protected override void Start() => StartCoroutine(StartingUp());

    private IEnumerator StartingUp()
    {
        yield return new WaitForSeconds(1f);
        if (Player.IsInBaseOrTown() || ship is null) yield break;
        var anchor = new GameObject(StartPointPrefix + gameObject.name);
        anchor.transform.position = transform.position;
        startPoint = anchor.transform;
        StartCoroutine(CheckCollision());
        StartCoroutine(CheckTarget());
        StartCoroutine(CheckDistanceFromStartPoint());
        if (type == eAI.escape) StockTraps();
        ready = true;
        PlayerAIChooseAmmo();
    }

    /// <summary>A fugitive of another faction carries traps when the captain knows how to use them.</summary>
    private void StockTraps()
    {
        var m = ship!.manifest;
        if (m?.hold is null || m.GetCrew() < 1 || ship.party == eParty.player) return;
        if (Player.upgrade.Has(eSkill.barrel1)) m.hold.Add(eCargo.barrelTrap, GameRandom.Range(0, 7));
        if (Player.upgrade.Has(eSkill.burningOil)) m.hold.Add(eCargo.oil, GameRandom.Range(0, 3));
    }

    /// <summary>Computer ships keep the ammunition they start with until their first volley.</summary>
    public void PlayerAIChooseAmmo() { }

    public void SetBehaviour(eAI t)
    {
        if (ship is null) return;
        if (t == eAI.attackWeaker)
        {
            StartCoroutine(CheckEscape());
            t = eAI.attack;
        }
        if (t == eAI.cargo)
        {
            ship.mode = eShipMode.cargo;
            type = eAI.escape;
            MoveStartPointHere();
        }
        else
        {
            if (ship.mode == eShipMode.cargo) ship.mode = eShipMode.sail;
            type = t;
            if (t == eAI.escape) MoveStartPointHere();
        }
        if (type == eAI.stay) ship.Stop();
    }

    private void MoveStartPointHere()
    {
        if (startPoint.IsAlive()) startPoint!.position = transform.position;
    }

    public eAI GetBehaviour() => type;

    public void StartFight() => abordageFight = true;

    public void EndFight() => abordageFight = false;

    /// <summary>Whether the ship may act now: it is ours to sail, ready, not boarded, not held and not the player's own.</summary>
    public bool IsOnDuty()
    {
        if (ship is null || ship.IsMultiplayerClient() || abordageFight) return false;
        if (!MultiplayerGame.IsGameStartedCanSail() || !ready || type == eAI.stay) return false;
        if (ship.party == eParty.whiteFlag) return false;
        return ShipControl.GetShip() != ship;
    }

    private static bool Live(Ship? s) => s is not null && !s.IsDestroyed;
}
