namespace Marivel;

/// <summary>
/// The one door through which ships and buildings ask for translated texts. Until the translation
/// table is wired in here, a key comes back unchanged, as a missing key does.
/// </summary>
internal static class GameText
{
    public static string Get(string key) => key;
}
