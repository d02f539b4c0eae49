using Marivel.Engine;

namespace Marivel;

/// <summary>One ship of a battleships board: its kind, first cell and direction, its model and its state.</summary>
public sealed class BShipInfo
{
    public eBShipType type = eBShipType.mast4;
    public int x, y;
    public eBShipDir dir = eBShipDir.down;
    public GameObject? go;
    public bool badPos;
    public bool sunk;

    public int Length => BattleshipsBoard.Length(type);
}
