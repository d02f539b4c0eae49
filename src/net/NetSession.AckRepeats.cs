namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>How long after the last sign of lost acknowledgements a player's acknowledgements go out twice.</summary>
    private const int AckRepeatMs = 2000;

    private readonly record struct AckRepeat(short playerID, sbyte channelID, uint packetNum, short fragmentNum);

    private readonly Dictionary<short, int> ackRepeatUntilMs = [];
    private List<AckRepeat> ackRepeats = [];
    private List<AckRepeat> ackRepeatsDue = [];
    private readonly List<WaitingAck> acksWaiting = [];

    /// <summary>The longest a game fragment's acknowledgement waits for a datagram to travel with.</summary>
    private const int AckWaitMs = 3;

    private readonly record struct WaitingAck(AckRepeat ack, int dueMs);

    /// <summary>
    /// An acknowledgement of a game fragment waits a little, for the game's answer to that player or more
    /// acknowledgements, to share their datagram instead of taking one of its own: it goes with the first
    /// step that sends that player something else, or with the first step once it is due. That is far
    /// inside the resend gap, and a pause with acknowledgements waiting is no longer.
    /// </summary>
    internal void DeferAck(short playerID, sbyte channelID, uint packetNum, short fragmentNum) =>
        acksWaiting.Add(new WaitingAck(new AckRepeat(playerID, channelID, packetNum, fragmentNum), currentThreadTimeMs + AckWaitMs));

    /// <summary>The milliseconds the next pause may last with acknowledgements waiting; the full pause when none wait.</summary>
    private int PauseForWaitingAcks(int pauseMs)
    {
        if (acksWaiting.Count == 0)
            return pauseMs;
        int left = acksWaiting[0].dueMs - TarskNet.Now();
        return Math.Clamp(left, 1, pauseMs);
    }

    private readonly HashSet<short> acksGoingTo = [];

    /// <summary>
    /// After the channels have sent: a player with a waiting acknowledgement that is due, or who gets a datagram
    /// in this step anyway, gets every acknowledgement waiting for it, packed together. The rest wait on, in order.
    /// </summary>
    private void SendWaitingAcks()
    {
        if (acksWaiting.Count == 0)
            return;
        acksGoingTo.Clear();
        foreach (var w in acksWaiting)
        {
            if (currentThreadTimeMs - w.dueMs >= 0 || (sendQueue.TryGetValue(w.ack.playerID, out var q) && q.records.Count > 0))
                acksGoingTo.Add(w.ack.playerID);
        }
        int kept = 0;
        bool any = false;
        for (int i = 0; i < acksWaiting.Count; i++)
        {
            var w = acksWaiting[i];
            if (!acksGoingTo.Contains(w.ack.playerID))
            {
                acksWaiting[kept++] = w;
                continue;
            }
            if (SendAckNow(w.ack))
            {
                KeepAckForRepeat(w.ack.playerID, w.ack.channelID, w.ack.packetNum, w.ack.fragmentNum);
                any = true;
            }
        }
        acksWaiting.RemoveRange(kept, acksWaiting.Count - kept);
        if (any)
            GetNetworkChannel(channelIDSessionUnreliable)?.StepSend();
    }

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
        if (ackRepeatUntilMs.TryGetValue(playerID, out int until) && currentThreadTimeMs - until < 0)
            ackRepeats.Add(new AckRepeat(playerID, channelID, packetNum, fragmentNum));
    }

    /// <summary>At the start of a step: the acknowledgements of the step before become due again.</summary>
    private void TakeDueAckRepeats()
    {
        lock (threadMutex)
            (ackRepeatsDue, ackRepeats) = (ackRepeats, ackRepeatsDue);
    }

    /// <summary>Under the session lock, before the channels send: the due repeats join this step's datagrams.</summary>
    private void SendDueAckRepeats()
    {
        foreach (var r in ackRepeatsDue)
            SendAckNow(r);
        ackRepeatsDue.Clear();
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
