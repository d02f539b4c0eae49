using Marivel.Engine;

namespace Marivel;

/// <summary>One look of the sea: light, sky, fog, water and weather for an hour of the day or a storm.</summary>
public class Ambient
{
    public Color colorLight;
    public Color colorAmbient;
    public Color colorSky;
    public Color colorSkySun;
    public Color colorHorizon;
    public Color colorHorizonSun;
    public Color colorClouds;
    public Color colorWater;
    public Color colorWaterNoSurf;

    /// <summary>World units.</summary>
    public int fogStart = 300;
    public int fogEnd = 900;

    /// <summary>Sun yaw in degrees: mission areas, bases, towns and the open world.</summary>
    public float sunAngleH = 180f;
    public float sunAngleHBase = 180f;
    public float sunAngleHTown = 180f;
    public float sunAngleHOW;

    /// <summary>Sun elevation in degrees.</summary>
    public float sunAngleV = 40f;

    public int specularPower = 128;
    public float specularWave = 1f;
    public bool clouds = true;
    public bool heavyClouds;
    public bool stars;
    public bool moon;
    public bool rain;
    public bool storm;
    public bool dark;
    public eColorSetupMaterial colorSetupMaterial = eColorSetupMaterial._none_;
}
