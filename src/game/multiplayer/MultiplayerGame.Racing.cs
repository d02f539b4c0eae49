/*
 * Gate reports and the avoidance check run separately here. A gate passed by the local ship is
 * sent to all peers and comes back through the receive handler, which hands it to
 * Mission_Multiplayer. CheckRacingAvoidingRace is called once a frame from Update, after the
 * outside-area check whose showingOutsideAreaWarning it reads. While the mission reports the ship
 * as avoiding the race, racingAvoidingTimeSum grows, first bringing up a countdown and then a hit
 * on the hull.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The race on the controller's side: every racer's gate reports, and the check that keeps a racer who has
/// fallen far behind sailing the course rather than lying off it.
/// </summary>
public partial class MultiplayerGame
{
    public const string AvoidRacingKey = "tNetPlayerAvoidRacingWarning";
    public const string SecondsLeftKey = "tNetTimeSecondsLeftFormat";
    public const string KeyUseCheckRacingAvoiding = "MultiplayerUseCheckRacingAvoiding";

    public bool useCheckRacingAvoiding;
    /// <summary>
    /// Both in seconds and read from the config on the first step that needs them;
    /// maxRacingAvoidTime at 0 marks them as not read yet.
    /// </summary>
    public float maxRacingAvoidTime, warnRacingAvoidTime;
    public float racingAvoidingTimeSum;
    public bool showingRacingAvoidingWarning;

    /// <summary>The local racer passed a gate; every peer, this one too, records it.</summary>
    public void SendPlayerRacingCheckpoint(int checkpointIndex, int laps, bool recreateCargoPickups)
    {
        SendR(SendTarget.All, MatchPacket.PlayerRacingCheckpoint, new RacingCheckpointPacket
        {
            networkNum = localPlayerNum, checkpointIndex = checkpointIndex, laps = laps, recreateCargoPickups = recreateCargoPickups,
        });
    }

    private static void Receive_PlayerRacingCheckpoint(RacingCheckpointPacket p) =>
        Mission_Multiplayer.instance?.ReceivePlayerRacingCheckpoint(p.networkNum, p.checkpointIndex, p.laps, p.recreateCargoPickups);

    /// <summary>Every frame after the fight check, in races only.</summary>
    public void CheckRacingAvoidingRace()
    {
        if (gameConfig.gameType != eMultiGameType.eMultiGameTypeRacing || !useCheckRacingAvoiding) return;
        if (showingOutsideAreaWarning)
        {
            // The flag is dropped without a hide call, so the message now on screen stays up.
            racingAvoidingTimeSum = 0f;
            showingRacingAvoidingWarning = false;
            return;
        }
        if (StepRacingAvoiding()) return;
        // Hides only a message this check has shown, so that other warnings are not taken down
        // each frame.
        if (showingRacingAvoidingWarning) Mission_UI.HideMultiplayerWarningMessage();
        showingRacingAvoidingWarning = false;
    }

    /// <summary>False when the warning goes away.</summary>
    private bool StepRacingAvoiding()
    {
        var ship = ShipControl.GetShip();
        if (ship is null || localPlayer is null || HasResultOrLostShips(localPlayer))
        {
            racingAvoidingTimeSum = 0f;
            return false;
        }
        if (maxRacingAvoidTime == 0f)
        {
            maxRacingAvoidTime = GameConfig.GetConfigValueAsFloat("MultiplayerMaxRacingAvoidTime");
            warnRacingAvoidTime = GameConfig.GetConfigValueAsFloat("MultiplayerWarnRacingAvoidTime");
        }
        if (Mission_Multiplayer.instance?.IsPlayerShipAvoidingRacing() != true)
        {
            racingAvoidingTimeSum = 0f;
            return false;
        }
        // With a maximum of 30 and a warning time of 10, a sum of 10 shows nothing, 12 counts down
        // from 18 left, and anything over 30 hits the hull. The sum is kept after the hit, so only
        // the resets above end this state.
        racingAvoidingTimeSum += Time.deltaTime;
        if (racingAvoidingTimeSum > maxRacingAvoidTime)
        {
            ship.HitHull(SinkingHit, eParty.num);
            ShowRacingAvoidingWarning("0");
            return true;
        }
        if (racingAvoidingTimeSum <= warnRacingAvoidTime) return false;
        ShowRacingAvoidingWarning(WholeSeconds(maxRacingAvoidTime - racingAvoidingTimeSum));
        return true;
    }

    private void ShowRacingAvoidingWarning(string seconds)
    {
        Mission_UI.ShowMultiplayerWarningMessage(Trl.Get(AvoidRacingKey) + "\n" + Trl.GetFormat(SecondsLeftKey, seconds));
        showingRacingAvoidingWarning = true;
    }
}
