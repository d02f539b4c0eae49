namespace Marivel;

/// <summary>Hull, sail and crew points of one faction in a match.</summary>
public sealed class MatchDamageTotals
{
    public int hull;
    public int sail;
    public int crew;
}
