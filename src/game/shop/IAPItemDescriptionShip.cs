using Marivel.Engine;

namespace Marivel;

/// <summary>The ship product's panel: the general parts and the ship type's figures.</summary>
public sealed class IAPItemDescriptionShip : IAPItemDescription
{
    public TextMesh? sails, hull, cargo, crew, cannons, speed, sideSpeed, deadAngle, broadsideRatio;

    public IAPItemDescriptionShip()
    {
        initLineSize = initBkgScale = initBkgPos = -1f;
    }
}
