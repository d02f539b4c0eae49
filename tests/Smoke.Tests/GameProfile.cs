using System.Text.Json.Nodes;

namespace Marivel.Tests.Smoke;

/// <summary>A launch's profile folder as the game keeps it: its preferences and the stored login.</summary>
internal static class GameProfile
{
    private static string DataFolder(string profile) => Path.Combine(profile, "Marivel");

    /// <summary>What the login screen will store: the address in the preferences, the password's digest in the private file.</summary>
    public static void StoreLogin(string profile, string mail, string password)
    {
        Directory.CreateDirectory(DataFolder(profile));
        WritePrefs(profile, new JsonObject
        {
            ["version"] = 1,
            ["values"] = new JsonObject { ["CloudSave_email"] = new JsonObject { ["type"] = "string", ["value"] = mail } },
        });
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var writer = new StreamWriter(new FileStream(Path.Combine(DataFolder(profile), "credentials.txt"), options));
        writer.Write("CloudSave_password\t" + WebServerProcess.Digest(password) + "\n");
    }

    public static JsonNode Prefs(string profile) => JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolder(profile), "prefs.txt")))!;

    public static void WritePrefs(string profile, JsonNode prefs) => File.WriteAllText(Path.Combine(DataFolder(profile), "prefs.txt"), prefs.ToJsonString());
}
