using Marivel.ChatServer;

var options = ChatServerOptions.FromArgs(args);
using var server = new ChatServer(options);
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
