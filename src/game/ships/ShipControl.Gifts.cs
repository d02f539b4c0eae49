using System.Collections;
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Gifts of gold and ships that other players sent, offered in port one giver at a time. A gift is
/// confirmed to the web server only once the career holds it and is stored; a refused gift is confirmed
/// first, because the server takes back only a delivered gift, and then sent back to its giver.
/// </summary>
public partial class ShipControl
{
    public const float giftsStartDelaySec = 2.5f;

    /// <summary>The most gold one gift may carry; the web server refuses larger gifts by the same default.</summary>
    public const int giftGoldCap = 100000;

    /// <summary>A gift with this message came back from its receiver and cannot be refused again.</summary>
    public const string giftRefuseMessageKey = "tGiftGiverRefuseMessage";

    /// <summary>
    /// Preference with the ids of gifts the stored career already holds but the server has not confirmed
    /// as delivered; the server offers them again at the next login, and they must not be granted twice.
    /// </summary>
    public const string giftsAppliedKey = "PlayerGiftsApplied";

    public List<GiftsFromPlayer> giftsFromPlayers = [];
    public string playersGiftsIdsStr = "";
    public bool playersGiftsReceivedDone;
    public bool playersGiftsDoneResult;
    public bool acceptGiftResult;

    /// <summary>Ids of the gifts that the last reading found already in the career.</summary>
    private readonly List<int> giftsAlreadyApplied = [];

    public IEnumerator CheckAddPlayerGiftsFromCloud()
    {
        if (CloudSave_UserSession.add_player_gifts.Length == 0 || CloudSave_GameInterface.instance is null
            || !CloudSave_UserSession.IsLoggedIn() || !Player.IsInBaseOrTown()) yield break;
        yield return new WaitForSeconds(giftsStartDelaySec);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(1f);

        string text = CloudSave_UserSession.add_player_gifts;
        CloudSave_UserSession.add_player_gifts = "";
        ReadPlayerGifts(text);
        if (giftsAlreadyApplied.Count > 0) SendGiftsDone(giftsAlreadyApplied.ToArray(), true);

        bool first = true;
        foreach (var group in giftsFromPlayers.ToArray())
        {
            if (!Player.IsInBaseOrTown()) break;
            bool refusable = group.message != giftRefuseMessageKey;
            acceptGiftResult = !refusable;
            if (!ShowGiftBox(group, refusable)) break;
            if (first) SoundManager.Play(eSoundFX.check_out);
            first = false;
            while (!IngameUI.IsVisible()) yield return null;
            if (!Player.IsInBaseOrTown()) break;

            if (acceptGiftResult) yield return AcceptGifts(group);
            else yield return RefuseGifts(group);
        }
        giftsFromPlayers.Clear();
        playersGiftsIdsStr = "";
    }

    /// <summary>
    /// Parses the gift entries into boxes of at most five gifts per giver. Entries that cannot be offered
    /// (no kind, an unreadable field, a ship of an unknown type) are logged and left unconfirmed; gifts the
    /// career already holds are not offered again.
    /// </summary>
    public void ReadPlayerGifts(string text)
    {
        giftsFromPlayers.Clear();
        giftsAlreadyApplied.Clear();
        var ids = new StringBuilder();
        var applied = AppliedGiftIds();
        var stillOwed = new List<int>();
        foreach (string entry in CloudSave_Utils.GetValuesInsideTags(text, "ITEM"))
        {
            if (!TryReadGift(entry, out var item, out int giver, out string message)) continue;
            if (applied.Contains(item.gift_id))
            {
                giftsAlreadyApplied.Add(item.gift_id);
                stillOwed.Add(item.gift_id);
                continue;
            }
            var group = giftsFromPlayers.Find(g => g.giver_id == giver && g.items.Count < GiftsFromPlayer.maxItems);
            if (group is null)
            {
                group = new GiftsFromPlayer();
                giftsFromPlayers.Add(group);
            }
            group.giver_id = giver;
            if (group.message.Length == 0 && message.Length > 0) group.message = message;
            group.items.Add(item);
            if (ids.Length > 0) ids.Append(';');
            ids.Append(item.gift_id.ToString(CultureInfo.InvariantCulture));
        }
        playersGiftsIdsStr = ids.ToString();
        // Ids the server no longer offers were confirmed after all.
        if (stillOwed.Count != applied.Count) StoreAppliedGiftIds(stillOwed);
    }

    private static bool TryReadGift(string entry, out GiftItem item, out int giver, out string message)
    {
        item = new GiftItem();
        message = "";
        var keys = CloudSave_Utils.ParseKeysAssignedValues(entry, ',');
        if (keys.TryGetValue("ID", out string? id) && CloudSave_Utils.TryParseInt(id, out int giftId)) item.gift_id = giftId;
        giver = keys.TryGetValue("GIVER_ID", out string? g) && CloudSave_Utils.TryParseInt(g, out int giverId) ? giverId : 0;
        if (keys.TryGetValue("MESSAGE", out string? m) && m.Length > 0 && !CloudSave_Utils.TryDecodeBase64(m, out message))
            return Skip(item, "its message is not Base64");
        if (!keys.TryGetValue("ITEM", out string? value)) return Skip(item, "it names no gift");
        int eq = value.IndexOf('=');
        if (eq < 0) return Skip(item, "its gift has no value");
        string kind = value[..eq].Trim(), amount = value[(eq + 1)..].Trim();
        if (kind.ToUpperInvariant() == "GOLD")
        {
            item.mode = eGiveGiftMode.gold;
            item.goldValue = CloudSave_Utils.TryParseInt(amount, out int gold) ? Math.Clamp(gold, 0, giftGoldCap) : 0;
            return true;
        }
        if (!CloudSave_Utils.TryDecodeBase64(amount, out string? record)) return Skip(item, "its ship is not Base64");
        if (GiftShip(record) is null) return Skip(item, "its ship record is unreadable or of an unknown type");
        item.mode = eGiveGiftMode.ship;
        item.shipSave = record;
        return true;
    }

    private static bool Skip(GiftItem item, string why)
    {
        EngineLog.Warning("Gifts: gift " + item.gift_id.ToString(CultureInfo.InvariantCulture) + " skipped: " + why);
        return false;
    }

    /// <summary>The ship of a gift record, its values brought within its type's; null unless it is a ship of a known type.</summary>
    private static Manifest? GiftShip(string record)
    {
        var m = new Manifest();
        if (!record.StartsWith("s,", StringComparison.Ordinal) || !m.LoadFromString(record) || !m.IsShip() || !ShipData.Has(m.typeID)) return null;
        return m;
    }

    public static string GiftItemsText(GiftsFromPlayer group)
    {
        var sb = new StringBuilder();
        foreach (var item in group.items)
        {
            if (sb.Length > 0) sb.Append('\n');
            if (item.mode == eGiveGiftMode.gold)
            {
                sb.Append(Trl.Get("tGiftGiverReceivedGold")).Append(' ').Append(item.goldValue.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            var ship = GiftShip(item.shipSave);
            sb.Append(Trl.Get("tGiftGiverReceivedShip")).Append(' ').Append(ship?.myName ?? "")
              .Append(" (").Append(ship is null ? "" : ShipData.GetTypeName(ship.typeID)).Append(')');
        }
        return sb.ToString();
    }

    /// <summary>False when no box could open, so that nothing is taken as the player's answer.</summary>
    private bool ShowGiftBox(GiftsFromPlayer group, bool refusable)
    {
        string message = refusable ? group.message : Trl.Get(giftRefuseMessageKey);
        string text = Trl.GetFormat("tGiftGiverReceivedMessage", GiftItemsText(group), message);
        if (refusable) text += "\n\n" + Trl.Get("tGiftGiverReceivedMessageAcceptQuestion");
        Mission_UI.MessageBoxNoTranslate(text, refusable, refusable ? AcceptGiftResultCallback : null);
        if (Mission_UI.Instance()?.MessageBoxWindow is { activeSelf: true } && !IngameUI.IsVisible()) return true;
        EngineLog.Warning("Gifts: no message box to offer the gifts in; they wait for a later sea");
        return false;
    }

    /// <summary>Into the career, stored with the note that it holds them, and only then confirmed.</summary>
    private IEnumerator AcceptGifts(GiftsFromPlayer group)
    {
        foreach (var item in group.items)
        {
            if (item.mode == eGiveGiftMode.gold)
            {
                Player.AddGold(item.goldValue);
                continue;
            }
            var ship = GiftShip(item.shipSave)!;
            ship.area = Player.area;
            ShipUids.MakeUnique(ship);
            if (ship.inAppPurchaseInfo.Length > 0)
                ship.inAppPurchaseInfo = CloudSave_Utils.EncodeBase64(CloudSave_Utils.DecodeBase64(ship.inAppPurchaseInfo)
                    + "|GIVER:" + group.giver_id.ToString(CultureInfo.InvariantCulture));
            Player.CreateGiftShip(ship);
            yield return new WaitForSeconds(0.1f);
        }
        int[] ids = group.items.Select(i => i.gift_id).ToArray();
        var applied = AppliedGiftIds();
        applied.AddRange(ids);
        // Written in the same flush as the career, so a stored career and its note never part.
        PlayerPrefs.SetString(giftsAppliedKey, JoinIds(applied));
        Player.SaveImmediatelyAfterImportantChange();
        SendGiftsDone(ids, true);
    }

    /// <summary>Confirmed first (the server takes back only a delivered gift), then each gift goes back to its giver.</summary>
    private IEnumerator RefuseGifts(GiftsFromPlayer group)
    {
        var answer = SendGiftsDone(group.items.Select(i => i.gift_id).ToArray(), false);
        while (!answer.done) yield return null;
        if (!answer.ok)
        {
            // Not confirmed: the server offers the gifts again with the next login.
            Mission_UI.MessageBoxNoTranslate(Trl.Get("tGiftGiverReceivedError"), false, null);
            while (!IngameUI.IsVisible()) yield return null;
            yield break;
        }
        string account = group.giver_id.ToString(CultureInfo.InvariantCulture);
        string message = CloudSave_Utils.EncodeBase64(giftRefuseMessageKey);
        foreach (var item in group.items)
        {
            string sent = item.mode == eGiveGiftMode.gold
                ? "gold=" + item.goldValue.ToString(CultureInfo.InvariantCulture)
                : "ship=" + CloudSave_Utils.EncodeBase64(item.shipSave);
            MultiplayerWWW.AddPlayerGift(account, sent, message, null, null);
        }
    }

    /// <summary>
    /// Tells the server the gifts arrived; a confirmed gift's note that the career holds it is dropped. The
    /// answer belongs to this request alone, so an earlier confirmation that answers late cannot stand for it.
    /// </summary>
    private GiftsDoneAnswer SendGiftsDone(int[] ids, bool heldByCareer)
    {
        var answer = new GiftsDoneAnswer();
        playersGiftsReceivedDone = playersGiftsDoneResult = false;
        MultiplayerWWW.DonePlayerGift(JoinIds(ids), ok =>
        {
            CallbackDonePlayerGiftResult(ok);
            (answer.done, answer.ok) = (true, ok);
            if (ok && heldByCareer) ForgetAppliedGifts(ids);
        }, error =>
        {
            CallbackDonePlayerGiftError(error);
            answer.done = true;
        });
        return answer;
    }

    private sealed class GiftsDoneAnswer
    {
        public bool done, ok;
    }

    public void CallbackDonePlayerGiftResult(bool ret)
    {
        playersGiftsDoneResult = ret;
        playersGiftsReceivedDone = true;
        if (!ret) EngineLog.Warning("Gifts: the server did not confirm the delivery");
    }

    public void CallbackDonePlayerGiftError(MultiplayerWWWErrorCode error)
    {
        playersGiftsReceivedDone = true;
        playersGiftsDoneResult = false;
        EngineLog.Warning("Gifts: the delivery could not be confirmed (" + error + ")");
    }

    public void AcceptGiftResultCallback(bool ret) => acceptGiftResult = ret;

    private static List<int> AppliedGiftIds()
    {
        var ids = new List<int>();
        foreach (string piece in PlayerPrefs.GetString(giftsAppliedKey).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (CloudSave_Utils.TryParseInt(piece, out int id)) ids.Add(id);
        return ids;
    }

    private static void ForgetAppliedGifts(int[] ids)
    {
        var applied = AppliedGiftIds();
        applied.RemoveAll(ids.Contains);
        StoreAppliedGiftIds(applied);
    }

    private static void StoreAppliedGiftIds(List<int> ids)
    {
        if (ids.Count == 0) PlayerPrefs.DeleteKey(giftsAppliedKey);
        else PlayerPrefs.SetString(giftsAppliedKey, JoinIds(ids));
        PlayerPrefs.Save();
    }

    private static string JoinIds(IEnumerable<int> ids) => string.Join(';', ids.Select(i => i.ToString(CultureInfo.InvariantCulture)));
}
