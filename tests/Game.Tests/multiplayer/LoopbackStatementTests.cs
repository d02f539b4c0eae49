/*
 * Starts game processes that join one another and checks which account a host credits to each
 * joiner, going by the signed statement the joiner brings. A test first starts a host that holds
 * the public half of `server`, then reads the session id registered for it, and only then signs
 * statements, because that id is part of the signed text. The joiners are started with those
 * statements. The verdict is read from the ROSTER and REFUSED lines of the host and the STATE
 * lines of the joiners.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Marivel.Tests.Multiplayer;

/// <summary>The account statements between peer processes, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.Statements)]
public sealed class PeerStatementsCollection;

/// <summary>
/// Joiners in processes of their own carry a forged statement, another account's or one for another session
/// to a host process that knows the web server's key: the host lists each as a player without an account,
/// and sends one from a clans-only game; a joiner with its own statement for that session keeps its account.
/// </summary>
[Collection(PeerProcessesCollection.Statements)]
public sealed class LoopbackStatementTests() : LoopbackPeers(lanPortSlot: 3), IDisposable
{
    private readonly ECDsa server = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    /// <summary>
    /// A key on the same curve that no host is told about, so its statements are well formed and
    /// differ only in who signed them.
    /// </summary>
    private readonly ECDsa forger = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>
    /// The plain Dispose() call binds to the inherited method, because an explicit interface
    /// implementation cannot be reached by its simple name, so this does not call itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        server.Dispose();
        forger.Dispose();
    }

    /// <summary>
    /// The host gets only the public half, as base64 with the padding cut and '+' and '/' replaced
    /// by '-' and '_', the same form Statement gives its signature.
    /// </summary>
    private string[] HostKey() =>
        ["--config", AccountStatement.KeySetting + "=" + Convert.ToBase64String(server.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_')];

    /// <summary>A statement as the web server writes it, signed by the given key.</summary>
    private static string Statement(ECDsa key, uint account, uint clan, uint session)
    {
        // Account 45, clan 8 and session 7 give "2.45.8.7." and a time one hour ahead in Unix
        // seconds. The signature covers exactly this text, so changing any field afterwards
        // invalidates it.
        string body = string.Join('.', "2", N(account), N(clan), N(session), N(DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds()));
        // The fixed-field format puts the two 32-byte halves side by side, 64 bytes in all, which
        // become 86 characters once the padding is cut. The default format would vary in length.
        var signature = key.SignData(Encoding.ASCII.GetBytes(body), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return body + "." + Convert.ToBase64String(signature).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the first registered id, which is this host's only while no other host has registered,
    /// so call it before starting a second one.
    /// </summary>
    private uint HostSession(PeerProcess host, string name)
    {
        Saw(host, l => State(l, "createdSession"), name + " hosts");
        WaitRegistered(1);
        return RegisteredIds()[0];
    }

    /// <summary>
    /// The account here is what the joiner claims and may differ from the one inside its statement,
    /// as with Copier.
    /// </summary>
    private PeerProcess Joiner(string name, uint account, string statement, string host) =>
        Peer("list", name, "--join", host, "--account", N(account), "--clan", "8", "--clan-tag", "FOX", "--statement", statement);

    /// <summary>
    /// Matches one ROSTER line that holds all the entries, in any order and with others allowed
    /// beside them. Entries are compared whole after splitting at the commas.
    /// </summary>
    private static Func<string, bool> Roster(params string[] entries) =>
        l => l.StartsWith("ROSTER ", StringComparison.Ordinal) && entries.All(e => l.Split(' ', 2)[1].Split(',').Contains(e));

    [Fact]
    public void TheHostListsAJoinerWithoutItsOwnStatementForThisSessionAsAPlayerWithoutAnAccount()
    {
        var alpha = Peer("host", "Alpha", [.. HostKey(), "--players", "5", "--account", "501"]);
        uint session = HostSession(alpha, "Alpha");
        // The last field is the expected end of the host's REFUSED line; an empty one marks the
        // joiner that must be believed.
        var joiners = new (string name, uint account, string statement, string refusal)[]
        {
            ("Forger", 41, Statement(forger, 41, 8, session), "forged for account 41"),
            ("Copier", 42, Statement(server, 43, 8, session), "of account 43 for account 42"),
            // What another host that once had this player could replay here.
            ("Drifter", 44, Statement(server, 44, 8, session + 1), "for session " + (session + 1) + " for account 44"),
            ("Honest", 45, Statement(server, 45, 8, session), ""),
        };
        foreach (var j in joiners) Joiner(j.name, j.account, j.statement, "Alpha");

        Saw(alpha, Roster("Alpha=501/0", "Forger=0/0", "Copier=0/0", "Drifter=0/0", "Honest=45/8"),
            "the host believes only the account that came with its own statement for this session");
        foreach (var j in joiners.Where(j => j.refusal.Length > 0))
            Assert.Contains(alpha.Lines, l => l == "REFUSED " + AccountStatement.RefusedLine + j.refusal);
        // Looks at the whole output, so a claimed account such as "Forger=41" must not show even
        // in a roster printed before the refusal.
        Assert.DoesNotContain(alpha.Lines, l => l.StartsWith("ROSTER ", StringComparison.Ordinal)
            && joiners.Where(j => j.refusal.Length > 0).Any(j => l.Contains(j.name + "=" + j.account, StringComparison.Ordinal)));
    }

    [Fact]
    public void AClansOnlyHostSendsAwayAJoinerWhoseClanComesWithAStatementForAnotherSession()
    {
        var bravo = Peer("host", "Bravo", [.. HostKey(), "--players", "3", "--account", "601", "--clan", "7", "--clan-tag", "SEA", "--clans-only", "1"]);
        uint session = HostSession(bravo, "Bravo");

        // Signer, account and clan are all in order here, which leaves the session, one too high,
        // as the only ground for refusal.
        var drifter = Joiner("Drifter", 44, Statement(server, 44, 8, session + 1), "Bravo");
        Saw(drifter, l => State(l, "joinedSession"), "the drifter gets in at first: the join request's clan is only declared");
        Saw(bravo, l => l == "REFUSED " + AccountStatement.RefusedLine + "for session " + (session + 1) + " for account 44", "the host checks its record");
        Saw(drifter, l => State(l, "nothing"), "the host sends the drifter away");

        var honest = Joiner("Honest", 45, Statement(server, 45, 8, session), "Bravo");
        Saw(bravo, Roster("Bravo=601/7", "Honest=45/8"), "the other clan's player with his statement for this session stays");
        Saw(honest, l => State(l, "joinedSession"), "the honest player is in");
        // Only the last roster counts, since earlier ones may list the drifter from the time it
        // was in.
        Assert.DoesNotContain(bravo.Lines.Last(l => l.StartsWith("ROSTER ", StringComparison.Ordinal)), "Drifter", StringComparison.Ordinal);
    }

    [Fact]
    public void AStrangerWhoClaimedAnAccountFirstDoesNotKeepItsOwnerOut()
    {
        var delta = Peer("host", "Delta", [.. HostKey(), "--players", "4", "--account", "701"]);
        uint session = HostSession(delta, "Delta");

        Joiner("Squatter", 46, Statement(forger, 46, 8, session), "Delta");
        // Waiting for this roster before the owner starts fixes the order: the squatter's claim to
        // account 46 has already been judged.
        Saw(delta, Roster("Delta=701/0", "Squatter=0/0"), "the squatter is taken in as a player without an account");
        var owner = Joiner("Owner", 46, Statement(server, 46, 8, session), "Delta");

        Saw(owner, l => State(l, "joinedSession"), "the account's owner gets in beside the squatter");
        Saw(delta, Roster("Delta=701/0", "Squatter=0/0", "Owner=46/8"), "the host believes the owner");
    }
}
