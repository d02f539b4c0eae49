using System.Text;

namespace Marivel.WebServer;

/// <summary>The server's own secrets in its data folder: made once, readable and writable by the server's user alone.</summary>
public static class OwnerOnlyFile
{
    /// <summary>
    /// The file's text, or, where there is none, the text <paramref name="make"/> gives, written there first;
    /// <paramref name="made"/> tells which. Of two processes of one folder making it at once, the first one's counts.
    /// </summary>
    public static string ReadOrCreate(string path, Func<string> make, out bool made)
    {
        if (File.Exists(path))
        {
            made = false;
            return File.ReadAllText(path);
        }
        string text = make();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var file = new StreamWriter(path, Encoding.ASCII, options);
            file.Write(text);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server of the same folder made it first: that one counts.
            return ReadOrCreate(path, make, out made);
        }
        made = true;
        return text;
    }
}
