using System.Numerics;

namespace Marivel.Engine;

public enum OverlayCommandKind { Rect, Texture, Text }

/// <summary>One screen-space drawing: pixel coordinates with the origin at the top left, y down. A text without a font is in the game's own.</summary>
public readonly record struct OverlayCommand(OverlayCommandKind kind, Rect rect, Color color, Texture? texture, string? text, int fontSize, Font? font = null)
{
    public Vector2 position => rect.position;
}
