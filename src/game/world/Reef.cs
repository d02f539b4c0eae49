using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A reef of a match sea, placed at a marker. Its shape, turn, size and depth come from the match's reef
/// stream, so every peer makes the same reef.
/// </summary>
public sealed class Reef : GameBehaviour
{
    /// <summary>Reef shapes to choose from.</summary>
    public const int ShapesCount = 4;

    public int shape;
    public int turn;

    /// <summary>Size in percent of the shape's own size (60..140).</summary>
    public int sizePercent = 100;

    /// <summary>How far below the surface the top lies, in percent of a ship's draught (20..100).</summary>
    public int depthPercent = 50;

    public static Reef Create(Vector3 position, MultiplayerGame game)
    {
        var go = new GameObject("Reef");
        var reef = go.AddComponent<Reef>();
        reef.shape = game.ReefRand() % ShapesCount;
        reef.turn = game.ReefRand() % 360;
        reef.sizePercent = 60 + game.ReefRand() % 81;
        reef.depthPercent = 20 + game.ReefRand() % 81;
        go.transform.SetPositionAndRotation(position, Quat.Euler(0f, reef.turn, 0f));
        float s = reef.sizePercent / 100f;
        go.transform.localScale = new Vector3(s, s, s);
        return reef;
    }
}
