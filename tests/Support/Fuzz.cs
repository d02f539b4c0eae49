using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Marivel.Tests;

/// <summary>
/// Seeded mutation fuzzing for the readers of outside input. Each case stacks a few mutations (bit flips,
/// inserted, removed, repeated or swapped spans, splices of two seeds, awkward bytes and tokens) on one of the
/// seed inputs and hands the result to the reader under test. By default a short run with a fixed seed, so the
/// suite stays quick and repeatable; MARIVEL_FUZZ_SECONDS=N runs each reader for N seconds, with the seed from
/// MARIVEL_FUZZ_SEED or a fresh one. A failure names the seed, the case and the input, to replay it.
/// </summary>
public static class Fuzz
{
    private const int DefaultCases = 400;
    private static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(600);

    /// <summary>Longest one input may take before it counts as a hang.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(5);

    private static readonly string[] Tokens =
    [
        ";", ",", "\n", "\n ", "\r\n", "=", ":", "|", "-1", "0", "2147483647", "-2147483648", "99999999999", "1e9", "NaN",
        "\"", "\\", "\\u", "\\ud800", "{", "}", "[", "]", "null", "\u0000", "\uFFFD", "\u00A0", "\uFEFF", "t", "tKey=", "ver_8.3",
    ];

    private static readonly byte[] AwkwardBytes = [0x00, 0xFF, 0x7F, 0x80, 0xC0, 0xED, 0xF4, 0xFE, (byte)'"', (byte)'\\', (byte)';', (byte)'\n'];

    /// <summary>
    /// Feeds mutated seeds to <paramref name="body"/>, which must throw for a broken invariant. Also fails when
    /// an input takes longer than the hang limit or allocates more than <paramref name="bytesPerInputByte"/> per
    /// input byte beyond <paramref name="fixedBytes"/>.
    /// </summary>
    public static void Run(string name, IReadOnlyList<byte[]> seeds, Action<byte[]> body, int bytesPerInputByte = 256,
        long fixedBytes = 1 << 20)
    {
        var seed = Seed();
        var random = new System.Random(seed);
        var budget = Budget();
        var all = Stopwatch.StartNew();
        for (var n = 0; Continue(n, all.Elapsed, budget); n++)
        {
            var input = Mutate(random, seeds);
            var limit = fixedBytes + (long)bytesPerInputByte * input.Length;
            // A first run over the limit is measured again: a list of the test's own log lines may have grown once.
            var allocated = Measure(name, seed, n, input, body);
            if (allocated > limit && Measure(name, seed, n, input, body) > limit)
                throw new FuzzFailure(name, seed, n, input, "allocated " + allocated + " bytes for " + input.Length + " input bytes", null);
        }
    }

    private static long Measure(string name, int seed, int n, byte[] input, Action<byte[]> body)
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            body(input);
        }
        catch (Exception e)
        {
            throw new FuzzFailure(name, seed, n, input, e.GetType().Name + ": " + e.Message, e);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (watch.Elapsed > HangLimit)
            throw new FuzzFailure(name, seed, n, input, "took " + watch.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s", null);
        return allocated;
    }

    /// <summary>Text inputs: the seeds as UTF-8, and each mutated input decoded back (broken bytes become U+FFFD).</summary>
    public static void RunText(string name, IReadOnlyList<string> seeds, Action<string> body, int bytesPerInputByte = 256) =>
        Run(name, seeds.Select(Encoding.UTF8.GetBytes).ToList(), bytes => body(Encoding.UTF8.GetString(bytes)), bytesPerInputByte);

    private static bool Continue(int n, TimeSpan elapsed, TimeSpan? budget) =>
        budget is { } b ? elapsed < b : n < DefaultCases && elapsed < DefaultBudget;

    private static int Seed() =>
        int.TryParse(Environment.GetEnvironmentVariable("MARIVEL_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s
        : Budget() is null ? 20261226 : Environment.TickCount;

    private static TimeSpan? Budget() =>
        double.TryParse(Environment.GetEnvironmentVariable("MARIVEL_FUZZ_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0
            ? TimeSpan.FromSeconds(s) : null;

    public static byte[] Mutate(System.Random random, IReadOnlyList<byte[]> seeds)
    {
        var data = new List<byte>(seeds[random.Next(seeds.Count)]);
        var steps = 1 + random.Next(4);
        for (var i = 0; i < steps; i++)
            MutateOnce(random, data, seeds);
        return [.. data];
    }

    private static void MutateOnce(System.Random random, List<byte> data, IReadOnlyList<byte[]> seeds)
    {
        var at = data.Count == 0 ? 0 : random.Next(data.Count + 1);
        switch (random.Next(9))
        {
            case 0 when data.Count > 0:
                var bit = random.Next(data.Count);
                data[bit] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                data.Insert(at, AwkwardBytes[random.Next(AwkwardBytes.Length)]);
                break;
            case 2:
                data.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 3 when data.Count > 0:
                var start = random.Next(data.Count);
                data.RemoveRange(start, random.Next(1, Math.Min(64, data.Count - start) + 1));
                break;
            case 4 when data.Count > 0:
                var from = random.Next(data.Count);
                var span = data.GetRange(from, random.Next(1, Math.Min(256, data.Count - from) + 1));
                for (var k = random.Next(1, 16); k > 0; k--)
                    data.InsertRange(at, span);
                break;
            case 5:
                data.RemoveRange(at, data.Count - at);
                break;
            case 6:
                var other = seeds[random.Next(seeds.Count)];
                var cut = random.Next(other.Length + 1);
                data.RemoveRange(at, data.Count - at);
                data.AddRange(other.AsSpan(cut).ToArray());
                break;
            case 7 when data.Count > 0:
                data[random.Next(data.Count)] = (byte)random.Next(256);
                break;
            default:
                var digits = Encoding.ASCII.GetBytes(random.Next(-1000, 100000).ToString(CultureInfo.InvariantCulture));
                data.InsertRange(at, digits);
                break;
        }
    }

    public sealed class FuzzFailure(string name, int seed, int n, byte[] input, string what, Exception? inner)
        : Exception(name + ": case " + n + " of seed " + seed + " (MARIVEL_FUZZ_SEED=" + seed + ") " + what + "; input (Base64): "
            + Convert.ToBase64String(input), inner);
}
