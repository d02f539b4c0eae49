using System.Buffers.Binary;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Land and sea of the world as a grid of cells in longitude and latitude, one bit a cell, rows from
/// the south. Written by the world tool from real coastline data; read to check where places stand.
/// </summary>
public sealed class LandMask
{
    public const string ResourceName = "world/LandMask";
    public const double NauticalMilesPerDegree = 60.0;

    private const uint Magic = 0x4D4C564D; // "MVLM"
    private const int HeaderBytes = 4 + 4 + 3 * 8 + 2 * 4;

    private readonly byte[] bits;

    public LandMask(double west, double south, double step, int width, int height)
    {
        if (width <= 0 || height <= 0 || step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "empty grid");
        West = west;
        South = south;
        Step = step;
        Width = width;
        Height = height;
        bits = new byte[(width * height + 7) / 8];
    }

    public double West { get; }
    public double South { get; }
    public double Step { get; }
    public int Width { get; }
    public int Height { get; }

    public static LandMask? Load()
    {
        byte[]? data = Resources.LoadBytes(ResourceName);
        var mask = data is null ? null : FromBytes(data);
        if (mask is null) EngineLog.Error("LandMask: cannot read " + ResourceName);
        return mask;
    }

    /// <summary>The grid stored by <see cref="ToBytes"/>; none for a truncated or foreign file.</summary>
    public static LandMask? FromBytes(byte[] data)
    {
        if (data.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic) return null;
        var span = data.AsSpan(8);
        double west = BinaryPrimitives.ReadDoubleLittleEndian(span);
        double south = BinaryPrimitives.ReadDoubleLittleEndian(span[8..]);
        double step = BinaryPrimitives.ReadDoubleLittleEndian(span[16..]);
        int width = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(span[28..]);
        if (width <= 0 || height <= 0 || !(step > 0) || (long)width * height > int.MaxValue - 7) return null;
        var mask = new LandMask(west, south, step, width, height);
        if (data.Length - HeaderBytes != mask.bits.Length) return null;
        Array.Copy(data, HeaderBytes, mask.bits, 0, mask.bits.Length);
        return mask;
    }

    public byte[] ToBytes()
    {
        byte[] data = new byte[HeaderBytes + bits.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(data, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), 1);
        BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(8), West);
        BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(16), South);
        BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(24), Step);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(32), Width);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(36), Height);
        bits.CopyTo(data, HeaderBytes);
        return data;
    }

    /// <summary>Cells outside the grid are sea.</summary>
    public bool IsLandCell(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return false;
        int i = y * Width + x;
        return (bits[i >> 3] & (1 << (i & 7))) != 0;
    }

    public void SetLand(int x, int y)
    {
        int i = y * Width + x;
        bits[i >> 3] |= (byte)(1 << (i & 7));
    }

    public (int x, int y) Cell(double longitude, double latitude) =>
        ((int)Math.Floor((longitude - West) / Step), (int)Math.Floor((latitude - South) / Step));

    public bool IsLand(double longitude, double latitude)
    {
        var (x, y) = Cell(longitude, latitude);
        return IsLandCell(x, y);
    }

    /// <summary>Whether land lies within the sea miles of the point (the point's own cell included).</summary>
    public bool LandWithin(double longitude, double latitude, double miles) => AnyWithin(longitude, latitude, miles, true);

    /// <summary>Whether sea lies within the sea miles of the point (the point's own cell included).</summary>
    public bool SeaWithin(double longitude, double latitude, double miles) => AnyWithin(longitude, latitude, miles, false);

    /// <summary>A coast: both land and sea within the sea miles.</summary>
    public bool IsCoast(double longitude, double latitude, double miles) =>
        LandWithin(longitude, latitude, miles) && SeaWithin(longitude, latitude, miles);

    private bool AnyWithin(double longitude, double latitude, double miles, bool land)
    {
        double cos = Math.Max(0.05, Math.Cos(latitude * Math.PI / 180.0));
        double dLat = miles / NauticalMilesPerDegree, dLon = dLat / cos;
        var (x0, y0) = Cell(longitude - dLon, latitude - dLat);
        var (x1, y1) = Cell(longitude + dLon, latitude + dLat);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (IsLandCell(x, y) != land) continue;
                double cx = West + (x + 0.5) * Step, cy = South + (y + 0.5) * Step;
                double mx = (cx - longitude) * cos * NauticalMilesPerDegree, my = (cy - latitude) * NauticalMilesPerDegree;
                double half = Step * NauticalMilesPerDegree / 2;
                if (mx * mx + my * my <= (miles + half) * (miles + half)) return true;
            }
        return false;
    }
}
