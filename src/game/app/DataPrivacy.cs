using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The platform's data-privacy service: the address of the privacy page and the player's opt-out
/// status. The desktop build has none, so every request answers failure; tests put a fake in its place.
/// </summary>
public static class DataPrivacy
{
    public const string noServiceReason = "no data-privacy service on this platform";

    public static IDataPrivacyService? service;

    public static void Reset() => service = null;

    public static void FetchPrivacyUrl(Action<string> onUrl, Action<string> onFailure)
    {
        if (service is { } s) s.FetchPrivacyUrl(onUrl, onFailure);
        else onFailure(noServiceReason);
    }

    public static void FetchOptOutStatus(Action<bool> onResult, Action<string> onFailure)
    {
        if (service is { } s) s.FetchOptOutStatus(onResult, onFailure);
        else onFailure(noServiceReason);
    }
}
