namespace Marivel;

/// <summary>One tournament as the web server describes it.</summary>
public sealed class TournamentInfo
{
    /// <summary>-1 the previous, 0 the running, 1 the next tournament.</summary>
    public int type;
    public int tournament_id;
    public string official_name = "";
    public DateTime start_date = DateTime.Now;
    public DateTime end_date = DateTime.Now;
    public int min_type;
    public int max_type;
    public string prize_1 = "";
    public string prize_2 = "";
    public string prize_3 = "";
    public bool isactive;
    public bool isfinished;
    public LeaderboardScore[]? leaderboard;
}
