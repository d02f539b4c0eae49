using Marivel.Tests.Multiplayer;

namespace Marivel.Tests.Shop;

/// <summary>
/// The game in a process of its own on one device folder, with the developer store kept in it, killed with
/// SIGKILL at a point of a purchase and started again: what was paid for is granted exactly once, and the
/// next purchase is not taken for the one before.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-store-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<string, string> KillPoints => new()
    {
        // The store has taken the money and hands the purchase over; the game has granted nothing yet.
        { "delivered", "the purchase reaches the game" },
        // The career holding the grant is on disk; the store has not heard that it may forget the purchase.
        { "confirming", "the career with the grant is stored, before the store hears of it" },
    };

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void APurchaseKilledAtAnyPointIsGrantedOnceAndTheNextOneIsANewPurchase(string point, string when)
    {
        int start = Gold(Start(), "START");

        using (var killed = Device("--buy", Gold1000, "--hold-at", point))
        {
            Assert.True(killed.WaitFor(l => l == "HELD " + point, 60000) is not null, "never held where " + when + ":\n" + killed.Describe());
            killed.Kill();
        }

        using (var next = Device("--buy", Gold1000))
        {
            Assert.True(next.WaitForExit(60000) == 0, "the next start did not end well:\n" + next.Describe());
            Assert.Equal("BOUGHT " + Gold1000 + " done", next.WaitFor(l => l.StartsWith("BOUGHT", StringComparison.Ordinal), 0));
            Assert.Equal($"CAREER gold={start + 2000} logged=2 unconfirmed=0", next.WaitFor(l => l.StartsWith("CAREER", StringComparison.Ordinal), 0));
            Assert.DoesNotContain(next.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        }
    }

    private string[] Start()
    {
        using var first = Device();
        Assert.True(first.WaitForExit(60000) == 0, "the first start did not end well:\n" + first.Describe());
        return first.Lines;
    }

    private PeerProcess Device(params string[] more) => PeerProcess.StoreDevice(["--data", folder, "--seconds", "90", .. more]);

    private static int Gold(string[] lines, string prefix)
    {
        string line = lines.Single(l => l.StartsWith(prefix + " ", StringComparison.Ordinal));
        return int.Parse(line[(line.IndexOf("gold=", StringComparison.Ordinal) + 5)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
