using Marivel.WebServer;

if (args.Length > 0 && args[0] == "op") return OperatorCommands.Run(args[1..]);
WebApplication? app = null;
try
{
    app = WebServerApp.Build(args);
    // Listening is part of the start: a port another process holds fails it with the same one line.
    app.Start();
}
catch (Exception e) when (WebServerApp.IsStartFailure(e))
{
    Console.Error.WriteLine("web: cannot start: " + e.Message);
    if (app is not null) await app.DisposeAsync();
    return 2;
}
app.WaitForShutdown();
return 0;

/// <summary>The entry point, named so that in-process tests can start the same application.</summary>
public partial class Program;
