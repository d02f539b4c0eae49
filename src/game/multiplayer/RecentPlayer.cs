namespace Marivel;

/// <summary>An opponent met recently: the account and when the match with them started (local clock).</summary>
public sealed class RecentPlayer
{
    public uint uid;
    public DateTime time;
}
