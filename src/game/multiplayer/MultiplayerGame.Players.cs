namespace Marivel;

/// <summary>The players of the match as the flags and radar colours of the sides need them.</summary>
public partial class MultiplayerGame
{
    /// <summary>The match's players in the match's order.</summary>
    public IReadOnlyList<MultiplayerPlayer> GetPlayers() => players;

    public MultiplayerPlayer? FindPlayerByParty(eParty party)
    {
        foreach (var p in players)
            if (p.party == party) return p;
        return null;
    }
}
