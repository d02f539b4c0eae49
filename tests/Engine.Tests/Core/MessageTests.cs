/*
 * Exercises calling a behaviour's methods by name through GameObject.SendMessage and
 * BroadcastMessage. Each test opens a TestHost, builds objects with the two private handler
 * behaviours, sends names with or without an argument, then reads what the handlers recorded. Flag
 * is a reference type, so a handler can pass a result back to the sender by writing into it.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Core;

public class MessageTests
{
    public sealed class Flag
    {
        public bool val;
    }

    private sealed class Handlers : GameBehaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// These handlers are private, so the tests also depend on the lookup reaching non-public
        /// methods.
        /// </summary>
        private void OnClickBuy() => Calls.Add("buy");
        private void SetAmmo(int kind) => Calls.Add($"ammo {kind}");
        private void SetName(string name) => Calls.Add($"name {name}");
        private void MoveTo(Vector3 p) => Calls.Add($"move {p.X}");
        private void Answer(Flag flag) => flag.val = true;
    }

    private sealed class OtherHandlers : GameBehaviour
    {
        public int Buys;
        public void OnClickBuy() => Buys++;
    }

    [Fact]
    public void EveryComponentWithTheMethodRunsItWithItsArgumentKind()
    {
        using var t = TestHost.Create();
        var go = new GameObject("shop");
        var a = go.AddComponent<Handlers>();
        var b = go.AddComponent<OtherHandlers>();
        go.SendMessage("OnClickBuy");
        go.SendMessage("SetAmmo", 2);
        go.SendMessage("SetName", "Gull");
        go.SendMessage("MoveTo", new Vector3(4, 0, 0));
        var flag = new Flag();
        go.SendMessage("Answer", flag);
        Assert.Equal(new[] { "buy", "ammo 2", "name Gull", "move 4" }, a.Calls);
        Assert.Equal(1, b.Buys);
        Assert.True(flag.val);
    }

    [Fact]
    public void MissingReceiverLogsOnlyWhenRequiredAndLookupsAreCached()
    {
        using var t = TestHost.Create();
        t.ExpectError("has no receiver");
        using var log = new LogCapture();
        var go = new GameObject("button");
        go.AddComponent<Handlers>();
        go.SendMessage("OnClickNothing", null, requireReceiver: false);
        Assert.Empty(log.Errors);
        go.SendMessage("OnClickNothing");
        Assert.Single(log.Errors);
        Assert.Contains("OnClickNothing", log.Errors.First());

        go.SendMessage("OnClickBuy");
        // Both names have been looked up by now, including the one that matched nothing, so the
        // 101 sends that follow must leave this count unchanged.
        int cached = Messages.CachedLookups;
        for (int i = 0; i < 100; i++) go.SendMessage("OnClickBuy");
        go.SendMessage("OnClickNothing", null, false);
        Assert.Equal(cached, Messages.CachedLookups);
    }

    [Fact]
    public void AnArgumentOfTheWrongKindFallsBackToTheMethodWithoutOne()
    {
        using var t = TestHost.Create();
        var go = new GameObject("g");
        var h = go.AddComponent<Handlers>();
        // OnClickBuy takes no parameter, so the 5 is dropped and the method still runs. SetAmmo
        // has only an int form, so the string sent next finds nothing to call and leaves Calls at
        // a single "buy".
        go.SendMessage("OnClickBuy", 5);
        go.SendMessage("SetAmmo", "not a number", requireReceiver: false);
        Assert.Equal(new[] { "buy" }, h.Calls);
    }

    [Fact]
    public void BroadcastReachesActiveDescendantsOnly()
    {
        using var t = TestHost.Create();
        var root = new GameObject("root");
        var active = new GameObject("active");
        var inactive = new GameObject("inactive");
        active.transform.SetParent(root.transform);
        inactive.transform.SetParent(root.transform);
        var a = active.AddComponent<OtherHandlers>();
        var i = inactive.AddComponent<OtherHandlers>();
        // Deactivated after its component was added, so the handler exists and only the inactive
        // state keeps the broadcast from reaching it.
        inactive.SetActive(false);
        root.BroadcastMessage("OnClickBuy");
        Assert.Equal(1, a.Buys);
        Assert.Equal(0, i.Buys);
    }
}
