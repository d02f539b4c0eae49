using Marivel.Engine;

namespace Marivel;

/// <summary>The job window: it offers the job of the day each time it is shown; the player takes or refuses it.</summary>
public sealed class Window_Job : GameBehaviour
{
    /// <summary>Where the offer is written.</summary>
    public TextMesh? text;

    protected override void OnEnable()
    {
        var job = Player.job;
        if (job is null || text is null) return;
        job.Generate();
        text.text = job.GetText();
        text.gameObject.SendMessage("TextChanged", null, false);
    }

    /// <summary>By name from the accept button: a capture job gets its mission at once; any other stays as generated.</summary>
    public void Take()
    {
        SoundManager.Play(eSoundFX.new_mission);
        var job = Player.job;
        if (job is not null && job.Has() && job.GetJobType() == eJob.captureShip) Player.GenerateCaptureShipMission(job.GetArea());
    }

    /// <summary>By name from the refuse button.</summary>
    public void DontTake() => Player.job?.Clear();
}
