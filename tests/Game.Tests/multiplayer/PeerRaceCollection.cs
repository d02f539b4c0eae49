namespace Marivel.Tests.Multiplayer;

/// <summary>The race between peer processes, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.Race)]
public sealed class PeerRaceCollection;
