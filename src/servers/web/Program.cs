using Marivel.WebServer;

if (args.Length > 0 && args[0] == "op") return OperatorCommands.Run(args[1..]);
WebApplication app;
try
{
    app = WebServerApp.Build(args);
}
catch (Exception e) when (WebServerApp.IsStartFailure(e))
{
    Console.Error.WriteLine("web: cannot start: " + e.Message);
    return 2;
}
app.Run();
return 0;

/// <summary>The entry point, named so that in-process tests can start the same application.</summary>
public partial class Program;
