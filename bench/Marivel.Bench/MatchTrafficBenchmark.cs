using System.Globalization;
using System.Text;
using Kestrel;
using Marivel.Benchmarks;
using Marivel.Engine;

namespace Marivel.Bench;

/// <summary>
/// The match traffic of a fight at the match's cadence (positions every 0.3 s per ship, events at most every
/// 0.1 s, damage reports within a second), built from the real texts of live ships: a 1-against-1 match and
/// a 6-player match against 10 computer ships. Reports the payload per player and second, and writes the
/// packets as a trace ("frame sender target R|U bytes", target -1 for the others) that Kestrel.Bench
/// replays over the networking library and over LiteNetLib for the wire bytes. The traces go to the folder
/// given with <see cref="TracesSwitch"/>, which its caller owns and clears; without it they stay in the bench's
/// own folder and go with it, so a run leaves nothing behind.
/// </summary>
public static class MatchTrafficBenchmark
{
    private const int Fps = 60;
    private static int Seconds => BenchRun.Of(10);
    private const float FireEvery = 4f;
    private const float HitEvery = 1f;
    private const int DamageReportBytes = 13;

    /// <summary>The switch naming the folder the traces are kept in for a replay.</summary>
    public const string TracesSwitch = "--traces";

    private static string TracePath(string folder, string scenario) => Path.Combine(folder, "marivel-match-traffic-" + scenario + ".txt");

    /// <param name="keepIn">The caller's folder for the traces, or null to keep them only while the bench runs.</param>
    public static void Run(string? keepIn)
    {
        string folder = keepIn is null ? BenchRun.Folder("traces") : Directory.CreateDirectory(keepIn).FullName;
        Scenario("pvp", 2, 1, 0, TracePath(folder, "pvp"));
        Scenario("pve", 6, 1, 10, TracePath(folder, "pve"));
        if (keepIn is null)
            Console.WriteLine($"wire bytes: run with {TracesSwitch} DIR to keep the traces, then dotnet run -c Release --project bench/Kestrel.Bench -- replay DIR/marivel-match-traffic-*.txt");
        else
            Console.WriteLine("wire bytes: dotnet run -c Release --project bench/Kestrel.Bench -- replay " + TracePath(folder, "pvp") + " " + TracePath(folder, "pve"));
    }

    private static void Scenario(string name, int players, int shipsEach, int computerShips, string tracePath)
    {
        using var host = new EngineHost(new EngineHostOptions { DataFolder = BenchRun.Folder("traffic") });
        ShipData.Initiate();
        ShipModels.RegisterAll();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        var game = new GameObject("match").AddComponent<MultiplayerGame>();
        var parties = Party.netPlayers.Take(players).ToArray();
        foreach (var (party, i) in parties.Select((p, i) => (p, i))) game.players.Add(new MultiplayerPlayer { networkNum = i, party = party });
        var fleets = parties.Select((p, i) => ShipStateTextBenchmark.Fleet(p, false, i * 300f, shipsEach)).ToArray();
        var computers = ShipStateTextBenchmark.Fleet(eParty.british, false, 3000f, computerShips);
        PlayerMulti.createdAnyAIShip = computerShips > 0;
        PlayerMulti.CreateShipLists();
        string clientDamage = ClientDamageText(parties[^1]);

        var trace = new StringBuilder();
        long payload = 0;
        for (int frame = 0; frame < Seconds * Fps; frame++)
        {
            host.Step(1f / Fps);
            bool eventsDue = frame % (Fps / 10) == 0;
            bool hitDue = frame % (int)(HitEvery * Fps) == 0;
            for (int i = 0; i < players; i++)
            {
                Player.party = parties[i];
                Combat(fleets[i], frame, i);
                payload += Positions(trace, frame, i, false);
                if (i == 0 && computerShips > 0)
                {
                    Combat(computers, frame, players);
                    payload += Positions(trace, frame, i, true);
                }
                if (!eventsDue) continue;
                payload += Events(trace, frame, i, PlayerMulti.GetPacketEvents(false), 5);
                if (i == 0 && computerShips > 0) payload += Events(trace, frame, i, PlayerMulti.GetPacketEvents(true), 5);
                if (hitDue)
                {
                    payload += Events(trace, frame, i, clientDamage, 4);
                    payload += Add(trace, frame, i, (i + 1) % players, true, DamageReportBytes);
                }
            }
        }
        File.WriteAllText(tracePath, "players " + players + " frames " + Seconds * Fps + " fps " + Fps + "\n" + trace);
        Console.WriteLine($"match traffic {name}: {players} players, {shipsEach} ship(s) each, {computerShips} computer ships: "
            + $"{payload / (double)players / Seconds:F0} payload bytes sent per player and second");
    }

    /// <summary>Every ship fires a broadside every few seconds and is hit once a second, each at its own moment.</summary>
    private static void Combat(List<Ship> fleet, int frame, int offset)
    {
        for (int k = 0; k < fleet.Count; k++)
        {
            var s = fleet[k];
            int phase = (k * 7 + offset * 13) % Fps;
            if ((frame + phase) % (int)(FireEvery * Fps) == 0)
            {
                s.netFire = true;
                s.netAmmo = (int)eCargo.ball;
            }
            if ((frame + phase) % (int)(HitEvery * Fps) == 0) s.netSetHP = true;
        }
    }

    private static long Positions(StringBuilder trace, int frame, int sender, bool ai)
    {
        string text = PlayerMulti.GetPacketPositions(ai);
        if (text.Length == 0) return 0;
        return Add(trace, frame, sender, -1, false, 4 + 4 + 1 + 4 + Text(text));
    }

    private static long Events(StringBuilder trace, int frame, int sender, string text, int header) =>
        text.Length == 0 ? 0 : Add(trace, frame, sender, -1, true, header + Text(text));

    private static int Text(string text) => 4 + Encoding.UTF8.GetByteCount(text);

    private static long Add(StringBuilder trace, int frame, int sender, int target, bool reliable, int bytes)
    {
        trace.Append(frame).Append(' ').Append(sender).Append(' ').Append(target).Append(' ').Append(reliable ? 'R' : 'U').Append(' ')
            .Append(bytes.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return bytes;
    }

    /// <summary>One hit's worth of client damage on an enemy copy, as its owner receives it.</summary>
    private static string ClientDamageText(eParty enemy)
    {
        var copy = ShipStateTextBenchmark.Fleet(enemy, true, -3000f, 1)[0];
        copy.netClientDamageHull = 23.5f;
        copy.netClientDamageSail = 4.5f;
        copy.netClientDamageCrewDirect = 2f;
        string text = PlayerMulti.GetPacketEventsForClient();
        copy.Remove();
        return text;
    }
}
