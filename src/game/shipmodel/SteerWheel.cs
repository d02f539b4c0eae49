using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The deck wheel of a scene that shows one. A ship puts its helmsman's view point beside the wheel
/// while one exists; nothing else is read from it.
/// </summary>
public sealed class SteerWheel : GameBehaviour
{
    /// <summary>The wheel of the current scene, or none.</summary>
    public static SteerWheel? Find() => GameObject.FindObjectOfType<SteerWheel>();
}
