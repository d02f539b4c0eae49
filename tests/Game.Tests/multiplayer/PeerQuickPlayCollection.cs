namespace Marivel.Tests.Multiplayer;

/// <summary>Quick play among strangers' sessions, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.QuickPlay)]
public sealed class PeerQuickPlayCollection;
