using Marivel.Engine;

namespace Marivel;

/// <summary>Which nations exist at the career's date, which pirates still live, and random picks of them.</summary>
public partial class Party
{
    /// <summary>The pirate factions 22 to 44, one flag each.</summary>
    private const int PirateCount = eParty.lastPirate - eParty.pirate1 + 1;

    /// <summary>Steps of the search for a living pirate before the candidate reached is taken untested.</summary>
    private const int PirateSearchSteps = 45;

    /// <summary>Nations that join the game later, highest first: the first available one bounds the random draw.</summary>
    private static readonly eParty[] lateNations =
    [
        eParty.dominican, eParty.panama, eParty.mexico, eParty.colombia, eParty.venezuela, eParty.haiti, eParty.usa, eParty.portugal,
    ];

    /// <summary>Whether the faction exists at the career's date and map level.</summary>
    public static bool IsAvailable(eParty p) => p switch
    {
        eParty.portugal => Player.maxMap > 10,
        eParty.usa => After(1776, 7),
        eParty.haiti => GameDate.year > 1803,
        eParty.venezuela => GameDate.year > 1810,
        eParty.colombia => GameDate.year > 1818,
        eParty.mexico => GameDate.year > 1820,
        eParty.panama or eParty.dominican => After(1821, 12),
        _ => true,
    };

    /// <summary>The seven captains fall with the bases taken from them; the others with their captured flags.</summary>
    public static bool IsPirateAlive(eParty p)
    {
        int b = Player.maxBaseArea;
        return p switch
        {
            eParty.pirate1 => b < 0,
            eParty.pirate2 => b <= 0,
            eParty.pirate3 => b <= 4,
            eParty.pirate4 => b <= 9,
            eParty.pirate5 => b <= 5,
            eParty.pirate6 => b <= 8,
            eParty.pirate7 => b <= 10,
            >= eParty.p8 and <= eParty.lastPirate => Player.pirateFlags is null || !Player.pirateFlags.HasFlag((int)p),
            _ => true,
        };
    }

    /// <summary>
    /// A random nation up to the highest one that exists now. Only that one is tested, so the nations
    /// below it are drawn whether or not they exist themselves.
    /// </summary>
    public static eParty GetRandomParty()
    {
        int bound = (int)eParty.portugal;
        foreach (var n in lateNations)
        {
            if (!IsAvailable(n)) continue;
            bound = (int)n + 1;
            break;
        }
        return (eParty)GameRandom.Range(1, bound);
    }

    /// <summary>A random living pirate: from a random start, the next one alive; any flag-holder once every flag is taken.</summary>
    public static eParty GetRandomPirateParty()
    {
        if (Player.pirateFlags is not null && Player.pirateFlags.Count() == PirateCount)
            return (eParty)GameRandom.Range((int)eParty.p8, (int)eParty.lastPirate + 1);
        var p = (eParty)GameRandom.Range((int)eParty.pirate1, (int)eParty.lastPirate + 1);
        for (int i = 0; i < PirateSearchSteps; i++)
        {
            if (IsPirateAlive(p)) return p;
            p = p == eParty.lastPirate ? eParty.pirate1 : p + 1;
        }
        return p;
    }

    /// <summary>A random nation other than the home nation; a home nation outside the draw takes the first.</summary>
    public static eParty GetRandomEnemyParty()
    {
        eParty p;
        do p = GetRandomParty();
        while (p == Player.homeParty);
        return p;
    }

    private static bool After(int year, int month) => GameDate.year > year || (GameDate.year == year && GameDate.month >= month);
}
