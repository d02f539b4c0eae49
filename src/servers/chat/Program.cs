/*
 * Serves chat rooms on the ports given as arguments, else on 27200.
 */
using Marivel.ChatServer;
using Marivel.Servers;

var options = ChatServerOptions.FromArgs(args);
using var server = new ChatServer(options);
ServerHost.RunUntilSignalled(server.Start, server.Stop);
