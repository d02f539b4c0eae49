namespace Marivel;

/// <summary>One ship a player takes into a match.</summary>
public sealed class MultiplayerShipInfo
{
    public int id;

    /// <summary>The ship's index among the career's ships usable in matches.</summary>
    public int localIndex;

    public int uid;

    /// <summary>The ship's record string.</summary>
    public string save = "";
}
