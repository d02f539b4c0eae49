namespace Marivel;

/// <summary>One load request to the first ad network, with the extras it passes along (such as non-personalised ads).</summary>
public sealed class AdRequest
{
    public const string nonPersonalisedKey = "npa";

    public Dictionary<string, string> extras { get; } = new(StringComparer.Ordinal);
}
