namespace Kestrel;

/// <summary>
/// Drives the library without threads: the caller advances time and every library thread takes one step per
/// advance, then the front object runs its frame step. Deterministic for tools and tests.
/// </summary>
public sealed class NetManualLoop : INetClock
{
    private readonly List<Stepped> threads = [];
    private long now = 1000;

    public long NowMs => Interlocked.Read(ref now);

    public int ThreadCount => threads.Count;

    /// <summary>A pause inside a step moves time on without stepping anything else.</summary>
    public void Sleep(int ms) => Interlocked.Add(ref now, ms);

    /// <summary>Installs this loop as the clock and thread backend, with the generic socket backend.</summary>
    public void Install()
    {
        NetTime.Clock = this;
        NetThread.constructorFun = loop => new Stepped(this, loop);
        NetUdpSocket_Generic.Initialize();
    }

    /// <summary>Advances time by <paramref name="ms"/>, steps every started thread once, then the frame.</summary>
    public void Step(int ms = 10)
    {
        Interlocked.Add(ref now, ms);
        foreach (var t in threads.ToArray())
            t.StepOnce();
        TarskNet.Instance?.Update();
    }

    /// <summary>Steps for <paramref name="totalMs"/> in steps of <paramref name="stepMs"/>.</summary>
    public void Run(int totalMs, int stepMs = 10)
    {
        for (int t = 0; t < totalMs; t += stepMs)
            Step(stepMs);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxMs"/> have passed; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxMs, int stepMs = 10)
    {
        for (int t = 0; t < maxMs; t += stepMs)
        {
            if (done())
                return true;
            Step(stepMs);
        }
        return done();
    }

    private sealed class Stepped(NetManualLoop owner, INetThreadLoop body) : NetThread(body)
    {
        private bool begun;

        public override void Start() => owner.threads.Add(this);

        public override void Kill() => owner.threads.Remove(this);

        public override void WaitMainThread(int ms)
        {
            Interlocked.Add(ref owner.now, ms);
            StepOnce();
        }

        public void StepOnce()
        {
            if (!owner.threads.Contains(this))
                return;
            if (!begun)
            {
                begun = true;
                loop.Begin();
            }
            if (loop.Step())
                return;
            owner.threads.Remove(this);
            loop.End();
        }
    }
}
