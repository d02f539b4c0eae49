using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A match controller for a match staged without a network: made the way the multiplayer menu makes one,
/// with the menu's controller there when it wakes to hand over its session (none here), and the menu gone
/// once it has, as when the menu's scene gives way to the match.
/// </summary>
public static class StagedMatch
{
    /// <summary>The controller, named <paramref name="name"/> and set up by <paramref name="configure"/> before it wakes; <paramref name="menu"/> sets up the menu's controller first (a menu already there is used as it is).</summary>
    public static MultiplayerGame Controller(string name = "Match", Action<MultiplayerGame>? configure = null, Action<MultiplayerSession>? menu = null)
    {
        if (MultiplayerSession.instance.IsAlive())
        {
            menu?.Invoke(MultiplayerSession.instance!);
            return new GameObject(name).AddComponent(configure);
        }
        var staged = new GameObject("MultiplayerSession").AddComponent<MultiplayerSession>();
        menu?.Invoke(staged);
        var game = new GameObject(name).AddComponent(configure);
        EngineObject.DestroyImmediate(staged.gameObject);
        return game;
    }
}
