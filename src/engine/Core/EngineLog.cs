namespace Marivel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's debug log. Every line goes to the listeners (the developer console, tests) and,
/// unless muted, to standard error so that a run without a window still leaves a trace.
/// </summary>
public static class EngineLog
{
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Tests and servers switch the console echo off; listeners still get every line.</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (EchoToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        MessageLogged?.Invoke(level, message);
    }
}
