using Marivel.Engine;

namespace Marivel;

/// <summary>What a town attack needs, and whether a ship lying at anchor here already meets it.</summary>
public class UpdateNoAttackTownInfo : GameBehaviour
{
    public TextMesh? description;

    protected override void OnEnable()
    {
        if (!description.IsAlive()) return;
        string s = Trl.Get("tAttackTownRequirements");
        if (Player.HaveFleetToAttackTown(false)) s += "\n" + Trl.Get("tAttackTownInfoShipAnchored");
        description!.text = s;
        description.gameObject.SendMessage("TextChanged", null, false);
    }
}
