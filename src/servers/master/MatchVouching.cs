using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Marivel.Servers;

namespace Marivel.MasterServer;

/// <summary>
/// Tells the web server, signed with the shared secret, which matches started and who was in them, so that a
/// score counts only for a match a host really ran through this master. Posting happens off the server's
/// thread, a few tries each, and a web server that cannot be reached costs a log line, never the sessions.
/// </summary>
internal sealed class MatchVouching : IDisposable
{
    private const int Tries = 3;
    public const string path = "/master/match";

    private readonly MasterServerOptions options;
    private readonly HttpClient? client;

    public MatchVouching(MasterServerOptions options)
    {
        this.options = options;
        if (options.SessionSecret.Length == 0) options.Log("master: no session secret is set; started matches are not vouched for and score nothing");
        else if (options.SessionSecret.Length < StartedMatch.minSecretLength) options.Log("master: the session secret is too short; started matches are not vouched for");
        else if (options.Vouch == null && options.WebServerUrl.Length == 0) options.Log("master: no web server address is set; started matches are not vouched for");
        if (options.Vouch != null || options.WebServerUrl.Length == 0) return;
        var handler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) };
        if (options.WebServerPin.Length > 0)
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
                certificate != null && (errors & ~(SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch)) == 0
                && string.Equals(Convert.ToHexString(SHA256.HashData(PublicKeyOf(certificate))), options.WebServerPin.Replace(":", "", StringComparison.Ordinal),
                    StringComparison.OrdinalIgnoreCase);
        client = new HttpClient(handler) { BaseAddress = new Uri(options.WebServerUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    private static byte[] PublicKeyOf(X509Certificate certificate)
    {
        using var full = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        return full.PublicKey.ExportSubjectPublicKeyInfo();
    }

    /// <summary>
    /// The joiners seen asking for each host's game address, and when each last asked. They are kept by the host's
    /// address, not by session, as a rematch is a new session of the players already in.
    /// </summary>
    private readonly Dictionary<IPEndPoint, Dictionary<IPEndPoint, long>> seen = [];

    /// <summary>More joiners than a match holds are not remembered for one host.</summary>
    private const int MaxJoinersRemembered = 2 * StartedMatch.maxPlayers;

    /// <summary>How long a joiner counts for its host: a match and a few rematches.</summary>
    private const long SeenForMs = 2 * 60 * 60 * 1000;

    /// <summary>Hosts remembered at most; the ones seen longest ago are dropped first.</summary>
    private const int MaxHostsRemembered = 16384;

    /// <summary>A joining client asked the master for the host at this game address, from this end point.</summary>
    public void SawJoiner(IPEndPoint host, IPEndPoint joiner, long nowMs)
    {
        lock (seen)
        {
            if (!seen.TryGetValue(host, out var joiners))
            {
                if (seen.Count >= MaxHostsRemembered)
                    foreach (var old in seen.Where(kv => kv.Value.Values.All(at => nowMs - at > SeenForMs)).Select(kv => kv.Key).ToList())
                        seen.Remove(old);
                if (seen.Count >= MaxHostsRemembered)
                    return;
                seen[host] = joiners = [];
            }
            if (joiners.Count >= MaxJoinersRemembered && !joiners.ContainsKey(joiner))
                foreach (var stale in joiners.Where(kv => nowMs - kv.Value > SeenForMs).Select(kv => kv.Key).ToList())
                    joiners.Remove(stale);
            if (joiners.Count < MaxJoinersRemembered || joiners.ContainsKey(joiner))
                joiners[joiner] = nowMs;
        }
    }

    private int JoinersSeen(RegisteredSession session, long nowMs)
    {
        var host = session.HostEndPoint();
        lock (seen)
            return host != null && seen.TryGetValue(host, out var joiners) ? joiners.Values.Count(at => nowMs - at <= SeenForMs) : 0;
    }

    /// <summary>
    /// Vouches for a match with the accounts the host named and, beside each, the statement the host had of it.
    /// The master cannot tell a signed statement from a forged one, so it passes on every one that can be a
    /// statement of its own account; the web server, which signed them, believes the accounts they prove. The
    /// players it vouches for are those it saw: the host and the joiners that asked it for the host, never more
    /// than the host's list; empty seats and accounts the master never saw join make no match bigger.
    /// </summary>
    public void Started(RegisteredSession session, uint[] accounts, string[] statements)
    {
        int joiners = JoinersSeen(session, options.Time.GetUtcNow().ToUnixTimeMilliseconds());
        if (options.SessionSecret.Length < StartedMatch.minSecretLength || accounts.Length == 0 || accounts.Length > StartedMatch.maxPlayers) return;
        var proofs = accounts.Zip(statements)
            .Where(p => p.First != 0 && StartedMatch.LooksLikeStatement(p.Second)
                && p.Second.Split('.') is [_, var account, ..] && account == p.First.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Select(p => p.Second).Distinct().ToList();
        int players = Math.Min(accounts.Length, 1 + joiners);
        if (players < accounts.Length)
            options.Log("master: session " + session.Id + " names " + accounts.Length + " players and the master saw " + players + " of them; it vouches for " + players);
        var match = new StartedMatch(session.Id, session.Key, players, accounts.Where(a => a != 0).Distinct().ToList(),
            options.Time.GetUtcNow().ToUnixTimeSeconds(), proofs, SessionMatch.GameTypeOf(session.Record));
        string text = match.Text(), signature = StartedMatch.Sign(text, options.SessionSecret);
        if (options.Vouch != null)
        {
            options.Vouch(text, signature);
            return;
        }
        if (client != null) _ = Post(session.Id, text, signature);
    }

    private async Task Post(uint id, string text, string signature)
    {
        for (int attempt = 1; attempt <= Tries; attempt++)
        {
            try
            {
                using var form = new FormUrlEncodedContent([new("Match", text), new("Signature", signature)]);
                using var response = await client!.PostAsync(path, form).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) return;
                options.Log("master: the web server answered " + (int)response.StatusCode + " to match " + id);
                return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                if (attempt == Tries) options.Log("master: match " + id + " could not be vouched for: " + e.Message);
                else await Task.Delay(TimeSpan.FromSeconds(attempt)).ConfigureAwait(false);
            }
        }
    }

    public void Dispose() => client?.Dispose();
}
