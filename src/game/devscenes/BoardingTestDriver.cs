using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Plays the boarding test as a player would, through the handlers the buttons call: it presses the
/// boarding button once it shows, each weapon button whenever it has reloaded, the board button once the
/// enemy has struck, moves goods and captures her, then closes the screen and lets the ship drift onto a
/// crate. Each stage holds a few seconds so a screenshot can catch it.
/// </summary>
public sealed class BoardingTestDriver : GameBehaviour
{
    public enum Stage { starting, waitFightButton, fighting, waitBoardButton, boarding, moved, captured, drifting, done }

    public const string StageLine = "BoardingTest: ";

    /// <summary>Names a stage the driver stays at, so a picture of a bounded run catches it whatever the frame rate.</summary>
    public const string HoldVariable = "MARIVEL_BOARDING_HOLD";

    /// <summary>The stage to stay at; none runs the test through.</summary>
    public Stage? stayAt = Enum.TryParse<Stage>(Environment.GetEnvironmentVariable(HoldVariable), true, out var s) ? s : null;

    /// <summary>Seconds each screen stays up before the driver goes on, so it can be looked at.</summary>
    public float hold = 4f;

    /// <summary>Crew above the enemy's minimum: a handful of volleys make her strike.</summary>
    public int enemySpareCrew = 30;

    public Stage stage;
    public Ship? mine;
    public Ship? enemy;
    public FloatingCrate? crate;

    private Ship_UI_Fight? fight;
    private Ship_UI_Abordage? board;
    private float stageTime;
    private int goldBefore;

    private float InStage => Time.time - stageTime;

    /// <summary>The frigate the captain boards from, added to the career before it puts its fleet on the sea.</summary>
    public const int FlagshipType = GunTestDriver.ShooterType;

    private Manifest? flagship;

    protected override void Start()
    {
        flagship = Player.AddShip(FlagshipType);
        flagship.area = Player.area;
        flagship.myName = NameGenerator.Get();
    }

    /// <summary>Sets the scene up once the career has put its frigate on the sea.</summary>
    private bool Begin()
    {
        if (flagship?.ship is not { } frigate || ShipControl.GetShip() is null) return false;
        ShipControl.SelectShip(frigate);
        mine = frigate;
        var own = flagship;
        MUI_data.Set(eCheck.showHelpers, true);
        Player.upgrade.Add(eSkill.hooks);
        fight = GameObject.FindObjectOfType<Ship_UI_Fight>();
        board = Ship_UI_Abordage.instance;
        own.SetCrew(ShipData.GetCrew(own));
        own.upgrade?.Add(eUpgrade.weapon1);
        own.upgrade?.Add(eUpgrade.falconet1);
        own.hold?.Clear();
        own.hold?.Add(eCargo.ball, 30);
        mine.Stop();
        enemy = SpawnEnemy(mine);
        goldBefore = Player.GetGold();
        Enter(Stage.waitFightButton);
        return true;
    }

    /// <summary>A enemy brig lying alongside on the same heading, asleep so it neither flees nor fires.</summary>
    private Ship? SpawnEnemy(Ship own)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, ShipData.GetIDByType(eShipType.brig));
        m.myName = NameGenerator.Get();
        m.SetCrew(ShipData.GetMinCrew(m.typeID) + enemySpareCrew);
        m.hold?.Clear();
        m.hold?.Add(eCargo.rum, 4);
        m.hold?.Add(eCargo.spices, 2);
        float beam = own.sizeV.X * 1.6f + 4f;
        m.SpawnShip(own.transform.position + own.transform.right * beam, own.transform.eulerAngles.Y);
        var s = m.ship;
        if (s is null) return null;
        if (s.GetComponent<ShipAI>() is { } ai) ai.enabled = false;
        s.SetParty(Party.GetFriend(eParty.player) == eParty.spain ? eParty.french : eParty.spain);
        s.Stop();
        return s;
    }

    private void Enter(Stage next)
    {
        stage = next;
        stageTime = Time.time;
        EngineLog.Info(StageLine + next + " at " + Time.time.ToString("F1", CultureInfo.InvariantCulture) + " s, frame " + Time.frameCount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (stage == Stage.starting && !Begin()) return;
        if (fight is null || board is null || mine is null || mine.IsDestroyed || stage == stayAt) return;
        switch (stage)
        {
            case Stage.waitFightButton:
                if (fight.fightButton is { activeSelf: true } && InStage > 1f)
                {
                    fight.StartFight();
                    Enter(Stage.fighting);
                }
                break;
            case Stage.fighting:
                if (Ship_UI_Fight.fight)
                {
                    // Sabres only at first, so the window stays up long enough to see the other buttons reload.
                    for (int i = 0; i < Ship_UI_Fight.Weapons; i++)
                        if (fight.fireButton[i] is { activeSelf: true } && (i == 0 || InStage > hold)) fight.Fight(i);
                }
                else if (enemy is not null && enemy.party == eParty.whiteFlag)
                {
                    Enter(Stage.waitBoardButton);
                }
                break;
            case Stage.waitBoardButton:
                if (Ship_UI_Abordage.buttonVisible && InStage > 1f)
                {
                    board.aShip = enemy;
                    board.Abordage();
                    Enter(Stage.boarding);
                }
                break;
            case Stage.boarding:
                if (InStage > hold)
                {
                    board.GetCargo((int)eCargo.rum);
                    board.helper?.End();
                    Enter(Stage.moved);
                }
                break;
            case Stage.moved:
                if (InStage > hold)
                {
                    board.AbordageCaptureShip();
                    Enter(Stage.captured);
                }
                break;
            case Stage.captured:
                if (InStage > hold)
                {
                    board.EndAbordage();
                    crate = PlaceCrate(mine);
                    mine.FrontSail();
                    Enter(Stage.drifting);
                }
                break;
            case Stage.drifting:
                if (mine.GetSpeedKN() > 25f) mine.Stop();
                if (crate is null || crate.IsDestroyed)
                {
                    EngineLog.Info(StageLine + "crate picked up, fleet of " + (ShipControl.GetShips()?.Length ?? 0).ToString(CultureInfo.InvariantCulture)
                        + ", gold " + (Player.GetGold() - goldBefore).ToString("+0;-0;0", CultureInfo.InvariantCulture));
                    Enter(Stage.done);
                }
                break;
        }
    }

    /// <summary>A crate a little ahead of the ship, on its course.</summary>
    private static FloatingCrate? PlaceCrate(Ship own)
    {
        var go = Resources.Instantiate(OpenWorldGenerator.crateTemplate);
        if (go is null) return null;
        var p = own.transform.position + own.transform.forward * 40f;
        go.transform.position = new Vector3(p.X, 0f, p.Z);
        go.SetActive(true);
        return go.GetComponent<FloatingCrate>();
    }
}
