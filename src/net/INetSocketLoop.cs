namespace Kestrel;

/// <summary>A thread body that serves one socket: its pause between steps ends as soon as a datagram arrives there.</summary>
public interface INetSocketLoop : INetThreadLoop
{
    NetUdpSocket? PauseSocket { get; }

    /// <summary>
    /// Told after each pause whether the socket had a datagram when the pause ended; false only when the wait
    /// saw it empty, so a step after a quiet pause may skip asking the system for datagrams.
    /// </summary>
    void PauseEnded(bool socketReadable);
}
