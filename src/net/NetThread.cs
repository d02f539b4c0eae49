namespace Kestrel;

/// <summary>An abstract library thread, made through the factory a backend installs.</summary>
public class NetThread
{
    public static Func<INetThreadLoop, NetThread>? constructorFun;

    protected readonly INetThreadLoop loop;

    protected NetThread(INetThreadLoop loop)
    {
        this.loop = loop;
    }

    public static NetThread CreateThread(INetThreadLoop loop)
    {
        var factory = Volatile.Read(ref constructorFun)
            ?? throw new InvalidOperationException("no thread backend installed; call KestrelInitialize.Initialize first");
        return factory(loop);
    }

    public virtual void Start()
    {
    }

    public virtual void Kill()
    {
    }

    public virtual void WaitInsideThread(int ms)
    {
    }

    /// <summary>Whether the caller runs on this thread.</summary>
    public virtual bool IsCurrentThread => false;

    /// <summary>Ends the thread's current pause early, because the game has queued something for it.</summary>
    public virtual void Wake()
    {
    }

    /// <summary>On the list of threads the game thread wakes when its batch of events is done.</summary>
    internal bool wakeDeferred;

    public virtual void WaitMainThread(int ms)
    {
    }
}
