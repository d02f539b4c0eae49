namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>How long after the last sign of lost acknowledgements a player's acknowledgements go out twice.</summary>
    private const int AckRepeatMs = 2000;

    private readonly record struct AckRepeat(short playerID, sbyte channelID, uint packetNum, short fragmentNum);

    private readonly Dictionary<short, int> ackRepeatUntilMs = [];
    private List<AckRepeat> ackRepeats = [];
    private List<AckRepeat> ackRepeatsDue = [];
    private List<AckRepeat> acksDeferred = [];
    private List<AckRepeat> acksDue = [];

    /// <summary>
    /// An acknowledgement of a game fragment taken in during this step goes out with the next step's datagrams:
    /// whatever the game sends that player meanwhile travels in the same datagram instead of one of its own.
    /// The next step comes at the latest after one pause, far inside the resend gap.
    /// </summary>
    internal void DeferAck(short playerID, sbyte channelID, uint packetNum, short fragmentNum) =>
        acksDeferred.Add(new AckRepeat(playerID, channelID, packetNum, fragmentNum));

    /// <summary>
    /// A fragment came again that this side had already taken in and acknowledged: its sender never saw
    /// the acknowledgement. On such a link a lost acknowledgement costs a whole fragment sent again, so for a
    /// while every acknowledgement to that player is sent a second time, one step later in another datagram.
    /// Links without loss never see a repeat.
    /// </summary>
    internal void NoteAckLostBy(short playerID) => ackRepeatUntilMs[playerID] = currentThreadTimeMs + AckRepeatMs;

    /// <summary>Keeps a sent acknowledgement for a second sending in the next step, on a link that loses them.</summary>
    internal void KeepAckForRepeat(short playerID, sbyte channelID, uint packetNum, short fragmentNum)
    {
        if (ackRepeatUntilMs.TryGetValue(playerID, out var until) && currentThreadTimeMs - until < 0)
            ackRepeats.Add(new AckRepeat(playerID, channelID, packetNum, fragmentNum));
    }

    /// <summary>At the start of a step: the acknowledgements of the step before become due again.</summary>
    private void TakeDueAckRepeats()
    {
        lock (threadMutex)
        {
            (ackRepeatsDue, ackRepeats) = (ackRepeats, ackRepeatsDue);
            (acksDue, acksDeferred) = (acksDeferred, acksDue);
        }
    }

    /// <summary>Under the session lock, before the channels send: the due repeats join this step's datagrams.</summary>
    private void SendDueAckRepeats()
    {
        foreach (var r in ackRepeatsDue)
            SendAckNow(r);
        ackRepeatsDue.Clear();
        foreach (var r in acksDue)
        {
            if (SendAckNow(r))
                KeepAckForRepeat(r.playerID, r.channelID, r.packetNum, r.fragmentNum);
        }
        acksDue.Clear();
    }

    private bool SendAckNow(AckRepeat r)
    {
        if (GetPlayerByID(r.playerID) == null)
            return false;
        var s = streamAck;
        s.Clear();
        s.Write(r.channelID);
        s.Write(r.packetNum);
        s.Write(r.fragmentNum);
        SendInternal(r.playerID, channelIDSessionUnreliable, new PacketType(PacketClass.Session, (short)PacketTypeSession.Ack), s);
        return true;
    }

    private void ForgetAckRepeats(short playerID) => ackRepeatUntilMs.Remove(playerID);
}
