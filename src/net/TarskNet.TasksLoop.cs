/*
 * Steps background tasks, such as chat rooms, on one thread until a stop is requested. Other
 * threads add and remove tasks under tasksMutex, which Step holds for a whole pass.
 * StopTasksThread calls RequestStop and polls Stopped; End disposes what is left and then sets
 * that flag.
 */
namespace Kestrel;

public sealed partial class TarskNet
{
    /// <summary>The tasks thread body: one pass over the locked task list, then a pause.</summary>
    private sealed class TasksLoop : INetThreadLoop
    {
        private readonly object tasksMutex = new();
        private readonly List<NetTask> threadTasks = [];
        private bool stopTasksThread;
        private bool tasksThreadStopped;

        public int SleepMs => NetConfig.tasksThreadSleepMs;

        public bool Stopped => Volatile.Read(ref tasksThreadStopped);

        public void RequestStop() => Volatile.Write(ref stopTasksThread, true);

        public void Add(NetTask task)
        {
            lock (tasksMutex)
                threadTasks.Add(task);
        }

        public void Remove(NetTask task)
        {
            lock (tasksMutex)
                threadTasks.RemoveAll(t => ReferenceEquals(t, task));
        }

        public NetTask? Find(Predicate<NetTask> match)
        {
            lock (tasksMutex)
                return threadTasks.Find(match);
        }

        public string DescribeTasks()
        {
            lock (tasksMutex)
                return string.Concat(threadTasks.Select(t => t.GetType().Name + " "));
        }

        public void Begin()
        {
        }

        public bool Step()
        {
            if (Volatile.Read(ref stopTasksThread))
                return false;
            // The lock is re-entrant, so a task may add or remove tasks from its own step; other
            // threads wait for the pass to end.
            lock (tasksMutex)
                StepTasks();
            // Reading the flag again lets a stop requested during the pass take effect without
            // another pause.
            return !Volatile.Read(ref stopTasksThread);
        }

        private void StepTasks()
        {
            int i = 0;
            while (i < threadTasks.Count)
            {
                var task = threadTasks[i];
                // A finished task is removed only if it still sits at i; it may have taken itself
                // off the list while stepping, and another would be there now.
                if (!StepSafely(task) && i < threadTasks.Count && ReferenceEquals(threadTasks[i], task))
                {
                    threadTasks.RemoveAt(i);
                    (task as IDisposable)?.Dispose();
                }
                else
                    i++;
            }
        }

        private static bool StepSafely(NetTask task)
        {
            try
            {
                return task.Step();
            }
            catch (Exception e)
            {
                // An exception counts as finished, so the failing task is dropped and the others
                // go on.
                InternalLogError("TarskNet.MasterCommThread: task exception " + e);
                return false;
            }
        }

        public void End()
        {
            string names;
            int count;
            lock (tasksMutex)
            {
                names = string.Concat(threadTasks.Select(t => t.GetType().Name + " "));
                count = threadTasks.Count;
                // The thread does not step them again: connections they hold are closed now.
                foreach (var task in threadTasks)
                    (task as IDisposable)?.Dispose();
            }
            string text = "TarskNet.MasterCommThread tasksThread stopped, threadTasks count=" + count;
            InternalLog(DebugLevel.Notice, names.Length > 0 ? text + " existingTasks=" + names : text);
            // Set last, because StopTasksThread takes it to mean that the disposal above is done.
            Volatile.Write(ref tasksThreadStopped, true);
        }
    }
}
