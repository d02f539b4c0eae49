using System.Numerics;

namespace Marivel;

/// <summary>
/// Where the range marks of a battery lie in the ship's own space: the two fans at the battery's ends,
/// turned out by its angle offset and stretched to its range, and the reload icons beside it.
/// </summary>
public readonly record struct RangeMarks(
    Vector3 rightPos, float rightAngle, Vector3 rightScale,
    Vector3 leftPos, float leftAngle, Vector3 leftScale,
    Vector3 iconPos, Vector3 icon2Pos)
{
    /// <summary>Width of a fan mark; a negative width mirrors it.</summary>
    public const float FanWidth = 10f;

    /// <summary>None for a side that is not one of the four batteries.</summary>
    public static RangeMarks? For(batteryDirection side, float range, float angleOffset, float size, float center, float batteryZ,
        float width, float length)
    {
        float g = range, a = angleOffset, s = size, w = width, l = length;
        switch (side)
        {
            case batteryDirection.right:
                {
                    float z0 = batteryZ - center;
                    var icon = new Vector3(20f, 1f, z0);
                    return new RangeMarks(new(0.5f * w, 1f, z0 - 0.5f * s), 90f - a, new(-FanWidth, 1f, g),
                        new(0.5f * w, 1f, z0 + 0.5f * s), a + 90f, new(FanWidth, 1f, g), icon, icon + new Vector3(11f, 0f, 0f));
                }
            case batteryDirection.left:
                {
                    float z0 = batteryZ + center;
                    var icon = new Vector3(-20f, 1f, z0);
                    return new RangeMarks(new(-0.5f * w, 1f, z0 + 0.5f * s), -90f - a, new(-FanWidth, 1f, g),
                        new(-0.5f * w, 1f, z0 - 0.5f * s), a - 90f, new(FanWidth, 1f, g), icon, icon + new Vector3(-11f, 0f, 0f));
                }
            case batteryDirection.front:
                {
                    var icon = new Vector3(5f, 1f, 0.5f * l + 12f);
                    return new RangeMarks(new(0.5f * s, 1f, 0.5f * l), -a, new(-FanWidth, 1f, 0.8f * g),
                        new(-0.5f * s, 1f, 0.5f * l), a, new(FanWidth, 1f, 0.8f * g), icon, icon + new Vector3(0f, 0f, 8f));
                }
            case batteryDirection.back:
                {
                    var icon = new Vector3(5f, 1f, -0.5f * l - 12f);
                    return new RangeMarks(new(0.5f * s, 1f, -0.5f * l), a + 180f, new(FanWidth, 1f, 0.9f * g),
                        new(-0.5f * s, 1f, -0.5f * l), 180f - a, new(-FanWidth, 1f, 0.9f * g), icon, icon + new Vector3(0f, 0f, -8f));
                }
            default:
                return null;
        }
    }
}
