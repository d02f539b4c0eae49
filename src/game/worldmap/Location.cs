using System.Numerics;

namespace Marivel;

/// <summary>One place of the world map: its area id, kind, owner, town size and position on the map.</summary>
public sealed partial class Location
{
    public string lName = "";
    public int area;
    public eLoc type = eLoc.mission;
    public eParty party = eParty.player;

    /// <summary>A hidden port, shown only once uncovered.</summary>
    public bool hiddenTown;

    public eLocSize size = eLocSize.random;

    /// <summary>Position on the world map, in miles.</summary>
    public Vector2 pos;

    /// <summary>The location's map object is active, so it can be offered.</summary>
    public bool active = true;

    /// <summary>The good in demand here and the good sold cheaply here; num for none.</summary>
    public eCargo expensiveCargo = eCargo.num;
    public eCargo cheapCargo = eCargo.num;

    public eCargo GetExpensiveCargo() => expensiveCargo;

    public eCargo GetCheapCargo() => cheapCargo;

    public bool IsVisible() => active && (!hiddenTown || Player.IsTownUncovered(area));
}
