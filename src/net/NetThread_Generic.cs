using System.Diagnostics;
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
    /// <summary>The shortest pause after a step, however soon a datagram comes.</summary>
    private const int MinPauseMs = 1;

    private static readonly Func<INetThreadLoop, NetThread> factory = Constructor;
    private readonly Thread thread;
    private readonly List<Socket> waitingOn = new(2);
    private readonly byte[] wakeDatagram = [1];
    private readonly byte[] drain = new byte[16];
    private Socket? wake;
    private EndPoint? wakeAt;
    private int wakePending;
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
            wake = OpenWake();
        thread.Start();
    }

    public override void Kill()
    {
        killed = true;
        Wake();
    }

    public override void WaitInsideThread(int ms) => Thread.Sleep(ms);

    /// <summary>The caller waits for this thread to end, at most the milliseconds.</summary>
    public override void WaitMainThread(int ms)
    {
        if (thread == Thread.CurrentThread || (thread.ThreadState & System.Threading.ThreadState.Unstarted) != 0)
            Thread.Sleep(ms);
        else
            thread.Join(ms);
    }

    /// <summary>One datagram to the thread's own wake socket per pause, however many sends the game queues.</summary>
    public override void Wake()
    {
        var w = wake;
        if (w == null || Interlocked.Exchange(ref wakePending, 1) == 1)
            return;
        try
        {
            w.SendTo(wakeDatagram, wakeAt!);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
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
            while (!killed && StepTimed())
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
        }
    }

    private long stepStarted;

    private bool StepTimed()
    {
        stepStarted = Stopwatch.GetTimestamp();
        return loop.Step();
    }

    private void Pause(int ms)
    {
        var s = (loop as INetSocketLoop)?.PauseSocket?.SystemSocket;
        var w = wake;
        if (s == null || w == null)
        {
            Thread.Sleep(ms);
            return;
        }
        waitingOn.Clear();
        waitingOn.Add(s);
        waitingOn.Add(w);
        try
        {
            Socket.Select(waitingOn, null, null, Math.Max(0, ms) * 1000);
            // Select leaves only the readable sockets in the list: the wake socket is drained only when woken.
            if (waitingOn.Contains(w))
            {
                while (w.Available > 0)
                    w.Receive(drain);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A socket closed under the pause: the next step sees it.
        }
        Volatile.Write(ref wakePending, 0);
        // However busy the socket, steps start at least this far apart, so a flood of datagrams is taken in
        // batches. A datagram that ends a longer wait is taken at once.
        if (Stopwatch.GetElapsedTime(stepStarted).TotalMilliseconds < Math.Min(ms, MinPauseMs))
            Thread.Sleep(MinPauseMs);
    }
}
