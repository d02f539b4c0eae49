/*
 * Answers clan requests: founding and editing a clan, looking it up, leaving it, listing and
 * removing members, inviting players, and reading the messages this leaves. Each handler checks
 * the form and the caller's account, stops at the first failed test with a result code, and only
 * then writes through the store. Joining takes two requests: the clan's owner records an invite
 * and a message, then the invited player's reply takes that invite and, on acceptance, joins.
 * Membership lives in the account's ClanId, where 0 means no clan, and ownership in the clan's
 * OwnerId, so both are tested before an owner's action.
 */
using System.Text;

namespace Marivel.WebServer;

/// <summary>Clans, invitations and the messages they leave: 2 an invitation, 3 its answer, 4 a removal.</summary>
public sealed partial class WebActions
{
    public const int messageInvite = 2, messageInviteAnswer = 3, messageRemoved = 4;
    /// <summary>
    /// Lengths count UTF-16 units and are tested before a name is trimmed, so surrounding spaces
    /// count towards the 32.
    /// </summary>
    public const int maxClanNameLength = 32, maxLinkLength = 200;

    private static string Result(string code) => Reply.Result(code);

    /// <summary>Tags stand plain in key lists and beside names, so only letters and digits; 2 to 8 of them, as the game lets a player type.</summary>
    public static bool IsClanTag(string tag) => tag.Length is >= 2 and <= 8 && tag.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// A clan's name and links show in other players' lists, so neither control characters nor invisible or blank
    /// ones and direction overrides, which would turn the text around them or make one clan look like another, nor
    /// accents piled on one letter, which run over the lines around it.
    /// </summary>
    private static bool IsClanText(string text, int max, bool required) =>
        text.Length <= max && (!required || text.Trim().Length > 0) && !text.Any(IsHidden) && !HasStackedMarks(text);

    /// <summary>
    /// The most combining marks one letter carries, its own accents taken apart: two, as in the vowel and tone marks
    /// of Thai or Vietnamese; more, one mark twice on a letter or a mark on no letter at all is decoration, not writing.
    /// </summary>
    private const int MaxMarksPerLetter = 2;

    /// <summary>
    /// Splits precomposed letters into base and accents, then counts the marks in each unbroken
    /// run, so an accent counts the same whether typed separately or built into its letter.
    /// </summary>
    private static bool HasStackedMarks(string text)
    {
        string parts;
        try
        {
            parts = text.Normalize(NormalizationForm.FormD);
        }
        catch (ArgumentException)
        {
            // Normalize throws on malformed UTF-16, such as half a surrogate pair; answering true
            // makes IsClanText refuse such text.
            return true;
        }
        int run = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            // Anything but a non-spacing or enclosing mark starts a new run, spacing marks
            // included.
            if (char.GetUnicodeCategory(parts[i]) is not (System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark))
            {
                run = 0;
                continue;
            }
            // The i == 0 test must come first, as it guards parts[i - 1]. The search covers only
            // the earlier marks of this run: for a letter at 0 and marks at 1 and 2, run is 2 at i
            // = 2, so it looks at index 1 alone and refuses if both marks are equal. A third mark
            // makes run 3 and is refused before any search.
            if (i == 0 || char.IsWhiteSpace(parts[i - 1]) || ++run > MaxMarksPerLetter || parts.IndexOf(parts[i], i - run + 1, run - 1) >= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Only the name can be required; both links may be empty, but are otherwise held to the same
    /// text rules.
    /// </summary>
    private static bool IsClanSetup(Form form, bool required) =>
        IsClanText(form["Name"], maxClanNameLength, required) && IsClanText(form["PublicWWW"], maxLinkLength, false) && IsClanText(form["PrivateWWW"], maxLinkLength, false);

    /// <summary>The members' link goes to members only.</summary>
    private static string ClanInfo(ClanRecord c, bool member) => Reply.Tag("CLAN_INFO", Reply.Keys(
        ("CLAN_ID", Reply.Number(c.Id)), ("TAG", c.Tag), ("NAME", Reply.B64(c.Name)), ("PUBLIC_WWW", Reply.B64(c.PublicWww)),
        ("PRIVATE_WWW", Reply.B64(member ? c.PrivateWww : "")), ("OWNER_ID", Reply.Number(c.OwnerId))));

    private string CreateClan(Form form, Account account)
    {
        if (account.BanInfo.Length > 0) return Result("Unknown") + Reply.Error(ErrorKeys.banned);
        // A ClanId whose clan is no longer found does not count as membership, so such an account
        // can still found a clan.
        if (account.ClanId != 0 && store.FindClan(account.ClanId) is not null) return Result("Unknown") + Reply.Error(ErrorKeys.alreadyInClan);
        if (!IsClanTag(form["Tag"]) || !IsClanSetup(form, true)) return Result("Unknown") + Reply.Error(ErrorKeys.badClan);
        var clan = store.CreateClan(form["Tag"], form["Name"].Trim(), form["PublicWWW"], form["PrivateWWW"], account.Id);
        if (clan is null) return Result("CreateClan_TagAlreadyExist");
        return Result("OK") + ClanInfo(clan, true);
    }

    /// <summary>
    /// The clan the account belongs to, not necessarily one it owns: callers compare OwnerId
    /// themselves. Null covers both no clan and a ClanId that finds nothing.
    /// </summary>
    private ClanRecord? OwnClan(Account account) => account.ClanId == 0 ? null : store.FindClan(account.ClanId);

    private string ChangeClanConfig(Form form, Account account)
    {
        var clan = OwnClan(account);
        if (clan is null) return Result("ChangeClanConfig_ClanNotFound");
        if (clan.OwnerId != account.Id) return Result("ChangeClanConfig_PlayerNotOwner");
        if (account.BanInfo.Length > 0) return Result("Unknown") + Reply.Error(ErrorKeys.banned);
        if (!IsClanSetup(form, true)) return Result("Unknown") + Reply.Error(ErrorKeys.badClan);
        // The copy keeps the id, tag and owner; a Tag field in the form is not read here.
        store.UpdateClan(clan with { Name = form["Name"].Trim(), PublicWww = form["PublicWWW"], PrivateWww = form["PrivateWWW"] });
        return Result("OK");
    }

    private string GetClanInfo(Form form, Account account)
    {
        // The tag is used only when ClanId is missing, unreadable or 0; a nonzero id that finds
        // nothing does not fall back to it.
        var clan = form.TryUInt("ClanId", out uint id) && id != 0 ? store.FindClan(id) : store.FindClanByTag(form["Tag"]);
        if (clan is null) return Result("GetClanInfo_ClanNotFound");
        return Result("OK") + ClanInfo(clan, clan.Id == account.ClanId);
    }

    private string LeaveClan(Form form, Account account)
    {
        if (OwnClan(account) is null) return Result("LeaveClan_ClanNotFound");
        LeaveClanOf(account);
        return Result("OK");
    }

    /// <summary>A leaving owner hands the clan to its longest member; the last one out closes it.</summary>
    private void LeaveClanOf(Account account)
    {
        // The clan is looked up before the membership is cleared, and the members are listed after
        // it, so the leaver is not picked as the new owner. Heirs are taken from the front of the
        // list, so this relies on ClanMembers returning the longest member first. Deleting an
        // account comes through here too.
        var clan = OwnClan(account);
        store.SetClan(account.Id, 0);
        if (clan is null || clan.OwnerId != account.Id) return;
        var rest = store.ClanMembers(clan.Id);
        if (rest.Count == 0) store.DeleteClan(clan.Id);
        else store.UpdateClan(clan with { OwnerId = rest[0] });
    }

    private string GetClanMembers(Form form, Account account)
    {
        string typeText = form["Type"];
        // An unreadable type and the monthly one both fall back to the total board, and the
        // reply's tag then says TOTAL.
        if (!TryScoreType(typeText, out int type) || type == monthType) type = totalType;
        var sb = new StringBuilder("<LEADERBOARD").Append(type == totalType ? "TOTAL" : Reply.Number(type)).Append('>');
        var clan = form.TryUInt("ClanId", out uint id) ? store.FindClan(id) : null;
        if (clan is null) return sb.Append(Result("GetClanMembers_ClanNotFound")).ToString();
        // Members without a rank get a row of zeros so that the whole clan is listed. Positions
        // are then renumbered within the clan, with ties going to the lower id: ids 3, 7 and 9
        // with 50, 80 and 50 points come out as 7, 3, 9 at positions 1, 2, 3.
        var rows = store.ClanMembers(clan.Id)
            .Select(m => store.RankOf(false, type, 0, m) ?? new RankRow(m, store.FindAccount(m)?.PlayerName ?? "", 0, 0, 0))
            .OrderByDescending(r => r.Points).ThenBy(r => r.Id).ToList();
        string games = "GAMES_" + (type == totalType ? "TOTAL" : Reply.Number(type));
        for (int i = 0; i < rows.Count; i++) sb.Append(PlayerRow(rows[i] with { Position = i + 1 }, games));
        return sb.ToString();
    }

    private string RemovePlayerFromClan(Form form, Account account)
    {
        if (account.ClanId == 0) return Result("RemovePlayerFromClan_NoClan");
        var clan = OwnClan(account);
        if (clan is null) return Result("RemovePlayerFromClan_ClanNotFound");
        if (clan.OwnerId != account.Id) return Result("RemovePlayerFromClan_NotClanOwner");
        var target = form.TryUInt("PlayerId", out uint id) ? store.FindAccount(id) : null;
        // An unknown player, one from another clan and the owner itself all get the same answer;
        // an owner goes through LeaveClan, which also passes on the ownership.
        if (target is null || target.ClanId != clan.Id || target.Id == account.Id) return Result("RemovePlayerFromClan_PlayerNotInClan");
        store.SetClan(target.Id, 0);
        store.AddMessage(target.Id, messageRemoved, account.Id, Reply.Number(clan.Id) + ";" + clan.Tag, "", UtcNow);
        return Result("OK");
    }

    private string SendInviteToClan(Form form, Account account)
    {
        if (account.ClanId == 0) return Result("SendInviteToClan_NoClan");
        var clan = OwnClan(account);
        if (clan is null) return Result("SendInviteToClan_ClanNotFound");
        if (clan.OwnerId != account.Id) return Result("SendInviteToClan_NotClanOwner");
        if (account.BanInfo.Length > 0) return Result("Unknown") + Reply.Error(ErrorKeys.banned);
        // This comes before the player lookup, so invitations naming nobody must pass the hourly
        // limit as well.
        if (!Within("invite:" + Reply.Number(account.Id), options.InvitesPerHour, TimeSpan.FromHours(1))) return Result("Unknown") + Reply.Error(ErrorKeys.tooManyAttempts);
        var target = FindByGiven(form["InviteAccount"]);
        if (target is null) return Result("SendInviteToClan_PlayerNotFound");
        if (target.ClanId == clan.Id) return Result("SendInviteToClan_PlayerAlreadyInThisClan");
        if (target.ClanId != 0) return Result("SendInviteToClan_PlayerAlreadyInOtherClan");
        // An early refusal only: the clan can fill up before the answer arrives, so
        // InviteToClanReply applies the limit again when joining.
        if (store.ClanMembers(clan.Id).Count >= options.MaxClanMembers) return Result("SendInviteToClan_ReachedMaximumNumberOfMembers");
        if (store.UnreadMessagesCount(target.Id) >= options.MaxUnreadMessages) return Result("Unknown") + Reply.Error(ErrorKeys.receiverFull);
        store.AddInvite(clan.Id, account.Id, target.Id);
        store.AddMessage(target.Id, messageInvite, account.Id, Reply.Number(clan.Id) + ";" + clan.Tag, "", UtcNow);
        return Result("OK");
    }

    /// <summary>Only an invitation the clan really sent can be answered.</summary>
    private string InviteToClanReply(Form form, Account account)
    {
        if (!form.TryUInt("ClanId", out uint clanId) || !form.TryUInt("InviteFromId", out uint from)) return Result("Unknown");
        var clan = store.FindClan(clanId);
        // The invite is taken before the outcome is known, so a refusal, a vanished clan or a
        // failed join also goes through this step.
        bool invited = store.TakeInvite(clanId, from, account.Id);
        if (clan is null) return Result("InviteToClanReply_ClanNotFound");
        if (!invited) return Result("Unknown") + Reply.Error(ErrorKeys.badClan);
        bool accept = form.Flag("Accept");
        if (accept)
        {
            if (account.ClanId == clan.Id) return Result("InviteToClanReply_PlayerAlreadyInThisClan");
            if (account.ClanId != 0 && store.FindClan(account.ClanId) is not null) return Result("InviteToClanReply_PlayerAlreadyInOtherClan");
            // The member limit goes into the store call along with the join, rather than being
            // counted separately beforehand.
            if (!store.JoinClanWithin(account.Id, clan.Id, options.MaxClanMembers)) return Result("InviteToClanReply_ReachedMaximumNumberOfMembers");
        }
        // Reached only by a refusal or a successful join, so the inviter hears nothing of a failed
        // one. For clan 12 the parameters are "12;1" when accepted and "12;0" when refused.
        store.AddMessage(from, messageInviteAnswer, account.Id, Reply.Number(clan.Id) + ";" + (accept ? "1" : "0"), "", UtcNow);
        return Result("OK") + (accept ? ClanInfo(clan, true) : "");
    }

    private string GetPlayerMessages(Form form, Account account) =>
        string.Concat(store.Messages(account.Id).Select(m => Reply.Tag("PLAYER_MESSAGE", Reply.Keys(
            ("ID", Reply.Number(m.Id)), ("TYPE", Reply.Number(m.Type)), ("SENDER_ID", Reply.Number(m.SenderId)),
            ("SENDER_NAME", Reply.B64(m.SenderName)), ("PARAMS", Reply.B64(m.Parameters)), ("MESSAGE", Reply.B64(m.Message)),
            ("ADD_DATE", Reply.Date(m.Added))))));

    /// <summary>
    /// The account's id goes along with the message id, so the store can match the message to its
    /// receiver. An unreadable id never reaches the store and gets the same answer as a failed
    /// marking.
    /// </summary>
    private string SetReceivedPlayerMessage(Form form, Account account) =>
        form.TryInt("MessageId", out int id) && store.MarkMessageReceived(id, account.Id) ? Result("OK") : Result("Unknown");
}
