using Marivel.Engine;

namespace Marivel;

/// <summary>The saved symbol of one sail; -1 or an unknown symbol number means no symbol.</summary>
public sealed class SaveSailSymbol
{
    public int sailUID = -1;
    public int symbolUID = -1;
    public Color color1;
    public Color color2;

    public SaveSailSymbol() { }

    public SaveSailSymbol(SaveSailSymbol other)
    {
        sailUID = other.sailUID;
        symbolUID = other.symbolUID;
        color1 = other.color1;
        color2 = other.color2;
    }
}
