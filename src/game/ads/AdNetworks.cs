namespace Marivel;

/// <summary>
/// The ad networks this build reaches. The desktop has none: the null networks stand in and the ads
/// service, seeing none present, sets nothing up, so every offer stays hidden. A developer build can put
/// the fakes in their place to try every road.
/// </summary>
public sealed class AdNetworks
{
    /// <summary>In a developer build, "fake" puts the developer fakes in place of the null networks.</summary>
    public const string developerSwitch = "MARIVEL_ADS";

    public static readonly AdNetworks none = new(new NullPrimaryAdNetwork(), new NullSecondaryAdNetwork(), false);

    public AdNetworks(IPrimaryAdNetwork primary, ISecondaryAdNetwork secondary, bool present)
    {
        this.primary = primary;
        this.secondary = secondary;
        this.present = present;
    }

    public IPrimaryAdNetwork primary { get; }
    public ISecondaryAdNetwork secondary { get; }

    /// <summary>Real (or fake) networks stand behind this; false for the null networks.</summary>
    public bool present { get; }

    /// <summary>The networks this build starts with.</summary>
    public static AdNetworks ForThisBuild() =>
        Platform.developerBuild && string.Equals(Environment.GetEnvironmentVariable(developerSwitch), "fake", StringComparison.OrdinalIgnoreCase)
            ? FakeAdNetworks.ForDevelopers()
            : none;
}
