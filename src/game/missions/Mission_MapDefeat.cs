using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The area's defeat and map watch: losing every ship of the fleet is a defeat, and the world map stays
/// closed while a hostile ship is near one of the player's ships.
/// </summary>
public sealed class Mission_MapDefeat : GameBehaviour
{
    public const int settleFrames = 50;
    public const float firstWait = 3f;
    public const float period = 1f;

    protected override void Start() => StartCoroutine(Idle());

    private IEnumerator Idle()
    {
        yield return null;
        Mission_UI.DisableMap();
        for (int i = 0; i < settleFrames; i++) yield return null;
        yield return new WaitForSeconds(firstWait);
        while (true)
        {
            yield return new WaitForSeconds(period);
            if (MissionFrame.HudOpen && !ShipControl.HasShips())
            {
                Player.attackTown = false;
                Player.attackTownVictory = false;
                Message.Hide();
                Mission_UI.Defeat();
                yield break;
            }
            if (ShipsManager.CanOpenMap()) Mission_UI.EnableMap();
            else Mission_UI.DisableMap();
        }
    }
}
