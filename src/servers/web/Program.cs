using Marivel.WebServer;

if (args.Length > 0 && args[0] == "op") return OperatorCommands.Run(args[1..]);
var app = WebServerApp.Build(args);
app.Run();
return 0;

/// <summary>The entry point, named so that in-process tests can start the same application.</summary>
public partial class Program;
