namespace Marivel;

/// <summary>The sea radar's geometry and what it shows.</summary>
public static class Radar_on_sea
{
    /// <summary>The fort's marker shows on the sea radar; a town defence hides it for its scene, a new heads-up layer shows it again.</summary>
    public static bool showFort = true;

    public static void Reset() => showFort = true;

    /// <summary>
    /// Radius at angle theta (degrees from the long axis) of an ellipse with half-axes a (long) and b (short).
    /// </summary>
    public static float ElipseR(float a, float b, float theta)
    {
        if (a <= 0f) return 0f;
        float e2 = (a * a - b * b) / (a * a);
        float c = MathF.Cos(theta * MathF.PI / 180f);
        float d = 1f - e2 * c * c;
        return d <= 0f ? a : MathF.Sqrt(b * b / d);
    }
}
