using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A reef: rocks just under the water that damage a hull running onto them. A career sea's reef takes
/// one of the seven shapes "Reef_1".."Reef_7" and a random turn, size and depth from the shared
/// generator; a match sea's reef takes them from the match's reef stream, so every peer makes the same.
/// </summary>
public sealed class Reef : GameBehaviour
{
    public const string templatePrefix = "Reef_";
    public const int templateCount = 7;

    /// <summary>Reef shapes a match chooses from.</summary>
    public const int ShapesCount = 4;

    public int shape;
    public int turn;

    /// <summary>Size in percent of the shape's own size (60..140).</summary>
    public int sizePercent = 100;

    /// <summary>How far below the surface the top lies, in percent of a ship's draught (20..100).</summary>
    public int depthPercent = 50;

    /// <summary>A career sea's reef of a random shape at pos; null when the reef shapes are not registered.</summary>
    public static GameObject? Create(Vector3 pos)
    {
        string name = templatePrefix + (GameRandom.Range(0, templateCount) + 1).ToString(CultureInfo.InvariantCulture);
        if (!Templates.Exists(name)) return null;
        var go = Resources.Instantiate(name);
        if (go is null) return null;
        go.transform.SetPositionAndRotation(pos, Quaternion.Identity);
        go.GetComponent<Reef>()?.Settle();
        return go;
    }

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

    /// <summary>Turns, sizes and sinks a career reef: 4 units under the water and up to 15 times its size more.</summary>
    private void Settle()
    {
        turn = GameRandom.Range(0, 360);
        float s = GameRandom.Range(0.5f, 1.3f);
        float depth = GameRandom.Range(0f, s * 15f);
        sizePercent = (int)(s * 100f);
        transform.Rotate(0f, turn, 0f);
        transform.localScale *= s;
        var p = transform.position;
        transform.position = new Vector3(p.X, -4f - depth, p.Z);
    }
}
