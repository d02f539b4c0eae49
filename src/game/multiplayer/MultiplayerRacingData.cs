using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A race course: its gates in course order. A gate runs from its object to that object's first child; the
/// same object first and last makes the course a closed loop whose start gate is also its finish.
/// </summary>
public sealed class MultiplayerRacingData : GameBehaviour
{
    public const string ObjectName = "MultiplayerRacingData";

    public GameObject?[] checkpoints = [];
}
