/*
 * Shows the marker in port while skill points remain, testing at most about twice a second.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>In port, marks that the captain has skill points to spend.</summary>
public sealed class ShowWhenSkillPoints : GameBehaviour
{
    private const float Period = 0.5f;

    private float lastTest;

    protected override void Awake()
    {
        // The first test waits over half a second from here, with the marker hidden until then.
        lastTest = Time.time;
        MarkerParts.SetOwnParts(gameObject, false, false);
    }

    protected override void Update()
    {
        if (Time.time <= lastTest + Period) return;
        lastTest = Time.time;
        MarkerParts.SetOwnParts(gameObject, Player.IsInBaseOrTown() && Player.GetSkillPoints() > 0, false);
    }
}
