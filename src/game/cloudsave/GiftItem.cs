namespace Marivel;

/// <summary>One gift another player sent: gold, or a ship in its record form.</summary>
public sealed class GiftItem
{
    public int gift_id;
    public eGiveGiftMode mode = eGiveGiftMode.none;
    public int goldValue;
    public string shipSave = "";
}
