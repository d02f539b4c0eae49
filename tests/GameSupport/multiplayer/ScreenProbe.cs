/*
 * Stands in for a menu screen: calls append their names to Calls in arrival order, Show also keeps
 * its latest text, and tiers (2, 5) are logged as "Tiers 2..5", so tests can compare plain
 * strings.
 */
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>Records the operations the session controller calls by name on a screen.</summary>
public sealed class ScreenProbe : GameBehaviour
{
    public readonly List<string> Calls = new();
    public string shownText = "";

    public void UpdateInfo() => Calls.Add(nameof(UpdateInfo));
    public void Show(string text)
    {
        Calls.Add(nameof(Show));
        shownText = text;
    }
    public void OnGameChangedPlayers() => Calls.Add(nameof(OnGameChangedPlayers));
    public void OpenChat() => Calls.Add(nameof(OpenChat));
    public void SetMultiplayerMatchingTiers((int min, int max) tiers) => Calls.Add("Tiers " + tiers.min + ".." + tiers.max);
}
