using System.Net;
using System.Net.Sockets;

namespace Kestrel;

/// <summary>
/// A library thread on a system thread. Killing is cooperative: the body stops at its next check. A body that
/// serves a socket pauses between steps until a datagram arrives there, <see cref="Wake"/> is called or the
/// pause is over, whichever comes first; any other body sleeps the whole pause.
/// </summary>
public sealed class NetThread_Generic : NetThread
{
    private static readonly Func<INetThreadLoop, NetThread> factory = Constructor;
    private readonly Thread thread;
    private readonly List<Socket> waitingOn = new(2);
    private readonly byte[] wakeDatagram = [1];
    private readonly byte[] drain = new byte[16];
    private Socket? wake;
    private EndPoint? wakeAt;
    private int wakeEvent = -1;
    private readonly object eventLock = new();
    private readonly LinuxSockets.PollFd[] pollFds = new LinuxSockets.PollFd[2];
    // Set by a wake from another thread, cleared when the pause begins; the pause is skipped when it was set.
    private int wakePending;
    // While set, the thread is in (or about to enter) its wait and a wake must signal it; otherwise the
    // thread is stepping and sees the pending wake before it waits, so a wake costs no system call.
    private int waiting;
    private volatile bool killed;

    private NetThread_Generic(INetThreadLoop loop) : base(loop)
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Kestrel " + loop.GetType().Name };
    }

    public static void Initialize() => constructorFun = factory;

    public static NetThread Constructor(INetThreadLoop loop) => new NetThread_Generic(loop);

    public override void Start()
    {
        if (loop is INetSocketLoop)
        {
            if (LinuxSockets.Available)
                wakeEvent = LinuxSockets.OpenEvent();
            if (wakeEvent < 0)
                wake = OpenWake();
        }
        thread.Start();
    }

    public override void Kill()
    {
        killed = true;
        Wake();
    }

    public override void WaitInsideThread(int ms) => Thread.Sleep(ms);

    public override bool IsCurrentThread => Thread.CurrentThread == thread;

    /// <summary>The caller waits for this thread to end, at most the milliseconds.</summary>
    public override void WaitMainThread(int ms)
    {
        if (thread == Thread.CurrentThread || (thread.ThreadState & System.Threading.ThreadState.Unstarted) != 0)
            Thread.Sleep(ms);
        else
            thread.Join(ms);
    }

    /// <summary>
    /// Ends the pause at once, or skips the next one when the thread is stepping. The thread is signalled only
    /// when it waits, and once per pause however many sends the game queues.
    /// </summary>
    public override void Wake()
    {
        if (Interlocked.Exchange(ref wakePending, 1) == 1 || Volatile.Read(ref waiting) == 0)
            return;
        if (wakeEvent >= 0)
        {
            // Under the lock, so the event is not closed (and its number taken by another file) meanwhile.
            lock (eventLock)
            {
                if (wakeEvent >= 0)
                    LinuxSockets.SetEvent(wakeEvent);
            }
            return;
        }
        var w = wake;
        if (w == null)
            return;
        try
        {
            w.SendTo(wakeDatagram, wakeAt!);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // The pause ends on its own time.
        }
    }

    private Socket? OpenWake()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            wakeAt = s.LocalEndPoint;
            return s;
        }
        catch (SocketException e)
        {
            TarskNet.InternalLogError("NetThread: wake socket exception " + e.Message);
            s.Dispose();
            return null;
        }
    }

    private void Run()
    {
        try
        {
            loop.Begin();
            while (!killed && loop.Step())
            {
                Pause(loop.SleepMs);
                if (killed)
                    return;
            }
            if (!killed)
                loop.End();
        }
        finally
        {
            Interlocked.Exchange(ref wake, null)?.Dispose();
            lock (eventLock)
            {
                if (wakeEvent >= 0)
                    LinuxSockets.CloseEvent(wakeEvent);
                wakeEvent = -1;
            }
        }
    }

    private void Pause(int ms)
    {
        var s = (loop as INetSocketLoop)?.PauseSocket?.SystemSocket;
        int e = wakeEvent;
        var w = wake;
        if (s == null || (e < 0 && w == null))
        {
            Thread.Sleep(ms);
            return;
        }
        // The order matters against Wake on another thread: announce the wait, then look for a wake that came
        // during the step. Either this thread sees the wake or the waker sees the wait and signals it.
        Interlocked.Exchange(ref waiting, 1);
        if (Interlocked.Exchange(ref wakePending, 0) == 1)
        {
            Volatile.Write(ref waiting, 0);
            return;
        }
        int timeout = Math.Max(0, ms);
        bool readable = true;
        if (e >= 0)
            LinuxSockets.Wait(s, e, pollFds, timeout, out readable);
        else
            readable = WaitOnSockets(s, w!, timeout);
        Volatile.Write(ref waiting, 0);
        Volatile.Write(ref wakePending, 0);
        ((INetSocketLoop)loop).PauseEnded(readable);
    }

    /// <summary>False only when the wait ended with the session socket seen empty.</summary>
    private bool WaitOnSockets(Socket s, Socket w, int timeoutMs)
    {
        waitingOn.Clear();
        waitingOn.Add(s);
        waitingOn.Add(w);
        try
        {
            Socket.Select(waitingOn, null, null, timeoutMs * 1000);
            // Select leaves only the readable sockets in the list: the wake socket is drained only when woken.
            if (waitingOn.Contains(w))
            {
                while (w.Available > 0)
                    w.Receive(drain);
            }
            return waitingOn.Contains(s);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // A socket closed under the pause: the next step sees it.
            return true;
        }
    }
}
