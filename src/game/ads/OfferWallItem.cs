using Marivel.Engine;

namespace Marivel;

/// <summary>One offer of the game's own offer wall: an app to install or a web page to open, paid once.</summary>
public sealed class OfferWallItem
{
    public string id = "";
    public string bundleID = "";
    public string installLink = "";
    public string name = "";
    public string description = "";
    public string iconFile = "";
    public int goldReward;
    public bool installedCheckReceived;
    public bool installed;
    public bool rewarded;
    public Texture2D? iconTexture;
    public bool iconTextureDownloadFailed;
    public bool wwwClick;
    public bool gyroscopeRequired;
}
