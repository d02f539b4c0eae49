namespace Marivel;

/// <summary>The open-world places window; so far only the town it offers, which the open world sets to the town it shows.</summary>
public static class Window_OpenWorldLocations
{
    public static Location? location;

    public static void Reset() => location = null;
}
