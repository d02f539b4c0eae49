namespace Marivel;

/// <summary>One paintable sail of a ship, numbered stably from the ship model's names.</summary>
public sealed class SailElementInfo
{
    public RigElement? rig;

    /// <summary>The sail's number within its ship; -1 until numbered.</summary>
    public int uid = -1;

    public bool canAutoPaint;

    /// <summary>The sail's path below the ship, built from the model's names.</summary>
    public string path = "";

    /// <summary>Display order: mast group × 256 + level.</summary>
    public int prior;
}
