using System.Numerics;

namespace Marivel;

/// <summary>The match rectangle ships must keep to; without one set, no point lies outside.</summary>
public partial class MultiplayerGame
{
    public bool hasAllowedArea;

    /// <summary>Corners of the rectangle in world x and z (the floating origin's offset taken off).</summary>
    public Vector2 allowedAreaMin;
    public Vector2 allowedAreaMax;

    public void SetAllowedArea(Vector2 min, Vector2 max)
    {
        hasAllowedArea = true;
        allowedAreaMin = Vector2.Min(min, max);
        allowedAreaMax = Vector2.Max(min, max);
    }

    public bool IsPointOutsideAllowedArea(Vector3 scenePoint) => IsPointOutsideAllowedArea(scenePoint, 0f, 0f);

    /// <summary>Outside the rectangle shrunk by the margins on x and on z.</summary>
    public bool IsPointOutsideAllowedArea(Vector3 scenePoint, float marginX, float marginZ)
    {
        if (!hasAllowedArea) return false;
        var p = scenePoint - CameraMovement.worldOffset;
        return p.X < allowedAreaMin.X + marginX || p.X > allowedAreaMax.X - marginX
            || p.Z < allowedAreaMin.Y + marginZ || p.Z > allowedAreaMax.Y - marginZ;
    }
}
