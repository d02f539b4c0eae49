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
    public const string RefusedPacketLine = "Refused match packet ";

    private NetByteStream recvStream = new();
    private byte[] recvBuffer = new byte[256];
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
        if (session is null || s != session) return;
        var type = (MatchPacket)packetType;
        // The library reuses the payload's buffer after this call: it is read from a copy of our own.
        if (recvBuffer.Length < data.Length) recvBuffer = new byte[Math.Max(data.Length, recvBuffer.Length * 2)];
        data.CopyTo(recvBuffer);
        recvStream.Attach(recvBuffer, data.Length);
        try
        {
            if (SenderMay(type, fromPlayerID, data)) Dispatch(type, fromPlayerID, recvStream);
        }
        finally
        {
            recvStream.Detach();
        }
    }

    /// <summary>
    /// The least payload of each packet this controller reads (a text counts its length field only); a shorter
    /// one is cut short and skipped whole rather than read as neutral values.
    /// </summary>
    private static int MinimumPayload(MatchPacket type) => type switch
    {
        MatchPacket.SetPlayerInfo => 41,
        MatchPacket.SetGameConfig => 35,
        MatchPacket.LoadLevel => 13,
        MatchPacket.OnSetControlledShip or MatchPacket.SetPlayerStartingLevel => 8,
        MatchPacket.OnRemovedPlayer => 4,
        MatchPacket.SetPlayerEventsPacket => 9,
        MatchPacket.SetPlayerEventsForClientPacket => 8,
        MatchPacket.SetPlayerPositionsPacket => 17,
        MatchPacket.ApplicationPause => 5,
        MatchPacket.SetPlayerLostShips => 5,
        MatchPacket.SetPlayerDefeat or MatchPacket.SetPlayerVictory => 12,
        MatchPacket.SetPlayerDraw => 4,
        MatchPacket.SetPlayerFinishedRacing => 8,
        MatchPacket.SetThrowBarrel => 42,
        MatchPacket.OnShipRespawn => 24,
        MatchPacket.SetDestroyedShip or MatchPacket.OnRemovedPlayerShip or MatchPacket.SetUsesRum => 8,
        MatchPacket.SetDestroyedBarrelTrap => 5,
        MatchPacket.PickedCargoPickup => 4,
        MatchPacket.CreateNextPickupCargo => 8,
        MatchPacket.MoveMortar => 12,
        MatchPacket.HitBatteryCannons => 16,
        MatchPacket.SetDealtDamage or MatchPacket.SetReceivedOnPauseDamage => 1,
        MatchPacket.ShipSunk => 9,
        MatchPacket.RequestingRevenge or MatchPacket.SetOutsideAllowedArea => 4,
        MatchPacket.ReadyStartRevenge => 12,
        MatchPacket.ChangeWeatherWind => 8,
        MatchPacket.PlayerRacingCheckpoint => 13,
        MatchPacket.Chat => 5,
        MatchPacket.BattleshipsPacket => 20,
        _ => 0,
    };

    private bool SenderMay(MatchPacket type, int from, ReadOnlySpan<byte> data)
    {
        if (data.Length < MinimumPayload(type))
        {
            EngineLog.Warning(RefusedPacketLine + (int)type + " cut short from " + from);
            return false;
        }
        bool fromHost = from == serverPlayerNum;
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

    private static int FirstInt(ReadOnlySpan<byte> data) => data.Length >= 4 ? BitConverter.ToInt32(data) : int.MinValue;

    private void Dispatch(MatchPacket type, int from, NetByteStream s)
    {
        switch (type)
        {
            case MatchPacket.SetPlayerInfo: Receive_SetPlayerInfo(from, s); break;
            case MatchPacket.SetGameConfig: Receive_SetGameConfig(from, s); break;
            case MatchPacket.LoadLevel: Receive_LoadLevel(from, s); break;
            case MatchPacket.OnSetControlledShip: Receive_OnSetControlledShip(from, s); break;
            case MatchPacket.OnRemovedPlayer: Receive_OnRemovedPlayer(from, s); break;
            case MatchPacket.SetPlayerStartingLevel: Receive_SetPlayerStartingLevel(from, s); break;
            case MatchPacket.SetPlayerEventsPacket: Receive_SetPlayerEventsPacket(from, s); break;
            case MatchPacket.SetPlayerEventsForClientPacket: Receive_SetPlayerEventsForClientPacket(from, s); break;
            case MatchPacket.SetPlayerPositionsPacket: Receive_SetPlayerPositionsPacket(from, s); break;
            case MatchPacket.ApplicationPause: Receive_ApplicationPause(from, s); break;
            case MatchPacket.SetPlayerLostShips: Receive_SetPlayerLostShips(from, s); break;
            case MatchPacket.SetPlayerDefeat: Receive_SetPlayerDefeat(from, s); break;
            case MatchPacket.SetPlayerVictory: Receive_SetPlayerVictory(from, s); break;
            case MatchPacket.SetPlayerDraw: Receive_SetPlayerDraw(from, s); break;
            case MatchPacket.SetPlayerFinishedRacing: Receive_SetPlayerFinishedRacing(from, s); break;
            case MatchPacket.SetThrowBarrel: Receive_SetThrowBarrel(from, s); break;
            case MatchPacket.OnShipRespawn: Receive_OnShipRespawn(from, s); break;
            case MatchPacket.SetDestroyedShip: Receive_SetDestroyedShip(from, s); break;
            case MatchPacket.OnRemovedPlayerShip: Receive_OnRemovedPlayerShip(from, s); break;
            case MatchPacket.SetDestroyedBarrelTrap: Receive_SetDestroyedBarrelTrap(from, s); break;
            case MatchPacket.PickedCargoPickup: Receive_PickedCargoPickup(from, s); break;
            case MatchPacket.CreateNextPickupCargo: Receive_CreateNextPickupCargo(s); break;
            case MatchPacket.SetUsesRum: Receive_SetUsesRum(from, s); break;
            case MatchPacket.MoveMortar: Receive_MoveMortar(from, s); break;
            case MatchPacket.HitBatteryCannons: Receive_HitBatteryCannons(from, s); break;
            case MatchPacket.SetDealtDamage: Receive_SetDealtDamage(from, s); break;
            case MatchPacket.SetReceivedOnPauseDamage: Receive_SetReceivedOnPauseDamage(from, s); break;
            case MatchPacket.ShipSunk: Receive_ShipSunk(from, s); break;
            case MatchPacket.RequestingRevenge: Receive_RequestingRevenge(from, s); break;
            case MatchPacket.SetOutsideAllowedArea: Receive_SetOutsideAllowedArea(from, s); break;
            case MatchPacket.ChangeWeatherWind: Receive_ChangeWeatherWind(s); break;
            case MatchPacket.PlayerRacingCheckpoint: Receive_PlayerRacingCheckpoint(s); break;
            case MatchPacket.PrepareStartRevenge: Receive_PrepareStartRevenge(from, s); break;
            case MatchPacket.ReadyStartRevenge: Receive_ReadyStartRevenge(from, s); break;
            case MatchPacket.Chat: Receive_Chat(from, s); break;
            case MatchPacket.BattleshipsPacket: Receive_BattleshipsPacket(from, s); break;
            case MatchPacket.RemoveFromSessionByHost: Receive_RemoveFromSessionByHost(from); break;
        }
    }

    /// <summary>The emptied send stream, for a writer to fill.</summary>
    private NetByteStream Begin()
    {
        sendStream.Clear();
        return sendStream;
    }

    private void SendR(SendTarget target, MatchPacket type)
    {
        if (session is null) return;
        session.SendR(target, (short)type, sendStream);
    }

    private void SendR(int player, MatchPacket type)
    {
        if (session is null) return;
        session.SendR((short)player, (short)type, sendStream);
    }

    private void SendUO(SendTarget target, MatchPacket type)
    {
        if (session is null) return;
        session.SendUO(target, (short)type, sendStream);
    }

    /// <summary>The ship the local player steers changed.</summary>
    public void SendOnSetControlledShip(int multiplayerID)
    {
        var w = Begin();
        w.Write(localPlayerNum);
        w.Write(multiplayerID);
        SendR(SendTarget.All, MatchPacket.OnSetControlledShip);
    }

    private void Receive_OnSetControlledShip(int from, NetByteStream s)
    {
        int num = s.ReadInt();
        OnSetControlledShip(num, s.ReadInt());
    }

    public void SendSetPlayerStartingLevel(int state)
    {
        var w = Begin();
        w.Write(localPlayerNum);
        w.Write(state);
        SendR(SendTarget.Others, MatchPacket.SetPlayerStartingLevel);
    }

    private void Receive_SetPlayerStartingLevel(int from, NetByteStream s)
    {
        int num = s.ReadInt();
        int state = s.ReadInt();
        if (state is >= 0 and <= 2) SetPlayerStartingLevel(num, state);
    }

    /// <summary>Events of this peer's ships (or of the computer ships it runs); nothing is sent without any.</summary>
    public bool SendPlayerEventsPacket(bool ai)
    {
        string events = PlayerMulti.GetPacketEvents(ai);
        if (events.Length == 0) return false;
        var w = Begin();
        w.Write(localPlayerNum);
        w.Write(ai);
        w.Write(events);
        SendR(SendTarget.Others, MatchPacket.SetPlayerEventsPacket);
        return true;
    }

    private void Receive_SetPlayerEventsPacket(int from, NetByteStream s)
    {
        var p = FindPlayer(s.ReadInt());
        bool ai = s.ReadBool();
        string text = s.ReadString();
        if (p is null || text.Length == 0 || (ai && from != serverPlayerNum)) return;
        PlayerMulti.SetPacketEvents(p.party, ai, text, TarskNet.Instance?.IsExecutingGameActionFromPaused() ?? false, from);
    }

    public bool SendPlayerEventsForClientPacket()
    {
        string events = PlayerMulti.GetPacketEventsForClient();
        if (events.Length == 0) return false;
        var w = Begin();
        w.Write(localPlayerNum);
        w.Write(events);
        SendR(SendTarget.Others, MatchPacket.SetPlayerEventsForClientPacket);
        return true;
    }

    private void Receive_SetPlayerEventsForClientPacket(int from, NetByteStream s)
    {
        var p = FindPlayer(s.ReadInt());
        string text = s.ReadString();
        if (p is not null && text.Length > 0) PlayerMulti.SetPacketEventsForClient(p.party, text);
    }

    /// <summary>Positions of this peer's ships (or of the computer ships it runs), numbered per kind from 1.</summary>
    public bool SendPlayerPositionsPacket(bool ai, int timeStamp)
    {
        string positions = PlayerMulti.GetPacketPositions(ai);
        if (positions.Length == 0) return false;
        int number = ai ? ++lastAIPositionPacketNum : ++lastPlayerPositionPacketNum;
        var w = Begin();
        w.Write(localPlayerNum);
        w.Write(timeStamp);
        w.Write(ai);
        w.Write(number);
        w.Write(positions);
        SendUO(SendTarget.Others, MatchPacket.SetPlayerPositionsPacket);
        return true;
    }

    private void Receive_SetPlayerPositionsPacket(int from, NetByteStream s)
    {
        var p = FindPlayer(s.ReadInt());
        int timeStamp = s.ReadInt();
        bool ai = s.ReadBool();
        int number = s.ReadInt();
        string text = s.ReadString();
        if (p is null || text.Length == 0 || (ai && from != serverPlayerNum)) return;
        if (ai ? number <= p.lastAIPositionPacketNum : number <= p.lastPlayerPositionPacketNum) return;
        if (ai) p.lastAIPositionPacketNum = number;
        else p.lastPlayerPositionPacketNum = number;
        PlayerMulti.SetPacketPosition(p.party, timeStamp, ai, text);
    }

    private int lastPlayerPositionPacketNum, lastAIPositionPacketNum;

    private readonly DateTime startScriptTime = clock();

    private int MillisecondsSinceStart() => (int)(clock() - startScriptTime).TotalMilliseconds;
}
