namespace Marivel.Engine;

/// <summary>Scene-wide lighting, fog and sky colours of the running host.</summary>
public static class RenderSettings
{
    private static RenderWorld World => EngineHost.Current.RenderWorld;

    public static Color ambientLight { get => World.AmbientLight; set => World.AmbientLight = value; }
    public static bool fog { get => World.Fog; set => World.Fog = value; }
    public static Color fogColor { get => World.FogColor; set => World.FogColor = value; }
    public static FogMode fogMode { get => World.FogMode; set => World.FogMode = value; }
    public static float fogDensity { get => World.FogDensity; set => World.FogDensity = value; }
    public static float fogStartDistance { get => World.FogStartDistance; set => World.FogStartDistance = value; }
    public static float fogEndDistance { get => World.FogEndDistance; set => World.FogEndDistance = value; }

    /// <summary>Colour of the sky straight up; the sky fades from it to <see cref="skyboxHorizonColor"/>.</summary>
    public static Color skyboxTopColor { get => World.SkyboxTopColor; set => World.SkyboxTopColor = value; }
    public static Color skyboxHorizonColor { get => World.SkyboxHorizonColor; set => World.SkyboxHorizonColor = value; }

    /// <summary>What the renderer drew in the last frame: draw calls, triangles, uniform sets, culled renderers.</summary>
    public static RenderStats lastFrameStats => World.LastFrameStats;
}
