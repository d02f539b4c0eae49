using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The capture-ship job: once no enemy is left, the job succeeds when a struck enemy is still afloat and
/// fails otherwise. It books no victory and pays nothing here; the price only fills the text.
/// </summary>
public sealed class Mission_CaptureShip : GameBehaviour
{
    public const float period = 1f;

    protected override void Start()
    {
        Party.ResetFriends();
        StartCoroutine(MissionFrame.PollUntil(period, MissionFrame.NoEnemyLeft, Decide));
    }

    /// <summary>Settles the job by what is left on the water.</summary>
    public static void Decide()
    {
        bool captured = ShipsManager.IsAliveEnemyWhiteFlagShip(eParty.player);
        int price = Player.job?.price ?? 0;
        Player.AddReputationPassenger(captured ? 1 : -1);
        Player.job?.Clear();
        string text = captured
            ? Trl.GetFormat("tJobCaptureShipEndOK", price.ToString(CultureInfo.InvariantCulture))
            : Trl.Get("tJobCaptureShipFailure");
        MissionFrame.JobOutcome(text, captured);
        Mission_UI.EnableMap();
    }
}
