using Marivel.Engine;

namespace Marivel;

/// <summary>An offer icon once fetched, or a failed fetch (no texture), kept for the whole run.</summary>
public sealed class OfferTextureCache
{
    public string iconFile = "";
    public Texture2D? iconTexture;
}
