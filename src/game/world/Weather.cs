using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Process-wide weather: the wind every ship sails by, the storm flag and the sun of the current hour.</summary>
public static class Weather
{
    public static Vector3 sunDir = Vector3.UnitY;
    public static Color sunColor = Color.white;

    /// <summary>Unit direction the wind blows towards.</summary>
    public static Vector3 windDir = Vector3.UnitZ;

    /// <summary>Heading of <see cref="windDir"/> in degrees.</summary>
    public static float windAngle;

    public static float windStrength = 10f;
    public static bool storm;

    /// <summary>Sets the wind blowing towards the heading (degrees, 0 = +z, 90 = +x).</summary>
    public static void SetWind(float angle, float strength)
    {
        windAngle = angle;
        float r = angle * MathF.PI / 180f;
        windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        windStrength = strength;
    }

    public static void Reset()
    {
        sunDir = Vector3.UnitY;
        sunColor = Color.white;
        SetWind(0f, 10f);
        storm = false;
    }
}
