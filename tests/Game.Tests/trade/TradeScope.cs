namespace Marivel.Tests.Trade;

/// <summary>The game's statics at their start, with one town (area 5) to stand in as the current place.</summary>
internal sealed class TradeScope : IDisposable
{
    public const int TownArea = 5;

    public TradeScope()
    {
        Game = GameTestHost.Create();
        // A town on a base's id is reported when the map is shown.
        Game.Test.ExpectError(Location.WrongKindLine);
        var world = new TestWorld();
        Town = world.Town(TownArea, 0f, 0f, eParty.british, l => l.size = eLocSize.capital);
        world.Base(6, 2f, 0f);
        world.Open();
        Player.area = TownArea;
        Player.day = 0;
        Player.reputation = new int[(int)eParty.netherland + 1];
        Array.Fill(Player.reputation, 50);
    }

    public GameTestHost Game { get; }

    public Location Town { get; }

    /// <summary>A day whose good of the month is none of the goods the test looks at (cannon, days 0-29).</summary>
    public static int NeutralDay => 0;

    public void Dispose() => Game.Dispose();
}
