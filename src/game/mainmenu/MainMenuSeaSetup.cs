/*
 * Hands the colours, fog range and sun direction set by the scene builder to the sea shaders as
 * global values. It does so once, in Start, so a field changed later has no effect.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Colours the menu's background sea once, through the sea shaders' global values.</summary>
public sealed class MainMenuSeaSetup : GameBehaviour
{
    /// <summary>World units over which the fog thins out upwards.</summary>
    private const float FogHeight = 100f;

    public Color colorLight = Color.white;
    public Color colorSky = Color.white;
    public Color colorSkySun = Color.white;
    public Color colorWater = Color.white;
    public Color colorHorizon = Color.white;
    public Color colorHorizonSun = Color.white;
    public float fogStart;
    public float fogEnd;
    public GameObject? sunLight;

    protected override void Start()
    {
        Engine.Shader.SetGlobalColor("_ColorSun", colorLight);
        Engine.Shader.SetGlobalColor("_ColorSky", colorSky);
        Engine.Shader.SetGlobalColor("_ColorSkySun", colorSkySun);
        Engine.Shader.SetGlobalColor("_ColorWater", colorWater);
        Engine.Shader.SetGlobalColor("_ColorFog", colorHorizon);
        Engine.Shader.SetGlobalColor("_ColorFogSun", colorHorizonSun);
        Engine.Shader.SetGlobalFloat("_FogStart", fogStart);
        // The shader gets a length and not an end: the menu's 50 and 600 give 550.
        Engine.Shader.SetGlobalFloat("_FogLength", fogEnd - fogStart);
        Engine.Shader.SetGlobalFloat("_FogHeight", FogHeight);
        // Without a sun object the light direction is plain +Z, so the shaders still get a unit
        // vector.
        var forward = sunLight ? sunLight!.transform.forward : Vector3.UnitZ;
        // The w of 0 marks a direction, which has no position.
        Engine.Shader.SetGlobalVector("_SunDir", new Vector4(forward, 0f));
    }
}
