namespace Marivel.Engine;

/// <summary>A background scene load: its progress goes from 0 to 1 over a few frames, then the scene is switched.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        TotalFrames = Math.Max(1, frames);
    }

    public string SceneName { get; }
    internal int TotalFrames { get; }
    internal int FramesDone { get; set; }

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }

    internal override bool KeepWaiting(RoutineScheduler scheduler) => !isDone;
}
