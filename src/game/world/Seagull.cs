/*
 * Steers one gull by a target point: each frame it turns, moves along its negative right axis and
 * adjusts its height, and when its timer runs out it picks a new target. Gunfire and darkness are
 * static state shared by the gulls, and reach a gull only through the height of its next target.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A gull circling the player's ship; it keeps high while the scene is dark or after gunfire.</summary>
public class Seagull : GameBehaviour
{
    /// <summary>Seconds the gulls stay away after the fleet fires.</summary>
    public const float ScareSeconds = 60f;

    public static bool dark;
    public static float fireTimer;

    public Vector3 tPos;
    public Vector3 lastPos;
    public bool gliding = true;
    public float time;
    public float speed = 15f;

    public static void Fire() => fireTimer = Time.time + ScareSeconds;

    public static bool CantFly() => Time.time < fireTimer || dark;

    public static void Reset()
    {
        dark = false;
        fireTimer = 0f;
    }

    protected override void Start()
    {
        speed = GameRandom.Range(18f, 25f);
        lastPos = transform.position;
        if (MultiplayerGame.instance.IsAlive() && MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeBattleships)
            Destroy(gameObject);
    }

    protected override void Update()
    {
        var g = transform;
        var position = g.position;
        // lastPos holds where the previous frame left the gull, so a difference means something
        // else moved it; the target shifts equally in x and z.
        if (position != lastPos) tPos += new Vector3(position.X - lastPos.X, 0f, position.Z - lastPos.Z);
        var away = position - tPos;
        away.Y = 0f;
        if (away.LengthSquared() > 0f) g.Rotate(0f, Vector3.Dot(g.forward, Vector3.Normalize(away)) * -90f * Time.deltaTime, 0f);
        position = g.position - g.right * speed * Time.unscaledDeltaTime;
        // Heights from 3 below the target up to it need no correction: for a target at 200,
        // climbing stops at 197.
        if (position.Y < tPos.Y - 3f) position.Y += 10f * Time.deltaTime;
        else if (position.Y > tPos.Y) position.Y -= 5f * Time.deltaTime;
        g.position = position;
        lastPos = position;
        if (Time.unscaledTime <= time) return;
        GenerateNewTargetPos();
        time = Time.unscaledTime + GameRandom.Range(4, 6);
        gliding = !gliding;
    }

    public void GenerateNewTargetPos()
    {
        var ship = ShipControl.GetShip();
        // The offset has equal x and z, so targets lie on one diagonal through the ship, within
        // 150 on each axis.
        tPos = ship is not null && ship
            ? ship!.transform.position + new Vector3(5f, 0f, 5f) * GameRandom.Range(-30, 30)
            : transform.position - transform.forward * 300f;
        tPos.Y = CantFly() ? 200f : GameRandom.Range(15, 35);
    }
}
