namespace Kestrel;

/// <summary>A library thread on a system thread. Killing is cooperative: the body stops at its next check.</summary>
public sealed class NetThread_Generic : NetThread
{
    private static readonly Func<INetThreadLoop, NetThread> factory = Constructor;
    private readonly Thread thread;
    private volatile bool killed;

    private NetThread_Generic(INetThreadLoop loop) : base(loop)
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Kestrel " + loop.GetType().Name };
    }

    public static void Initialize() => constructorFun = factory;

    public static NetThread Constructor(INetThreadLoop loop) => new NetThread_Generic(loop);

    public override void Start() => thread.Start();

    public override void Kill() => killed = true;

    public override void WaitInsideThread(int ms) => Thread.Sleep(ms);

    public override void WaitMainThread(int ms) => Thread.Sleep(ms);

    private void Run()
    {
        loop.Begin();
        while (!killed && loop.Step())
        {
            WaitInsideThread(loop.SleepMs);
            if (killed)
                return;
        }
        if (!killed)
            loop.End();
    }
}
