namespace Marivel.Tests.Multiplayer;

/// <summary>The two games against our web, master and chat servers, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.Servers)]
public sealed class PeerServersCollection;
