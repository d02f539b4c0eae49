/*
 * Carries out one operator command against the server's store and gives an exit code. Run parts
 * the command words from the store options, opens and migrates the store, and hands the words to
 * Execute. Execute picks a command by name and argument count, checks the arguments, changes the
 * store, and returns null or a text saying what was wrong, which Run logs with the usage. The
 * helpers after it parse in the invariant culture, so the operator's locale does not change what a
 * command means.
 */
using System.Globalization;

namespace Marivel.WebServer;

/// <summary>
/// What an operator sets up from the command line, against the same store the server uses:
/// tournaments, challenges of the day, promotion codes, items pushed to an account, and bans.
/// </summary>
public static class OperatorCommands
{
    public const string usage =
        "op tournament NAME START END MIN_TYPE MAX_TYPE [PRIZE1 [PRIZE2 [PRIZE3]]]   (times as 2026-12-31T18:00, UTC)\n" +
        "op challenge DAY TYPE,PARAMS...   (day as 2026-12-31)\n" +
        "op code CODE PRODUCT USES   (CODE \"-\" makes a long random one and prints it)\n" +
        "op push ACCOUNT ITEM   (account id or e-mail; item: a product id, gold=N, rubins=N, plans=TYPE-PERCENT, *)\n" +
        "op ban ACCOUNT INFO | op unban ACCOUNT\n" +
        "op password ACCOUNT   (the new password is read from the first line of standard input)\n" +
        "each followed by the server's store options: --db FILE for a SQLite file, or --store postgres with the connection string\n" +
        "in MARIVEL_WEB_DB or a file named by --db-file";

    /// <summary>Runs one command; 0 when it was done.</summary>
    public static int Run(string[] args)
    {
        var words = new List<string>();
        var flags = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // An option takes the next argument as its value: "push 12 gold=500 --db web.db" gives
            // three words and two flags. An option in last place has no value and is counted as a
            // word.
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
            {
                flags.Add(args[i]);
                flags.Add(args[++i]);
            }
            else words.Add(args[i]);
        }
        var options = WebServerOptions.FromArgs(flags);
        // Exit code 2 means the store was not opened; 1, further down, means the command was
        // missing or refused.
        if (options.StartProblem() is { } cannot)
        {
            options.Log("web: cannot open the store: " + cannot);
            return 2;
        }
        using var store = options.OpenStore();
        store.Migrate();
        string? problem = words.Count == 0 ? "no command" : Execute(store, words[0], words.Skip(1).ToArray(), options.Log);
        if (problem is null) return 0;
        options.Log("web: " + problem + "\n" + usage);
        return 1;
    }

    /// <summary>Null when done, else what was wrong.</summary>
    public static string? Execute(IWebStore store, string command, string[] a, Action<string> log, Func<string?>? input = null)
    {
        switch (command)
        {
            case "password" when a.Length == 1:
                // The account is looked up before the input is read, so an unknown one is refused
                // without waiting for a password.
                var owner = Find(store, a[0]);
                if (owner is null) return "no such account";
                // Read, not given as an argument, so that it shows neither in the process list nor in the shell's history.
                string password = (input ?? Console.ReadLine)()?.TrimEnd('\r', '\n') ?? "";
                if (password.Length == 0) return "no password given on standard input";
                // The default costs will do here, as the stored text carries its own costs and
                // Verify reads them from there.
                var defaults = new WebServerOptions();
                // Hash takes a digest, not the password: here the MD5 of its UTF-8 bytes as hex.
                // Lower case matters, since the hash is made over the digest's text.
                string digest = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(password)));
                store.SetPasswordHash(owner.Id, new PasswordHasher(defaults.HashMemoryKiB, defaults.HashIterations).Hash(digest));
                log("web: account " + owner.Id + " has a new password");
                return null;
            case "tournament" when a.Length is >= 5 and <= 8:
                if (!TryTime(a[1], out var start) || !TryTime(a[2], out var end) || end <= start) return "bad times";
                if (!TryInt(a[3], out int min) || !TryInt(a[4], out int max) || min < 1 || max > WebActions.maxScoreType || min > max) return "bad score types";
                // The record goes in with id 0; the id logged is the one the store returns. Prizes
                // not given become empty texts.
                int id = store.AddTournament(new TournamentRecord(0, a[0], start, end, min, max, At(a, 5), At(a, 6), At(a, 7)));
                log("web: tournament " + id + " added");
                return null;
            case "challenge" when a.Length == 2:
                if (!DateOnly.TryParseExact(a[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return "bad day";
                // IsPlain would be too strict here: commas must pass, as they part the type from
                // its parameters.
                if (a[1].Any(c => char.IsControl(c) || c is '<' or '>' or ';')) return "bad challenge";
                log("web: challenge " + store.AddChallenge(day, a[1]) + " added");
                return null;
            case "code" when a.Length == 3:
                string code = a[0] == "-" ? RandomCode() : a[0];
                if (!IsPlain(code) || !IsPlain(a[1]) || !TryInt(a[2], out int uses) || uses < 1) return "bad code";
                store.AddCode(code, a[1], uses);
                // The code itself is logged only when it was made here, since the operator has not
                // seen it yet.
                log(a[0] == "-" ? "web: code " + code + " added" : "web: code added");
                return null;
            case "push" when a.Length == 2:
                var receiver = Find(store, a[0]);
                if (receiver is null) return "no such account";
                if (!IsPlain(a[1]) || a[1].Contains(';', StringComparison.Ordinal)) return "bad item";
                store.AddPendingItem(receiver.Id, a[1]);
                log("web: item pushed to account " + receiver.Id);
                return null;
            case "ban" when a.Length == 2:
            case "unban" when a.Length == 1:
                var account = Find(store, a[0]);
                if (account is null) return "no such account";
                // Unbanning stores an empty text, and the log line goes by that text rather than
                // by the command.
                string info = command == "ban" ? a[1] : "";
                if (!IsPlain(info)) return "bad ban text";
                store.SetBanInfo(account.Id, info);
                log("web: account " + account.Id + (info.Length > 0 ? " banned" : " unbanned"));
                return null;
            default:
                return "unknown command or wrong arguments: " + command;
        }
    }

    /// <summary>Sixteen letters and digits that are not easily mistaken for each other: about 80 bits, beyond guessing.</summary>
    public static string RandomCode() =>
        string.Create(16, 0, (span, _) =>
        {
            // I, O, 0 and 1 are left out, which leaves 32 signs of 5 bits each: 16 times 5 is 80
            // bits.
            const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
            for (int i = 0; i < span.Length; i++) span[i] = alphabet[System.Security.Cryptography.RandomNumberGenerator.GetInt32(alphabet.Length)];
        });

    /// <summary>
    /// Digits alone, up to 4294967295, are an account id; other text, even "+12", is looked up as a
    /// mail address.
    /// </summary>
    private static Account? Find(IWebStore store, string given) =>
        uint.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out uint id) ? store.FindAccount(id) : store.FindAccount(given);

    private static string At(string[] a, int i) => i < a.Length ? a[i] : "";

    /// <summary>Texts that stand plain in replies may not carry the reply grammar's marks.</summary>
    private static bool IsPlain(string text) => !text.Any(c => char.IsControl(c) || c is '<' or '>' or ',');

    /// <summary>
    /// Accepts "-5", so callers check the range themselves; spaces and group separators fail.
    /// </summary>
    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// A time without an offset is taken as UTC and one with an offset is converted:
    /// 2026-12-31T18:00+02:00 becomes 16:00 UTC.
    /// </summary>
    private static bool TryTime(string text, out DateTime utc) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
}
