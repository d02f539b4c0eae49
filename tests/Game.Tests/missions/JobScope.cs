namespace Marivel.Tests.Missions;

/// <summary>
/// A new Spanish career in its home town 101, on a map in miles: the British town 105 600 miles off,
/// the Spanish town 110 and the French town 120 nearer, base 3 and the mission places 201 to 203.
/// </summary>
internal sealed class JobScope : IDisposable
{
    public const int Home = 101;
    public const int FarTown = 105;
    public const int HomeNationTown = 110;
    public const int Base = 3;
    public const int MissionPlace = 201;

    public JobScope(bool foreignTowns = true)
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        Player.reputation = new int[(int)eParty.num];
        Array.Fill(Player.reputation, 50);
        Player.homeParty = eParty.spain;
        Player.area = Home;
        var world = TestWorld.InMiles();
        world.Town(Home, 0f, 0f, eParty.spain);
        world.Town(FarTown, 600f, 0f, foreignTowns ? eParty.british : eParty.spain, l => l.lName = "Far Harbour");
        world.Town(HomeNationTown, 100f, 0f, eParty.spain);
        world.Town(120, 0f, 300f, foreignTowns ? eParty.french : eParty.spain);
        world.Base(Base, -50f, 0f);
        for (int i = 0; i < 3; i++) world.Mission(MissionPlace + i, 50f + 10f * i, 50f);
        world.Open();
    }

    public GameTestHost Game { get; }

    public static Job Job => Player.job!;

    public void Dispose() => Game.Dispose();
}
