namespace Marivel.Engine;

/// <summary>Draw order bands of materials: lower first; from <see cref="Transparent"/> on, far to near.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
