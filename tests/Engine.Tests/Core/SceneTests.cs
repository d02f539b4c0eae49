/*
 * Covers scene loading, objects that outlive a scene, templates and object lookup. Scenes and
 * templates are registered as factories under a name, and loading or instantiating that name runs
 * the factory. LoadSceneNow takes effect within the call, while LoadScene waits for the next step,
 * so the tests check state both before and after stepping. Marker and Singleton keep their results
 * in static fields, which the constructor resets.
 */
using Marivel.Engine;

namespace Marivel.Tests.Core;

public class SceneTests
{
    private sealed class Marker : GameBehaviour
    {
        /// <summary>
        /// Static because the count has to outlive the destroyed behaviours and add up over all of
        /// them.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>The first instance wins; later ones remove themselves.</summary>
    private sealed class Singleton : GameBehaviour
    {
        public static Singleton? Instance;
        protected internal override void Awake()
        {
            // Instance may be null or may refer to a destroyed object, since a static field keeps
            // its reference after destruction. IsAlive covers both, so a dead holder gets replaced
            // instead of blocking new ones.
            if (Instance.IsAlive())
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    public SceneTests()
    {
        // xUnit creates a new instance of the class for each test, so this runs before each one
        // and keeps counts and the kept instance from leaking between them.
        Marker.Destroyed = 0;
        Singleton.Instance = null;
    }

    [Fact]
    public void SceneChangeReplacesObjectsAndKeepsDontDestroyOnes()
    {
        using var t = TestHost.Create();
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        Scenes.Register("one", () =>
        {
            new GameObject("a").AddComponent<Marker>();
            new GameObject("keeper").AddComponent<Singleton>();
        });
        Scenes.Register("two", () =>
        {
            new GameObject("b").AddComponent<Marker>();
            new GameObject("keeper2").AddComponent<Singleton>();
        });
        t.Host.LoadSceneNow("one");
        var keeper = Singleton.Instance;
        SceneManager.LoadScene("two");
        // The switch is still pending here, so the old scene's object can be found until the step
        // below.
        Assert.NotNull(GameObject.Find("a"));
        t.Step();
        Assert.Null(GameObject.Find("a"));
        Assert.NotNull(GameObject.Find("b"));
        Assert.Same(keeper, Singleton.Instance);
        Assert.True(keeper.IsAlive());
        // One more frame passes before the check that the second keeper, which asked for its own
        // destruction in Awake, is gone. The destroyed count is 1 because only the marker on "a"
        // went with its scene; the one on "b" is still alive.
        t.Step();
        Assert.Null(GameObject.Find("keeper2"));
        Assert.Equal(1, Marker.Destroyed);
        Assert.Equal("two", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "one", "two" }, loaded);
    }

    [Fact]
    public void BackgroundLoadReportsRisingProgressThenSwitches()
    {
        using var t = TestHost.Create();
        Scenes.Register("target", () => new GameObject("arrived"));
        var op = SceneManager.LoadSceneAsync("target")!;
        var seen = new List<float>();
        // Progress is read before each step, so the list holds only values from before completion.
        // The cap of 20 turns a load that never finishes into a failed assertion rather than a
        // hang.
        while (!op.isDone && seen.Count < 20)
        {
            seen.Add(op.progress);
            t.Step();
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(seen.Count >= 3);
        // Comparing with the sorted copy proves that progress never falls, though equal neighbours
        // are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.NotNull(GameObject.Find("arrived"));
    }

    [Fact]
    public void UnknownSceneAndTemplateNamesAreLoggedAndChangeNothing()
    {
        using var t = TestHost.Create();
        t.ExpectError("does not exist");
        t.ExpectError("no template named");
        using var log = new LogCapture();
        Scenes.Register("here", () => new GameObject("stay"));
        t.Host.LoadSceneNow("here");
        SceneManager.LoadScene("nowhere");
        Assert.Null(SceneManager.LoadSceneAsync("nowhere"));
        Assert.Null(Resources.Instantiate("Area/Nothing"));
        // Gives a load wrongly queued for the unknown name a frame in which to run, so the next
        // check would notice the scene being replaced.
        t.Step();
        Assert.NotNull(GameObject.Find("stay"));
        Assert.Equal(3, log.Errors.Count());
    }

    [Fact]
    public void TemplatesBuildFreshObjectsByName()
    {
        using var t = TestHost.Create();
        // The factory builds a new tree on each call, so the two Instantiate calls below must give
        // different roots.
        Templates.Register("Area/Test", () =>
        {
            var go = new GameObject("Area");
            new GameObject("Spawn").transform.SetParent(go.transform);
            return go;
        });
        var parent = new GameObject("holder");
        var a = Resources.Instantiate("Area/Test", parent.transform)!;
        var b = Resources.Instantiate("Area/Test")!;
        Assert.NotSame(a, b);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.NotNull(a.transform.Find("Spawn"));
        // Only the first copy sits under "holder", so this path can match its Spawn and not the
        // other one's.
        Assert.NotNull(GameObject.Find("holder/Area/Spawn"));
    }

    [Fact]
    public void FindByNamePathAndTagSeesActiveObjectsOnly()
    {
        using var t = TestHost.Create();
        var ship = new GameObject("Ship") { tag = "Player" };
        var head = new GameObject("Head");
        head.transform.SetParent(ship.transform);
        var hidden = new GameObject("Hidden") { tag = "Player" };
        hidden.SetActive(false);
        Assert.Same(head, GameObject.Find("Head"));
        Assert.Same(head, GameObject.Find("Ship/Head"));
        Assert.Null(GameObject.Find("Hidden"));
        // Two objects carry the tag, but the inactive one is skipped, which leaves one result.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(ship, GameObject.FindWithTag("Player"));
    }
}
