using System.Numerics;
using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>
/// A scripted captain for the local fleet's first ship: once the match lets ships sail it sails to a point
/// abreast of the first enemy ship, turns that ship to its starboard guns and fires them as they load, until
/// the enemy strikes or sinks.
/// </summary>
public sealed class Captain : GameBehaviour
{
    private const float Range = 40f;
    private const float Speed = 15f;

    private Ship? own;

    private static Ship? FirstShip(Func<Ship, bool> match) =>
        ShipsManager.GetShips().FirstOrDefault(s => s is not null && !s.IsDestroyed && s.IsAlive() && match(s));

    private static Ship? Enemy() => FirstShip(s => Party.IsNetPlayer(s.party) && s.party != Player.party);

    protected override void LateUpdate()
    {
        if (MultiplayerGame.instance is not { gameStarted: true } || !MultiplayerGame.IsGameStartedCanSail()) return;
        own ??= FirstShip(s => s.party == Player.party);
        var enemy = Enemy();
        if (own is null || own.IsDestroyed || enemy is null) return;
        var at = own.transform.position;
        var goal = enemy.transform.position - new Vector3(Range, 0f, 0f);
        goal.Y = at.Y;
        var step = goal - at;
        float most = Speed * Time.deltaTime;
        own.transform.position = step.Length() <= most ? goal : at + Vector3.Normalize(step) * most;
        var e = own.transform.eulerAngles;
        own.transform.rotation = Quat.Euler(e.X, 0f, e.Z);
        if (step.Length() > 1f) return;
        own.mode = eShipMode.guns;
        var guns = own.GetBattery(batteryDirection.right);
        if (guns is not null && guns.Ready()) own.Fire(batteryDirection.right);
    }
}
