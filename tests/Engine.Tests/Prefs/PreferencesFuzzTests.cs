/*
 * Feeds preferences bytes through Fuzz.Run and checks that whatever can be read survives another
 * write and read. The seeds mix files made by PreferencesFormat.Write with a handwritten empty
 * store. The callback reports a broken rule by throwing, so an exception escaping from TryRead
 * counts as a failure too.
 */
using System.Text;
using Marivel.Engine;

namespace Marivel.Tests.Prefs;

public sealed class PreferencesFuzzTests
{
    private static byte[] File(params (string key, object value)[] entries) =>
        PreferencesFormat.Write(entries.ToDictionary(e => e.key, e => e.value));

    /// <summary>
    /// Damaged preferences files never throw, and whatever reads is a consistent store: written again and
    /// read back it gives the same entries, whole.
    /// </summary>
    [Fact]
    public void MutatedPreferencesFilesReadWithoutThrowingAndWhatReadsRoundTrips()
    {
        byte[][] seeds =
        [
            File(("SaveGame", "3;10;105;0;13;0;-2"), ("volume", 0.5f), ("runs", 7)),
            File(("k", "Ünïcødé 🚢 \"quoted\" \\ \n"), ("f", float.NaN), ("i", int.MinValue)),
            Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{}}"),
        ];
        Fuzz.Run("preferences", seeds, input =>
        {
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            // A false result is acceptable here, since damaged input may yield part of its
            // entries; it only goes into the failure message.
            bool whole = PreferencesFormat.TryRead(input, values, out _);
            var again = new Dictionary<string, object>(StringComparer.Ordinal);
            if (!PreferencesFormat.TryRead(PreferencesFormat.Write(values), again, out var problem))
                throw new InvalidOperationException("the entries that read do not read back: " + problem + " (whole: " + whole + ")");
            // Equal counts plus every key found again rule out both lost and added entries.
            if (values.Count != again.Count || values.Any(kv => !again.TryGetValue(kv.Key, out var v) || !SameValue(kv.Value, v)))
                throw new InvalidOperationException("the entries that read change when written again");
        });
    }

    /// <summary>
    /// Comparing bits tells -0 from 0, which Equals treats as the same. Values of different types,
    /// such as int 7 and float 7, are unequal.
    /// </summary>
    private static bool SameValue(object a, object b) =>
        a is float x && b is float y ? BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y) : a.Equals(b);
}
