using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The job of the day: the day picks the kind, the map picks the town by the day, and the seeded draws
/// leave the shared random sequence where it was, so the offer is the same however often it is made.
/// </summary>
public sealed partial class Job
{
    public const int CaptureSearchMiles = 160;
    public const int PayMiles = 500;
    public const int AttackTownPrice = 1500;
    public const int ProtectTownPrice = 1000;

    /// <summary>Capture jobs come after the boarding task, from this level.</summary>
    public const int CaptureLevel = 3;
    public const int EscortLevel = 6;

    private const int Slots = 8;
    private const int FreelancerSlots = 6;

    public void Generate()
    {
        party = Player.homeParty;
        bool freelancer = Player.homeParty == eParty.freelancer;
        if (freelancer && Map.GetLocation(Player.area) is { } here) party = here.party;
        int slot = PositiveModulo(Player.day, freelancer ? FreelancerSlots : Slots);
        switch (slot)
        {
            case 0: Either(Player.upgrade.Has(eSkill.ferryman), GeneratePassenger); break;
            case 1: Either(Player.upgrade.Has(eSkill.smuggler), GenerateSmuggle); break;
            case 2: Either(Party.IsNation(party) && Player.GetLevel() >= EscortLevel, GenerateEscort); break;
            case 3: Either(Player.upgrade.Has(eSkill.ferryman), GenerateCure); break;
            case 5: CaptureOrCargo(); break;
            case 6: GenerateAttackTown(); break;
            case 7: GenerateProtectTown(); break;
            default: GenerateCargo(); break;
        }
        lastJobType = type;
    }

    public void GeneratePassenger()
    {
        Begin(eJob.passenger);
        area = Map.GetJobTown(Player.area);
        price = (int)((PayDistance() / 16 + 10) * Player.FerryPriceMul());
    }

    /// <summary>Never two cure offers in a row: right after one comes a passenger.</summary>
    public void GenerateCure()
    {
        if (lastJobType == eJob.cure)
        {
            GeneratePassenger();
            return;
        }
        Begin(eJob.cure);
        area = Map.GetJobTown(Player.area);
        price = PayDistance() / 16 * 5 + 50;
    }

    public void GenerateEscort()
    {
        Begin(eJob.escort);
        area = Map.GetJobTown(Player.area);
        ship = Seeded(() => ShipData.GetCivilShip(Player.maxMap));
        price = ShipData.GetPortFee(ship) * 50 + 50;
    }

    /// <summary>The day's good from cannons to tobacco, but never the month's expensive good.</summary>
    public void GenerateCargo()
    {
        Begin(eJob.cargo);
        area = Map.GetJobTown(Player.area);
        cargo = DayGood(0);
        if (cargo == Cargo.GetEventExpensiveCargo()) cargo = DayGood(2);
        price = Cargo.SellPriceJob(cargo);
    }

    public void GenerateSmuggle()
    {
        GenerateCargo();
        type = eJob.smuggle;
        price = Cargo.SellPriceSmuggler(cargo);
    }

    public void GenerateAttackTown()
    {
        int town = Map.GetJobAttackTown(Player.area);
        if (town < 0)
        {
            GenerateCargo();
            return;
        }
        Begin(eJob.attackTown);
        area = town;
        price = AttackTownPrice;
    }

    public void GenerateProtectTown()
    {
        int town = Map.GetJobProtectTown(Player.area);
        if (town < 0)
        {
            GenerateCargo();
            return;
        }
        Begin(eJob.protectTown);
        area = town;
        party = Party.GetRandomEnemyParty();
        price = ProtectTownPrice;
    }

    /// <summary>One of the places and a price of 100, 150 or 200, both drawn from the day.</summary>
    public void GenerateCaptureShip(int[] areas)
    {
        Begin(eJob.captureShip);
        var saved = GameRandom.CurrentState;
        GameRandom.InitState(Player.day);
        area = areas[GameRandom.Range(0, areas.Length)];
        price = GameRandom.Range(0, 3) * 50 + 100;
        GameRandom.CurrentState = saved;
    }

    /// <summary>The places are searched around the previous job's target, which the record still holds.</summary>
    private void CaptureOrCargo()
    {
        int[]? areas = Map.GetFreeMissionLocationAround(area, CaptureSearchMiles);
        bool open = areas is { Length: > 0 } && Player.task > (int)eTask.abordage && Player.GetLevel() >= CaptureLevel;
        if (open) GenerateCaptureShip(areas!);
        else GenerateCargo();
    }

    private void Either(bool allowed, Action generator)
    {
        if (allowed) generator();
        else GenerateCargo();
    }

    private void Begin(eJob kind)
    {
        type = kind;
        startArea = Player.area;
    }

    private int PayDistance() => Math.Min(PayMiles, Map.GetDistanceInMiles(Player.area, area));

    private static eCargo DayGood(int shift) => (eCargo)(PositiveModulo(Player.day + shift, 10) + (int)eCargo.cannon);

    private static int Seeded(Func<int> draw)
    {
        var saved = GameRandom.CurrentState;
        GameRandom.InitState(Player.day);
        int r = draw();
        GameRandom.CurrentState = saved;
        return r;
    }

    private static int PositiveModulo(int a, int m) => (int)(((long)a % m + m) % m);
}
