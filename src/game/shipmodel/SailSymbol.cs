using Marivel.Engine;

namespace Marivel;

/// <summary>One emblem a sail can carry, in up to two colours.</summary>
public sealed class SailSymbol
{
    /// <summary>The emblem: red marks the first colour, green the second, alpha the emblem's outline.</summary>
    public Texture? texture;

    public bool haveColor1 = true;
    public Color defaultColor1;
    public bool haveColor2 = true;
    public Color defaultColor2;

    public SailSymbolsPack? pack;

    /// <summary>Index within its pack + 65536 × the pack's type; set when the catalogue loads.</summary>
    public int uid;
}
