using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer;

/// <summary>
/// Answers every action the game posts. A request must name this game; all actions but registration and the
/// password-reset mail need the account's address and password digest, checked against the stored salted hash.
/// Nothing here logs a form, a digest or a save.
/// </summary>
public sealed partial class WebActions
{
    private readonly IWebStore store;
    private readonly WebServerOptions options;
    private readonly PasswordHasher hasher;
    private readonly VerifiedLogins verified;
    private readonly LoginLimiter limiter;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, Func<Form, Account, string>> accountActions;
    private readonly string unknownAccountHash;

    public WebActions(IWebStore store, WebServerOptions options, TimeProvider clock)
    {
        this.store = store;
        this.options = options;
        this.clock = clock;
        hasher = new PasswordHasher(options.HashMemoryKiB, options.HashIterations);
        verified = new VerifiedLogins(clock, options.VerifiedFor);
        limiter = new LoginLimiter(clock, options.LoginsPerMinutePerAddress, options.FailuresPerAccount);
        unknownAccountHash = hasher.Hash("unknown account");
        statements = CreateStatements();
        accountActions = new(StringComparer.Ordinal)
        {
            ["Login"] = Login,
            ["StoreGameSave"] = StoreGameSave,
            ["LoadGameSave"] = LoadGameSave,
            ["ChangePassword"] = ChangePassword,
            ["DeleteAccount"] = DeleteAccount,
            ["SetNewsletter"] = SetNewsletter,
            ["RedeemCode"] = RedeemCode,
            ["ResetAddSkuItems"] = ResetAddSkuItems,
            ["Multi_StartingGame"] = StartingGame,
            ["Multi_AddPlayerScore"] = AddPlayerScore,
            ["Multi_GetPlayerScore"] = GetPlayerScore,
            ["Multi_GetScoreLeaderboard"] = (f, a) => GetLeaderboard(f, a, false),
            ["Multi_GetScoreClanLeaderboard"] = (f, a) => GetLeaderboard(f, a, true),
            ["Multi_GetTournamentInfo"] = GetTournamentInfo,
            ["Multi_ChangePlayerName"] = ChangePlayerName,
            ["AddPlayerGift"] = AddPlayerGift,
            ["DonePlayerGift"] = DonePlayerGift,
            ["CompletedChallangeOfTheDay"] = CompletedChallenge,
            ["GetChallangeOfTheDayLeaderboard"] = GetChallengeLeaderboard,
            ["Multi_CreateClan"] = CreateClan,
            ["Multi_ChangeClanConfig"] = ChangeClanConfig,
            ["Multi_GetClanInfo"] = GetClanInfo,
            ["Multi_LeaveClan"] = LeaveClan,
            ["Multi_GetClanMembers"] = GetClanMembers,
            ["Multi_RemovePlayerFromClan"] = RemovePlayerFromClan,
            ["Multi_SendInviteToClan"] = SendInviteToClan,
            ["Multi_GetPlayerMessages"] = GetPlayerMessages,
            ["Multi_SetReceivedPlayerMessage"] = SetReceivedPlayerMessage,
            ["Multi_InviteToClanReply"] = InviteToClanReply,
        };
        accountActions[StatementAction] = (_, account) => StatementItem(account);
    }

    private DateTime UtcNow => clock.GetUtcNow().UtcDateTime;

    /// <summary>The reply to one posted form; <paramref name="address"/> is the sender's, for the login limits.</summary>
    public string Handle(Form form, string address)
    {
        if (!FixedEquals(form["Hash"], options.GameHash)) return Reply.Error(ErrorKeys.unknownGame);
        string action = form["Action"];
        if (action == "Register") return Register(form, address);
        if (action == "SendResetPassword") return SendResetPassword(form);
        if (!accountActions.TryGetValue(action, out var handler)) return Reply.Error(ErrorKeys.unknownAction);
        if (action == "Login" ? !limiter.TryAttempt(address) : limiter.IsAddressHeld(address)) return Reply.Error(ErrorKeys.tooManyAttempts);
        var account = Authenticate(form["Mail"], form["Password"], out var refusal);
        if (account is not null) return handler(form, account);
        if (action != "Login") limiter.FailedFrom(address);
        return refusal;
    }

    private Account? Authenticate(string email, string digest, out string refusal)
    {
        refusal = Reply.Error(ErrorKeys.wrongLogin);
        if (email.Length == 0 || !IsDigest(digest)) return null;
        if (limiter.IsAccountHeld(email))
        {
            refusal = Reply.Error(ErrorKeys.tooManyAttempts);
            return null;
        }
        var account = store.FindAccount(email);
        if (account is null)
        {
            // As slow as a wrong password, so that the time taken does not tell which addresses have accounts.
            PasswordHasher.Verify(digest, unknownAccountHash);
            limiter.Failed(email);
            return null;
        }
        if (verified.IsVerified(account, digest)) return account;
        if (!PasswordHasher.Verify(digest, account.PasswordHash))
        {
            limiter.Failed(email);
            return null;
        }
        limiter.Succeeded(email);
        verified.Remember(account, digest);
        return account;
    }

    /// <summary>A lowercase hexadecimal MD5, as the game sends it.</summary>
    public static bool IsDigest(string text) => text.Length == 32 && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    public string Md5WithSalt(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text + options.Md5Salt)));

    private static bool FixedEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    /// <summary>An account id in decimal, or an e-mail address.</summary>
    private Account? FindByGiven(string given) =>
        uint.TryParse(given, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? store.FindAccount(id)
            : store.FindAccount(given.Trim());
}
