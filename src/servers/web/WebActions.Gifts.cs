using System.Globalization;

namespace Marivel.WebServer;

/// <summary>Gifts between players: gold within bounds, or a ship record of a known type.</summary>
public sealed partial class WebActions
{
    /// <summary>A gift with this message cannot be refused, so only a gift really sent back may carry it.</summary>
    public const string refuseMessageKey = "tGiftGiverRefuseMessage";
    public const int maxGiftMessageLength = 500;

    private static string GiftEntry(GiftRecord g) => Reply.Tag("ITEM", Reply.Keys(
        ("ID", Reply.Number(g.Id)), ("GIVER_ID", Reply.Number(g.GiverId)), ("ITEM", g.Item), ("MESSAGE", g.Message)));

    /// <summary>
    /// The item and message are checked before the receiver is looked up, so a bad gift tells nothing of who has
    /// an account. A sender gifts a few times an hour, and a receiver holds a bounded number of open gifts, of which
    /// one sender fills only a few.
    /// </summary>
    private string AddPlayerGift(Form form, Account account)
    {
        if (account.BanInfo.Length > 0) return Reply.Error(ErrorKeys.banned);
        string? item = GiftItem(form["Item"]);
        if (item is null || !Reply.TryDecodeB64(form["Message"], out string? message) || message.Length > maxGiftMessageLength)
            return Reply.Error(ErrorKeys.badGift);
        if (!Within("gift:" + Reply.Number(account.Id), options.GiftsPerHour, TimeSpan.FromHours(1))) return Reply.Error(ErrorKeys.tooManyAttempts);
        var receiver = FindByGiven(form["ReceiverAccount"]);
        if (receiver is null || receiver.Id == account.Id) return Reply.Error(ErrorKeys.receiverNotFound);
        if (message == refuseMessageKey && !store.TakeReturnableGift(receiver.Id, account.Id, item)) return Reply.Error(ErrorKeys.badGift);
        if (store.PendingGiftsCount(receiver.Id) >= options.MaxPendingGifts || store.PendingGiftsFrom(receiver.Id, account.Id) >= options.MaxPendingGiftsFromOne)
            return Reply.Error(ErrorKeys.receiverFull);
        store.AddGift(receiver.Id, account.Id, item, form["Message"]);
        return "<OK>";
    }

    /// <summary>"gold=" and an amount between 0 and the cap, or "ship=" and the Base64 of a bounded ship record of a known type.</summary>
    private string? GiftItem(string item)
    {
        int eq = item.IndexOf('=');
        if (eq < 0) return null;
        string kind = item[..eq].Trim().ToLowerInvariant(), value = item[(eq + 1)..].Trim();
        if (kind == "gold")
            return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int gold) && gold <= options.GiftGoldCap ? "gold=" + Reply.Number(gold) : null;
        if (kind != "ship" || !Reply.TryDecodeB64(value, out string? record) || record.Length > options.MaxShipRecordLength) return null;
        string[] fields = record.Split(',');
        bool known = fields.Length > 5 && fields[0] == "s" && int.TryParse(fields[4], NumberStyles.None, CultureInfo.InvariantCulture, out int type)
            && options.ShipTypes.Contains(type);
        return known ? "ship=" + value : null;
    }

    /// <summary>Closes only the receiver's own gifts, at most as many as it can hold, in one write.</summary>
    private string DonePlayerGift(Form form, Account account)
    {
        string[] pieces = form["GiftId"].Split(';', options.MaxPendingGifts + 1, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (pieces.Length > options.MaxPendingGifts) return Reply.Error(ErrorKeys.badGift);
        var ids = new List<int>();
        foreach (string piece in pieces)
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
        store.CloseGifts(account.Id, ids);
        return "<OK>";
    }
}
