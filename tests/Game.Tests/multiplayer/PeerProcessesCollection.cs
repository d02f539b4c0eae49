namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Tests whose games run in processes of their own and touch none of this process's game state, so they
/// run beside the assembly's other tests instead of after them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PeerProcessesCollection
{
    public const string Name = "Peer processes";
}
