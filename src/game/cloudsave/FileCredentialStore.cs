/*
 * Keeps string secrets under string keys in one small text file. Nothing is cached: Get, Set and
 * Delete each load the whole file through Read, and the two that change it edit the returned
 * dictionary and pass it to Write. Write fills a temporary file next to the real one and then
 * moves it into place. I/O and access failures are logged here instead of thrown.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Secrets in a file of the user's data folder that only the user may read (mode 0600), one "key&lt;tab&gt;value"
/// line each. The file is replaced whole, so an interrupted write leaves the previous one.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string fileName = "credentials.txt";

    private readonly string path;

    public FileCredentialStore(string folder) => path = Path.Combine(folder, fileName);

    public string Get(string key) => Read().TryGetValue(key, out string? value) ? value : "";

    public void Set(string key, string value)
    {
        var entries = Read();
        entries[key] = value;
        Write(entries);
    }

    public void Delete(string key)
    {
        var entries = Read();
        // An unknown key leaves the file untouched.
        if (entries.Remove(key)) Write(entries);
    }

    private Dictionary<string, string> Read()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path)) return entries;
            foreach (string line in File.ReadAllLines(path))
            {
                int tab = line.IndexOf('\t');
                // The first tab ends the key, so a value may hold tabs itself. Lines without a tab
                // or with an empty key are skipped, and a repeated key takes its last value.
                if (tab > 0) entries[line[..tab]] = line[(tab + 1)..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Credential file cannot be read: " + e.Message);
        }
        return entries;
    }

    private void Write(Dictionary<string, string> entries)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // Setting this property throws on Windows, hence the check.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            using (var writer = new StreamWriter(stream))
            {
                foreach (var (key, value) in entries) writer.Write(key + "\t" + value + "\n");
            }
            // The create mode applies only to a new file, so one left by an interrupted write gets
            // its mode here, before the move.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temporary, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Credential file cannot be written: " + e.Message);
        }
    }
}
