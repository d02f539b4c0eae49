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

    private string Register(Form form, string address)
    {
        if (!limiter.TryAttempt(address)) return Reply.Error(ErrorKeys.tooManyAttempts);
        string mail = form["Mail"].Trim();
        if (!IsMail(mail)) return Reply.Error(ErrorKeys.badMail);
        if (!IsDigest(form["Password"])) return Reply.Error(ErrorKeys.badPassword);
        string device = form["DeviceId"];
        if (device.Length > MaxDeviceIdLength) device = device[..MaxDeviceIdLength];
        var account = store.CreateAccount(mail, hasher.Hash(form["Password"]), form.Flag("Newsletter"), device);
        if (account is null) return Reply.Error(ErrorKeys.accountExists);
        options.Log("web: account " + account.Id + " registered");
        return LoginReply(form, account);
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
        if (!options.SaveNames.Contains(name) || data.Length > options.MaxSaveLength || data.Contains("</SAVE_DATA>", StringComparison.Ordinal))
            return Reply.Error(ErrorKeys.badSave);
        if (store.Count("save:" + Reply.Number(account.Id), TimeSpan.FromMinutes(1), UtcNow) > options.SavesPerMinute)
            return Reply.Error(ErrorKeys.tooManyAttempts);
        string digest = Md5WithSalt(data);
        if (form["DataMD5"] != digest) return Reply.Error(ErrorKeys.badSave);
        // An upload that names the copy it replaces goes in only over that copy: another device's newer one stays.
        if (!form.Has("ReplacesMD5"))
            store.StoreSave(account.Id, name, data, digest);
        else if (!store.StoreSaveReplacing(account.Id, name, data, digest, form["ReplacesMD5"]))
            return Reply.Error(ErrorKeys.saveReplaced);
        return "<SAVE_OK>";
    }

    private string LoadGameSave(Form form, Account account)
    {
        var save = store.LoadSave(account.Id, form["SaveName"]);
        if (save is null) return Reply.Tag("SAVE_DATA", "");
        return Reply.Tag("SAVE_DATA", save.Data) + Reply.Tag("DATA_MD5", save.Md5);
    }

    private string ChangePassword(Form form, Account account)
    {
        if (!IsDigest(form["NewPassword"])) return Reply.Error(ErrorKeys.badPassword);
        store.SetPasswordHash(account.Id, hasher.Hash(form["NewPassword"]));
        return "<CHANGE_OK>";
    }

    private string DeleteAccount(Form form, Account account)
    {
        if (account.ClanId != 0) LeaveClanOf(account);
        store.DeleteAccount(account.Id);
        options.Log("web: account " + account.Id + " deleted");
        return "<OK>";
    }

    /// <summary>
    /// Mails a one-time link that sets a new password, valid for a while. An address without an account gets the
    /// same answer and no mail; without a mail server, or when it does not take the mail, the answer says the
    /// service is unavailable. A few asks an hour per address and per mail.
    /// </summary>
    private string SendResetPassword(Form form, string address)
    {
        string mail = form["Mail"].Trim();
        if (!IsMail(mail)) return Reply.Error(ErrorKeys.badMail);
        if (!options.CanMail || mailer is null) return Reply.Error(ErrorKeys.resetUnavailable);
        var hour = TimeSpan.FromHours(1);
        if (!Within("reset:" + address, options.ResetsPerHour * 3, hour) || !Within("reset:" + MailKeys.Of(mail), options.ResetsPerHour, hour))
            return Reply.Error(ErrorKeys.tooManyAttempts);
        var account = store.FindAccount(mail);
        if (account is null) return "<SEND_RESETPASSWORD_OK>";
        string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        store.AddResetToken(ResetTokenKey(token), account.Id, UtcNow + options.ResetTokenLifetime);
        string link = options.PublicUrl + WebServerApp.resetPath + "?token=" + token;
        string body = "Someone, we hope you, asked to set a new password for your Marivel account.\n\n" +
                      "Open this link within " + (int)options.ResetTokenLifetime.TotalMinutes + " minutes to choose one:\n" + link + "\n\n" +
                      "If it was not you, ignore this mail: your password stays as it is.\n";
        if (!mailer.Send(account.Email, "Your Marivel password", body)) return Reply.Error(ErrorKeys.resetUnavailable);
        options.Log("web: a password reset was mailed for account " + account.Id);
        return "<SEND_RESETPASSWORD_OK>";
    }

    /// <summary>Only a digest of a token is stored, so the store alone cannot be used to reset passwords.</summary>
    private static string ResetTokenKey(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>Sets the password the link's owner chose; false when the link is unknown, used or expired, or the password empty.</summary>
    public bool ResetPassword(string token, string password)
    {
        if (token.Length is 0 or > 100 || password.Length is 0 or > 200) return false;
        uint? account = store.TakeResetToken(ResetTokenKey(token), UtcNow);
        if (account is null) return false;
        // The game sends the MD5 of the password; the store keeps a slow hash of that.
        store.SetPasswordHash(account.Value, hasher.Hash(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password)))));
        options.Log("web: account " + account.Value + " set a new password by its reset link");
        return true;
    }

    private string SetNewsletter(Form form, Account account)
    {
        store.SetNewsletter(account.Id, form.Flag("Newsletter"));
        return "<OK>";
    }

    /// <summary>Codes are short words a player types, so attempts are few per account and per address, whatever they find.</summary>
    private string RedeemCode(Form form, Account account)
    {
        var hour = TimeSpan.FromHours(1);
        if (!Within("code:" + Reply.Number(account.Id), options.CodeAttemptsPerHour, hour) || !Within("code:" + Peer, options.CodeAttemptsPerHour * 3, hour))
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
