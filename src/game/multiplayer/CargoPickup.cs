using Marivel.Engine;

namespace Marivel;

/// <summary>A race pickup floating on the water; listed in the ship registry while it exists.</summary>
public class CargoPickup : GameBehaviour
{
    public int multiplayerID;

    public int GetMultiplayerID() => multiplayerID;

    /// <summary>Another peer's ship took it.</summary>
    public void OnRemotePicked() => Destroy(gameObject);

    protected override void Awake() => ShipsManager.AddCargoPickup(this);

    protected override void OnDestroy() => ShipsManager.RemoveCargoPickup(this);
}
