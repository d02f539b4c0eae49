namespace Marivel.Tests.Career;

/// <summary>
/// A small sea of its own for trips: two towns 230 miles apart, a third 700 miles off, the player's base beside the
/// first town and a free mission place half-way between the first two. A new career lies in the first town
/// with one active sloop and one laid-up brig.
/// </summary>
internal static class TripWorld
{
    public const int From = 150;
    public const int To = 151;
    public const int Far = 152;
    public const int Base = 0;
    public const int Between = 301;

    /// <summary>A cutter: the smallest ship that pays a harbour fee.</summary>
    public const int CutterType = 201;

    public static Manifest Sloop = null!;
    public static Manifest LaidUp = null!;

    public static void Build()
    {
        Player.Init();
        var world = TestWorld.InMiles();
        world.Town(From, 0f, 0f, eParty.british);
        world.Town(To, 230f, 0f, eParty.french);
        world.Town(Far, 0f, 700f, eParty.spain);
        world.Base(Base, 0f, 3f);
        world.Mission(Between, 115f, 2f);
        world.Open();
        Player.mis = null;
        Player.maxBaseArea = 0;
        Player.area = From;
        Player.day = 10;
        Player.hour = 8;
        Player.manifest = new List<Manifest>();
        Sloop = Player.AddShip(CutterType);
        Sloop.area = From;
        LaidUp = Player.AddShip(Player.defaultShipTypeID);
        LaidUp.area = From;
        LaidUp.activeShip = false;
        Player.nextLocation = Map.GetLocation(To);
        Player.nextLocationParty = eParty.french;
    }

    /// <summary>Sets a nation's standing on the 0..100 scale.</summary>
    public static void Standing(eParty p, int value) => Player.reputation![(int)p] = value;
}
