namespace Marivel;

/// <summary>The gifts of one giver offered together in one box.</summary>
public sealed class GiftsFromPlayer
{
    /// <summary>A box offers at most this many gifts; a giver's further gifts open another box.</summary>
    public const int maxItems = 5;

    public int giver_id;
    public string message = "";
    public List<GiftItem> items = [];
}
