using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.World;

/// <summary>A shore ground that keeps what it was told and reports a chosen number of indices.</summary>
internal sealed class FakeShore : GameBehaviour
{
    public int faces;
    public Vector2 center;
    public float scaleXZ;
    public float size;
    public Vector2 rOffset;
    public int grounds;
    public int palms;

    public void SetCenter(Vector2 c) => center = c;
    public void SetScaleXZ(float c) => scaleXZ = c;
    public void SetSize(float c) => size = c;
    public void SetROffset(Vector2 c) => rOffset = c;

    public void GenerateGround(SendMessageParams p)
    {
        grounds++;
        p.iret1 = faces;
    }

    public void GeneratePalms() => palms++;
}
