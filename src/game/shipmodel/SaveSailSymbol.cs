using Marivel.Engine;

namespace Marivel;

/// <summary>The saved symbol of one sail.</summary>
public sealed class SaveSailSymbol
{
    public int sailUID = -1;
    public int symbolUID = -1;
    public Color color1 = Color.white;
    public Color color2 = Color.white;
}
