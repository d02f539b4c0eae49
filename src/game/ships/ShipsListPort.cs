namespace Marivel;

/// <summary>The ship records lying in one area, for the world map.</summary>
public sealed class ShipsListPort
{
    public int area;
    public List<Manifest> ships = new();
}
