/*
 * Carries typed match packets between this game and its session. A send goes through one of the
 * SendR or SendUO overloads, which fill the one shared send stream and pass it to the session. A
 * received payload is copied into a reused buffer, tested by SenderMay on its raw bytes, then read
 * by Dispatch into its packet type and passed to a receiver. The receivers here drop values that
 * are out of range, stale or from an unknown player before they touch the game. Adding a packet
 * type takes a case in Dispatch and, where the sender matters, an entry in one of the two sender
 * lists.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match's packets on the session: one stream written per send, one attached per received packet, and
/// the sender checks. The session tells who sent a packet; a report about a player counts only from that
/// player, and the host's orders only from the host.
/// </summary>
public partial class MultiplayerGame
{
    /// <summary>
    /// Shared start of the log lines for refused packets; the lobby's receivers use it too when
    /// they turn down a record or a load order.
    /// </summary>
    public const string RefusedPacketLine = "Refused match packet ";

    /// <summary>
    /// Holds a payload only between Attach and Detach in Event_receivePacket, so a receiver must
    /// not keep it for later.
    /// </summary>
    private NetByteStream recvStream = new();
    /// <summary>
    /// Grows when a payload does not fit and never shrinks: from 256 bytes, a payload of 300 makes
    /// it 512, and one of 600 makes it 600.
    /// </summary>
    private byte[] recvBuffer = new byte[256];
    /// <summary>
    /// Reused by every send: its content is one packet's and lasts only until the next Fill.
    /// </summary>
    private NetByteStream sendStream = new();

    /// <summary>Packets whose first value is the number of the player they report about, who must be the sender.</summary>
    private static bool IsSelfReport(MatchPacket type) => type is MatchPacket.OnSetControlledShip or MatchPacket.SetPlayerStartingLevel
        or MatchPacket.SetPlayerEventsPacket or MatchPacket.SetPlayerEventsForClientPacket or MatchPacket.SetPlayerPositionsPacket
        or MatchPacket.RequestingRevenge or MatchPacket.ReadyStartRevenge or MatchPacket.ApplicationPause or MatchPacket.PlayerRacingCheckpoint;

    /// <summary>Orders only the host gives.</summary>
    private static bool IsHostOrder(MatchPacket type) => type is MatchPacket.SetGameConfig or MatchPacket.LoadLevel
        or MatchPacket.OnRemovedPlayer or MatchPacket.CreateNextPickupCargo or MatchPacket.PrepareStartRevenge or MatchPacket.ChangeWeatherWind;

    /// <summary>A packet of the match's session: checked against its sender, then handed to its reader.</summary>
    public void Event_receivePacket(NetSession s, short fromPlayerID, sbyte fromChannelID, short packetType, ReadOnlySpan<byte> data)
    {
        // A packet of any session but the current one is dropped, so one arriving after the match
        // was left or changed cannot touch this game.
        if (session is null || s != session) return;
        var type = (MatchPacket)packetType;
        // The library reuses the payload's buffer after this call: it is read from a copy of our own.
        if (recvBuffer.Length < data.Length) recvBuffer = new byte[Math.Max(data.Length, recvBuffer.Length * 2)];
        // The buffer may be longer than this payload and still hold bytes of an earlier one, hence
        // the explicit length given to Attach below.
        data.CopyTo(recvBuffer);
        recvStream.Attach(recvBuffer, data.Length);
        try
        {
            // The check reads the span and not the stream, so Dispatch still finds the stream at
            // its first value.
            if (SenderMay(type, fromPlayerID, data)) Dispatch(type, fromPlayerID, recvStream);
        }
        finally
        {
            // Runs also when a reader or receiver throws, so the next packet starts with a
            // released stream; the exception itself still reaches the caller.
            recvStream.Detach();
        }
    }

    private bool SenderMay(MatchPacket type, int from, ReadOnlySpan<byte> data)
    {
        if (data.Length < MatchPackets.MinimumPayload(type))
        {
            EngineLog.Warning(RefusedPacketLine + (int)type + " cut short from " + from);
            return false;
        }
        // On the host this is true for its own packets as well.
        bool fromHost = from == serverPlayerNum;
        // The arms are tried in order. A record has its own rule because the host relays
        // everybody's: a client takes records only from the host, while the host also takes a
        // peer's own, so peer 3 may send record 3 but not record 4. Types in neither list pass the
        // last arm, and where Dispatch hands on the sender's number the receiver can judge it
        // further.
        bool ok = type switch
        {
            MatchPacket.SetPlayerInfo => fromHost || (isServer && FirstInt(data) == from),
            _ when IsHostOrder(type) => fromHost,
            _ when IsSelfReport(type) => FirstInt(data) == from,
            _ => true,
        };
        if (!ok) EngineLog.Warning(RefusedPacketLine + (int)type + " from " + from);
        return ok;
    }

    /// <summary>
    /// A payload too short for a number gives int.MinValue, which no sender can equal since senders
    /// are numbered by a short. The check relies on the player's number staying the first field
    /// written in these packets.
    /// </summary>
    private static int FirstInt(ReadOnlySpan<byte> data) => data.Length >= 4 ? BitConverter.ToInt32(data) : int.MinValue;

    /// <summary>Each packet is read whole as its type, then handed to its receiver.</summary>
    private void Dispatch(MatchPacket type, int from, NetByteStream s)
    {
        // A number without a case here is ignored silently. Since each packet is read before its
        // receiver runs, a receiver never depends on what the shared stream holds.
        switch (type)
        {
            // The sender goes along beside the record's own number because the two differ when the
            // host relays another player's record; the receiver compares them to tell an own claim
            // from a relayed one.
            case MatchPacket.SetPlayerInfo: Receive_SetPlayerInfo(from, MatchPackets.Read<PlayerInfoPacket>(s)); break;
            case MatchPacket.SetGameConfig: Receive_SetGameConfig(MatchPackets.Read<GameConfigPacket>(s)); break;
            case MatchPacket.LoadLevel: Receive_LoadLevel(MatchPackets.Read<LoadLevelPacket>(s)); break;
            case MatchPacket.OnSetControlledShip: Receive_OnSetControlledShip(MatchPackets.Read<TwoNumbersPacket>(s)); break;
            case MatchPacket.OnRemovedPlayer: Receive_OnRemovedPlayer(MatchPackets.Read<NumberPacket>(s)); break;
            case MatchPacket.SetPlayerStartingLevel: Receive_SetPlayerStartingLevel(MatchPackets.Read<TwoNumbersPacket>(s)); break;
            case MatchPacket.SetPlayerEventsPacket: Receive_SetPlayerEventsPacket(from, MatchPackets.Read<EventsPacket>(s)); break;
            case MatchPacket.SetPlayerEventsForClientPacket: Receive_SetPlayerEventsForClientPacket(MatchPackets.Read<EventsForClientPacket>(s)); break;
            case MatchPacket.SetPlayerPositionsPacket: Receive_SetPlayerPositionsPacket(from, MatchPackets.Read<PositionsPacket>(s)); break;
            case MatchPacket.ApplicationPause: Receive_ApplicationPause(MatchPackets.Read<NumberAndFlagPacket>(s)); break;
            case MatchPacket.SetPlayerLostShips: Receive_SetPlayerLostShips(from, MatchPackets.Read<NumberAndFlagPacket>(s)); break;
            case MatchPacket.SetPlayerDefeat: Receive_SetPlayerDefeat(from, MatchPackets.Read<ResultPacket>(s)); break;
            case MatchPacket.SetPlayerVictory: Receive_SetPlayerVictory(from, MatchPackets.Read<ResultPacket>(s)); break;
            case MatchPacket.SetPlayerDraw: Receive_SetPlayerDraw(from, MatchPackets.Read<NumberPacket>(s)); break;
            case MatchPacket.SetPlayerFinishedRacing: Receive_SetPlayerFinishedRacing(from, MatchPackets.Read<TwoNumbersPacket>(s)); break;
            case MatchPacket.SetThrowBarrel: Receive_SetThrowBarrel(from, MatchPackets.Read<ThrowBarrelPacket>(s)); break;
            case MatchPacket.OnShipRespawn: Receive_OnShipRespawn(from, MatchPackets.Read<RespawnPacket>(s)); break;
            // The packet is read even when no ship is found; a null ship then just ends the event.
            case MatchPacket.SetDestroyedShip: EventShip(from, MatchPackets.Read<ShipPacket>(s))?.OnRemoteDestroy(); break;
            case MatchPacket.OnRemovedPlayerShip: EventShip(from, MatchPackets.Read<ShipPacket>(s))?.OnRemoteRemovedPlayerShip(); break;
            case MatchPacket.SetDestroyedBarrelTrap: Receive_SetDestroyedBarrelTrap(from, MatchPackets.Read<BarrelExplodedPacket>(s)); break;
            case MatchPacket.PickedCargoPickup: ShipsManager.FindMultiplayerCargoPickup(MatchPackets.Read<NumberPacket>(s).value)?.OnRemotePicked(); break;
            case MatchPacket.CreateNextPickupCargo: Receive_CreateNextPickupCargo(MatchPackets.Read<TwoNumbersPacket>(s)); break;
            case MatchPacket.SetUsesRum: EventShip(from, MatchPackets.Read<ShipPacket>(s))?.OnRemoteUsesRum(); break;
            case MatchPacket.MoveMortar: Receive_MoveMortar(from, MatchPackets.Read<MortarPacket>(s)); break;
            case MatchPacket.HitBatteryCannons: Receive_HitBatteryCannons(from, MatchPackets.Read<BatteryHitPacket>(s)); break;
            case MatchPacket.SetDealtDamage: Receive_SetDealtDamage(from, MatchPackets.Read<DamagePacket>(s)); break;
            case MatchPacket.SetReceivedOnPauseDamage: Receive_SetReceivedOnPauseDamage(from, MatchPackets.Read<DamagePacket>(s)); break;
            case MatchPacket.ShipSunk: Receive_ShipSunk(from, MatchPackets.Read<ShipSunkPacket>(s)); break;
            case MatchPacket.RequestingRevenge: Receive_RequestingRevenge(MatchPackets.Read<NumberPacket>(s)); break;
            case MatchPacket.SetOutsideAllowedArea: Receive_SetOutsideAllowedArea(MatchPackets.Read<SecondsPacket>(s)); break;
            case MatchPacket.ChangeWeatherWind: Receive_ChangeWeatherWind(MatchPackets.Read<WindPacket>(s)); break;
            case MatchPacket.PlayerRacingCheckpoint: Receive_PlayerRacingCheckpoint(MatchPackets.Read<RacingCheckpointPacket>(s)); break;
            case MatchPacket.PrepareStartRevenge: Receive_PrepareStartRevenge(); break;
            case MatchPacket.ReadyStartRevenge: Receive_ReadyStartRevenge(MatchPackets.Read<ReadyRevengePacket>(s)); break;
            case MatchPacket.Chat: Receive_Chat(from, MatchPackets.Read<ChatPacket>(s)); break;
            case MatchPacket.BattleshipsPacket: Receive_BattleshipsPacket(from, MatchPackets.Read<BattleshipsPacket>(s)); break;
            case MatchPacket.RemoveFromSessionByHost: Receive_RemoveFromSessionByHost(from); break;
        }
    }

    /// <summary>The send stream emptied and filled with the packet's fields.</summary>
    private NetByteStream Fill<T>(T packet) where T : struct, IMatchPacket
    {
        // Without this the bytes of the previous packet would come before the new one's.
        sendStream.Clear();
        MatchPackets.Write(sendStream, packet);
        return sendStream;
    }

    /// <summary>
    /// Without a session the stream is still filled, but nothing is sent and the caller is not
    /// told.
    /// </summary>
    private void SendR<T>(SendTarget target, MatchPacket type, T packet) where T : struct, IMatchPacket
    {
        Fill(packet);
        session?.SendR(target, (short)type, sendStream);
    }

    /// <summary>
    /// The session numbers players by a short, so the number must fit in one.
    /// </summary>
    private void SendR<T>(int player, MatchPacket type, T packet) where T : struct, IMatchPacket
    {
        Fill(packet);
        session?.SendR((short)player, (short)type, sendStream);
    }

    private void SendR<T>(short[] players, MatchPacket type, T packet) where T : struct, IMatchPacket
    {
        Fill(packet);
        session?.SendR(players, (short)type, sendStream);
    }

    /// <summary>
    /// Used for positions, which carry their own running number so that a receiver can skip one
    /// that is not newer.
    /// </summary>
    private void SendUO<T>(SendTarget target, MatchPacket type, T packet) where T : struct, IMatchPacket
    {
        Fill(packet);
        session?.SendUO(target, (short)type, sendStream);
    }

    /// <summary>The ship the local player steers changed.</summary>
    public void SendOnSetControlledShip(int multiplayerID)
    {
        // Goes to All, not Others: this method does not apply the change itself.
        SendR(SendTarget.All, MatchPacket.OnSetControlledShip, new TwoNumbersPacket { first = localPlayerNum, second = multiplayerID });
    }

    private void Receive_OnSetControlledShip(TwoNumbersPacket p) => OnSetControlledShip(p.first, p.second);

    public void SendSetPlayerStartingLevel(int state)
    {
        SendR(SendTarget.Others, MatchPacket.SetPlayerStartingLevel, new TwoNumbersPacket { first = localPlayerNum, second = state });
    }

    private void Receive_SetPlayerStartingLevel(TwoNumbersPacket p)
    {
        int num = p.first, state = p.second;
        // Only states 0, 1 and 2 are taken; a 3 or a -1 is dropped without a log line.
        if (state is >= 0 and <= 2) SetPlayerStartingLevel(num, state);
    }

    /// <summary>Events of this peer's ships (or of the computer ships it runs); nothing is sent without any.</summary>
    public bool SendPlayerEventsPacket(bool ai)
    {
        string events = PlayerMulti.GetPacketEvents(ai);
        if (events.Length == 0) return false;
        SendR(SendTarget.Others, MatchPacket.SetPlayerEventsPacket, new EventsPacket { networkNum = localPlayerNum, ai = ai, text = events });
        return true;
    }

    private void Receive_SetPlayerEventsPacket(int from, EventsPacket packet)
    {
        var p = FindPlayer(packet.networkNum);
        bool ai = packet.ai;
        string text = packet.text;
        // SenderMay has already matched the packet's number to its sender, so p is the sender's
        // record. Computer ships are run by the host, so their events count only from it.
        if (p is null || text.Length == 0 || (ai && from != serverPlayerNum)) return;
        PlayerMulti.SetPacketEvents(p.party, ai, text, TarskNet.Instance?.IsExecutingGameActionFromPaused() ?? false, from);
    }

    public bool SendPlayerEventsForClientPacket()
    {
        string events = PlayerMulti.GetPacketEventsForClient();
        if (events.Length == 0) return false;
        SendR(SendTarget.Others, MatchPacket.SetPlayerEventsForClientPacket, new EventsForClientPacket { networkNum = localPlayerNum, text = events });
        return true;
    }

    /// <summary>
    /// Needs no sender argument, as the number in the packet was already checked to be the
    /// sender's.
    /// </summary>
    private void Receive_SetPlayerEventsForClientPacket(EventsForClientPacket packet)
    {
        var p = FindPlayer(packet.networkNum);
        string text = packet.text;
        if (p is not null && text.Length > 0) PlayerMulti.SetPacketEventsForClient(p.party, text);
    }

    /// <summary>Positions of this peer's ships (or of the computer ships it runs), numbered per kind from 1.</summary>
    public bool SendPlayerPositionsPacket(bool ai, int timeStamp)
    {
        string positions = PlayerMulti.GetPacketPositions(ai);
        if (positions.Length == 0) return false;
        // Counted only after the empty check, so numbers are used up just by packets handed on for
        // sending. The two kinds count apart, as the receiver compares them apart.
        int number = ai ? ++lastAIPositionPacketNum : ++lastPlayerPositionPacketNum;
        SendUO(SendTarget.Others, MatchPacket.SetPlayerPositionsPacket,
            new PositionsPacket { networkNum = localPlayerNum, timeStamp = timeStamp, ai = ai, number = number, text = positions });
        return true;
    }

    private void Receive_SetPlayerPositionsPacket(int from, PositionsPacket packet)
    {
        var p = FindPlayer(packet.networkNum);
        int timeStamp = packet.timeStamp;
        bool ai = packet.ai;
        int number = packet.number;
        string text = packet.text;
        if (p is null || text.Length == 0 || (ai && from != serverPlayerNum)) return;
        // Repeated and late packets are dropped: after number 7, another 7 or a 5 is ignored and a
        // 9 is taken without waiting for 8.
        if (ai ? number <= p.lastAIPositionPacketNum : number <= p.lastPlayerPositionPacketNum) return;
        if (ai) p.lastAIPositionPacketNum = number;
        else p.lastPlayerPositionPacketNum = number;
        PlayerMulti.SetPacketPosition(p.party, timeStamp, ai, text);
    }

    /// <summary>
    /// Last numbers this peer has sent; the fields of the same names in a player's record hold the
    /// last ones received from him. Both sides must restart together: a sender back at 1 would be
    /// ignored until it passed the number its receivers remember.
    /// </summary>
    private int lastPlayerPositionPacketNum, lastAIPositionPacketNum;

    private readonly DateTime startScriptTime = clock();

    /// <summary>
    /// Counts from this object's creation, not from the match's start; an int of milliseconds lasts
    /// about 24 days.
    /// </summary>
    private int MillisecondsSinceStart() => (int)(clock() - startScriptTime).TotalMilliseconds;
}
