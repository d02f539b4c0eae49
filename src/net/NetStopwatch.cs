namespace Kestrel;

/// <summary>Milliseconds since it was made, on the library's installed clock, so a manual loop's time moves it too.</summary>
public sealed class NetStopwatch
{
    private readonly long start = NetTime.NowMs;

    public long ElapsedMilliseconds => NetTime.NowMs - start;

    public static NetStopwatch StartNew() => new();
}
