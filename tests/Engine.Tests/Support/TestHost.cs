/*
 * Gives each test a headless engine host built on cleared process-wide state, plus a way to
 * capture the engine log. Create makes a temporary folder, lets the caller adjust an
 * EngineHostOptionsBuilder, resets the static registries and only then constructs the host. Tests
 * advance frames with Step and dispose the host at the end, which also removes the folder.
 * LogCapture works beside it by listening to the static EngineLog event.
 */
using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>A headless host with its own temporary data folder, thrown away on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public const float Dt = 1f / 60f;

    private TestHost(EngineHost host, string folder)
    {
        Host = host;
        Folder = folder;
    }

    public EngineHost Host { get; }
    public string Folder { get; }
    public InputState Input => Host.Input;

    public static TestHost Create(Action<EngineHostOptionsBuilder>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "marivel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var builder = new EngineHostOptionsBuilder { DataFolder = folder };
        configure?.Invoke(builder);
        EngineLog.EchoToConsole = false;
        // These registries are static, so whatever an earlier test left in them would otherwise be
        // visible to the new host.
        Scenes.Clear();
        Templates.Clear();
        SceneManager.ResetEvents();
        LayerMask.ResetNames();
        var host = new EngineHost(new EngineHostOptions
        {
            DataFolder = builder.DataFolder,
            Renderer = builder.Renderer,
            Platform = builder.Platform ?? new RecordingPlatformServices(),
            ThrowOnCallbackException = builder.ThrowOnCallbackException,
        });
        return new TestHost(host, folder);
    }

    public void Step(int frames = 1, float dt = Dt) => Host.Step(frames, dt);

    public void Dispose()
    {
        // The host is disposed before its data folder is deleted. A delete that fails on a locked
        // or protected file is swallowed and does not fail the test.
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class EngineHostOptionsBuilder
{
    public string DataFolder { get; set; } = "";
    public IRenderer? Renderer { get; set; }
    public IPlatformServices? Platform { get; set; }
    public bool ThrowOnCallbackException { get; set; } = true;
}

/// <summary>Collects engine log lines for a test to look at.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => EngineLog.MessageLogged += OnLine;

    public List<(LogLevel level, string text)> Lines { get; } = new();
    /// <summary>
    /// The filter runs again on each enumeration, so errors logged after the first read show up
    /// too.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    private void OnLine(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose() => EngineLog.MessageLogged -= OnLine;
}
