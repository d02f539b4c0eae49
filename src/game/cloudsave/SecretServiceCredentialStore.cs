/*
 * Stores, looks up and clears secrets by starting a command-line tool once per call. TryCreate is
 * the only way to an instance, and it finds the tool's path first. The public calls differ just in
 * the arguments they pass to Run, which feeds the tool, waits for it and turns a timeout, a failed
 * start or a non-zero exit code into false.
 */
using System.Diagnostics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Secrets in the desktop's Secret Service keyring through libsecret's "secret-tool", which exists only where
/// libsecret is installed and a session bus runs. The value goes through standard input, never the command line.
/// </summary>
public sealed class SecretServiceCredentialStore : ICredentialStore
{
    private const string Tool = "secret-tool";
    /// <summary>
    /// Longest wait for the tool to exit; the calling thread is blocked meanwhile.
    /// </summary>
    private const int WaitMilliseconds = 3000;

    private readonly string toolPath;

    private SecretServiceCredentialStore(string toolPath) => this.toolPath = toolPath;

    /// <summary>The keyring store, or null when this desktop has no libsecret tool or no session bus.</summary>
    public static SecretServiceCredentialStore? TryCreate()
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return null;
        // Folders are tried in PATH order and the first match wins. Only the file's existence is
        // tested; a tool that cannot start shows up later, in Run.
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, Tool);
            if (File.Exists(candidate)) return new SecretServiceCredentialStore(candidate);
        }
        return null;
    }

    /// <summary>
    /// The attribute pairs must be the same in lookup, store and clear, or an entry written by one
    /// is not found by the others.
    /// </summary>
    public string Get(string key) => Run(null, out string? output, "lookup", "application", "marivel", "key", key) ? output.TrimEnd('\n') : "";

    /// <summary>
    /// Drops the result; call TrySet to learn whether the value was stored.
    /// </summary>
    public void Set(string key, string value) => TrySet(key, value);

    public bool TrySet(string key, string value) => Run(value, out _, "store", "--label=Marivel " + key, "application", "marivel", "key", key);

    public void Delete(string key) => Run(null, out _, "clear", "application", "marivel", "key", key);

    private bool Run(string? input, out string output, params string[] arguments)
    {
        output = "";
        var start = new ProcessStartInfo(toolPath)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            if (input is not null) process.StandardInput.Write(input);
            // Closing the input marks its end, so a tool that reads a secret from it stops waiting
            // for more.
            process.StandardInput.Close();
            // Reading starts before the wait, because a tool whose output pipe filled up would
            // otherwise never exit.
            var reading = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(WaitMilliseconds))
            {
                process.Kill();
                EngineLog.Warning("The keyring did not answer in time");
                return false;
            }
            output = reading.GetAwaiter().GetResult();
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            EngineLog.Warning("The keyring cannot be used: " + e.Message);
            return false;
        }
    }
}
