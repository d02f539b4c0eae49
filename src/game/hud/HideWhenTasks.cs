/*
 * Tells its base class to show the object unless the player's current task is listed, so an empty
 * list never hides it.
 */
namespace Marivel;

/// <summary>Hidden during the listed tutorial tasks.</summary>
public sealed class HideWhenTasks : PolledMarker
{
    public eTask[] task = [];

    protected override float Period => 0.5f;
    protected override bool SwitchesCollider => true;
    protected override bool HiddenAtStart => false;

    protected override bool Shows() => Array.IndexOf(task, (eTask)Player.task) < 0;
}
