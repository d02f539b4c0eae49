using Marivel.Engine;

namespace Marivel;

/// <summary>On a screen: when it opens, the game camera turns to the town's centre, or back to the ship.</summary>
public class SetCameraPivot : GameBehaviour
{
    public const string townCenterName = "TownCenter";

    public bool town = true;
    public bool ship;

    protected override void OnEnable()
    {
        if (town && GameObject.Find(townCenterName) is { } center) CameraMovement.town = center.transform;
        if (ship) CameraMovement.town = null;
    }
}
