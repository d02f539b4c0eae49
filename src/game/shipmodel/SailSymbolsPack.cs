namespace Marivel;

/// <summary>A pack of sail symbols; its type is the special-counter slot that unlocks it.</summary>
public sealed class SailSymbolsPack
{
    public eSpecial type = eSpecial.sailSymbolsFree;
    public SailSymbol[] symbols = [];
}
