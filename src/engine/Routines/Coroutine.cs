using System.Collections;

namespace Marivel.Engine;

/// <summary>A running routine. Waiting on it (yield return) resumes the waiter when it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(GameBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal GameBehaviour Owner { get; }
    internal YieldInstruction? Waiting { get; set; }
    internal long WaitFrame { get; set; }
    internal FramePhase WaitPhaseAtYield { get; set; }
    internal string? InvokeName { get; set; }

    public bool IsFinished { get; internal set; }

    internal override bool KeepWaiting(RoutineScheduler scheduler) => !IsFinished;
}
