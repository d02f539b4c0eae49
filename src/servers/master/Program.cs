using Marivel.MasterServer;
using Marivel.Servers;

var options = MasterServerOptions.FromArgs(args);
using var server = new MasterServer(options);
ServerHost.RunUntilSignalled(server.Start, server.Stop);
