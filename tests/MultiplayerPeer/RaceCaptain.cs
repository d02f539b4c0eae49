using System.Numerics;
using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>
/// A scripted racer for the local fleet's first ship: once the race lets ships sail it sails through each
/// next gate of the course the right way, a little off the gate's middle, at its own speed, until the race
/// has no further gate for it.
/// </summary>
public sealed class RaceCaptain : GameBehaviour
{
    private const float Approach = 40f;

    public float speed = 60f;
    public float lane;

    private Ship? own;
    private int gate = -2;
    private bool throughApproach;

    protected override void LateUpdate()
    {
        if (MultiplayerGame.instance is not { gameStarted: true } || !MultiplayerGame.IsGameStartedCanSail()) return;
        var rules = Mission_Multiplayer.instance;
        if (rules is null || rules.racingData is null) return;
        own ??= ShipsManager.GetShips().FirstOrDefault(s => s is not null && !s.IsDestroyed && s.party == Player.party);
        if (own is null || own.IsDestroyed || !own.IsAlive()) return;
        int next = rules.nextRacingCheckpointIndex;
        if (next < 0) return;
        if (next != gate)
        {
            gate = next;
            throughApproach = false;
        }
        var a = Flat(rules.GetCheckpointA(next));
        var b = Flat(rules.GetCheckpointB(next));
        var along = Vector3.Normalize(b - a);
        var forward = new Vector3(-along.Z, 0f, along.X);
        if (Mission_Multiplayer.SignedVectorAngle(b - a, forward, Vector3.UnitY) <= 0f) forward = -forward;
        var mid = (a + b) / 2f + along * lane;
        var goal = throughApproach ? mid + forward * Approach : mid - forward * Approach;
        var at = own.transform.position;
        var step = new Vector3(goal.X - at.X, 0f, goal.Z - at.Z);
        float most = speed * Time.deltaTime;
        if (step.Length() <= most)
        {
            own.transform.position = new Vector3(goal.X, at.Y, goal.Z);
            throughApproach = true;
        }
        else
        {
            own.transform.position = at + Vector3.Normalize(step) * most;
        }
        float yaw = MathF.Atan2(step.X, step.Z) * 180f / MathF.PI;
        var e = own.transform.eulerAngles;
        own.transform.rotation = Quat.Euler(e.X, yaw, e.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
