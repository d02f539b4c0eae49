/*
 * Builds two fleets with the same ship numbers, one owned by the local player and one of copies
 * under a second player, and passes the texts of the first to the second in a loop. A round sets
 * the owned ships' report fields, builds the position and event texts, then applies both under the
 * second player's party. Both fleets must exist before the ship lists are created. The last
 * round's position text is afterwards written into a packet to measure its size.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrel;
using Marivel.Benchmarks;
using Marivel.Engine;
using Marivel;

namespace Marivel.Bench;

/// <summary>
/// The match's position and event texts of a ten-ship fleet, written by the owner and read by a peer's
/// copies: time and allocation per record, and the size of the position packet, which must stay within
/// the unreliable channel's 480 bytes.
/// </summary>
public static class ShipStateTextBenchmark
{
    private const int Ships = 10;
    private static int Rounds => BenchRun.Of(20_000);
    private const int UnreliableLimit = 480;

    public static void Run()
    {
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("shiptexts") });
        ShipData.Initiate();
        ShipModels.RegisterAll();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        var game = new GameObject("match").AddComponent<MultiplayerGame>();
        game.players.Add(new MultiplayerPlayer { networkNum = 2, party = eParty.netPlayer2, team = MultiplayerTeam.TeamB });
        Player.party = eParty.netPlayer1;
        var own = Fleet(eParty.netPlayer1, false, 0f);
        Fleet(eParty.netPlayer2, true, 3000f);
        PlayerMulti.CreateShipLists();
        host.Step(1f / 60f);

        // Declared outside the loop because the last position text is still needed for the packet
        // size.
        string positions = "", events = "";
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int r = 0; r < Rounds; r++)
        {
            foreach (var s in own)
            {
                // Puts the same report state on the ship before the texts are built, so a round
                // doesn't depend on what the previous one left in these fields.
                s.packedSendTime = -1f;
                s.netFire = true;
                s.netAmmo = (int)eCargo.ball;
                s.netSetHP = true;
            }
            positions = PlayerMulti.GetPacketPositions(false);
            events = PlayerMulti.GetPacketEvents(false);
            // The second argument grows by 300 a round (0, 300, 600), so successive position texts
            // never carry the same value.
            PlayerMulti.SetPacketPosition(eParty.netPlayer2, r * 300, false, positions);
            PlayerMulti.SetPacketEvents(eParty.netPlayer2, false, events, true, 2);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A ship counts twice a round, once per text: 20,000 x 10 x 2 = 400,000 records in the
        // full form.
        double records = (double)Rounds * Ships * 2;
        // Three ints and a bool go in ahead of the text, so the size compared with the limit
        // includes them; this happens after the readings and costs the figures nothing.
        var packet = new NetByteStream();
        packet.Write(1);
        packet.Write(123456);
        packet.Write(false);
        packet.Write(42);
        packet.Write(positions);
        Console.WriteLine($"ship texts: {Ships} ships x {Rounds} rounds, {watch.Elapsed.TotalMilliseconds * 1000.0 / records:F2} us and "
            + $"{bytes / records:F0} bytes allocated per record written and read");
        Console.WriteLine($"one replication step ({Ships} ships, both texts built and applied): {watch.Elapsed.TotalMilliseconds * 1000.0 / Rounds:F1} us and "
            + $"{bytes / (double)Rounds:F0} bytes allocated");
        Console.WriteLine($"position packet of {Ships} ships: {packet.GetLength()} bytes (limit {UnreliableLimit}: {(packet.GetLength() <= UnreliableLimit ? "within" : "OVER")})");
    }

    /// <summary>Frigates of one faction in a row at x, numbered from 1, each with a broadside of eight guns to report.</summary>
    internal static List<Ship> Fleet(eParty party, bool copies, float x, int count = Ships)
    {
        var ships = new List<Ship>();
        for (int i = 0; i < count; i++)
        {
            // The number comes from i, so a ship that fails to spawn leaves a gap and the later
            // ones keep their numbers. Along x a fleet of ten spans 810, which keeps fleets placed
            // 3000 apart from overlapping.
            var m = new Manifest();
            m.Init(eManifest.ship, ShipData.GetIDByType(eShipType.frigate));
            m.multiplayerID = i + 1;
            m.SpawnShip(new Vector3(x - 1234.56f + i * 90f, 0f, -2345.67f + i * 50f), 123.4f);
            if (m.ship is null) continue;
            m.ship.InitMultiplayer(copies, false);
            m.ship.SetParty(party);
            m.ship.netFireDir = 1;
            m.ship.netAmmo = 0;
            m.ship.netFireCannons = new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 };
            ships.Add(m.ship);
        }
        return ships;
    }
}
