using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Runs once after each arrival, as soon as the heads-up layer shows: checks the held job and shows what
/// the check says, and removes the HUD's job button after a job message and wherever no job is offered.
/// </summary>
public sealed class Job_Button : GameBehaviour
{
    public const float delay = 0.2f;

    /// <summary>The HUD's job button.</summary>
    public GameObject? jobButton;

    /// <summary>Game time after which the check runs.</summary>
    public float time;

    protected override void Awake() => time = Time.time + delay;

    protected override void Update()
    {
        if (Time.time <= time || !IngameUI.IsVisible()) return;
        // A match is no arrival: the career's job waits for the next port.
        if (!MultiplayerGame.instance.IsAlive()) CheckArrival();
        if (!Player.IsInTown() || Map.GetLocation(Player.area) is { hiddenTown: true }) RemoveButton();
        Destroy(this);
    }

    /// <summary>Not in the town where the job was taken, unless a sail-to-town quest may end there.</summary>
    private void CheckArrival()
    {
        var job = Player.job;
        if (job is null || !job.Has()) return;
        bool sailToTown = job.GetJobType() == eJob.sideQuest && SideQuestsManager.ActiveQuestJob_IsMissionSailToTown();
        if (Player.area == job.startArea && !sailToTown) return;
        string text = job.Check();
        if (text.Length == 0) return;
        IngameUI.Hide();
        Mission_UI.MessageBoxNoTranslate(text, false, null);
        RemoveButton();
    }

    private void RemoveButton()
    {
        if (jobButton.IsAlive()) Destroy(jobButton!);
    }
}
