/*
 * Ends the front object in one of two ways. GracefulDestroy marks the state and asks the sessions
 * to finish, StepGracefulDestroy carries that on from Update, and Destroy does the teardown once
 * no session is left or when called directly. The isDestroying flag, set early in Destroy, keeps a
 * second call out.
 */
namespace Kestrel;

public sealed partial class TarskNet
{
    /// <summary>Tears the library down at once; runs once.</summary>
    public void Destroy()
    {
        if (IsDestroying())
            return;
        Volatile.Write(ref isDestroying, true);
        InternalLog(DebugLevel.Notice, "TarskNet.Destroy: start");
        if (!IsApplicationQuiting())
            destroyingNetworking?.Invoke();
        DestroyLanDiscovery();
        DestroyListing();
        // Runs backwards and rechecks the index, because destroying a session may shrink the list.
        for (int i = sessions.Count - 1; i >= 0; i--)
        {
            if (i < sessions.Count)
                sessions[i].Destroy(SessionDestroyCause.DestroyCalled, 0);
        }
        sessions.Clear();
        StopTasksThread();
        if (ReferenceEquals(Instance, this))
            Volatile.Write(ref instance, null);
        if (!IsApplicationQuiting())
            destroyedNetworking?.Invoke();
        // Runs the events queued during teardown, such as destroyedSession, while isDestroyed is
        // still false, since VerifyValid logs an error after that.
        StepGameThreadActions();
        InternalLog(DebugLevel.Notice, "TarskNet.Destroy: end");
        Volatile.Write(ref isDestroyed, true);
    }

    private void StopTasksThread()
    {
        tasks.RequestStop();
        var thread = tasksThread;
        if (thread == null)
            return;
        int start = GetCurrentTimeInMs();
        // Stopped turns true only after End has disposed the remaining tasks, so leaving the loop
        // that way means their cleanup is done.
        while (!tasks.Stopped && GetCurrentTimeInMs() - start < NetConfig.sessionStopTimeoutMs)
            thread.WaitMainThread(NetConfig.tasksThreadSleepMs);
        if (!tasks.Stopped)
        {
            InternalLogError("TarskNet.Destroy: tasksThread not stopped existingTasks=" + tasks.DescribeTasks());
            thread.Kill();
        }
        tasksThread = null;
    }

    /// <summary>Starts a graceful end of every session; the front object destroys itself when none is left.</summary>
    public void GracefulDestroy()
    {
        if (IsGracefulDestroying() || IsDestroying())
            return;
        InternalLog(DebugLevel.Notice, "TarskNet.GracefulDestroy");
        Volatile.Write(ref isGracefulDestroying, true);
        for (int i = sessions.Count - 1; i >= 0; i--)
        {
            if (!sessions[i].IsAnyDestroying())
                sessions[i].GracefulDestroy(SessionDestroyCause.GracefulDestroyCalled);
        }
    }

    private void StepGracefulDestroy()
    {
        if (IsDestroying())
            return;
        bool graceful = IsGracefulDestroying();
        for (int i = sessions.Count - 1; i >= 0; i--)
        {
            if (i >= sessions.Count)
                continue;
            var s = sessions[i];
            // Catches sessions added after GracefulDestroy made its own pass.
            if (graceful && !s.IsAnyDestroying())
                s.GracefulDestroy(SessionDestroyCause.GracefulDestroyCalled);
            s.StepGracefulDestroy();
        }
        // With no sessions at all, a graceful end gets here on the next Update.
        if (graceful && sessions.Count == 0)
            Destroy();
    }
}
