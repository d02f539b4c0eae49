/*
 * Checks that a preferences store keeps its values across instances, and that corrupt files and
 * failed saves lose as little as possible. xUnit builds a new instance for every test case, so
 * each case gets its own folder and log capture, and Dispose removes them. Most tests write
 * through one store or put raw bytes at FilePath, then open a second store on the same path, which
 * can know only what reached the disk. Captured errors and files named prefs.corrupt-* show how
 * damage was handled.
 */
using Marivel.Engine;

namespace Marivel.Tests.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and test runs out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public PreferencesStoreTests()
    {
        EngineLog.EchoToConsole = false;
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// The host test at the end relies on this being the name the engine uses inside its data
    /// folder.
    /// </summary>
    private string FilePath => Path.Combine(folder, "prefs.txt");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row is a key and its text. The labels serve as keys too, and the last row moves the
    /// awkward characters into the key itself.
    /// </summary>
    public static readonly TheoryData<string, string> AwkwardTexts = new()
    {
        { "empty", "" },
        { "separators", "a;b,c=d&e:f|g" },
        { "line breaks", "one\ntwo\r\nthree\r" },
        { "quotes and escapes", "\"quoted\" \\back\\ \t tab {json}" },
        { "unicode", "Ünïcødé 日本語 🚢 ⚓" },
        { "control chars", "nul\0bell\u0007" },
        { "key;with=odd\nchars 🚢", "value" },
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void TextSurvivesANewStoreOnTheSameFile(string key, string text)
    {
        var first = new PreferencesStore(FilePath);
        first.SetString(key, text);
        first.Save();

        var second = new PreferencesStore(FilePath);
        // HasKey and the non-empty default tell a stored empty text from a missing one.
        Assert.True(second.HasKey(key));
        Assert.Equal(text, second.GetString(key, "default"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void IntegersAndRealsSurviveExactly()
    {
        int[] ints = { 0, 1, -1, int.MinValue, int.MaxValue };
        // Includes values that decimal text easily loses: negative zero, the smallest and largest
        // magnitudes, NaN and the infinities.
        float[] floats = { 0f, -0f, 0.1f, 1f / 3f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var first = new PreferencesStore(FilePath);
        for (int i = 0; i < ints.Length; i++) first.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) first.SetFloat("f" + i, floats[i]);
        first.Save();

        var second = new PreferencesStore(FilePath);
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], second.GetInt("i" + i, 42));
        // Compared by bits, because an ordinary comparison would accept 0 for -0. The default 42
        // is not among the stored values, so a lost key fails.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i, 42f)));
    }

    [Fact]
    public void AValueReadAsAnotherTypeGivesTheDefaultBeforeAndAfterReload()
    {
        var first = new PreferencesStore(FilePath);
        first.SetString("s", "5");
        first.SetInt("i", 5);
        first.SetFloat("f", 5f);
        first.Save();

        // The first store answers from what was set, the second from what was read from disk; both
        // must be equally strict. The text "5" is not parsed as a number and int 5 is not widened
        // to 5f, so the defaults 7 and "d" come back.
        foreach (var store in new[] { first, new PreferencesStore(FilePath) })
        {
            Assert.Equal(7, store.GetInt("s", 7));
            Assert.Equal(7f, store.GetFloat("s", 7f));
            Assert.Equal("d", store.GetString("i", "d"));
            Assert.Equal(7f, store.GetFloat("i", 7f));
            Assert.Equal(7, store.GetInt("f", 7));
            Assert.Equal("d", store.GetString("f", "d"));
        }
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValueAndDeleteRemovesItFromTheFile()
    {
        var first = new PreferencesStore(FilePath);
        first.SetString("k", "text");
        first.SetInt("k", 3);
        first.SetInt("gone", 1);
        first.SetInt("all", 1);
        first.Save();
        // The key is already on disk from the first save, so the deletion has to count as a change
        // for the second save to write it out.
        first.DeleteKey("gone");
        first.Save();

        var second = new PreferencesStore(FilePath);
        Assert.Equal(3, second.GetInt("k"));
        // With the text replaced by an int, GetString falls back to its own default, the empty
        // string.
        Assert.Equal("", second.GetString("k"));
        Assert.False(second.HasKey("gone"));
        second.DeleteAll();
        second.Save();
        Assert.False(new PreferencesStore(FilePath).HasKey("all"));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        var store = new PreferencesStore(FilePath);
        store.Save();
        Assert.False(File.Exists(FilePath));

        store.SetInt("k", 1);
        store.Save();
        // Deleting the file turns it into a probe: if a later Save writes anything, the file
        // reappears. Neither a repeated Save nor setting the same value 1 again may do so, while
        // the change to 2 below must.
        File.Delete(FilePath);
        store.Save();
        store.SetInt("k", 1);
        store.Save();
        Assert.False(File.Exists(FilePath));

        store.SetInt("k", 2);
        store.Save();
        Assert.Equal(2, new PreferencesStore(FilePath).GetInt("k"));
    }

    [Fact]
    public void AMissingFolderIsCreatedOnSave()
    {
        // Neither a nor b exists yet, so Save has to create both levels.
        var nested = Path.Combine(folder, "a", "b", "prefs.txt");
        var store = new PreferencesStore(nested);
        store.SetString("k", "v");
        store.Save();
        Assert.Equal("v", new PreferencesStore(nested).GetString("k"));
    }

    public static readonly TheoryData<string, string> CorruptContents = new()
    {
        { "not json", "garbage; key=value" },
        { "empty file", "" },
        { "cut short", "{\"version\":1,\"values\":{\"k\":{\"type\":\"int\",\"val" },
        { "wrong shape", "[1,2,3]" },
        { "unknown type", "{\"version\":1,\"values\":{\"k\":{\"type\":\"bool\",\"value\":true}}}" },
        { "int out of range", "{\"version\":1,\"values\":{\"k\":{\"type\":\"int\",\"value\":99999999999}}}" },
        { "float not a number", "{\"version\":1,\"values\":{\"k\":{\"type\":\"float\",\"value\":\"abc\"}}}" },
        { "half a surrogate pair in a name", "{\"version\":1,\"v\\ud800\":{},\"values\":{\"k\":{\"type\":\"bool\",\"value\":true}}}" },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void ACorruptFileIsSetAsideWithItsBytesLoggedAndTheBadEntryLeftOut(string what, string content)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);

        var store = new PreferencesStore(FilePath);
        Assert.False(store.HasKey("k"), what);
        Assert.Equal(5, store.GetInt("k", 5));

        Assert.Contains(log.Errors, e => e.Contains("corrupt"));
        // The damaged file must be moved rather than copied: its old path is free and its exact
        // bytes sit under the new name.
        Assert.False(File.Exists(FilePath));
        var setAside = Assert.Single(Directory.GetFiles(folder, "prefs.corrupt-*.txt"));
        Assert.Equal(bytes, File.ReadAllBytes(setAside));

        store.SetInt("k", 8);
        store.Save();
        Assert.Equal(8, new PreferencesStore(FilePath).GetInt("k"));
        // Saving fresh preferences must not touch the copy that was set aside.
        Assert.Equal(bytes, File.ReadAllBytes(setAside));
    }

    /// <summary>
    /// Puts the bad entry between two good ones, so a reader that stops at the damage loses volume.
    /// The bad part is encoded as Latin-1 because that turns U+00FF into the single byte FF, which
    /// is invalid in UTF-8; encoding it as UTF-8 would give two valid bytes.
    /// </summary>
    private static byte[] Damaged(string badEntry)
    {
        string head = "{\"version\":1,\"values\":{\"SaveGame\":{\"type\":\"string\",\"value\":\"career\"},\"bad\":";
        string tail = ",\"volume\":{\"type\":\"float\",\"value\":\"0.5\"}}}";
        return [.. System.Text.Encoding.UTF8.GetBytes(head), .. System.Text.Encoding.Latin1.GetBytes(badEntry), .. System.Text.Encoding.UTF8.GetBytes(tail)];
    }

    public static readonly TheoryData<string, string> DamagedEntries = new()
    {
        { "invalid byte in a string", "{\"type\":\"string\",\"value\":\"a\u00FFb\"}" },
        { "half a surrogate pair", "{\"type\":\"string\",\"value\":\"\\ud800\"}" },
        { "half a surrogate pair in the type", "{\"type\":\"\\udc00\",\"value\":1}" },
        { "not an entry", "[1,2]" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryKeepsEveryOtherEntryAndTheOriginalFileUntilSavedAside(string what, string badEntry)
    {
        var bytes = Damaged(badEntry);
        File.WriteAllBytes(FilePath, bytes);

        var store = new PreferencesStore(FilePath);
        Assert.Equal("career", store.GetString("SaveGame"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.False(store.HasKey("bad"), what);
        Assert.Contains(log.Errors, e => e.Contains("corrupt") && e.Contains("bad entry for key 'bad'"));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "prefs.corrupt-*.txt"))));

        store.SetInt("k", 1);
        store.Save();
        // The rescued entries were never set on this store, yet its save must write them along
        // with k.
        var reread = new PreferencesStore(FilePath);
        Assert.Equal("career", reread.GetString("SaveGame"));
        Assert.Equal(0.5f, reread.GetFloat("volume"));
    }

    [Fact]
    public void AFileCutShortKeepsTheEntriesBeforeTheCut()
    {
        // The text ends inside the entry for k with no closing braces, so SaveGame can be kept
        // only if entries are taken as they are read.
        File.WriteAllText(FilePath, "{\"version\":1,\"values\":{\"SaveGame\":{\"type\":\"string\",\"value\":\"career\"},\"k\":{\"type\":\"int\",\"val");
        var store = new PreferencesStore(FilePath);
        Assert.Equal("career", store.GetString("SaveGame"));
        Assert.False(store.HasKey("k"));
        Assert.Single(Directory.GetFiles(folder, "prefs.corrupt-*.txt"));
    }

    [Fact]
    public void TwoCorruptFilesInARowAreBothKept()
    {
        File.WriteAllText(FilePath, "first");
        // Asking for a key makes sure the file has been read, whether a store loads on
        // construction or on first use.
        new PreferencesStore(FilePath).HasKey("k");
        File.WriteAllText(FilePath, "second");
        new PreferencesStore(FilePath).HasKey("k");

        // Sorted by content because GetFiles promises no order. Both files must exist, so the
        // second set-aside name may not collide with the first.
        var kept = Directory.GetFiles(folder, "prefs.corrupt-*.txt").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void ALeftoverTemporaryFileFromACrashedWriteIsIgnored()
    {
        var first = new PreferencesStore(FilePath);
        first.SetString("k", "good");
        first.Save();
        // Imitates a crash during writing: the real file is whole and only the temporary one is
        // cut off. It must be neither read nor reported, and the next save must replace it and
        // leave no temporary file behind.
        File.WriteAllText(first.TemporaryPath, "{\"version\":1,\"values\":{\"k\":{\"type\":\"str");

        var second = new PreferencesStore(FilePath);
        Assert.Equal("good", second.GetString("k"));
        Assert.Empty(log.Errors);

        second.SetString("k", "newer");
        second.Save();
        Assert.Equal("newer", new PreferencesStore(FilePath).GetString("k"));
        Assert.False(File.Exists(second.TemporaryPath));
    }

    [Fact]
    public void ASaveThatCannotOpenItsTemporaryFileKeepsTheOldFileAndTheValues()
    {
        var store = new PreferencesStore(FilePath);
        store.SetString("k", "old");
        store.Save();
        var before = File.ReadAllBytes(FilePath);
        // A directory in the temporary file's place makes opening that file fail.
        Directory.CreateDirectory(store.TemporaryPath);

        store.SetString("k", "new");
        store.Save();

        Assert.Single(log.Errors);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal("new", store.GetString("k"));

        Directory.Delete(store.TemporaryPath);
        // No value is set again before this save, so the failed one must have left the change
        // marked as unsaved.
        store.Save();
        Assert.Equal("new", new PreferencesStore(FilePath).GetString("k"));
    }

    [Fact]
    public void AWriteThatFailsMidwayKeepsTheOldFileAndRemovesThePartialOne()
    {
        var first = new PreferencesStore(FilePath);
        first.SetString("k", "old");
        first.Save();
        var before = File.ReadAllBytes(FilePath);

        // The second argument supplies the stream that Save writes to. The text of 1000 characters
        // is far longer than the failAfter of 10, so the failure comes after writing has begun.
        var failing = new PreferencesStore(FilePath, path => new FullDiskStream(new FileStream(path, FileMode.Create), failAfter: 10));
        failing.SetString("k", new string('x', 1000));
        failing.Save();

        Assert.Contains(log.Errors, e => e.Contains("could not be saved"));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(failing.TemporaryPath));
        Assert.Equal("old", new PreferencesStore(FilePath).GetString("k"));
    }

    [Fact]
    public void TheHostSavesItsPreferencesWhenDisposed()
    {
        // Save is never called here; disposing the host has to write the values set through the
        // static PlayerPrefs.
        using (new EngineHost(new EngineHostOptions { DataFolder = folder }))
        {
            PlayerPrefs.SetFloat("volume", 0.75f);
            PlayerPrefs.SetString("name", "Ada");
        }
        var reread = new PreferencesStore(FilePath);
        Assert.Equal(0.75f, reread.GetFloat("volume"));
        Assert.Equal("Ada", reread.GetString("name"));
    }
}
