using Marivel.Engine;

namespace Marivel;

/// <summary>One row of the session list: three lines of text and no behaviour of its own.</summary>
public sealed class MultiplayerManualSessionLine : GameBehaviour
{
    public TextMesh? line1, line2, line3;
}
