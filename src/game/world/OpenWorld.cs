using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The open sea between the places: one area streamed around the fleet while the career sails it.</summary>
public static class OpenWorld
{
    public const string areaTemplate = "Area/Area_OpenWorld";

    /// <summary>The open-world area of the running sea; none while no open world exists.</summary>
    public static GameObject? instance;

    public static void Reset() => instance = null;

    /// <summary>Builds the open-world area at the origin; its generator then keeps the sea around the fleet.</summary>
    public static void Initialize()
    {
        var area = Resources.Instantiate(areaTemplate);
        if (area is null) return;
        area.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        instance = area;
        area.SetActive(true);
    }

    public static bool Active() => instance.IsAlive();

    /// <summary>The place's map position (x and y of its map offset from the origin town).</summary>
    public static Vector2 PositionFromLocation(int area)
    {
        var p = Map.GetLocationPos(area);
        return new Vector2(p.X, p.Y);
    }
}
