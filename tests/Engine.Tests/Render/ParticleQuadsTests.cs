/*
 * Checks the two calculations behind drawing particles as quads: the matrix product and the split
 * of a run over fixed-size buffers. The product is compared with raylib's native one bit by bit,
 * so the raylib library must be loadable when these tests run. The split is checked by walking a
 * run piece by piece and rebuilding the quad numbers.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Marivel.Render;

namespace Marivel.Tests.Render;

public class ParticleQuadsTests
{
    [DllImport("raylib", EntryPoint = "MatrixMultiply")]
    private static extern Matrix4x4 NativeMultiply(Matrix4x4 left, Matrix4x4 right);

    public static TheoryData<Matrix4x4, Matrix4x4> Pairs()
    {
        var random = new System.Random(7);
        // Dividing by a power of ten from 1 to 10000 mixes large and small terms, so that adding
        // them in another order is likely to round differently. The fixed seed repeats the same
        // pairs on each run.
        float R() => (float)(random.NextDouble() * 2000.0 - 1000.0) / (float)Math.Pow(10, random.Next(0, 5));
        Matrix4x4 Any() => new(R(), R(), R(), R(), R(), R(), R(), R(), R(), R(), R(), R(), R(), R(), R(), R());
        var view = Matrix4x4.CreateLookAt(new Vector3(13.1f, 7.3f, -40.7f), new Vector3(0.3f, 0.1f, 60f), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1.047f, 16f / 9f, 0.3f, 1400f);
        var data = new TheoryData<Matrix4x4, Matrix4x4> { { view, projection }, { Matrix4x4.Transpose(view), Matrix4x4.Transpose(projection) } };
        for (int i = 0; i < 6; i++) data.Add(Any(), Any());
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheProjectionProductIsRaylibsToTheLastBit(Matrix4x4 left, Matrix4x4 right)
    {
        // raylib's own product (its batch forms the same one): the particles must land on the very pixels
        // its immediate mode put them on.
        var theirs = NativeMultiply(left, right);
        var ours = ParticleQuads.RaylibProduct(left, right);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(BitConverter.SingleToInt32Bits(theirs[i, j]), BitConverter.SingleToInt32Bits(ours[i, j]));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(4090, 20)]      // crosses into the second buffer
    [InlineData(100, 9000)]     // spans three buffers
    [InlineData(8192, 4096)]    // exactly the third buffer
    public void ARunOfQuadsIsDrawnWholeAcrossBuffers(int first, int count)
    {
        var seen = new List<int>();
        for (int q = first; q < first + count;)
        {
            var (chunk, at, n) = ParticleQuads.PieceAt(q, first + count);
            // A piece must hold at least one quad, or q would never advance, and must not run past
            // its buffer. With 4096 to a buffer, 4090 + 20 splits into 6 and 14.
            Assert.InRange(n, 1, ParticleQuads.QuadsPerChunk - at);
            for (int k = 0; k < n; k++) seen.Add(chunk * ParticleQuads.QuadsPerChunk + at + k);
            q += n;
        }
        Assert.Equal(Enumerable.Range(first, count), seen);
    }
}
