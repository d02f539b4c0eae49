namespace Kestrel;

/// <summary>A thread body that serves one socket: its pause between steps ends as soon as a datagram arrives there.</summary>
public interface INetSocketLoop : INetThreadLoop
{
    NetUdpSocket? PauseSocket { get; }
}
