namespace Marivel.Engine;

/// <summary>What the network side hands to the game thread once a request has ended.</summary>
internal sealed record HttpOutcome(
    HttpResult Result,
    long ResponseCode,
    string? Error,
    byte[] Body,
    IReadOnlyDictionary<string, string> Headers)
{
    public static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public static HttpOutcome Failed(HttpResult result, string error) => new(result, 0, error, [], NoHeaders);
}
