using Marivel.Engine;

namespace Marivel;

/// <summary>The button that buys one more mission offer; the scene data calls its handler "AddMission" by name.</summary>
public sealed class AddMissionButton : GameBehaviour
{
    public const int Price = 10;

    /// <summary>
    /// Buys an offer. The offer is asked for before the gold is taken, so a failed search costs nothing;
    /// a failed search also removes the button, since asking again would fail the same way.
    /// </summary>
    public void AddMission()
    {
        if (Player.GetGold() < Price)
        {
            Mission_UI.MessageBox("tAddMission_Fail", false, null);
            return;
        }
        if (!MissionManagerNew.AddMission())
        {
            Mission_UI.MessageBox("tAddMission_Fail", false, null);
            Destroy(gameObject);
            return;
        }
        Player.AddGold(-Price);
        Mission_UI.MessageBox("tAddMission_Success", false, null);
        SoundManager.Play(eSoundFX.new_mission);
    }
}
