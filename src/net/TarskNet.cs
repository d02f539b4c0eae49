namespace Kestrel;

/// <summary>
/// The single entry point of the library: sessions, the tasks thread, the game-thread action queue, logging
/// and the clock. The game calls <see cref="Update"/> once per frame on its own thread.
/// </summary>
public sealed partial class TarskNet
{
    private const int PausedQueueLimit = 1024;

    private static TarskNet? instance;

    private bool isGracefulDestroying;
    private bool isDestroying;
    private bool isDestroyed;
    private bool applicationIsQuiting;
    private bool applicationIsPaused;
    private readonly object threadMutex = new();
    private readonly List<NetSession> sessions = [];
    private Queue<GameAction> gameThreadActions = new();
    private Queue<GameAction> actionsBatch = new();
    private bool executingGameActionFromPaused;
    private readonly long startTime = NetTime.NowMs;
    private readonly TasksLoop tasks;
    private NetThread? tasksThread;

    public event VoidEvent? destroyingNetworking;
    public event VoidEvent? destroyedNetworking;
    public event DebugLogEvent? customLog;
    public event NetSessionDestroyCauseEvent? destroyedSession;
    public event PacketEvent? receivePacket;

    /// <summary>
    /// For a program that answers packets itself at once (a relay, a dedicated server, a benchmark) rather
    /// than in a game's frame: while this has a handler, game packets are raised here instead of
    /// <see cref="receivePacket"/>, on the thread that steps the receiving session (its socket thread), in
    /// the order the channels deliver, as they arrive. The handler runs inside the session's step: what it
    /// sends on that session leaves in the same step, with the acknowledgements it owes. It must be quick and
    /// must not wait, destroy a session, or send a packet larger than one fragment on another session. The
    /// payload is valid only during the call. Other events still come on the game thread.
    /// </summary>
    public event PacketEvent? receivePacketOnSocketThread;

    internal PacketEvent? ReceivePacketOnSocketThread => receivePacketOnSocketThread;
    public event NetSessionEvent? joinSessionCompleted;
    public event NetSessionShortEvent? playerJoined;
    public event NetSessionShortEvent? hostMigrated;
    public event PlayerDestroyCauseEvent? playerDisconnected;

    public event NetSessionInfoEvent? lanDiscoveryFound;
    public event IntBoolEvent? lanDiscoveryTimeout;
    public event NetSessionInfoEvent? receivedMasterServerSession;
    public event BoolBoolIntEvent? finishedReceiveMasterServerSessions;
    public event NetSessionEvent? failedRegisterSessionInMasterServer;
    public event NetSessionIntEvent? masterServerInvalidProtocolVersion;

    private TarskNet()
    {
        tasks = new TasksLoop();
    }

    public static TarskNet? Instance => Volatile.Read(ref instance);

    /// <summary>Makes the front object; false when one exists already (with an error line while it ends gracefully).</summary>
    public static bool CreateInstance()
    {
        var existing = Instance;
        if (existing != null)
        {
            if (existing.IsGracefulDestroying())
                InternalLogError("TarskNet.CreateInstance: previous instance is graceful destroing; wait until it finishes");
            return false;
        }
        if (NetThread.constructorFun == null)
        {
            InternalLogError("TarskNet.CreateInstance: no thread backend installed; call KestrelInitialize.Initialize first");
            return false;
        }
        var net = new TarskNet();
        Volatile.Write(ref instance, net);
        net.tasksThread = NetThread.CreateThread(net.tasks);
        net.tasksThread.Start();
        return true;
    }

    public static string GetPrivateIP() => NetUdpSocket.GetPrivateIP();

    /// <summary>The library clock of the live front object, or the raw clock when there is none.</summary>
    public static int Now() => Instance?.GetCurrentTimeInMs() ?? (int)NetTime.NowMs;

    public int GetCurrentTimeInMs() => (int)(NetTime.NowMs - startTime);

    public bool IsGracefulDestroying() => Volatile.Read(ref isGracefulDestroying);

    public bool IsDestroying() => Volatile.Read(ref isDestroying);

    public bool IsDestroyed() => Volatile.Read(ref isDestroyed);

    public bool IsAnyDestroying() => IsGracefulDestroying() || IsDestroying() || IsDestroyed();

    public bool IsApplicationQuiting() => Volatile.Read(ref applicationIsQuiting);

    public bool IsApplicationPaused() => Volatile.Read(ref applicationIsPaused);

    public bool IsExecutingGameActionFromPaused() => executingGameActionFromPaused;

    public bool IsPausedAndExhausedGameThread()
    {
        if (!IsApplicationPaused())
            return false;
        lock (threadMutex)
            return gameThreadActions.Count > PausedQueueLimit;
    }

    public int GetSessionsCount()
    {
        VerifyValid();
        return sessions.Count;
    }

    public NetSession? GetSessionAtIndex(int idx)
    {
        VerifyValid();
        if (idx >= 0 && idx < sessions.Count)
            return sessions[idx];
        InternalLogError("TarskNet.GetSessionAtIndex: invalid index " + idx);
        return null;
    }

    public NetSession? CreateSession(NetCreateSessionParams p)
    {
        VerifyValid();
        var session = new NetSession();
        if (!session.CreateSession(p))
            return null;
        AddSession(session);
        return session;
    }

    public NetSession? JoinSession(NetJoinSessionParams p)
    {
        VerifyValid();
        var session = new NetSession();
        if (!session.JoinSession(p))
            return null;
        AddSession(session);
        return session;
    }

    public void AddSession(NetSession session)
    {
        VerifyValid();
        sessions.Add(session);
    }

    public void RemoveSession(NetSession session)
    {
        VerifyValid();
        if (!sessions.Remove(session))
            InternalLogError("TarskNet.RemoveSession: not found session on sessions list");
    }

    public void RunOnGameThread(Action action) => Enqueue(new GameAction(action, IsApplicationPaused()));

    private void Enqueue(GameAction entry)
    {
        VerifyValid();
        lock (threadMutex)
        {
            gameThreadActions.Enqueue(entry);
            Monitor.PulseAll(threadMutex);
        }
    }

    /// <summary>
    /// Waits until the library's threads have queued something for the game thread, at most the milliseconds;
    /// true when something waits for the next <see cref="Update"/>. For a loop that has nothing else to do.
    /// </summary>
    public bool WaitForGameThreadActions(int ms)
    {
        lock (threadMutex)
            return gameThreadActions.Count > 0 || (Monitor.Wait(threadMutex, ms) && gameThreadActions.Count > 0);
    }

    /// <summary>
    /// Runs what the library's threads queued, in order, including what the actions themselves queue. The
    /// queue is taken a batch at a time, so the socket threads queuing meanwhile meet the lock once per batch
    /// rather than once per entry.
    /// </summary>
    public void StepGameThreadActions()
    {
        if (steppingActions)
        {
            StepGameThreadActionsNested();
            return;
        }
        steppingActions = true;
        try
        {
            StepGameThreadActionBatches();
        }
        finally
        {
            steppingActions = false;
        }
    }

    private bool steppingActions;

    /// <summary>Called from inside an action: the rest of the current batch first, then one entry at a time, in order.</summary>
    private void StepGameThreadActionsNested()
    {
        while (true)
        {
            if (!actionsBatch.TryDequeue(out var next))
            {
                lock (threadMutex)
                {
                    if (!gameThreadActions.TryDequeue(out next))
                        return;
                }
            }
            Run(next);
        }
    }

    private void Run(GameAction next)
    {
        executingGameActionFromPaused = next.inPaused;
        if (next.action != null)
        {
            next.action();
            return;
        }
        try
        {
            receivePacket?.Invoke(next.session!, next.from, next.channel, next.type, next.data.AsSpan(0, next.length));
        }
        finally
        {
            if (next.rented)
                System.Buffers.ArrayPool<byte>.Shared.Return(next.data!);
        }
    }

    // Socket threads that sends made by the batch's events are for: with many events to answer, the game
    // thread first answers them all and then wakes each thread once; the datagrams leave a batch later at
    // most. The game thread wakes them itself: handing the list to a thread of its own costs one hand-over
    // more per batch, and measured slower at more processor per round trip.
    [ThreadStatic]
    private static List<NetThread>? wakesAfterBatch;

    /// <summary>Wakes the thread now, or when the game thread's current batch of events is done.</summary>
    internal static void WakeForSend(NetThread thread)
    {
        var deferred = wakesAfterBatch;
        if (deferred == null)
        {
            thread.Wake();
            return;
        }
        if (thread.wakeDeferred)
            return;
        thread.wakeDeferred = true;
        deferred.Add(thread);
    }

    private static void WakeDeferred(List<NetThread> deferred)
    {
        foreach (var t in deferred)
        {
            t.wakeDeferred = false;
            t.Wake();
        }
        deferred.Clear();
    }

    private readonly List<NetThread> batchWakes = [];

    private void StepGameThreadActionBatches()
    {
        var outer = wakesAfterBatch;
        wakesAfterBatch = batchWakes;
        try
        {
            StepGameThreadActionBatchesDeferringWakes();
        }
        finally
        {
            WakeDeferred(batchWakes);
            wakesAfterBatch = outer;
        }
    }

    private void StepGameThreadActionBatchesDeferringWakes()
    {
        while (true)
        {
            WakeDeferred(batchWakes);
            var batch = actionsBatch;
            lock (threadMutex)
            {
                if (gameThreadActions.Count == 0)
                    return;
                actionsBatch = gameThreadActions;
                gameThreadActions = batch;
            }
            batch = actionsBatch;
            try
            {
                while (batch.TryDequeue(out var next))
                    Run(next);
            }
            finally
            {
                // An action that threw leaves the rest of its batch first in line for the next call.
                if (batch.Count > 0)
                {
                    lock (threadMutex)
                    {
                        while (gameThreadActions.TryDequeue(out var later))
                            batch.Enqueue(later);
                        actionsBatch = gameThreadActions;
                        gameThreadActions = batch;
                    }
                }
            }
        }
    }

    public void AddThreadTask(NetTask task) => tasks.Add(task);

    public void RemoveThreadTask(NetTask task) => tasks.Remove(task);

    public void VerifyValid()
    {
        if (IsDestroyed())
            InternalLogError("TarskNet.VerifyValid: not valid");
    }

    /// <summary>The frame step, on the game thread.</summary>
    public void Update()
    {
        StepLanDiscovery();
        StepDeferredListing();
        StepHostProbe();
        StepGameThreadActions();
        StepGracefulDestroy();
    }

    public void OnApplicationQuit()
    {
        InternalLog(DebugLevel.Notice, "TarskNet.OnApplicationQuit");
        Volatile.Write(ref applicationIsQuiting, true);
    }

    public void OnApplicationPause(bool paused)
    {
        InternalLog(DebugLevel.Notice, "TarskNet.OnApplicationPause " + (paused ? "True" : "False"));
        Volatile.Write(ref applicationIsPaused, paused);
    }

    public void OnApplicationFocus(bool focus) =>
        InternalLog(DebugLevel.Notice, "TarskNet.OnApplicationFocus " + (focus ? "True" : "False"));
}
