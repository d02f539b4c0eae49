namespace Kestrel;

/// <summary>A monotonic millisecond clock; the library's timers all read the installed one.</summary>
public interface INetClock
{
    long NowMs { get; }
}
