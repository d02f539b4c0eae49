using System.Reflection;
using Kestrel;

namespace Marivel.Tests;

/// <summary>A match controller as the multiplayer menu makes one (<see cref="StagedMatch"/>), optionally with a session of the test's own.</summary>
public static class TestMatch
{
    private static readonly FieldInfo MenuSession =
        typeof(MultiplayerSession).GetField("session", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("the menu controller keeps its session elsewhere");

    public static MultiplayerGame Controller(string name = "Match", Action<MultiplayerGame>? configure = null, NetSession? session = null) =>
        StagedMatch.Controller(name, configure, session is null ? null : menu => MenuSession.SetValue(menu, session));
}
