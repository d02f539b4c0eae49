using System.Net;

namespace Marivel.MasterServer;

/// <summary>Which of the master's end points answered; the faked seen address depends on it in tests.</summary>
public enum MasterRole
{
    Reply,
    SecondReply,
}

/// <summary>Addresses, ports and limits of the master server; every listener is on loopback unless told otherwise.</summary>
public sealed class MasterServerOptions
{
    public string ReplyIP { get; set; } = "127.0.0.1";
    public int ReplyPort { get; set; } = 27100;
    public int ReplyAltPort { get; set; } = 27101;
    public string SecondReplyIP { get; set; } = "127.0.0.2";
    public int SecondReplyPort { get; set; } = 27102;
    public string ThirdReplyIP { get; set; } = "127.0.0.3";
    public int SessionsPort { get; set; } = 27103;

    /// <summary>Whether the reply server also answers from its other port (an open or restricted router lets it in).</summary>
    public bool SendSecondPortReply { get; set; } = true;

    /// <summary>Whether a third host answers the public-address request.</summary>
    public bool SendThirdReply { get; set; }

    /// <summary>The "ip:port" reported to a requester; by default the address the request came from.</summary>
    public Func<MasterRole, IPEndPoint, string>? SeenAddress { get; set; }

    public int SessionExpiryMs { get; set; } = 30000;

    /// <summary>
    /// The id the first registered session gets, the next ones counting up from it; 0 (the default) draws it at
    /// random below 2^31 when the server is made. Web-server statements and scores name a session by its id, so
    /// a restarted server must not hand out the ids of the sessions before it again.
    /// </summary>
    public uint FirstSessionId { get; set; }

    /// <summary>The clock of the expiry, the rate limits and the listing proofs.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
    public int MaxReplyBytes { get; set; } = 1200;
    public int MaxRequestsPerSecondPerSource { get; set; } = 200;
    public int MaxSessionsPerSourceIP { get; set; } = 32;

    /// <summary>
    /// Sessions one address range (a /24 of IPv4, a /48 of IPv6) may hold, so a few networks cannot fill the table;
    /// a full table also gives a new host the place of the longest-silent session of the range holding the most.
    /// </summary>
    public int MaxSessionsPerSourceRange { get; set; } = 64;

    /// <summary>
    /// Ignored or refused datagrams are logged at most this many of a kind per <see cref="IgnoredLogIntervalMs"/>,
    /// whatever the number of senders, and at most one per sender address; the rest are counted.
    /// </summary>
    public int IgnoredLogLinesPerInterval { get; set; } = 5;

    public int IgnoredLogIntervalMs { get; set; } = 10000;

    /// <summary>Sessions the whole table holds; registrations beyond it are refused until sessions end or expire.</summary>
    public int MaxSessions { get; set; } = 4096;

    /// <summary>
    /// Sessions of one host (an IPv4 address, an IPv6 /64) that a quick-play listing draws from, as many as a home
    /// hosts; the sessions are drawn anew at each listing, so a stranger behind a player's address takes only a share.
    /// </summary>
    public int QuickPlaySessionsPerHost { get; set; } = 2;

    /// <summary>
    /// Sessions of one address range (a /24 of IPv4, a /48 of IPv6) that a quick-play listing draws from. The ranges
    /// take turns, so this bounds only what one range fills of a listing when few ranges are listed; as many as a
    /// quick player's listing holds, so an honest host among strangers of its own range is drawn in most listings.
    /// </summary>
    public int QuickPlaySessionsPerRange { get; set; } = 24;

    /// <summary>
    /// Whether a connect request from the host's own address (an IPv4 address, an IPv6 /64) counts as a joiner the
    /// master saw. Off: a host could ask for itself from sockets of its own and so make its match look bigger; the
    /// other addresses of its range count as any joiner. On only where every player shares one machine, as in a
    /// test on loopback.
    /// </summary>
    public bool CountJoinersOfHostsAddress { get; set; }

    /// <summary>
    /// Registrations, evictions, expiries, unregistrations and passed connect requests are logged at most this
    /// many of a kind per <see cref="EventLogIntervalMs"/>, the rest counted.
    /// </summary>
    public int EventLogLinesPerInterval { get; set; } = 20;

    public int EventLogIntervalMs { get; set; } = 10000;

    /// <summary>Listings one source address may ask for per second, once it has proven its address.</summary>
    public int MaxListingsPerSecondPerSource { get; set; } = 20;
    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>
    /// The secret shared with the web server that signs the matches seen starting; from MARIVEL_SESSION_SECRET or a
    /// file. Without one no match is vouched for, and the web server counts no match scores.
    /// </summary>
    public string SessionSecret { get; set; } = Environment.GetEnvironmentVariable("MARIVEL_SESSION_SECRET")?.Trim() ?? "";

    /// <summary>The web server's address ("https://host:port") the signed matches are posted to.</summary>
    public string WebServerUrl { get; set; } = "";

    /// <summary>The SHA-256 (hex) of the web server's public key, when its certificate is not one the system trusts.</summary>
    public string WebServerPin { get; set; } = "";

    /// <summary>Where a signed match goes; by default posted to <see cref="WebServerUrl"/>. Tests hand it over directly.</summary>
    public Action<string, string>? Vouch { get; set; }

    /// <summary>Reads "--name value" pairs; unknown names and bad numbers are reported and leave the default.</summary>
    public static MasterServerOptions FromArgs(string[] args)
    {
        var o = new MasterServerOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--ip": o.ReplyIP = value; break;
                case "--second-ip": o.SecondReplyIP = value; break;
                case "--third-ip": o.ThirdReplyIP = value; break;
                case "--reply-port": o.ReplyPort = Port(value, o.ReplyPort, o); break;
                case "--alt-port": o.ReplyAltPort = Port(value, o.ReplyAltPort, o); break;
                case "--second-port": o.SecondReplyPort = Port(value, o.SecondReplyPort, o); break;
                case "--sessions-port": o.SessionsPort = Port(value, o.SessionsPort, o); break;
                case "--third-reply": o.SendThirdReply = value == "on"; break;
                case "--session-secret-file": o.SessionSecret = ReadSecret(value, o); break;
                case "--web-url": o.WebServerUrl = value; break;
                case "--web-pin": o.WebServerPin = value.Trim().ToLowerInvariant(); break;
                default: o.Log("master: unknown argument " + args[i]); break;
            }
        }
        return o;
    }

    private static string ReadSecret(string path, MasterServerOptions o)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            o.Log("master: cannot read the session secret file: " + e.Message);
            return "";
        }
    }

    private static int Port(string text, int fallback, MasterServerOptions o)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int p) && p is > 0 and < 65536)
            return p;
        o.Log("master: bad port " + text);
        return fallback;
    }
}
