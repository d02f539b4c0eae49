using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>
/// A headless host with its own temporary data folder, thrown away on dispose. It watches the engine's
/// error lines: at dispose a test fails when it logged an error it did not announce with
/// <see cref="ExpectError"/>, or announced one that never came.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly Lock gate = new();
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();

    private TestHost(EngineHost host, string folder)
    {
        Host = host;
        Folder = folder;
        EngineLog.MessageLogged += OnLine;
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
        StaticState.ResetAll(typeof(EngineHost).Assembly);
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
            RealTime = builder.RealTime,
        });
        return new TestHost(host, folder);
    }

    /// <summary>The error lines logged so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate) return errors.ToArray();
        }
    }

    /// <summary>
    /// Announces that the test provokes an error line containing <paramref name="fragment"/> (ordinal);
    /// any number of such lines may come, at least one must.
    /// </summary>
    public void ExpectError(string fragment)
    {
        lock (gate) expected.Add(fragment);
    }

    public void Step(int frames = 1, float dt = Dt) => Host.Step(frames, dt);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        finally
        {
            EngineLog.MessageLogged -= OnLine;
        }
        VerifyErrors();
    }

    private void OnLine(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        lock (gate) errors.Add(text);
    }

    private void VerifyErrors()
    {
        string[] unexpected, unmet;
        lock (gate)
        {
            unexpected = errors.Where(e => !expected.Exists(x => e.Contains(x, StringComparison.Ordinal))).ToArray();
            unmet = expected.Where(x => !errors.Exists(e => e.Contains(x, StringComparison.Ordinal))).ToArray();
        }
        if (unexpected.Length > 0) Assert.Fail("unexpected engine errors:\n" + string.Join("\n", unexpected));
        if (unmet.Length > 0) Assert.Fail("expected engine errors that never came:\n" + string.Join("\n", unmet));
    }
}

public sealed class EngineHostOptionsBuilder
{
    public string DataFolder { get; set; } = "";
    public IRenderer? Renderer { get; set; }
    public IPlatformServices? Platform { get; set; }
    public bool ThrowOnCallbackException { get; set; } = true;
    public TimeProvider? RealTime { get; set; }
}

/// <summary>Collects engine log lines for a test to look at.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => EngineLog.MessageLogged += OnLine;

    public List<(LogLevel level, string text)> Lines { get; } = new();
    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    private void OnLine(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose() => EngineLog.MessageLogged -= OnLine;
}
