namespace Marivel;

/// <summary>A town and the number of the treasure island its map leads to.</summary>
public sealed class PairTownTreasureIsland
{
    public int townId;
    public int treasureIslandId;

    public PairTownTreasureIsland(int townId, int treasureIslandId)
    {
        this.townId = townId;
        this.treasureIslandId = treasureIslandId;
    }
}
