namespace Marivel;

/// <summary>One row of a leaderboard.</summary>
public sealed class LeaderboardScore
{
    public uint account_id;
    public string playerName = "";
    public int position;
    public int gamesCnt;
    public int points;
}
