using Marivel.Engine;

namespace Marivel;

/// <summary>Stands in a mission template for a kind whose behaviour does not exist yet: it only notes the kind that started.</summary>
public sealed class MissionBehaviourStandIn : GameBehaviour
{
    public eMission kind;

    protected override void Start() => EngineLog.Info("Mission behaviour started: " + kind);
}
