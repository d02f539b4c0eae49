using Marivel.Engine;

namespace Marivel;

/// <summary>One row of the offer-wall list and the offer it shows.</summary>
public sealed class OfferWallItemObject
{
    public GameObject? group;
    public GameObject? button;
    public GameObject? icon;
    public TextMesh? name;
    public TextMesh? installInfo;
    public GameObject? descriptionButton;
    public GameObject? nextPos;
    public OfferWallItem? offer;
}
