using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A reef: rocks just under the water that damage a hull running onto them. Each takes one of the seven
/// shapes "Reef_1".."Reef_7" and a turn, a size and a depth; a career sea draws them from the shared
/// generator, a match from the match's reef stream (four values a reef: shape, turn, size, depth), so
/// every peer that creates its reefs in one order builds the same ones.
/// </summary>
public sealed class Reef : GameBehaviour
{
    public const string templatePrefix = "Reef_";
    public const int templateCount = 7;

    /// <summary>The top of a reef lies at least this far under the water, units.</summary>
    public const float TopDepth = 4f;

    private static readonly string[] reefTemplate = TemplateNames();

    /// <summary>The shape's slot, 0..6.</summary>
    public int shape;
    public float yaw;
    public float scale = 1f;
    public float depth;

    private static bool missingLogged;

    public static void Reset() => missingLogged = false;

    /// <summary>The shape for the next reef: from the match's reef stream in a match, else from the shared generator.</summary>
    public static int GetTemplate() => GetTemplate(Match());

    /// <summary>A reef at pos of a shape, turn, size and depth drawn for this sea; none, logged once, without the shapes.</summary>
    public static GameObject? Create(Vector3 pos) => Create(pos, Match());

    /// <summary>A reef whose draws come from the given match's reef stream, or from the shared generator without one.</summary>
    public static GameObject? Create(Vector3 pos, MultiplayerGame? game)
    {
        int slot = GetTemplate(game);
        string name = reefTemplate[slot];
        if (!Templates.Exists(name))
        {
            if (!missingLogged) EngineLog.Warning("Reef: no reef shape " + name + ", no reef placed");
            missingLogged = true;
            return null;
        }
        var go = Resources.Instantiate(name)!;
        go.transform.SetPositionAndRotation(pos, Quaternion.Identity);
        var reef = go.GetComponent<Reef>() ?? go.AddComponent<Reef>();
        reef.shape = slot;
        reef.Settle(game);
        return go;
    }

    private static int GetTemplate(MultiplayerGame? game) => game is not null ? game.ReefRand() % templateCount : GameRandom.Range(0, templateCount);

    private static MultiplayerGame? Match() => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    /// <summary>Turns and sizes the reef and sinks its top 4 units under the water and up to 15 times its size more.</summary>
    private void Settle(MultiplayerGame? game)
    {
        if (game is not null)
        {
            yaw = game.ReefRand0_1() * 360f;
            scale = game.ReefRand0_1() * 0.6f + 0.5f;
            depth = scale * 15f * game.ReefRand0_1();
        }
        else
        {
            yaw = GameRandom.Range(0, 360);
            scale = GameRandom.Range(0.5f, 1.3f);
            depth = GameRandom.Range(0f, scale * 15f);
        }
        transform.Rotate(0f, yaw, 0f);
        transform.localScale *= scale;
        var p = transform.position;
        transform.position = new Vector3(p.X, -TopDepth - depth, p.Z);
    }

    private static string[] TemplateNames()
    {
        string[] names = new string[templateCount];
        for (int i = 0; i < templateCount; i++) names[i] = templatePrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
