namespace Kestrel;

/// <summary>
/// The body of a library thread as start-up, repeated steps and shut-down, so the same body runs on a system
/// thread or is stepped by a caller.
/// </summary>
public interface INetThreadLoop
{
    int SleepMs { get; }

    void Begin();

    /// <summary>One step; false ends the loop.</summary>
    bool Step();

    void End();
}
