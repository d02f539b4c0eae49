using Marivel.Engine;

namespace Marivel.Tests.Render;

public class RenderWorldListTests
{
    /// <summary>
    /// Cameras of equal depth draw in the order they joined, so leaves and late joins must keep that order:
    /// a leave in the middle, a join after it, and a second join of a member that never left.
    /// </summary>
    [Fact]
    public void ListsKeepJoiningOrderThroughLeavesAndJoins()
    {
        using var t = TestHost.Create();
        var cams = new[] { "a", "b", "c" }.Select(n => new GameObject(n).AddComponent<Camera>()).ToList();
        Assert.Equal(["a", "b", "c"], Names(t));
        GameObject.Destroy(cams[1].gameObject);
        t.Step();
        var d = new GameObject("d").AddComponent<Camera>();
        t.Host.RenderWorld.Add(cams[0]);
        Assert.Equal(["a", "c", "d"], Names(t));
        GameObject.Destroy(cams[0].gameObject);
        GameObject.Destroy(d.gameObject);
        t.Step();
        Assert.Equal(["c"], Names(t));
        new GameObject("e").AddComponent<Camera>();
        Assert.Equal(["c", "e"], Names(t));
    }

    private static string[] Names(TestHost t) => [.. t.Host.RenderWorld.Cameras.Select(c => c.gameObject.name)];
}
