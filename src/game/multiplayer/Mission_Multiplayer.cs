using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match mission's behaviour on the sea: it builds the match's content when it is created and steps it
/// each frame. The match rules (results, the time limit) come with their own behaviour.
/// </summary>
public sealed class Mission_Multiplayer : GameBehaviour
{
    protected override void Awake() => PlayerMulti.StartMission();

    protected override void Update()
    {
        if (MultiplayerGame.instance.IsAlive()) PlayerMulti.StepMission();
    }
}
