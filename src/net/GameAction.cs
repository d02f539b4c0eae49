namespace Kestrel;

/// <summary>
/// One queued action for the game thread and whether the application was paused when it was queued. A
/// received game packet is queued as its fields with no action, so the most frequent entry needs no closure;
/// its payload is the first <paramref name="length"/> bytes of <paramref name="data"/>, a buffer from the shared
/// pool when <paramref name="rented"/>, given back once the game has seen it.
/// </summary>
public readonly record struct GameAction(Action? action, bool inPaused, NetSession? session = null, short from = 0, sbyte channel = 0,
    short type = 0, byte[]? data = null, int length = 0, bool rented = false);
