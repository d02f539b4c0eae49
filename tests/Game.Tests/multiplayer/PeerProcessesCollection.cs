namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Tests whose games run in processes of their own and touch none of this process's game state, so they
/// run beside the assembly's other tests instead of after them. The long matches each have a
/// collection of their own, so they also run beside each other, as does the running game against our servers.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PeerProcessesCollection
{
    public const string Name = "Peer processes";
    public const string Match = "Peer processes: a match";
    public const string Race = "Peer processes: a race";
    public const string Servers = "Peer processes: against our servers";
    public const string Statements = "Peer processes: account statements";
    public const string Partition = "Peer processes: a cut link";
    public const string Rematch = "Peer processes: a rematch";
    public const string SlowRematch = "Peer processes: a rematch behind a slow web server";
    public const string QuickPlay = "Peer processes: quick play among strangers";
    public const string OneNetwork = "Peer processes: players of one network";
}
