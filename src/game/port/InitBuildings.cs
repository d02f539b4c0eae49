using Marivel.Engine;

namespace Marivel;

/// <summary>A town scene's buildings: opens its window at start; a tap points the camera at the town centre.</summary>
public sealed class InitBuildings : GameBehaviour
{
    public const string townCenterName = "TownCenter";

    public GameObject? window;

    protected override void Start()
    {
        if (window) window!.SetActive(true);
    }

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        var centre = GameObject.Find(townCenterName);
        if (centre) CameraMovement.town = centre!.transform;
    }
}
