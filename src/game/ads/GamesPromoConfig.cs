namespace Marivel;

/// <summary>The promotion of the maker's other games: the four lookups it reads its list with.</summary>
public static class GamesPromoConfig
{
    public static Func<string>? currentLanguageCode { get; private set; }
    public static Action<bool>? setNewsletter { get; private set; }
    public static Func<string, string>? configValue { get; private set; }
    public static Func<string, TwoStringArrays>? configValuesStartingWith { get; private set; }

    public static void Reset() => Init(null, null, null, null);

    public static void Init(Func<string>? language, Action<bool>? newsletter, Func<string, string>? value, Func<string, TwoStringArrays>? valuesStartingWith)
    {
        currentLanguageCode = language;
        setNewsletter = newsletter;
        configValue = value;
        configValuesStartingWith = valuesStartingWith;
    }
}
