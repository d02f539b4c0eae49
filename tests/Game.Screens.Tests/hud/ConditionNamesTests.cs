using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>Every predicate a scene's show conditions name must exist on its target, so a typo fails here and not in play.</summary>
public class ConditionNamesTests
{
    private static List<(string scene, ShowGameCondition condition)> AllConditions()
    {
        var found = new List<(string, ShowGameCondition)>();
        // The registry is process-wide and other tests replace scenes in it: read the game's own list.
        string[] names;
        using (GameTestHost.Create()) names = Scenes.Names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        foreach (var scene in names)
        {
            using var host = GameTestHost.Create();
            host.LoadScene(scene);
            foreach (var c in GameObject.FindObjectsOfType<ShowGameCondition>(includeInactive: true))
            {
                if (!c.showOnlyIfCallbackObject) continue;
                bool named = c.showOnlyIfCallbackFunction.StartsWith(ShowGameCondition.predicatePrefix, StringComparison.Ordinal);
                bool answered = Messages.HasReceiver(c.showOnlyIfCallbackObject!, c.showOnlyIfCallbackFunction, typeof(GameConditionResult));
                if (!named || !answered) found.Add((scene + ": " + c.name + " -> " + c.showOnlyIfCallbackFunction, c));
                else found.Add((scene, c));
            }
        }
        return found;
    }

    [Fact]
    public void EveryPredicateNamedInAScenesConditionsIsAMethodOfItsTarget()
    {
        var all = AllConditions();
        Assert.NotEmpty(all);
        Assert.Empty(all.Where(c => c.scene.Contains(" -> ", StringComparison.Ordinal)).Select(c => c.scene));
    }
}
