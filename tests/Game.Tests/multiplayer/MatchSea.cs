using System.Numerics;
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Match peers in one process over a sea with the ship models and one ship registry. The registry is the
/// host's view (the host is the match controller the ships ask), so a test spawns the ships the host would
/// hold and sends packets to single peers. Every match packet any peer receives is recorded.
/// </summary>
internal sealed class MatchSea : IDisposable
{
    public readonly MatchPeers M;
    public readonly List<(int at, int from, MatchPacket type, byte[] data)> Received = new();

    public MatchSea(int count, MultiplayerGameConfig? settings = null)
    {
        M = new MatchPeers(count, settings, _ =>
        {
            ShipModels.RegisterAll();
            GameSounds.RegisterTemplates();
            new GameObject("ShipsManager").AddComponent<ShipsManager>();
            Party.SetPlayer(eParty.player);
        });
        Assert.True(M.RunUntil(M.AllKnowEveryone));
        M.Run(20);
        TarskNet.Instance!.receivePacket += (s, f, c, t, d) => Received.Add((M.Sessions.IndexOf(s), f, (MatchPacket)t, d.ToArray()));
        MultiplayerGame.instance = Host;
        Player.party = Host.localPlayer!.party;
    }

    public MultiplayerGame Host => M.Peers[0];

    public MultiplayerGame Peer(int i) => M.Peers[i];

    public int Num(int i) => M.Peers[i].LocalPlayerNum();

    public eParty PartyOf(int i) => M.Peers[i].localPlayer!.party;

    /// <summary>A ship of that faction and network id, a copy when another peer simulates it.</summary>
    public Ship Spawn(eParty party, int id, bool client, bool ai = false, Vector3 at = default)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, 601);
        m.multiplayerID = id;
        m.SpawnShip(at, 0f);
        var ship = m.ship!;
        ship.GetComponent<ShipAI>()!.enabled = false;
        ship.SetParty(party);
        ship.InitMultiplayer(client, ai);
        M.Host.Step(2);
        return ship;
    }

    /// <summary>Every peer starts the game: the sea is loaded everywhere and the handshake has run.</summary>
    public void Start()
    {
        foreach (var p in M.Peers) p.AfterLoadLevelCallback();
        Assert.True(M.RunUntil(() => M.Peers.All(p => p.gameStarted)));
        MultiplayerGame.instance = Host;
        PlayerMulti.CreateShipLists();
    }

    /// <summary>
    /// The other peers apply the host's positions to the one registry, where the host's ships are its own: each
    /// such peer refuses to move a local ship with a logged error.
    /// </summary>
    public void ExpectPositionsOnSharedShips() => M.Host.ExpectError("SetPacketPosition on a local ship");

    /// <summary>A packet from one peer to one other.</summary>
    public void Send(int from, int to, MatchPacket type, Action<NetByteStream> payload)
    {
        var s = new NetByteStream();
        payload(s);
        M.Sessions[from].SendR((short)Num(to), (short)type, s);
    }

    public List<byte[]> Got(int at, MatchPacket type) => Received.Where(r => r.at == at && r.type == type).Select(r => r.data).ToList();

    public void Run(int frames = 30) => M.Run(frames);

    public void Dispose()
    {
        PlayerMulti.Reset();
        M.Dispose();
    }
}
