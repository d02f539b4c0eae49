/*
 * Supplies the looks that SceneBuilder picks from and a grading material for each. The order of
 * Presets is a contract: the hour tables and StormPreset hold positions in it, so inserting or
 * moving an entry changes which look an hour gets; position 5 must stay the storm and new looks
 * belong at the end. The colorSetupMaterial value of a preset links the two halves, since it names
 * the grading material and is also what FindForced searches for. Two presets with one value would
 * leave the second out of FindForced's reach. Each call of Presets builds new objects, so changing
 * one result does not affect another.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>The sea's looks by index (the hour tables name them) and the grading material of each.</summary>
public static class SeaAmbients
{
    /// <summary>
    /// Fixes alpha at 1, so the preset colours are opaque as written. Code that needs another
    /// alpha, such as the cloud colouring in SceneBuilder, builds its own colour from the three
    /// channels.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>
    /// The looks; evening and night put their sun or moon where the harbour view looks. The nights keep enough
    /// ambient light for a dark-painted hull to show its shape against the night sea.
    /// </summary>
    public static Ambient[] Presets() =>
    [
        new Ambient { colorSetupMaterial = eColorSetupMaterial.midday, colorLight = C(1f, 0.96f, 0.88f), colorAmbient = C(0.42f, 0.47f, 0.55f),
            colorSky = C(0.18f, 0.4f, 0.8f), colorSkySun = C(0.5f, 0.68f, 0.95f), colorHorizon = C(0.66f, 0.79f, 0.92f), colorHorizonSun = C(0.88f, 0.9f, 0.9f),
            colorClouds = C(1f, 1f, 1f), colorWater = C(0.03f, 0.26f, 0.4f), fogStart = 350, fogEnd = 1300, sunAngleV = 62f, sunAngleHOW = 20f, specularPower = 200 },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.afternoon, colorLight = C(1f, 0.86f, 0.66f), colorAmbient = C(0.4f, 0.4f, 0.46f),
            colorSky = C(0.22f, 0.4f, 0.75f), colorSkySun = C(0.85f, 0.74f, 0.58f), colorHorizon = C(0.74f, 0.77f, 0.82f), colorHorizonSun = C(1f, 0.84f, 0.6f),
            colorClouds = C(1f, 0.94f, 0.86f), colorWater = C(0.04f, 0.22f, 0.34f), fogStart = 300, fogEnd = 1200, sunAngleV = 14f, sunAngleHOW = 225f,
            sunAngleH = 20f, sunAngleHBase = 20f, sunAngleHTown = 20f },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.misty_morning, colorLight = C(0.95f, 0.9f, 0.8f), colorAmbient = C(0.46f, 0.48f, 0.5f),
            colorSky = C(0.52f, 0.6f, 0.7f), colorSkySun = C(0.86f, 0.82f, 0.74f), colorHorizon = C(0.76f, 0.78f, 0.8f), colorHorizonSun = C(0.96f, 0.9f, 0.8f),
            colorClouds = C(0.92f, 0.92f, 0.94f), colorWater = C(0.1f, 0.24f, 0.3f), fogStart = 90, fogEnd = 650, sunAngleV = 18f, sunAngleHOW = 100f, specularPower = 64 },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.cloudy_night, colorLight = C(0.3f, 0.36f, 0.5f), colorAmbient = C(0.16f, 0.19f, 0.27f),
            colorSky = C(0.03f, 0.05f, 0.12f), colorSkySun = C(0.12f, 0.15f, 0.26f), colorHorizon = C(0.09f, 0.12f, 0.2f), colorHorizonSun = C(0.18f, 0.22f, 0.32f),
            colorClouds = C(0.22f, 0.25f, 0.32f), colorWater = C(0.02f, 0.05f, 0.09f), fogStart = 200, fogEnd = 900, sunAngleV = 35f, sunAngleHOW = 300f, sunAngleH = 60f, sunAngleHBase = 60f, sunAngleHTown = 60f,
            heavyClouds = true, moon = true, dark = true, specularPower = 64, specularWave = 0.5f },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.red_sunset, colorLight = C(1f, 0.52f, 0.26f), colorAmbient = C(0.32f, 0.25f, 0.3f),
            colorSky = C(0.16f, 0.2f, 0.44f), colorSkySun = C(1f, 0.44f, 0.2f), colorHorizon = C(0.82f, 0.5f, 0.42f), colorHorizonSun = C(1f, 0.58f, 0.24f),
            colorClouds = C(1f, 0.6f, 0.46f), colorWater = C(0.07f, 0.12f, 0.2f), fogStart = 300, fogEnd = 1100, sunAngleV = 7f, sunAngleHOW = 250f,
            sunAngleH = 35f, sunAngleHBase = 35f, sunAngleHTown = 35f, specularPower = 96 },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.dark_storm, colorLight = C(0.46f, 0.49f, 0.53f), colorAmbient = C(0.23f, 0.25f, 0.28f),
            colorSky = C(0.17f, 0.19f, 0.22f), colorSkySun = C(0.3f, 0.32f, 0.35f), colorHorizon = C(0.3f, 0.32f, 0.34f), colorHorizonSun = C(0.4f, 0.42f, 0.44f),
            colorClouds = C(0.33f, 0.34f, 0.37f), colorWater = C(0.05f, 0.09f, 0.11f), fogStart = 120, fogEnd = 650, sunAngleV = 45f, sunAngleHOW = 40f,
            heavyClouds = true, storm = true, rain = true, specularPower = 32, specularWave = 0.3f },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.cloudy_midnight, colorLight = C(0.24f, 0.28f, 0.38f), colorAmbient = C(0.13f, 0.16f, 0.22f),
            colorSky = C(0.04f, 0.05f, 0.08f), colorSkySun = C(0.1f, 0.12f, 0.16f), colorHorizon = C(0.1f, 0.12f, 0.15f), colorHorizonSun = C(0.14f, 0.16f, 0.2f),
            colorClouds = C(0.16f, 0.17f, 0.2f), colorWater = C(0.02f, 0.04f, 0.06f), fogStart = 100, fogEnd = 600, sunAngleV = 40f, sunAngleHOW = 320f,
            heavyClouds = true, moon = true, dark = true, rain = true, storm = true, specularPower = 32, specularWave = 0.3f },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.sunrise_on_the_horizon, colorLight = C(1f, 0.7f, 0.46f), colorAmbient = C(0.34f, 0.3f, 0.34f),
            colorSky = C(0.28f, 0.38f, 0.64f), colorSkySun = C(1f, 0.68f, 0.44f), colorHorizon = C(0.84f, 0.7f, 0.62f), colorHorizonSun = C(1f, 0.74f, 0.48f),
            colorClouds = C(1f, 0.78f, 0.64f), colorWater = C(0.06f, 0.18f, 0.28f), fogStart = 250, fogEnd = 1100, sunAngleV = 8f, sunAngleHOW = 80f, specularPower = 96 },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.rainy_morning, colorLight = C(0.66f, 0.68f, 0.7f), colorAmbient = C(0.36f, 0.38f, 0.4f),
            colorSky = C(0.36f, 0.4f, 0.46f), colorSkySun = C(0.55f, 0.56f, 0.58f), colorHorizon = C(0.52f, 0.55f, 0.58f), colorHorizonSun = C(0.64f, 0.64f, 0.64f),
            colorClouds = C(0.55f, 0.57f, 0.6f), colorWater = C(0.07f, 0.15f, 0.2f), fogStart = 120, fogEnd = 700, sunAngleV = 25f, sunAngleHOW = 110f,
            heavyClouds = true, rain = true, storm = true, specularPower = 48, specularWave = 0.4f },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.rainy_midday, colorLight = C(0.72f, 0.74f, 0.76f), colorAmbient = C(0.4f, 0.42f, 0.45f),
            colorSky = C(0.4f, 0.45f, 0.52f), colorSkySun = C(0.62f, 0.64f, 0.66f), colorHorizon = C(0.58f, 0.61f, 0.64f), colorHorizonSun = C(0.7f, 0.7f, 0.7f),
            colorClouds = C(0.6f, 0.62f, 0.65f), colorWater = C(0.07f, 0.17f, 0.22f), fogStart = 150, fogEnd = 800, sunAngleV = 55f, sunAngleHOW = 10f,
            heavyClouds = true, rain = true, storm = true, specularPower = 48, specularWave = 0.4f },
        new Ambient { colorSetupMaterial = eColorSetupMaterial.starry_night, colorLight = C(0.56f, 0.62f, 0.8f), colorAmbient = C(0.25f, 0.28f, 0.39f),
            colorSky = C(0.01f, 0.02f, 0.07f), colorSkySun = C(0.1f, 0.14f, 0.26f), colorHorizon = C(0.07f, 0.1f, 0.19f), colorHorizonSun = C(0.16f, 0.2f, 0.32f),
            colorClouds = C(0.17f, 0.19f, 0.26f), colorWater = C(0.03f, 0.07f, 0.13f), fogStart = 300, fogEnd = 1200, sunAngleV = 14f, sunAngleHOW = 200f, sunAngleH = 20f, sunAngleHBase = 20f, sunAngleHTown = 20f,
            clouds = false, stars = true, moon = true, dark = true, specularPower = 160, specularWave = 0.6f },
    ];

    /// <summary>Registers "COLOR_STYLE/..." for every preset: a gentle per-look tint and a faint cool lift of the shadows; "_none_" passes the picture through.</summary>
    public static void RegisterGradingMaterials(Ambient[] presets)
    {
        // Registered apart from the loop because no entry of Presets carries _none_. White light
        // gives the three channels one equal factor, 1 + (1 - 0.9) * 0.1 = 1.01, so no hue is
        // favoured, and the saturation is 1.
        MaterialResources.Register(ColorSetup.MaterialFolder + eColorSetupMaterial._none_, Grading(C(1f, 1f, 1f), 1f));
        // The key ends in the enum member's name, so renaming a member also renames its material.
        // Saturation follows the dark flag, not the brightness of the colours: the three night
        // looks have it and get 0.85, while the dark_storm look does not and gets 1.1 like the day
        // looks.
        foreach (var a in presets)
            MaterialResources.Register(ColorSetup.MaterialFolder + a.colorSetupMaterial, Grading(a.colorLight, a.dark ? 0.85f : 1.1f));
    }

    /// <summary>
    /// Turns a light colour into a weak tint: each channel's distance from 0.9 counts for a tenth,
    /// so channels from 0 to 1 give factors from 0.91 to 1.01. The red sunset light (1, 0.52, 0.26)
    /// becomes 1.01, 0.962 and 0.936, which holds back green and blue a little.
    /// </summary>
    private static Material Grading(Color light, float saturation)
    {
        // A new material for each call, so that one look's values do not overwrite another's.
        var m = new Material("Grade") { name = "Grade" };
        // The values go to SetupMaterialFromValues as a bare array, so their order carries the
        // meaning and must not change. Of the thirteen, only the first three, the tint, and the
        // tenth, the saturation, differ between looks; the rest are the same for all of them.
        float[] values =
        [
            1f + (light.r - 0.9f) * 0.1f, 1f + (light.g - 0.9f) * 0.1f, 1f + (light.b - 0.9f) * 0.1f,
            0.5f, 0.5f, 0.5f, -0.01f, -0.005f, 0.01f, saturation, 1f, 1f, 1f,
        ];
        ColorSetup.SetupMaterialFromValues(m, values);
        return m;
    }
}
