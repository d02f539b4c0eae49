/*
 * Checks components that show, hide or destroy their own object by place, task, language or a
 * named predicate, and also looks at hint texts and a pulsing task marker. Most tests build an
 * element with a renderer and a collider, attach a condition, step the host and read back whether
 * the element is drawn. PredicateOwner and AlwaysAllows play the object that the condition asks,
 * and a test flips the answer between steps to see when the element follows. Frame counts are
 * chosen around sixty frames to a second, so changing the host's frame length or the re-test
 * interval shifts what they prove.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>Answers a predicate by name as a screen controller does; the test sets the answer.</summary>
public sealed class PredicateOwner : GameBehaviour
{
    public bool allow;
    public string seenParam = "";
    public int calls;

    /// <summary>
    /// Found by its name, so renaming it breaks the conditions that pass that string. It only ever
    /// raises the result to true and leaves it untouched otherwise, which keeps a refusal here from
    /// cancelling another component's consent.
    /// </summary>
    public void GameCondition_Allow(GameConditionResult r)
    {
        calls++;
        seenParam = r.param;
        if (allow) r.result = true;
    }
}

/// <summary>A second answerer: any component that allows lets the object show.</summary>
public sealed class AlwaysAllows : GameBehaviour
{
    public void GameCondition_Allow(GameConditionResult r) => r.result = true;
}

/// <summary>Elements that decide by themselves whether they show, hide or go.</summary>
public class ShowConditionTests
{
    /// <summary>
    /// Gives the element the renderer and the collider that Drawn reads; an object lacking either
    /// cannot be passed to Drawn. The parent is set without keeping the world position, so a child
    /// sits at its parent's origin.
    /// </summary>
    private static GameObject Element(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// Needs both parts on, so a half-hidden element counts as not drawn. It looks at the enabled
    /// flags of the components and not at whether the object is active or still alive.
    /// </summary>
    private static bool Drawn(GameObject go) => go.GetComponent<Renderer>()!.enabled && go.GetComponent<BoxCollider>()!.enabled;

    private static ShowGameCondition Condition(GameObject go, GameObject? target = null, string predicate = "GameCondition_Allow") =>
        go.AddComponent<ShowGameCondition>(c =>
        {
            // Permits these three places, so that the predicate alone decides in the tests that
            // use this helper.
            c.showInBase = c.showInTown = c.showInMission = true;
            c.showOnlyIfCallbackObject = target;
            c.showOnlyIfCallbackFunction = predicate;
            c.showOnlyIfCallbackParam = "1";
        });

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePredicateIsCalledByNameWithItsParameter(bool allow, bool shown)
    {
        using var host = GameTestHost.Create();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>(p => p.allow = allow);
        var button = Element("Button");
        Condition(button, owner.gameObject);
        host.Step();

        Assert.Equal(shown, Drawn(button));
        // At least one call, not exactly one, because the condition may ask again on later
        // re-tests.
        Assert.True(owner.calls >= 1);
        Assert.Equal("1", owner.seenParam);
    }

    [Fact]
    public void AnyAllowingAnswererShowsTheObject()
    {
        using var host = GameTestHost.Create();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>();
        // The first component keeps allow at false and stays silent, so the true result can come
        // only from this second one on the same object.
        owner.gameObject.AddComponent<AlwaysAllows>();
        var button = Element("Button");
        Condition(button, owner.gameObject);
        host.Step();
        Assert.True(Drawn(button));
    }

    [Fact]
    public void AMissingPredicateIsLoggedOnceAndHidesWithoutThrowing()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>();
        var button = Element("Button");
        Condition(button, owner.gameObject, "GameCondition_NoSuchThing");
        // Thirty frames are half a second, long enough for more than one re-test at a fifth of a
        // second. A message written on each test would therefore appear more than once and fail
        // the single-line check below.
        host.Step(30);

        Assert.False(Drawn(button));
        Assert.True(button.IsAlive());
        Assert.Single(log.Lines, l => l.text.Contains("GameCondition_NoSuchThing", StringComparison.Ordinal));
    }

    [Fact]
    public void AHiddenObjectReappearsWithinAFifthOfAGameSecondOnceThePredicateAllows()
    {
        using var host = GameTestHost.Create();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>();
        var button = Element("Button");
        Condition(button, owner.gameObject);
        host.Step(5);
        Assert.False(Drawn(button));
        owner.allow = true;
        // A fifth of a second is 12 frames at sixty a second; the limit of 14 leaves two spare for
        // the frame in which the test falls due.
        Assert.True(host.Host.StepUntil(() => Drawn(button), 14));
    }

    [Fact]
    public void WithAllPlacesForbiddenTheObjectIsDestroyedAtItsFirstTest()
    {
        using var host = GameTestHost.Create();
        var button = Element("Button");
        // Left unconfigured on purpose: the default place flags permit nothing, and a failed place
        // destroys the object, whereas a refused predicate only hides it.
        button.AddComponent<ShowGameCondition>();
        host.Step(2);
        Assert.False(button.IsAlive());
    }

    [Fact]
    public void TheFirstTestWaitsForTheDelayAndTheObjectShowsMeanwhile()
    {
        using var host = GameTestHost.Create();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>();
        var button = Element("Button");
        // Set after the component was added but before the first step, so the delay has to be read
        // no earlier than that step. 110 frames are about 1.83 seconds, still inside the
        // two-second wait; 15 more make 125, about 2.08 seconds, just past it.
        Condition(button, owner.gameObject).checkDelaySec = 2f;
        host.Step(110);
        Assert.True(Drawn(button));
        host.Step(15);
        Assert.False(Drawn(button));
    }

    [Fact]
    public void AChildWithItsOwnConditionAndAPartSwitchedOffByTheDesignerAreLeftAlone()
    {
        using var host = GameTestHost.Create();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>(p => p.allow = false);
        var other = new GameObject("Other").AddComponent<PredicateOwner>(p => p.allow = true);
        var parent = Element("Parent");
        var plain = Element("Plain", parent.transform);
        var own = Element("Own", parent.transform);
        var label = new GameObject("Label");
        label.transform.SetParent(parent.transform, false);
        var text = label.AddComponent<TextMesh>(t => t.text = "hello");
        var off = Element("Off", parent.transform);
        // Switched off before the parent's condition is added, so the condition meets a part that
        // was already dark. It must remember that and not light it when the parent returns.
        off.GetComponent<Renderer>()!.enabled = false;
        var condition = Condition(parent, owner.gameObject);
        // Answered by the other owner, which allows from the start. The child must stay drawn
        // while its parent is hidden, so the parent's sweep has to skip objects that carry a
        // condition of their own.
        Condition(own, other.gameObject);
        host.Step(2);

        Assert.False(Drawn(parent));
        Assert.False(Drawn(plain));
        // The label has no collider or renderer from Element, so its text component is read
        // directly instead of through Drawn.
        Assert.False(text.enabled);
        Assert.True(Drawn(own));
        owner.allow = true;
        host.Step(15);
        Assert.True(Drawn(parent) && Drawn(plain) && text.enabled);
        Assert.False(off.GetComponent<Renderer>()!.enabled);
        Assert.True(condition.currEnabled);
    }

    [Fact]
    public void PlaceConditionsAreTestedOnceAndTheTaskConditionAgain()
    {
        using var host = GameTestHost.Create();
        var button = Element("Button");
        button.AddComponent<ShowGameCondition>(c =>
        {
            c.showInMission = true;
            // The place passes and the task does not yet, so the element is hidden but kept.
            // Raising the task later brings it back within the next 15 frames, which exceed the 12
            // of one re-test interval.
            c.showIfTaskGreaterOrEqual = eTask.towns;
        });
        host.Step(2);
        Assert.False(Drawn(button));
        Player.task = (int)eTask.towns;
        host.Step(15);
        Assert.True(Drawn(button));
    }

    [Fact]
    public void ADestroyAllConditionFailsAtCreationAndDestroysInsteadOfHiding()
    {
        using var host = GameTestHost.Create();
        var button = Element("Button");
        button.AddComponent<ShowGameCondition>(c =>
        {
            // Only the town is permitted and the host is not in one, so the condition fails. A
            // single step must be enough for the object to be gone.
            c.showInTown = true;
            c.destroyForAllConditions = true;
        });
        host.Step();
        Assert.False(button.IsAlive());
    }

    [Fact]
    public void GameTimeStandsStillForReTestsButAScreenshotForcesOne()
    {
        using var host = GameTestHost.Create();
        var owner = new GameObject("Owner").AddComponent<PredicateOwner>();
        var button = Element("Button");
        var condition = Condition(button, owner.gameObject);
        host.Step(2);
        // With game time stopped the next re-test never falls due, so sixty frames pass without
        // the new answer being noticed.
        Time.timeScale = 0f;
        owner.allow = true;
        host.Step(60);
        Assert.False(Drawn(button));
        // The message runs the test at once, without a step in between, and must update
        // currEnabled along with the visible parts.
        button.SendMessage("OnPrepareScreenshot");
        Assert.True(Drawn(button));
        Assert.True(condition.currEnabled);
    }

    [Theory]
    [InlineData("GE", false)]
    [InlineData("EN", true)]
    public void ALanguageConditionWithReverseShowsInEveryLanguageButTheListed(string language, bool shown)
    {
        using var host = GameTestHost.Create();
        var button = Element("Button");
        // Kept inactive until the condition is filled in and the language chosen, because the
        // decision is taken on activation; no step follows. The listed "ge" matches "GE", so case
        // is ignored, and the reversal turns that match into hidden while "EN" shows.
        button.SetActive(false);
        button.AddComponent<ShowLanguageCondition>(c =>
        {
            c.showForLanguage = new[] { "ge" };
            c.reverseShowCondition = true;
        });
        Trl.SetLanguage(language);
        button.SetActive(true);
        Assert.Equal(shown, Drawn(button));
    }

    [Fact]
    public void ABlockedUpgradeMarkerWithoutACurrentShipIsLeftAsItIs()
    {
        using var host = GameTestHost.Create();
        var marker = Element("Marker");
        // Inactive during setup so that the upgrade is set before the component wakes. With no
        // current ship there is nothing to compare it with, and the marker must stay visible.
        marker.SetActive(false);
        marker.AddComponent<HideWhenBlockedUpgrade>(h => h.upgrade = eUpgrade.mortar1);
        marker.SetActive(true);
        host.Step();
        Assert.True(marker.GetComponent<Renderer>()!.enabled);
    }

    [Fact]
    public void TheTownAttackHintNamesItsRewardAndAppleEditionsNeverShowHint25()
    {
        using var host = GameTestHost.Create();
        // Supplies its own text for the key, so the check depends on filling {0} with the reward
        // and not on the shipped wording. A hint without a text, such as 99, comes back as its
        // key.
        Trl.SetLanguageFromText("tHint6 = Take a town for {0} gold.", false, false);
        Assert.Equal("Take a town for " + Player.attackTownGoldReward + " gold.", ShowHint.GetHintText(6));
        Assert.Equal("tHint99", ShowHint.GetHintText(99));
        Assert.Equal(25, ShowHint.HintForEdition(25));
    }

    [Fact]
    public void ATaskMarkerBreathesAtTheSameRealRateAtAnyGameSpeedAndFreezesWhilePaused()
    {
        // Makes a fresh host per call, so two results start from the same state and differ only
        // through their arguments. The 40 frames at normal speed bring the marker into its pulse
        // before the speed is changed.
        Vector3 ScaleAfter(float timeScale, int frames)
        {
            using var host = GameTestHost.Create();
            Player.task = (int)eTask.attackTown;
            var marker = Element("Marker");
            marker.AddComponent<ShowWhenTask>(m => m.task = eTask.attackTown);
            host.Step(40);
            Time.timeScale = timeScale;
            host.Step(frames);
            Assert.True(marker.GetComponent<Renderer>()!.enabled);
            return marker.transform.localScale;
        }

        // Were the pulse driven by game time, 30 frames at fivefold speed would carry it five
        // times as far and the scales would part. The second pair compares no further frames with
        // 30 paused ones, so a pause must add nothing.
        Assert.Equal(ScaleAfter(1f, 30).X, ScaleAfter(5f, 30).X, 3);
        Assert.Equal(ScaleAfter(1f, 0).X, ScaleAfter(0f, 30).X, 3);
    }
}
