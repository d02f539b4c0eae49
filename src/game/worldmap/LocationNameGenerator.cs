/*
 * Builds a place name from the area id alone, so an id gives the same name each time with nothing
 * stored.
 */
namespace Marivel;

/// <summary>Names of mission places, made of two fixed word lists indexed by the area id.</summary>
public static class LocationNameGenerator
{
    public static readonly string[] n1 =
    [
        "Dark", "Pirate's", "Cursed", "Smuggler's", "Dead", "King's", "Shark's", "Mermaid's", "Corsair's", "Buccaneer",
        "Privateers'", "Dead Man's", "Jolly Roger's", "Devil's", "Crimson", "Bloody", "Cutthroats'", "Turtle",
        "Davy Jones's", "Prince's", "Crooked", "Blue", "Lucifer", "Angel", "St. Mary's", "Dolphin's",
        "St. Bartholomew's", "Barracuda", "Tortoise", "Hammerhead's", "Marlin", "Hangman's", "Orca", "Saber",
    ];

    /// <summary>
    /// The lengths 34 and 25 share no factor, so a pair repeats only after 850 consecutive ids;
    /// resizing or reordering either list renames places.
    /// </summary>
    public static readonly string[] n2 =
    [
        "Beach", "Island", "Reef", "Passage", "Cape", "Shore", "Atoll", "Haven", "Refuge", "Retreat", "Coast",
        "Archipelago", "Channel", "Lagoon", "Depths", "Cay", "Bay", "Gulf", "Shoal", "Shallows", "Cove", "Strait",
        "Isle", "Narrows", "Islet",
    ];

    /// <summary>
    /// Id 200 gives 200 % 34 = 30 and 200 % 25 = 0, hence "Marlin Beach".
    /// </summary>
    public static string Get(int i) => n1[Mod(i, n1.Length)] + " " + n2[Mod(i, n2.Length)];

    /// <summary>
    /// Adding n keeps a negative id in range: -1 with n = 25 gives 24.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
