namespace Marivel;

/// <summary>In port, marks that the captain has skill points to spend.</summary>
public sealed class ShowWhenSkillPoints : PolledMarker
{
    protected override float Period => 0.5f;
    protected override bool SwitchesCollider => false;
    protected override bool WaitsBeforeFirstTest => true;

    protected override bool Shows() => Player.IsInBaseOrTown() && Player.GetSkillPoints() > 0;
}
