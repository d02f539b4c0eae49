using System.Numerics;

namespace Marivel.Engine;

public enum OverlayCommandKind { Rect, Texture, Text }

/// <summary>One screen-space drawing: pixel coordinates with the origin at the top left, y down.</summary>
public readonly record struct OverlayCommand(OverlayCommandKind kind, Rect rect, Color color, Texture? texture, string? text, int fontSize)
{
    public Vector2 position => rect.position;
}
