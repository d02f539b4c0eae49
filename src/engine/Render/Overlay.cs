using System.Numerics;

namespace Marivel.Engine;

/// <summary>
/// Screen-space drawing over the 3-D scene (fades, the developer console). Game code adds commands
/// during a frame; the renderer draws them after every camera, in order, and then they are spent.
/// Coordinates are pixels with the origin at the top left of the screen and y pointing down.
/// </summary>
public static class Overlay
{
    public static void DrawRect(Rect rect, Color color) =>
        EngineHost.Current.RenderWorld.AddOverlay(new OverlayCommand(OverlayCommandKind.Rect, rect, color, null, null, 0));

    public static void DrawTexture(Rect rect, Texture? texture, Color color)
    {
        if (texture is null) return;
        EngineHost.Current.RenderWorld.AddOverlay(new OverlayCommand(OverlayCommandKind.Texture, rect, color, texture, null, 0));
    }

    public static void DrawTexture(Rect rect, Texture? texture, float alpha = 1f) => DrawTexture(rect, texture, new Color(1f, 1f, 1f, alpha));

    public static void DrawText(string text, Vector2 position, int fontSize, Color color, Font? font = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        var size = MeasureText(text, fontSize, font);
        var rect = new Rect(position.X, position.Y, size.X, size.Y);
        EngineHost.Current.RenderWorld.AddOverlay(new OverlayCommand(OverlayCommandKind.Text, rect, color, null, text, fontSize, font));
    }

    /// <summary>Size in pixels of text drawn at <paramref name="fontSize"/> pixels per line, in the game's font or in <paramref name="font"/>.</summary>
    public static Vector2 MeasureText(string text, int fontSize, Font? font = null) => TextMeasure.MeasurePixels(text, fontSize, font);
}
