/*
 * Runs one peer from its command-line options; Run's result is the exit code.
 */
using Marivel.MultiplayerPeer;

return new Peer(PeerOptions.FromArgs(args)).Run();
