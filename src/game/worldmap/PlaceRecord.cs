namespace Marivel;

/// <summary>One place as the world file gives it; treasure islands carry no area, they are numbered by the map.</summary>
public sealed class PlaceRecord
{
    public int area;
    public eLoc type;
    public int part;
    public double longitude;
    public double latitude;
    public eParty party;
    public eLocSize size;
    public eTask minTask;
    public bool premium;
    public bool hiddenTown;
    public bool noGo;
    public string name = "";
}
