using Marivel.Engine;

namespace Marivel;

/// <summary>A floating barrel trap; listed in the ship registry while it exists.</summary>
public class BarrelTrap : GameBehaviour
{
    public int multiplayerID;

    public int GetMultiplayerID() => multiplayerID;

    protected override void Awake() => ShipsManager.AddBarrel(this);

    protected override void OnDestroy() => ShipsManager.RemoveBarrel(this);
}
