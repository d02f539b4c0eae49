/*
 * Drives enumerator routines from Start to their end. Advance steps the enumerator on top of a
 * coroutine's stack until it yields a wait, and Wait files the coroutine in the list of that
 * wait's phase. Resume takes one phase's list, drops coroutines that are finished or whose owner
 * is dead or inactive, advances the ready ones and files the rest again.
 */
using System.Collections;

namespace Marivel.Engine;

/// <summary>
/// Steps routines at three points of the frame: after Update (frame and time waits), right after
/// the physics step, and after drawing. A routine never resumes twice in one of those points.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Coroutine>[] waiting = [[], [], []];
    private List<Coroutine> scratch = [];

    internal RoutineScheduler(EngineHost host) => Host = host;

    internal EngineHost Host { get; }

    public int Count => waiting[0].Count + waiting[1].Count + waiting[2].Count;

    internal Coroutine Start(GameBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            EngineLog.Error($"Routine could not be started: '{owner.name}' is inactive or destroyed");
            co.IsFinished = true;
            return co;
        }
        // The first stretch runs inside this call, so a routine that never waits is already
        // finished when returned.
        Advance(co);
        return co;
    }

    /// <summary>
    /// Only marks the coroutine: its entry stays listed until a later Resume or Clear, because
    /// callers such as StopAllOn are enumerating that list.
    /// </summary>
    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsFinished = true;
        co.Stack.Clear();
    }

    internal void StopAll(GameBehaviour owner) => ForEachLive(co => ReferenceEquals(co.Owner, owner), Stop);

    /// <summary>Runs at every deactivation: a plain loop, so switching pooled objects off and on allocates nothing.</summary>
    internal void StopAllOn(GameObject go)
    {
        foreach (var list in waiting)
            foreach (var co in list)
                if (!co.IsFinished && ReferenceEquals(co.Owner.gameObject, go)) Stop(co);
    }

    /// <summary>
    /// A null methodName matches each named invoke of the owner; ordinary routines, whose
    /// InvokeName is null, keep running.
    /// </summary>
    internal void StopInvokes(GameBehaviour owner, string? methodName) =>
        ForEachLive(co => ReferenceEquals(co.Owner, owner) && co.InvokeName is not null && (methodName is null || co.InvokeName == methodName), Stop);

    internal bool IsInvoking(GameBehaviour owner, string methodName)
    {
        bool found = false;
        ForEachLive(co => ReferenceEquals(co.Owner, owner) && co.InvokeName == methodName, _ => found = true);
        return found;
    }

    private void ForEachLive(Func<Coroutine, bool> match, Action<Coroutine> action)
    {
        foreach (var list in waiting)
            foreach (var co in list)
                if (!co.IsFinished && match(co)) action(co);
    }

    internal void Resume(RoutinePhase phase)
    {
        // The swap below gives Wait an empty list to add to, so the loop never changes the list it
        // walks and a coroutine that yields again is not met twice in one pass.
        var list = waiting[(int)phase];
        if (list.Count == 0) return;
        (scratch, waiting[(int)phase]) = (list, scratch);
        foreach (var co in scratch)
        {
            if (co.IsFinished) continue;
            if (!co.Owner.IsAlive() || !co.Owner.gameObject.activeInHierarchy)
            {
                Stop(co);
                continue;
            }
            if (IsReady(co, phase)) Advance(co);
            else waiting[(int)phase].Add(co);
        }
        // Must be left empty, since the next swap installs it as a waiting list.
        scratch.Clear();
    }

    private bool IsReady(Coroutine co, RoutinePhase phase)
    {
        long frame = Host.Clock.frameCount;
        // An end-of-frame wait begun in frame 10 before the EndOfFrame phase passes in frame 10;
        // one begun during that phase passes from frame 11.
        bool later = phase switch
        {
            RoutinePhase.Update => frame > co.WaitFrame,
            RoutinePhase.Physics => frame > co.WaitFrame || co.WaitPhaseAtYield < FramePhase.Physics,
            _ => frame > co.WaitFrame || co.WaitPhaseAtYield < FramePhase.EndOfFrame,
        };
        // Waiting on a coroutine skips the frame test, so the waiter can resume in the same pass
        // its child ended; a stopped child counts as ended.
        if (co.Waiting is Coroutine child) return child.IsFinished;
        return later && (co.Waiting is null || !co.Waiting.KeepWaiting(this));
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(co);
                Host.ReportCallbackException(co.Owner, "routine", e);
                return;
            }
            // MoveNext may have stopped this very coroutine, which empties the stack, and the Pop
            // below would then throw.
            if (co.IsFinished) return;
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested enumerator starts at once, without waiting a frame.
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    Wait(co, wait);
                    return;
                default:
                    Wait(co, null);
                    return;
            }
        }
        co.IsFinished = true;
    }

    private void Wait(Coroutine co, YieldInstruction? wait)
    {
        co.Waiting = wait;
        co.WaitFrame = Host.Clock.frameCount;
        co.WaitPhaseAtYield = Host.Phase;
        wait?.Begin(this);
        waiting[(int)(wait?.Phase ?? RoutinePhase.Update)].Add(co);
    }

    internal void Clear()
    {
        foreach (var list in waiting)
        {
            foreach (var co in list) Stop(co);
            list.Clear();
        }
    }
}
