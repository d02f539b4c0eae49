namespace Marivel;

/// <summary>The weather every ship and the ambient sound read each frame.</summary>
public static class Weather
{
    /// <summary>A storm is on.</summary>
    public static bool storm;

    public static void Reset() => storm = false;
}
