using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A yard or boom that swings about its mast to follow the wind, each at its own rate up to its own
/// limit. Square yards turn toward the wind across them, fore-and-aft spars away from it; a yard on
/// the bowsprit stays put.
/// </summary>
public sealed class Yard : GameBehaviour
{
    /// <summary>Seconds of game time before a new yard starts swinging, while the rig settles.</summary>
    public const float SettleTime = 0.5f;

    public SailType sailType;
    public float speed = 1f;
    public float maxAngle = 30f;
    public float turn;

    public float GetMaxAngle() => maxAngle;

    protected override void Start() => StartCoroutine(SetUp());

    private IEnumerator SetUp()
    {
        if (sailType is SailType.gafel or SailType.latin or SailType.jonk)
        {
            speed = 90f;
            maxAngle = 35f;
        }
        else if (sailType is SailType.square or SailType.trapez)
        {
            speed = 20f;
            maxAngle = 25f;
            if (GetComponent<RigElement>() is { segment: RigSegment.bow })
            {
                // The component goes at the end of the frame; it must not swing in this one.
                speed = 0f;
                Destroy(this);
                yield break;
            }
        }
        float held = speed * GameRandom.Range(0.8f, 1.2f);
        speed = 0f;
        maxAngle *= GameRandom.Range(0.95f, 1.05f);
        yield return new WaitForSeconds(SettleTime);
        speed = held;
    }

    protected override void Update()
    {
        bool square = sailType is SailType.square or SailType.trapez;
        bool foreAndAft = sailType is SailType.gafel or SailType.latin or SailType.jonk;
        if (!square && !foreAndAft) return;
        float d = Vector3.Dot(transform.right, Weather.windDir) * Time.deltaTime * speed;
        turn = Math.Clamp(square ? turn + d : turn - d, -maxAngle, maxAngle);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = e with { Y = turn };
    }
}
