namespace Marivel.Tests.Worldmap;

/// <summary>A new career on a game host, with a map of its own whose unit is one mile.</summary>
internal sealed class WorldScope : IDisposable
{
    public WorldScope()
    {
        Game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        Player.reputation = new int[(int)eParty.num];
        Array.Fill(Player.reputation, 50);
        World = TestWorld.InMiles();
    }

    public GameTestHost Game { get; }

    public TestWorld World { get; }

    public void Dispose() => Game.Dispose();
}
