namespace Marivel.Engine;

public sealed partial class EngineHost
{
    private RenderWorld? renderWorld;

    /// <summary>What the renderer draws: cameras, lights, renderers, global values, overlay and capture requests.</summary>
    public RenderWorld RenderWorld
    {
        get
        {
            if (renderWorld is not null) return renderWorld;
            renderWorld = new RenderWorld();
            AddFrameHook(renderWorld);
            return renderWorld;
        }
    }
}
