using Marivel.MasterServer;

var options = MasterServerOptions.FromArgs(args);
using var server = new MasterServer(options);
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
server.Start();
stop.Wait();
server.Stop();
