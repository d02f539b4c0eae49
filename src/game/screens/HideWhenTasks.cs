/*
 * Polls the player's task at most twice a second and sets the object's own parts by it.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Hidden during the listed tutorial tasks.</summary>
public sealed class HideWhenTasks : GameBehaviour
{
    private const float Period = 0.5f;

    public eTask[] task = Array.Empty<eTask>();

    private float lastTest;

    protected override void Update()
    {
        if (Time.time <= lastTest + Period) return;
        lastTest = Time.time;
        // IndexOf gives -1 for an unlisted task, so an empty list passes true.
        MarkerParts.SetOwnParts(gameObject, Array.IndexOf(task, (eTask)Player.task) < 0, true);
    }
}
