namespace Marivel;

/// <summary>The ship a player brings into a match; a new record names none.</summary>
public sealed class MultiplayerShipInfo
{
    /// <summary>Ship type id; 0 when none is chosen.</summary>
    public int id;

    /// <summary>Index of the ship in the career's fleet list; -1 when none.</summary>
    public int localIndex = -1;

    /// <summary>Uid of the ship's record; -1 when none.</summary>
    public int uid = -1;

    /// <summary>The ship record's save string.</summary>
    public string save = "";

    public void Copy(MultiplayerShipInfo val)
    {
        id = val.id;
        localIndex = val.localIndex;
        uid = val.uid;
        save = val.save;
    }

    public void Clear() => Copy(new MultiplayerShipInfo());
}
