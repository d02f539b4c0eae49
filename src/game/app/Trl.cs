namespace Marivel;

/// <summary>Translations of interface texts by key.</summary>
public static class Trl
{
    /// <summary>Remembers the system language of this start; no language is tracked yet.</summary>
    public static void UpdateChangedSystemLanguageID() { }
}
