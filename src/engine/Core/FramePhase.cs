namespace Marivel.Engine;

/// <summary>Where a frame is in its steps; routines use it to know whether a wait can end this frame.</summary>
public enum FramePhase { Update = 0, Physics = 1, LateUpdate = 2, EndOfFrame = 3, Cleanup = 4 }
