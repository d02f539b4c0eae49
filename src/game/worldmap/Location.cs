namespace Marivel;

/// <summary>One place of the world map: its area id, kind and town size.</summary>
public sealed class Location
{
    public int area;
    public eLoc type = eLoc.mission;
    public eLocSize size = eLocSize.random;
}
