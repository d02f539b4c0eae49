using Marivel.Engine;

namespace Marivel;

/// <summary>The description panel's scene parts and the sizes measured once from its sample text.</summary>
public class IAPItemDescription
{
    public GameObject? group;
    public GameObject? bkg;
    public TextMesh? name, descr, price;
    public GameObject? button, buttonDisabled;

    /// <summary>Height of the sample description text, the background's vertical scale and height; -1 until measured.</summary>
    public float initLineSize = -1f, initBkgScale = -1f, initBkgPos = -1f;
}
