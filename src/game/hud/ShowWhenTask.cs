namespace Marivel;

/// <summary>A task marker shown during one step of one tutorial task; never while the screen fades.</summary>
public sealed class ShowWhenTask : PolledMarker
{
    public eTask task;
    public int subTask;
    public bool townOnly;
    public bool pulse = true;

    protected override float Period => 0.5f;
    protected override bool SwitchesCollider => true;
    protected override bool Breathes => pulse;

    protected override bool Shows() =>
        Player.task == (int)task && Player.subTask == subTask && (!townOnly || Player.IsInBaseOrTown()) && !MUI_Fade.IsFading();
}
