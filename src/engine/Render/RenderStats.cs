namespace Marivel.Engine;

/// <summary>What the renderer handed to the graphics card in one frame, over every camera.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int UniformSets, int Culled, int Samples)
{
    public override string ToString() =>
        $"draw calls {DrawCalls}, triangles {Triangles}, uniform sets {UniformSets}, culled {Culled}, samples {Samples}";
}
