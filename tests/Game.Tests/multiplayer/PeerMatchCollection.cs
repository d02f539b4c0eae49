namespace Marivel.Tests.Multiplayer;

/// <summary>The player-against-player match between peer processes, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.Match)]
public sealed class PeerMatchCollection;
