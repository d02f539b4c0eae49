namespace Kestrel;

/// <summary>One queued action for the game thread and whether the application was paused when it was queued.</summary>
public readonly record struct GameAction(Action action, bool inPaused);
