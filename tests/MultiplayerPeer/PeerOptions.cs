using System.Globalization;

namespace Marivel.MultiplayerPeer;

/// <summary>What one peer does: host, list and join, or quick play, on the master server or the local network.</summary>
public sealed class PeerOptions
{
    public string Role { get; private set; } = "host";
    public string Name { get; private set; } = "Peer";
    public uint Account { get; private set; }
    public uint[] Bans { get; private set; } = [];
    public string Server { get; private set; } = "";
    public string Gateway { get; private set; } = "";
    public bool Lan { get; private set; }
    public int Players { get; private set; } = 2;
    public int PageSize { get; private set; } = 10;
    public int LanPort { get; private set; } = 39740;

    /// <summary>The loopback address every socket of the peer binds to, as a home of its own on a network of a test's choosing.</summary>
    public string Bind { get; private set; } = "127.0.0.1";

    /// <summary>
    /// The machine's own address in a home behind a router that shows it to everybody else at <see cref="Bind"/>, as
    /// most players' machines are; empty for a machine that owns the bound address itself.
    /// </summary>
    public string Home { get; private set; } = "";

    /// <summary>A scripted captain sails this peer's ship to the enemy's and fires until it strikes.</summary>
    public bool Captain { get; private set; }

    /// <summary>The game type the peer hosts or looks for: pvp, racing or battleships.</summary>
    public eMultiGameType GameType { get; private set; } = eMultiGameType.eMultiGameTypePvP;

    public int Map { get; private set; }
    public int Laps { get; private set; } = 1;

    /// <summary>A scripted racer's speed, units a second.</summary>
    public float Speed { get; private set; } = 60f;

    /// <summary>Wall-clock seconds after which the peer ends whatever it is doing.</summary>
    public int Seconds { get; private set; } = 20;

    /// <summary>The listed host this peer joins, by the host's player name.</summary>
    public string JoinName { get; private set; } = "";

    /// <summary>Our web server's address and the SHA-256 of its certificate; without them a recorder answers every post.</summary>
    public string Web { get; private set; } = "";
    public string Pin { get; private set; } = "";
    public string Mail { get; private set; } = "";
    public string Password { get; private set; } = "";

    /// <summary>A walk through the menu's screens (founder or joiner), and what it types.</summary>
    public string Script { get; private set; } = "";
    public string NewName { get; private set; } = "";
    public string Tag { get; private set; } = "";
    public string Invite { get; private set; } = "";
    public string InviteName { get; private set; } = "";
    public string GiftTo { get; private set; } = "";

    /// <summary>The clan the peer's login names, and whether the game it hosts is for clans only.</summary>
    public uint Clan { get; private set; }
    public string ClanTag { get; private set; } = "";
    public bool ClansOnly { get; private set; }

    /// <summary>
    /// An account statement the peer holds as if the web server had given it, which it then carries as it
    /// stands: a test's forged one, another account's or another session's. With it the peer asks no server.
    /// </summary>
    public string Statement { get; private set; } = "";

    /// <summary>
    /// "IP:PORT" the peer reaches every host it finds on the master server at, in place of the host's own
    /// address: a test's relay between the two.
    /// </summary>
    public string HostVia { get; private set; } = "";

    /// <summary>Milliseconds of silence after which a connected peer counts as lost; 0 keeps the library's.</summary>
    public int TimeoutMs { get; private set; }

    /// <summary>Milliseconds a join may wait for the host's answer; 0 keeps the library's.</summary>
    public int JoinTimeoutMs { get; private set; }

    /// <summary>Rematches the peer asks for and confirms, one after each finished match.</summary>
    public int Rematches { get; private set; }

    /// <summary>Configuration values that replace the built-in ones, "KEY=VALUE" each.</summary>
    public List<string> Config { get; } = new();

    /// <summary>A file whose appearance lets the script go on to its match.</summary>
    public string GoFile { get; private set; } = "";

    public static PeerOptions FromArgs(string[] args)
    {
        var o = new PeerOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--role": o.Role = v; break;
                case "--name": o.Name = v; break;
                case "--account": o.Account = uint.Parse(v, CultureInfo.InvariantCulture); break;
                case "--bans": o.Bans = v.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(b => uint.Parse(b, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--server": o.Server = v; break;
                case "--gateway": o.Gateway = v; break;
                case "--lan": o.Lan = v == "1"; break;
                case "--players": o.Players = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--page": o.PageSize = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--bind": o.Bind = v; break;
                case "--home": o.Home = v; break;
                case "--lan-port": o.LanPort = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--seconds": o.Seconds = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--join": o.JoinName = v; break;
                case "--captain": o.Captain = v == "1"; break;
                case "--type":
                    o.GameType = v switch
                    {
                        "racing" => eMultiGameType.eMultiGameTypeRacing,
                        "battleships" => eMultiGameType.eMultiGameTypeBattleships,
                        _ => eMultiGameType.eMultiGameTypePvP,
                    };
                    break;
                case "--map": o.Map = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--laps": o.Laps = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--web": o.Web = v; break;
                case "--pin": o.Pin = v; break;
                case "--mail": o.Mail = v; break;
                case "--password": o.Password = v; break;
                case "--script": o.Script = v; o.Role = "script"; break;
                case "--new-name": o.NewName = v; break;
                case "--tag": o.Tag = v; break;
                case "--invite": o.Invite = v; break;
                case "--invite-name": o.InviteName = v; break;
                case "--gift-to": o.GiftTo = v; break;
                case "--go": o.GoFile = v; break;
                case "--config": o.Config.Add(v); break;
                case "--clan": o.Clan = uint.Parse(v, CultureInfo.InvariantCulture); break;
                case "--clan-tag": o.ClanTag = v; break;
                case "--clans-only": o.ClansOnly = v == "1"; break;
                case "--statement": o.Statement = v; break;
                case "--host-via": o.HostVia = v; break;
                case "--timeout-ms": o.TimeoutMs = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--join-timeout-ms": o.JoinTimeoutMs = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--rematches": o.Rematches = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--speed": o.Speed = float.Parse(v, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        return o;
    }
}
