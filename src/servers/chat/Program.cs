using System.Runtime.InteropServices;
using Marivel.ChatServer;

var options = ChatServerOptions.FromArgs(args);
using var server = new ChatServer(options);
using var stop = new ManualResetEventSlim();
void OnSignal(PosixSignalContext context)
{
    context.Cancel = true;
    stop.Set();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
server.Start();
stop.Wait();
server.Stop();
