using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer;

/// <summary>Registration, login, saves and the account requests.</summary>
public sealed partial class WebActions
{
    private const int MaxMailLength = 254;
    private const int MaxDeviceIdLength = 128;

    public static bool IsMail(string mail) =>
        mail.Length is > 2 and <= MaxMailLength && mail.IndexOf('@') > 0 && mail.IndexOf('@') == mail.LastIndexOf('@')
        && mail.IndexOf('@') < mail.Length - 1 && !mail.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || "<>,;=\"".Contains(c));

    /// <summary>
    /// A new account. Accounts cost the store room, so an address and its range make only the few a household
    /// needs a day; the new password's hash waits for a place like every other hash.
    /// </summary>
    private async Task<string> RegisterAsync(Form form, string address)
    {
        if (!limiter.TryAttempt(address)) return Reply.Error(ErrorKeys.tooManyAttempts);
        string mail = form["Mail"].Trim();
        if (!IsMail(mail)) return Reply.Error(ErrorKeys.badMail);
        if (!IsDigest(form["Password"])) return Reply.Error(ErrorKeys.badPassword);
        var day = TimeSpan.FromDays(1);
        if (!Within("register:" + names.Source(address), options.RegistrationsPerAddress, day)
            || !Within("register-range:" + names.Range(address), options.RegistrationsPerRange, day))
        {
            LogProblemFrom("registrations", address, "web: registrations from " + address + " refused: the address or its range made its accounts for the day");
            return Reply.Error(ErrorKeys.tooManyAttempts);
        }
        string device = form["DeviceId"];
        if (device.Length > MaxDeviceIdLength) device = device[..MaxDeviceIdLength];
        string? hash = await HashedAsync(() => hasher.Hash(form["Password"])).ConfigureAwait(false);
        if (hash is null) return Reply.Error(ErrorKeys.tooManyAttempts);
        return InOneConnection(() =>
        {
            // Consent to the newsletter is the address owner's to give: it is asked for by mail and holds once confirmed.
            var account = store.CreateAccount(mail, hash, false, device);
            if (account is null) return Reply.Error(ErrorKeys.accountExists);
            options.Log("web: account " + account.Id + " registered");
            RememberSources(account, Sources(form, address));
            if (form.Flag("Newsletter")) AskNewsletterConsent(account);
            return LoginReply(form, account);
        });
    }

    private string Login(Form form, Account account) => LoginReply(form, account);

    /// <summary>The account's items and blocks, and the cloud save (or only its digest when the game already has it).</summary>
    private string LoginReply(Form form, Account account)
    {
        var sb = new StringBuilder("<LOGIN_OK>");
        sb.Append(Reply.Item("MIN_SAVE_DELAY", options.MinSaveDelayMinutes))
          .Append(Reply.Item("EVERY_ENTER_LOGINS", 0))
          .Append(Reply.Item("ACCOUNT_ID", account.Id))
          .Append(Reply.Item("NEWSLETTER", account.Newsletter ? 1 : 0))
          .Append(Reply.Item("PLAYER_NAME", Reply.B64(account.PlayerName)))
          .Append(Reply.Item("CLAN_ID", account.ClanId))
          .Append(Reply.Item("CLAN_TAG", account.ClanId == 0 ? "" : store.FindClan(account.ClanId)?.Tag ?? ""))
          .Append(Reply.Item("BAN_INFO", account.BanInfo))
          .Append(StatementItem(account));
        var items = store.DeliverPendingItems(account.Id);
        if (items.Count > 0) sb.Append(Reply.Tag("ADD_SKU_ITEMS", string.Join(";", items)));
        var gifts = store.PendingGifts(account.Id);
        if (gifts.Count > 0) sb.Append(Reply.Tag("ADD_PLAYER_GIFTS", string.Concat(gifts.Select(GiftEntry))));
        var running = store.Tournament(0, UtcNow);
        if (running is not null) sb.Append(Reply.Tag("TOURNAMENT", TournamentFields(running, 0)));
        var today = DateOnly.FromDateTime(UtcNow);
        var challenges = store.Challenges(today.AddDays(-1), today.AddDays(7));
        if (challenges.Count > 0) sb.Append(Reply.Tag("CHALLANGE", string.Join(";", challenges.Select(ChallengeEntry))));
        if (form["SaveName"].Length > 0 && form.Has("DataMD5")) AppendSave(sb, account, form["SaveName"], form["DataMD5"]);
        return sb.ToString();
    }

    private static string ChallengeEntry(ChallengeRecord c) =>
        Reply.Number(c.Id) + ";" + c.Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + ";" + c.Parameters;

    private void AppendSave(StringBuilder sb, Account account, string saveName, string localDigest)
    {
        var save = store.LoadSave(account.Id, saveName);
        if (save is not null && save.Md5 == localDigest)
        {
            sb.Append(Reply.Tag("DATA_MD5", save.Md5));
            return;
        }
        sb.Append(Reply.Tag("SAVE_DATA", save?.Data ?? ""));
        if (save is not null) sb.Append(Reply.Tag("DATA_MD5", save.Md5));
    }

    private string StoreGameSave(Form form, Account account)
    {
        string data = form["SaveData"], name = form["SaveName"];
        if (!options.SaveNames.Contains(name) || Encoding.UTF8.GetByteCount(data) > options.MaxSaveLength || data.Contains("</SAVE_DATA>", StringComparison.Ordinal))
            return Reply.Error(ErrorKeys.badSave);
        if (store.Count("save:" + Reply.Number(account.Id), TimeSpan.FromMinutes(1), UtcNow) > options.SavesPerMinute)
            return Reply.Error(ErrorKeys.tooManyAttempts);
        string digest = Md5WithSalt(data);
        if (form["DataMD5"] != digest) return Reply.Error(ErrorKeys.badSave);
        // An upload that names the copy it replaces goes in only over that copy: another device's newer one stays.
        switch (store.StoreSave(account.Id, name, data, digest, form.Has("ReplacesMD5") ? form["ReplacesMD5"] : null, options.SaveQuota))
        {
            case SaveStored.Full:
                // The operator hears of a full store once a minute.
                if (FirstProblemThisMinute("saves full")) options.Log("web: the saves fill their quota of " + options.SaveQuota + " bytes; uploads are refused");
                return Reply.Error(ErrorKeys.storeFull);
            case SaveStored.Replaced:
                return Reply.Error(ErrorKeys.saveReplaced);
            default:
                return "<SAVE_OK>";
        }
    }

    /// <summary>
    /// Whether a save's form may go on past the bound of other forms: only for its account, proven as any request
    /// proves it, so that nobody without one can make the server hold a large body. When the check could not be made
    /// now (no hash place came free, the address or account is held), the refusal the save is then answered with.
    /// </summary>
    public async Task<(bool may, string? refusal)> MayPostSave(Form form, string address)
    {
        if (form["Action"] != "StoreGameSave" || !FixedEquals(form["Hash"], options.GameHash)) return (false, null);
        var (account, refusal) = await AuthenticateAsync(form, address, false).ConfigureAwait(false);
        return account is not null ? (true, null) : refusal == Reply.Error(ErrorKeys.tooManyAttempts) ? (false, refusal) : (false, null);
    }

    private string LoadGameSave(Form form, Account account)
    {
        var save = store.LoadSave(account.Id, form["SaveName"]);
        if (save is null) return Reply.Tag("SAVE_DATA", "");
        return Reply.Tag("SAVE_DATA", save.Data) + Reply.Tag("DATA_MD5", save.Md5);
    }

    private string DeleteAccount(Form form, Account account)
    {
        if (account.ClanId != 0) LeaveClanOf(account);
        store.DeleteAccount(account.Id);
        options.Log("web: account " + account.Id + " deleted");
        return "<OK>";
    }

    /// <summary>
    /// Mails a one-time link that sets a new password, valid for a while. Every address gets the same answer at
    /// once, whether it has an account or not and whether the mail server takes the mail, which goes out after
    /// the answer; only a server with no mail set up says the service is unavailable. A few asks an hour per
    /// address and per mail; the account's owner, asking from a device or address it logged in from, has its own few.
    /// </summary>
    private string SendResetPassword(Form form, string address)
    {
        string mail = form["Mail"].Trim();
        if (!IsMail(mail)) return Reply.Error(ErrorKeys.badMail);
        if (!options.CanMail || mailer is null) return Reply.Error(ErrorKeys.resetUnavailable);
        var hour = TimeSpan.FromHours(1);
        var account = store.FindAccount(mail);
        string? own = account is null ? null : KnownSource(account, Sources(form, address));
        if (!Within("reset:" + names.Source(address), options.ResetsPerHour * 3, hour)
            || !Within("reset:" + names.Mail(MailKeys.Of(mail)) + (own is null ? "" : "|" + own), options.ResetsPerHour, hour))
            return Reply.Error(ErrorKeys.tooManyAttempts);
        if (account is null) return "<SEND_RESETPASSWORD_OK>";
        string token = NewToken();
        store.AddResetToken(ResetTokenKey(token), account.Id, UtcNow + options.ResetTokenLifetime);
        string link = options.PublicUrl + WebServerApp.resetPath + "?token=" + token;
        string body = "Someone, we hope you, asked to set a new password for your Marivel account.\n\n" +
                      "Open this link within " + (int)options.ResetTokenLifetime.TotalMinutes + " minutes to choose one:\n" + link + "\n\n" +
                      "If it was not you, ignore this mail: your password stays as it is.\n";
        MailLater(account, "Your Marivel password", body, "a password reset");
        return "<SEND_RESETPASSWORD_OK>";
    }

    /// <summary>Sends the mail after the answer, so that neither its time nor its failure shows in the answer; a failure is logged.</summary>
    private void MailLater(Account account, string subject, string body, string what)
    {
        var sender = mailer!;
        var sending = Task.Run(() =>
        {
            if (sender.Send(account.Email, subject, body)) options.Log("web: " + what + " was mailed for account " + account.Id);
            else options.Log("web: " + what + " for account " + account.Id + " could not be mailed");
        });
        lock (mailing)
        {
            mailing.RemoveAll(t => t.IsCompleted);
            mailing.Add(sending);
        }
    }

    /// <summary>The mails on their way, sent after their answers.</summary>
    private readonly List<Task> mailing = [];

    /// <summary>Done when every mail asked for so far has been handed to the mail server or given up.</summary>
    public Task MailsSent()
    {
        lock (mailing) return Task.WhenAll(mailing.ToArray());
    }

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Only a digest of a token is stored, so the store alone cannot be used to reset passwords.</summary>
    private static string ResetTokenKey(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>Sets the password the link's owner chose; false when the link is unknown, used or expired, the password empty, or no hash place came free.</summary>
    public async Task<bool> ResetPasswordAsync(string token, string password)
    {
        if (token.Length is 0 or > 100 || password.Length is 0 or > 200) return false;
        // Only a link that holds costs a hash, and the link is spent only once the hash is made: the game sends the
        // MD5 of the password, and the store keeps a slow hash of that.
        if (!store.ResetTokenHolds(ResetTokenKey(token), UtcNow)) return false;
        string? hash = await HashedAsync(() => hasher.Hash(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password))))).ConfigureAwait(false);
        if (hash is null) return false;
        uint? account = store.TakeResetToken(ResetTokenKey(token), UtcNow);
        if (account is null) return false;
        store.SetPasswordHash(account.Value, hash);
        options.Log("web: account " + account.Value + " set a new password by its reset link");
        return true;
    }

    /// <summary>
    /// Turning the newsletter off holds at once; turning it on mails the account's address a link that confirms it,
    /// so nobody gives consent for an address that is not theirs. Without a mail server consent cannot be confirmed.
    /// </summary>
    private string SetNewsletter(Form form, Account account)
    {
        if (!form.Flag("Newsletter")) store.SetNewsletter(account.Id, false);
        else if (!account.Newsletter) AskNewsletterConsent(account);
        return "<OK>";
    }

    /// <summary>A few confirmation mails a day per account.</summary>
    private void AskNewsletterConsent(Account account)
    {
        if (!options.CanMail || mailer is null || !Within("newsletter:" + Reply.Number(account.Id), options.ResetsPerHour, TimeSpan.FromDays(1))) return;
        string token = NewToken();
        store.AddNewsletterConfirmation(ResetTokenKey(token), account.Id, UtcNow + TimeSpan.FromDays(7));
        string link = options.PublicUrl + WebServerApp.newsletterPath + "?token=" + token;
        MailLater(account, "Your Marivel newsletter", "Someone, we hope you, asked for the Marivel newsletter at this address.\n\n" +
            "Open this link to confirm it:\n" + link + "\n\nIf it was not you, ignore this mail: nothing will be sent to you.\n", "a newsletter confirmation");
    }

    /// <summary>Confirms the newsletter for the link's account; false for an unknown or expired link.</summary>
    public bool ConfirmNewsletter(string token)
    {
        if (token.Length is 0 or > 100) return false;
        uint? account = store.ConfirmNewsletter(ResetTokenKey(token), UtcNow);
        if (account is null) return false;
        options.Log("web: account " + account.Value + " confirmed the newsletter");
        return true;
    }

    /// <summary>Codes are short words a player types, so attempts are few per account and per address, whatever they find.</summary>
    private string RedeemCode(Form form, Account account)
    {
        var hour = TimeSpan.FromHours(1);
        if (!Within("code:" + Reply.Number(account.Id), options.CodeAttemptsPerHour, hour) || !Within("code:" + names.Source(Peer), options.CodeAttemptsPerHour * 3, hour))
            return Reply.Error(ErrorKeys.tooManyAttempts);
        string? sku = store.RedeemCode(account.Id, form["Code"].Trim());
        return sku is null ? Reply.Error(ErrorKeys.badCode) : "<OK>" + Reply.Item("SKU", sku);
    }

    private string ResetAddSkuItems(Form form, Account account)
    {
        store.ClearDeliveredItems(account.Id);
        return "<OK>";
    }
}
