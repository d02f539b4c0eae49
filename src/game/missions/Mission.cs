using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One mission at one place of the world map: its kind, the party the enemies sail under and the ship
/// types of its first wave. The career owns every record; the start points live only while it runs.
/// </summary>
public sealed partial class Mission
{
    /// <summary>Catalogue id of the tax ship of a governor's tax-ship mission.</summary>
    public const int TaxShipTypeID = 851;

    /// <summary>From this level a tax ship sails with a third escort.</summary>
    private const int TaxShipThirdEscortLevel = 11;

    /// <summary>From this career task a cargo place may hold two drifting ships.</summary>
    private const int TwoCargoShipsTask = 20;

    private const int PirateRewardPerHull = 4;
    private const int PirateRewardMin = 200;
    private const int PirateRewardMax = 1000;

    /// <summary>The enemy bases in the order the career takes them: their pirate band or company and their fleet.</summary>
    private static readonly (eParty party, int[] ships)[] enemyBases =
    [
        (eParty.pirate1, new[] { 291 }),
        (eParty.pirate2, new[] { 451, 252, 253 }),
        (eParty.pirate3, new[] { 651, 451, 254 }),
        (eParty.pirate4, new[] { 751, 451, 451 }),
        (eParty.pirate5, new[] { 851, 252, 253, 254 }),
        (eParty.pirate3, new[] { 851, 651, 651, 451, 451 }),
        (eParty.pirate5, new[] { 951, 851, 651, 651 }),
        (eParty.pirate6, new[] { 951, 952, 953, 651 }),
        (eParty.pirate4, new[] { 1051, 1051, 953, 953 }),
        (eParty.pirate6, new[] { 1151, 1051, 1051, 953, 953 }),
        (eParty.pirate4, new[] { 1151, 1151, 1051, 1051 }),
        (eParty.pirate7, new[] { 1251, 1251, 1151, 1151, 1051, 1051 }),
        (eParty.wic, new[] { 953, 1151, 953, 1251, 953 }),
        (eParty.wic, new[] { 1151, 1051, 1051, 953, 953 }),
        (eParty.wic, new[] { 953, 1251, 953, 1251, 953, 1251, 953 }),
    ];

    public eMission type = eMission.empty;

    /// <summary>The place's area id; -1 while the record is not placed.</summary>
    public int area = -1;

    /// <summary>The enemies' party; for a governor's mission the nation that gives it.</summary>
    public eParty party = eParty.player;

    /// <summary>Ship type ids of the first wave in spawn order; empty for none. Replaced as a whole, never edited.</summary>
    public int[] ships = [];

    /// <summary>Start point of the enemy ships while the mission runs.</summary>
    public Vector3 posE;

    /// <summary>Start point of the drifting cargo ships while the mission runs.</summary>
    public Vector3 posC;

    public static int NumberOfEnemyBases => enemyBases.Length;

    public bool In(int a) => area == a;

    public void ClearShips() => ships = [];

    /// <summary>Places the record and draws its party and ships for the kind: party first, then the count, then the types.</summary>
    public void Generate(int missionArea, eMission kind)
    {
        type = kind;
        area = missionArea;
        int map = Player.maxMap;
        switch (kind)
        {
            case eMission.cargo: GenerateCargo(); break;
            case eMission.intercept: Set(Party.GetRandomEnemyParty(), ShipData.GetMerchantCivilShip(map)); break;
            case eMission.slaveShip: Set(Party.GetRandomEnemyParty(), ShipData.GetSlaveShip()); break;
            case eMission.fight: GenerateSameType(map < 1 ? 1 : GameRandom.Range(1, 3)); break;
            case eMission.meetPatrol: GenerateSameType(GameRandom.Range(1, 4)); break;
            case eMission.meetPirates: GeneratePirates(Party.GetRandomPirateParty(), Player.day % 4 == 3 ? 2 : 1); break;
            case eMission.killPirates: GenerateKillPirates(); break;
            case eMission.convoy: GenerateConvoy(map); break;
            case eMission.taxShip: GenerateTaxShip(map); break;
            case eMission.helpMerchant: GenerateHelpMerchant(map); break;
            case eMission.fightForBase:
                party = Party.GetRandomEnemyParty();
                GenerateFightForBase();
                break;
            case eMission.siege: GenerateMilitary(Party.GetRandomEnemyParty(), Player.day % 4 + 2, escortFirst: false); break;
            case eMission.attackTown: GenerateAttackTown(); break;
            case eMission.protectTown: GenerateMilitary(Player.job?.party ?? party, PositiveModulo(area, 4) + 2, escortFirst: true); break;
            case eMission.captureShip: GeneratePirates(Party.GetRandomPirateParty(), 1); break;
            case eMission.smuggler: Set(eParty.smugglers); break;
            case eMission.sideQuest:
                party = SideQuestsManager.ActiveQuestJob_GetMissionEnemyParty();
                ships = SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(0);
                break;
        }
    }

    /// <summary>The party and fleet of the enemy base at the record's area; other areas keep what they have.</summary>
    public void GenerateFightForBase()
    {
        if (area < 0 || area >= enemyBases.Length) return;
        party = enemyBases[area].party;
        ships = (int[])enemyBases[area].ships.Clone();
    }

    /// <summary>Gold for sinking the pirates of a governor's hunt: four times their hull points, within 200 to 1000.</summary>
    public int PiratesReward()
    {
        long hull = 0;
        foreach (int id in ships) hull += ShipData.Get(id).hull;
        return (int)Math.Clamp(hull * PirateRewardPerHull, PirateRewardMin, PirateRewardMax);
    }

    /// <summary>The colour scheme of a party's military ships; draws one random value whatever the party.</summary>
    public static int GetMilitaryColor(eParty p) => GetMilitaryColor(p, GameRandom.Range(0, 1000));

    /// <summary>The colour scheme of a party's military ships for a given random value, so every peer paints alike.</summary>
    public static int GetMilitaryColor(eParty p, int r) => p switch
    {
        eParty.french => 0,
        eParty.british => 1,
        eParty.denmark => 2,
        eParty.netherland => 3,
        eParty.spain => 4,
        eParty.usa => 2,
        eParty.portugal => 1,
        _ => PositiveModulo(r, 5),
    };

    public string GetSaveString()
    {
        var sb = new StringBuilder(32);
        AppendSaveString(sb);
        return sb.ToString();
    }

    /// <summary>Kind, area, party, ship count and the ship type ids, each followed by ","; never a ";" or a blank.</summary>
    public void AppendSaveString(StringBuilder sb)
    {
        sb.AppendInvariant((int)type).Append(',').AppendInvariant(area).Append(',').AppendInvariant((int)party)
          .Append(',').AppendInvariant(ships.Length).Append(',');
        foreach (int s in ships) sb.AppendInvariant(s).Append(',');
    }

    /// <summary>Reads a mission text; a text that is not one leaves the record as it was and answers false.</summary>
    public bool LoadFromString(string str)
    {
        string[] s = str.Split(',');
        if (s.Length < 4) return false;
        if (!InvariantText.TryParseInt(s[0], out int kind) || !InvariantText.TryParseInt(s[1], out int a)
            || !InvariantText.TryParseInt(s[2], out int p) || !InvariantText.TryParseInt(s[3], out int n)) return false;
        if (n < 0 || n > s.Length - 4) return false;
        int[] read = new int[n];
        for (int i = 0; i < n; i++)
            if (!InvariantText.TryParseInt(s[4 + i], out read[i])) return false;
        type = (eMission)kind;
        area = a;
        party = (eParty)p;
        if (n > 0) ships = read;
        return true;
    }

    private void Set(eParty p, params int[] types)
    {
        party = p;
        ships = types;
    }

    private void GenerateCargo()
    {
        party = eParty.whiteFlag;
        int n = Player.task >= TwoCargoShipsTask && GameRandom.Range(0, 10) <= 1 ? 2 : 1;
        ships = Filled(n, ShipData.GetIDByType(eShipType.cargo));
    }

    private void GenerateSameType(int n)
    {
        party = Party.GetRandomEnemyParty();
        ships = Filled(n, ShipData.GetMilitaryShip(Player.maxMap));
    }

    private void GeneratePirates(eParty p, int n)
    {
        party = p;
        int[] s = new int[n];
        for (int i = 0; i < n; i++) s[i] = ShipData.GetPirateShip(Player.maxMap, i);
        ships = s;
    }

    private void GenerateKillPirates()
    {
        var here = Map.GetLocation(Player.area);
        if (here is null) EngineLog.Warning("Mission: no location at area " + Player.area + " for a pirate hunt");
        GeneratePirates(here?.party ?? party, (Player.hour & 1) + 1);
    }

    private void GenerateConvoy(int map)
    {
        party = Party.GetRandomEnemyParty();
        int n = GameRandom.Range(2, Math.Min(map + 3, 5));
        int[] s = new int[n];
        s[0] = ShipData.GetEscortedCivilShip(map);
        s[1] = ShipData.GetEscortMilitaryShip(map);
        for (int i = 2; i < n; i++) s[i] = s[1];
        ships = s;
    }

    private void GenerateTaxShip(int map)
    {
        party = Party.GetRandomEnemyParty();
        int first = ShipData.GetEscortMilitaryShip(map);
        int second = ShipData.GetEscortMilitaryShip(map);
        ships = Player.GetLevel() >= TaxShipThirdEscortLevel
            ? [TaxShipTypeID, first, second, second]
            : [TaxShipTypeID, first, second];
    }

    private void GenerateHelpMerchant(int map)
    {
        party = Player.homeParty < eParty.smugglers ? Player.homeParty : Party.GetRandomParty();
        int merchant = ShipData.GetCivilShip(map);
        ships = [merchant, ShipData.GetPirateShip(map, 2)];
    }

    /// <summary>A military fleet of n ships, each its own pick; with escortFirst the first is an escort pick.</summary>
    private void GenerateMilitary(eParty p, int n, bool escortFirst)
    {
        party = p;
        int[] s = new int[n];
        for (int i = 0; i < n; i++)
            s[i] = escortFirst && i == 0 ? ShipData.GetEscortMilitaryShip(Player.maxMap) : ShipData.GetMilitaryShip(Player.maxMap);
        ships = s;
    }

    /// <summary>The side quest's attackers when it attacks this town, else the town's own defenders.</summary>
    private void GenerateAttackTown()
    {
        ClearShips();
        if (SideQuestsManager.ActiveQuestJob_IsMissionAttackTown(area))
        {
            ships = SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(0);
            party = SideQuestsManager.ActiveQuestJob_GetMissionEnemyParty();
        }
        if (ships.Length > 0) return;
        int n = PositiveModulo(area, 4) + 2;
        int[] s = new int[n];
        for (int i = 0; i < n; i++) s[i] = ShipData.GetEscortMilitaryShip(Player.maxMap);
        ships = s;
        var town = Map.GetLocation(area);
        if (town is null) EngineLog.Warning("Mission: no location at area " + area + " for a town attack");
        else party = town.party;
    }

    private static int[] Filled(int n, int id)
    {
        int[] s = new int[n];
        Array.Fill(s, id);
        return s;
    }

    private static int PositiveModulo(int a, int m) => (int)(((long)a % m + m) % m);
}
