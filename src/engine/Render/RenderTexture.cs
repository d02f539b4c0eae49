namespace Marivel.Engine;

/// <summary>A texture cameras can draw into (set as <see cref="Camera.targetTexture"/>) and materials can sample.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.depth = depth;
    }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int depth { get; }
}
