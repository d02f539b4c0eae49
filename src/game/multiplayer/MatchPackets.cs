using System.Numerics;
using Kestrel;

namespace Marivel;

/// <summary>A player's record in the lobby (1).</summary>
public struct PlayerInfoPacket : IMatchPacket
{
    public int networkNum;
    public string name, clanTag, publicIP, selectedShips;
    public uint clanId, accountUID;
    public int party, team;
    public bool isReady;
    public int holdRand;

    /// <summary>The web server's statement of the sender's own account and clan; "" from older games and in the host's relays.</summary>
    public string accountStatement;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Text(ref name);
        f.UInt(ref clanId);
        f.Text(ref clanTag);
        f.UInt(ref accountUID);
        f.Text(ref publicIP);
        f.Int(ref party);
        f.Int(ref team);
        f.Text(ref selectedShips);
        f.Bool(ref isReady);
        f.Int(ref holdRand);
        f.TrailingText(ref accountStatement);
    }
}

/// <summary>The host's match settings (2).</summary>
public struct GameConfigPacket : IMatchPacket
{
    public int hour, map, playersCount, gameType, timeLimit, racingLaps, respawnCnt;
    public bool allowStorm, onlyLANSession, reservedGame, clansOnlyGame, useMortars, speed2x, racingAmmoDrops;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref hour);
        f.Bool(ref allowStorm);
        f.Int(ref map);
        f.Int(ref playersCount);
        f.Int(ref gameType);
        f.Bool(ref onlyLANSession);
        f.Bool(ref reservedGame);
        f.Int(ref timeLimit);
        f.Bool(ref clansOnlyGame);
        f.Bool(ref useMortars);
        f.Bool(ref speed2x);
        f.Int(ref racingLaps);
        f.Bool(ref racingAmmoDrops);
        f.Int(ref respawnCnt);
    }
}

/// <summary>The host's load order with the two shared seeds (3).</summary>
public struct LoadLevelPacket : IMatchPacket
{
    public string level;
    public int seed, reefSeed;
    public bool revenge;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Text(ref level);
        f.Int(ref seed);
        f.Int(ref reefSeed);
        f.Bool(ref revenge);
    }
}

/// <summary>One number about a player: removed (5), draw (13), asks for a rematch (30), picked pickup (19).</summary>
public struct NumberPacket : IMatchPacket
{
    public int value;

    public void Fields<F>(ref F f) where F : struct, IPacketFields => f.Int(ref value);
}

/// <summary>Two numbers: steered ship (4), start handshake (6), finish place (39), new pickup (20), host's removal (35).</summary>
public struct TwoNumbersPacket : IMatchPacket
{
    public int first, second;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref first);
        f.Int(ref second);
    }
}

/// <summary>A player's ship state texts: events (7) with the computer-ship flag.</summary>
public struct EventsPacket : IMatchPacket
{
    public int networkNum;
    public bool ai;
    public string text;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Bool(ref ai);
        f.Text(ref text);
    }
}

/// <summary>Damage a copy collected for its owners (8).</summary>
public struct EventsForClientPacket : IMatchPacket
{
    public int networkNum;
    public string text;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Text(ref text);
    }
}

/// <summary>Positions of a player's ships or of the computer ships, numbered per kind (9).</summary>
public struct PositionsPacket : IMatchPacket
{
    public int networkNum, timeStamp, number;
    public bool ai;
    public string text;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Int(ref timeStamp);
        f.Bool(ref ai);
        f.Int(ref number);
        f.Text(ref text);
    }
}

/// <summary>A number and a flag: lost ships (10, from a finished race), the application's pause (34).</summary>
public struct NumberAndFlagPacket : IMatchPacket
{
    public int value;
    public bool flag;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref value);
        f.Bool(ref flag);
    }
}

/// <summary>A defeat (11) or victory (12) with the counts of winners and losers.</summary>
public struct ResultPacket : IMatchPacket
{
    public int networkNum, won, defeated;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Int(ref won);
        f.Int(ref defeated);
    }
}

/// <summary>A barrel or oil thrown (14), the place without the floating origin in x and z.</summary>
public struct ThrowBarrelPacket : IMatchPacket
{
    public int party, shipID, barrelID;
    public Vector3 pos;
    public Quaternion rot;
    public bool extra, oil;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref party);
        f.Int(ref shipID);
        f.Vector(ref pos);
        f.Rotation(ref rot);
        f.Int(ref barrelID);
        f.Bool(ref extra);
        f.Bool(ref oil);
    }
}

/// <summary>A ship respawned (15) at a place without the floating origin, with its yaw.</summary>
public struct RespawnPacket : IMatchPacket
{
    public int party, shipID;
    public Vector3 pos;
    public float angle;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref party);
        f.Int(ref shipID);
        f.Vector(ref pos);
        f.Float(ref angle);
    }
}

/// <summary>A ship by faction and network id: destroyed (16), given up (17), uses rum (21).</summary>
public struct ShipPacket : IMatchPacket
{
    public int party, shipID;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref party);
        f.Int(ref shipID);
    }
}

/// <summary>A barrel went off (18), against a ship (with the water's burst) or hit by a ball.</summary>
public struct BarrelExplodedPacket : IMatchPacket
{
    public int barrelID;
    public bool bumWater;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref barrelID);
        f.Bool(ref bumWater);
    }
}

/// <summary>A ship's mortar turned (22).</summary>
public struct MortarPacket : IMatchPacket
{
    public int party, shipID;
    public float angle;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref party);
        f.Int(ref shipID);
        f.Float(ref angle);
    }
}

/// <summary>A cannon of a ship's battery knocked out (23).</summary>
public struct BatteryHitPacket : IMatchPacket
{
    public int party, shipID, battery, cannon;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref party);
        f.Int(ref shipID);
        f.Int(ref battery);
        f.Int(ref cannon);
    }
}

/// <summary>Damage dealt (24) or taken during a pause (25): a mask, then the amounts it flags.</summary>
public struct DamagePacket : IMatchPacket
{
    public byte mask;
    public float hull, sail, crew;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Byte(ref mask);
        if ((mask & 1) != 0) f.Float(ref hull);
        if ((mask & 2) != 0) f.Float(ref sail);
        if ((mask & 4) != 0) f.Float(ref crew);
    }
}

/// <summary>A chat line (26), to the team only or to all.</summary>
public struct ChatPacket : IMatchPacket
{
    public string line;
    public bool teamOnly;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Text(ref line);
        f.Bool(ref teamOnly);
    }
}

/// <summary>Nothing but its type: the host prepares the rematch (31).</summary>
public struct EmptyPacket : IMatchPacket
{
    public void Fields<F>(ref F f) where F : struct, IPacketFields { }
}

/// <summary>Ready for the rematch (32), with the ship's record and the player's new stream seed.</summary>
public struct ReadyRevengePacket : IMatchPacket
{
    public int networkNum, seed;
    public string save;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Text(ref save);
        f.Int(ref seed);
    }
}

/// <summary>A ship sunk (33) by a faction, and whether it respawns.</summary>
public struct ShipSunkPacket : IMatchPacket
{
    public int shipParty, hitByParty;
    public bool respawned;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref shipParty);
        f.Int(ref hitByParty);
        f.Bool(ref respawned);
    }
}

/// <summary>Seconds left outside the allowed area (36), as another peer times them.</summary>
public struct SecondsPacket : IMatchPacket
{
    public float seconds;

    public void Fields<F>(ref F f) where F : struct, IPacketFields => f.Float(ref seconds);
}

/// <summary>The host's wind turn (37), in degrees.</summary>
public struct WindPacket : IMatchPacket
{
    public int networkNum;
    public float change;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Float(ref change);
    }
}

/// <summary>A racer passed a gate (38).</summary>
public struct RacingCheckpointPacket : IMatchPacket
{
    public int networkNum, checkpointIndex, laps;
    public bool recreateCargoPickups;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref networkNum);
        f.Int(ref checkpointIndex);
        f.Int(ref laps);
        f.Bool(ref recreateCargoPickups);
    }
}

/// <summary>A board message of the battleships game (40): four numbers and a text.</summary>
public struct BattleshipsPacket : IMatchPacket
{
    public int p1, p2, p3, p4;
    public string p5;

    public void Fields<F>(ref F f) where F : struct, IPacketFields
    {
        f.Int(ref p1);
        f.Int(ref p2);
        f.Int(ref p3);
        f.Int(ref p4);
        f.Text(ref p5);
    }
}

/// <summary>Which type carries each packet, and the three walks over it.</summary>
public static class MatchPackets
{
    public static void Write<T>(NetByteStream s, T packet) where T : struct, IMatchPacket
    {
        var w = new PacketWriter(s);
        packet.Fields(ref w);
    }

    public static T Read<T>(NetByteStream s) where T : struct, IMatchPacket
    {
        var packet = default(T);
        var r = new PacketReader(s);
        packet.Fields(ref r);
        return packet;
    }

    public static int Minimum<T>() where T : struct, IMatchPacket
    {
        var packet = default(T);
        var m = new PacketMeasure();
        packet.Fields(ref m);
        return m.Bytes;
    }

    /// <summary>The type of each packet of the catalogue; null for a number that is no packet.</summary>
    public static Type? TypeOf(MatchPacket type) => type switch
    {
        MatchPacket.SetPlayerInfo => typeof(PlayerInfoPacket),
        MatchPacket.SetGameConfig => typeof(GameConfigPacket),
        MatchPacket.LoadLevel => typeof(LoadLevelPacket),
        MatchPacket.OnRemovedPlayer or MatchPacket.SetPlayerDraw or MatchPacket.RequestingRevenge or MatchPacket.PickedCargoPickup => typeof(NumberPacket),
        MatchPacket.OnSetControlledShip or MatchPacket.SetPlayerStartingLevel or MatchPacket.SetPlayerFinishedRacing
            or MatchPacket.CreateNextPickupCargo or MatchPacket.RemoveFromSessionByHost => typeof(TwoNumbersPacket),
        MatchPacket.SetPlayerEventsPacket => typeof(EventsPacket),
        MatchPacket.SetPlayerEventsForClientPacket => typeof(EventsForClientPacket),
        MatchPacket.SetPlayerPositionsPacket => typeof(PositionsPacket),
        MatchPacket.SetPlayerLostShips or MatchPacket.ApplicationPause => typeof(NumberAndFlagPacket),
        MatchPacket.SetPlayerDefeat or MatchPacket.SetPlayerVictory => typeof(ResultPacket),
        MatchPacket.SetThrowBarrel => typeof(ThrowBarrelPacket),
        MatchPacket.OnShipRespawn => typeof(RespawnPacket),
        MatchPacket.SetDestroyedShip or MatchPacket.OnRemovedPlayerShip or MatchPacket.SetUsesRum => typeof(ShipPacket),
        MatchPacket.SetDestroyedBarrelTrap => typeof(BarrelExplodedPacket),
        MatchPacket.MoveMortar => typeof(MortarPacket),
        MatchPacket.HitBatteryCannons => typeof(BatteryHitPacket),
        MatchPacket.SetDealtDamage or MatchPacket.SetReceivedOnPauseDamage => typeof(DamagePacket),
        MatchPacket.Chat => typeof(ChatPacket),
        MatchPacket.PrepareStartRevenge => typeof(EmptyPacket),
        MatchPacket.ReadyStartRevenge => typeof(ReadyRevengePacket),
        MatchPacket.ShipSunk => typeof(ShipSunkPacket),
        MatchPacket.SetOutsideAllowedArea => typeof(SecondsPacket),
        MatchPacket.ChangeWeatherWind => typeof(WindPacket),
        MatchPacket.PlayerRacingCheckpoint => typeof(RacingCheckpointPacket),
        MatchPacket.BattleshipsPacket => typeof(BattleshipsPacket),
        _ => null,
    };

    private static readonly Dictionary<Type, Layout> layouts = new()
    {
        [typeof(PlayerInfoPacket)] = Layout.Of<PlayerInfoPacket>(),
        [typeof(GameConfigPacket)] = Layout.Of<GameConfigPacket>(),
        [typeof(LoadLevelPacket)] = Layout.Of<LoadLevelPacket>(),
        [typeof(NumberPacket)] = Layout.Of<NumberPacket>(),
        [typeof(TwoNumbersPacket)] = Layout.Of<TwoNumbersPacket>(),
        [typeof(EventsPacket)] = Layout.Of<EventsPacket>(),
        [typeof(EventsForClientPacket)] = Layout.Of<EventsForClientPacket>(),
        [typeof(PositionsPacket)] = Layout.Of<PositionsPacket>(),
        [typeof(NumberAndFlagPacket)] = Layout.Of<NumberAndFlagPacket>(),
        [typeof(ResultPacket)] = Layout.Of<ResultPacket>(),
        [typeof(ThrowBarrelPacket)] = Layout.Of<ThrowBarrelPacket>(),
        [typeof(RespawnPacket)] = Layout.Of<RespawnPacket>(),
        [typeof(ShipPacket)] = Layout.Of<ShipPacket>(),
        [typeof(BarrelExplodedPacket)] = Layout.Of<BarrelExplodedPacket>(),
        [typeof(MortarPacket)] = Layout.Of<MortarPacket>(),
        [typeof(BatteryHitPacket)] = Layout.Of<BatteryHitPacket>(),
        [typeof(DamagePacket)] = Layout.Of<DamagePacket>(),
        [typeof(ChatPacket)] = Layout.Of<ChatPacket>(),
        [typeof(EmptyPacket)] = Layout.Of<EmptyPacket>(),
        [typeof(ReadyRevengePacket)] = Layout.Of<ReadyRevengePacket>(),
        [typeof(ShipSunkPacket)] = Layout.Of<ShipSunkPacket>(),
        [typeof(SecondsPacket)] = Layout.Of<SecondsPacket>(),
        [typeof(WindPacket)] = Layout.Of<WindPacket>(),
        [typeof(RacingCheckpointPacket)] = Layout.Of<RacingCheckpointPacket>(),
        [typeof(BattleshipsPacket)] = Layout.Of<BattleshipsPacket>(),
    };

    /// <summary>The least payload of a packet (a text counts its length field only); 0 for an unknown type.</summary>
    public static int MinimumPayload(MatchPacket type) => TypeOf(type) is { } t ? layouts[t].Minimum : 0;

    /// <summary>
    /// A payload read as its packet and written again, with the bytes the reading took; null for an unknown
    /// type. A writer that sent what its type does not name shows as bytes left over or bytes that differ.
    /// </summary>
    public static (byte[] again, int read)? ReadAndWriteAgain(MatchPacket type, byte[] payload) =>
        TypeOf(type) is { } t ? layouts[t].ReadAndWriteAgain(payload) : null;

    private sealed class Layout
    {
        public int Minimum;
        public Func<byte[], (byte[], int)> ReadAndWriteAgain = null!;

        public static Layout Of<T>() where T : struct, IMatchPacket => new()
        {
            Minimum = Minimum<T>(),
            ReadAndWriteAgain = payload =>
            {
                var input = new NetByteStream(payload);
                var packet = Read<T>(input);
                var output = new NetByteStream();
                Write(output, packet);
                return (output.CloneData(), input.GetReadPos());
            },
        };
    }
}
