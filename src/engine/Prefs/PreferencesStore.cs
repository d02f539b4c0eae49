namespace Marivel.Engine;

/// <summary>
/// The key-value preferences of one host: texts, integers and reals under string keys, kept in one
/// file that is read on first use and written by <see cref="Save"/> only when something changed.
/// A value keeps its type: reading an integer under a key that holds a text gives the default.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool loaded;
    private bool dirty;

    // Set when the file exists but could not be read or set aside: saving would overwrite it.
    private bool fileUnreadable;

    public PreferencesStore(string path) : this(path, OpenTemporaryFile) { }

    /// <summary>Lets tests put a stream that fails midway in place of the temporary file.</summary>
    internal PreferencesStore(string path, Func<string, Stream> openTemporary)
    {
        Path = path;
        OpenTemporary = openTemporary;
    }

    /// <summary>Opens the temporary file a save writes; tests put a stream there that fails as a full disk does.</summary>
    internal Func<string, Stream> OpenTemporary { get; set; }

    public string Path { get; }

    /// <summary>Where a save is written before it replaces the file.</summary>
    public string TemporaryPath => Path + ".tmp";

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? "");
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the store to its file if anything changed. IO errors are logged and the values stay in
    /// memory, so a later save can try again; the previous file is never left half-written.
    /// </summary>
    public void Save()
    {
        if (!dirty) return;
        if (fileUnreadable)
        {
            EngineLog.Error($"Preferences not saved: '{Path}' could not be read earlier and is kept as it is");
            LastSaveFailed = true;
            return;
        }
        LastSaveFailed = !WriteAtomically(PreferencesFormat.Write(values));
        if (!LastSaveFailed) dirty = false;
    }

    private string? setAsideTo;

    /// <summary>
    /// Where the file was moved when it did not read, given once, so that whoever tells the player of it tells once;
    /// null when it read, or was told of already.
    /// </summary>
    public string? TakeSetAside()
    {
        _ = Values;
        string? path = setAsideTo;
        setAsideTo = null;
        return path;
    }

    /// <summary>Whether the last save that had something to write left it unwritten (a read-only folder, a full disk).</summary>
    public bool LastSaveFailed { get; private set; }

    private Dictionary<string, object> Values
    {
        get
        {
            if (!loaded) Load();
            return values;
        }
    }

    private void Set(string key, object value)
    {
        var store = Values;
        if (store.TryGetValue(key, out object? old) && SameValue(old, value)) return;
        store[key] = value;
        dirty = true;
    }

    // Bit comparison, because 0 and -0 compare equal yet are different values to store.
    private static bool SameValue(object old, object value) => old is float a && value is float b
        ? BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b)
        : old.Equals(value);

    private void Load()
    {
        loaded = true;
        byte[] content;
        try
        {
            if (!File.Exists(Path)) return;
            content = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileUnreadable = true;
            EngineLog.Error($"Preferences file '{Path}' could not be read ({e.Message}); starting with no preferences");
            return;
        }
        // Entries that read are kept; the file itself is set aside before anything can be saved over it.
        if (PreferencesFormat.TryRead(content, values, out string? problem)) return;
        SetAside(problem);
    }

    private void SetAside(string problem)
    {
        string target = CorruptPath();
        try
        {
            File.Move(Path, target);
            setAsideTo = target;
            EngineLog.Error($"Preferences file '{Path}' is corrupt ({problem}); moved to '{target}', keeping the {values.Count} entries that read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileUnreadable = true;
            EngineLog.Error($"Preferences file '{Path}' is corrupt ({problem}) and could not be moved aside ({e.Message}); it is left untouched and nothing is saved over it");
        }
    }

    private string CorruptPath()
    {
        string folder = System.IO.Path.GetDirectoryName(Path) ?? "";
        string name = System.IO.Path.GetFileNameWithoutExtension(Path);
        string extension = System.IO.Path.GetExtension(Path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string candidate = System.IO.Path.Combine(folder, $"{name}.corrupt-{stamp}{extension}");
        for (int n = 2; File.Exists(candidate); n++)
            candidate = System.IO.Path.Combine(folder, $"{name}.corrupt-{stamp}-{n}{extension}");
        return candidate;
    }

    private bool WriteAtomically(byte[] content)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = OpenTemporary(TemporaryPath))
            {
                stream.Write(content);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            // A rename within one folder replaces the old file in one step: readers see old or new, never a mix.
            File.Move(TemporaryPath, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Error($"Preferences could not be saved to '{Path}': {e.Message}");
            DeleteTemporary();
            return false;
        }
    }

    private void DeleteTemporary()
    {
        try
        {
            if (File.Exists(TemporaryPath)) File.Delete(TemporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Temporary preferences file '{TemporaryPath}' could not be removed: {e.Message}");
        }
    }

    private static Stream OpenTemporaryFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
}
