namespace Kestrel;

/// <summary>A monotonic millisecond clock; the library's timers all read the installed one.</summary>
public interface INetClock
{
    long NowMs { get; }

    /// <summary>Lets the milliseconds pass for a caller that waits for the network in a loop of its own.</summary>
    void Sleep(int ms);
}
