namespace Kestrel;

/// <summary>
/// A second thread for a host with many players: the socket thread hands it finished datagrams once per step
/// and it makes the system calls. Each send on loopback or a LAN costs about as much as everything else a host
/// does with a datagram (the system also wakes the receiver), so on a busy machine the host's work gets two
/// threads' share of the processors instead of one. Datagrams leave in the order they were handed over, so
/// every destination sees them in order; the copies live in slots that are used again.
/// </summary>
internal sealed class NetSendThread
{
    private sealed class Slot
    {
        public byte[] data = new byte[NetSession.NetChannel.maxPacketSize];
        public int length;
        public NetEndPoint to = null!;
    }

    private readonly NetUdpSocket socket;
    private readonly Thread thread;
    private readonly object gate = new();
    // Socket thread only: this step's datagrams and spare slots.
    private readonly List<Slot> pending = [];
    private readonly Stack<Slot> spare = new();
    // Under the gate: handed over and not yet taken, and slots sent and given back.
    private List<Slot> queued = [];
    private readonly List<Slot> returned = [];
    // Sending thread only.
    private List<Slot> sending = [];
    private bool idle;
    private bool stop;

    public NetSendThread(NetUdpSocket socket)
    {
        this.socket = socket;
        thread = new Thread(Run) { IsBackground = true, Name = "Kestrel sender" };
        thread.Start();
    }

    /// <summary>Socket thread: keeps a copy of the datagram for the next <see cref="Flush"/>.</summary>
    public void Send(byte[] data, int length, NetEndPoint to)
    {
        if (spare.Count == 0)
        {
            lock (gate)
            {
                foreach (var s in returned)
                    spare.Push(s);
                returned.Clear();
            }
        }
        var slot = spare.Count > 0 ? spare.Pop() : new Slot();
        if (slot.data.Length < length)
            slot.data = new byte[length];
        data.AsSpan(0, length).CopyTo(slot.data);
        slot.length = length;
        slot.to = to;
        pending.Add(slot);
    }

    /// <summary>Socket thread: hands this step's datagrams over, waking the sending thread when it waits.</summary>
    public void Flush()
    {
        if (pending.Count == 0)
            return;
        lock (gate)
        {
            queued.AddRange(pending);
            if (idle)
                Monitor.Pulse(gate);
        }
        pending.Clear();
    }

    /// <summary>Sends what was handed over, then ends the thread; waits for it at most the milliseconds.</summary>
    public void Stop(int ms)
    {
        Flush();
        lock (gate)
        {
            stop = true;
            Monitor.Pulse(gate);
        }
        if (Thread.CurrentThread != thread)
            thread.Join(ms);
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                returned.AddRange(sending);
                sending.Clear();
                while (queued.Count == 0 && !stop)
                {
                    idle = true;
                    Monitor.Wait(gate);
                    idle = false;
                }
                if (queued.Count == 0)
                    return;
                (sending, queued) = (queued, sending);
            }
            foreach (var s in sending)
            {
                try
                {
                    socket.Send(s.data, s.length, s.to);
                }
                catch (Exception e)
                {
                    TarskNet.InternalLogError("NetSendThread: send exception " + e.Message);
                }
            }
        }
    }
}
