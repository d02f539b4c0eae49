using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Process-wide weather: the sun of the current hour, read every frame for the palm light.</summary>
public static class Weather
{
    public static Vector3 sunDir = Vector3.UnitY;
    public static Color sunColor = Color.white;

    /// <summary>A storm is on.</summary>
    public static bool storm;

    public static void Reset()
    {
        sunDir = Vector3.UnitY;
        sunColor = Color.white;
        storm = false;
    }
}
