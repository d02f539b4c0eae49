/*
 * Asks the server for a clan's members each time the screen is shown and builds the rows from the
 * reply. The first showing measures the background and hides the row templates; ClearList later
 * restores those measurements, so this must come before it. FillClanMembers replaces the old rows
 * and keeps account ids and names in arrays with the same order as the rows, which lets a row
 * number identify the member to remove. A confirmed removal is sent by account id, and a
 * successful one requests the list again.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A clan's members with their points and games, the owner first. Rows are copies of hidden templates laid
/// one step apart; a list that runs past the last-line marker stretches the background and lets the list
/// scroll. The owner may remove members and invite new ones.
/// </summary>
public sealed class MultiplayerClanMembersScreen : ClanScreen
{
    public const string LabelKey = "tNetMembersOfClanLabel";
    public const string RemoveQuestionKey = "tNetRemovePlayerFromClanQuestion";
    public const string FullClanKey = "tNetMessageCantInviteMaxPlayersReached";
    public const string MembersErrorLine = "GetClanMembersCallbackError: ";
    public const string RemoveErrorLine = "RemovePlayerCallbackError: ";

    public TextMesh? labelText;
    public GameObject? removeButton, nameText, pointsText, gamesText;
    public GameObject? nextLine, lastLine;
    public GameObject? bkg;
    public MUI_Scroll? scroller;
    public GameObject? inviteButton;
    public ClanInfo? clanInfo;
    public UIState backToScreen = UIState.startScreen;
    /// <summary>
    /// The background's height and position before any stretching; ClearList returns to them and
    /// FillClanMembers adds to them, so growth does not pile up from one fill to the next.
    /// </summary>
    public float bkgInitScaleY, bkgInitPositionY;
    public readonly List<GameObject> createdItems = [];
    public uint[] accountsIds = [];
    public string[] playersNames = [];
    /// <summary>
    /// Holds the chosen account while the question is open, so the answer does not depend on row
    /// numbers, which a refill may change.
    /// </summary>
    public uint removePlayerId;

    /// <summary>Whether a member list has arrived since the screen was last shown.</summary>
    public bool listReceived;

    /// <summary>
    /// An owner id of 0 does not count, otherwise a clan without an owner would match an account id
    /// of 0.
    /// </summary>
    private bool ViewerIsOwner => clanInfo is not null && clanInfo.owner_id != 0 && clanInfo.owner_id == CloudSave_UserSession.logged_account_id;

    public void Init(ClanInfo? clanInfo, UIState backToScreen)
    {
        this.clanInfo = clanInfo;
        this.backToScreen = backToScreen;
    }

    protected override void OnEnable()
    {
        // The remove template is active just until this block hides it, so it doubles as the
        // first-showing mark. Measuring again later could take a stretched background for the
        // initial one.
        if (removeButton.IsAlive() && removeButton!.activeSelf)
        {
            if (bkg.IsAlive())
            {
                bkgInitScaleY = bkg!.transform.localScale.Y;
                bkgInitPositionY = bkg.transform.localPosition.Y;
            }
            foreach (var go in new[] { removeButton, nameText, pointsText, gamesText, nextLine, lastLine }) SetShown(go, false);
        }
        ClearList();
        listReceived = false;
        SetShown(inviteButton, ViewerIsOwner);
        SetText(labelText, Trl.GetFormat(LabelKey, TagText(clanInfo?.tag)));
        RequestMembers();
    }

    private void RequestMembers()
    {
        // Without a clan record the request goes out with id 0.
        uint id = clanInfo?.clan_id ?? 0;
        Send(() => MultiplayerWWW.GetClanMembers(id, 0, GetClanMembersCallbackResult, GetClanMembersCallbackError));
    }

    public void GetClanMembersCallbackResult(string type, LeaderboardScore[]? rows, int pastMin, int pastMax)
    {
        // The request is ended before the rows are looked at, so a reply without rows ends it too.
        EndRequest();
        if (rows is null)
        {
            Tell(Trl.Get(GenericErrorKey));
            return;
        }
        FillClanMembers(rows);
    }

    public void GetClanMembersCallbackError(MultiplayerWWWErrorCode code) => Failed(MembersErrorLine, code);

    public void ClearList()
    {
        // Rows may already have been destroyed, so each is tested first; the list is emptied
        // afterwards so that no dead references stay.
        foreach (var go in createdItems)
            if (go.IsAlive()) Destroy(go);
        createdItems.Clear();
        if (bkg.IsAlive())
        {
            var t = bkg!.transform;
            t.localScale = t.localScale with { Y = bkgInitScaleY };
            t.localPosition = t.localPosition with { Y = bkgInitPositionY };
            bkg.SendMessage("Calculate", null, false);
        }
        if (scroller.IsAlive())
        {
            scroller!.SetSize(Vector2.Zero);
            scroller.SetOffset(Vector2.Zero);
            scroller.ResetScroll();
        }
    }

    /// <summary>The owner's row moves to the front; the rows before it move down one place, the rest keep theirs.</summary>
    public static LeaderboardScore[] OwnerFirst(LeaderboardScore[] rows, uint ownerId)
    {
        // FindIndex gives -1 when the owner is not among the rows and 0 when already in front;
        // both return an unchanged copy. With ids 5, 7, 9 and owner 9 the index is 2 and the
        // result is 9, 5, 7.
        int at = Array.FindIndex(rows, r => r.account_id == ownerId);
        if (at <= 0) return (LeaderboardScore[])rows.Clone();
        var list = new List<LeaderboardScore>(rows);
        var owner = list[at];
        list.RemoveAt(at);
        list.Insert(0, owner);
        return list.ToArray();
    }

    public void FillClanMembers(LeaderboardScore[] rows)
    {
        // A refill after a removal comes here without OnEnable, so the old rows have to go first
        // or the new ones would lie on top of them.
        ClearList();
        listReceived = true;
        uint owner = clanInfo?.owner_id ?? 0;
        rows = OwnerFirst(rows, owner);
        // Both arrays are taken after the reordering, so index i means the same member here, in
        // the drawn rows and in OnRemovePlayer. They are set even if the templates are missing.
        accountsIds = rows.Select(r => r.account_id).ToArray();
        playersNames = rows.Select(r => MultiplayerScreenTexts.PeerText(r.playerName, MultiplayerConfig.maxNameLength * 2)).ToArray();
        if (!nameText.IsAlive() || !nextLine.IsAlive()) return;
        float top = nameText!.transform.localPosition.Y;
        // The distance between two rows, negative when the list runs downwards: a first row at 10
        // and the next-line marker at 8 give -2.
        float step = nextLine!.transform.localPosition.Y - top;
        bool canRemove = ViewerIsOwner;
        for (int i = 0; i < rows.Length; i++)
        {
            if (canRemove && rows[i].account_id != owner && removeButton.IsAlive())
            {
                var b = CopyRow(removeButton!, i * step);
                // Hands the button its row index, the number OnRemovePlayer expects.
                b.SendMessage("MUI_SetParam", i, false);
            }
            SetRowText(CopyRow(nameText, i * step), playersNames[i]);
            if (pointsText.IsAlive()) SetRowText(CopyRow(pointsText!, i * step), rows[i].points.ToString(CultureInfo.InvariantCulture));
            if (gamesText.IsAlive()) SetRowText(CopyRow(gamesText!, i * step), rows[i].gamesCnt.ToString(CultureInfo.InvariantCulture));
        }
        if (rows.Length == 0 || !lastLine.IsAlive()) return;
        float last = top + step * (rows.Length - 1);
        float lastY = lastLine!.transform.localPosition.Y;
        // Y falls down the list, so a last row above the marker needs no stretching. With top 10,
        // step -2 and five rows, last is 2; a marker at 3 is passed and the code goes on.
        if (last > lastY) return;
        if (bkg.IsAlive())
        {
            var t = bkg!.transform;
            float s = t.parent?.localScale.Y ?? 1f;
            // The sizes below are divided by the parent's scale, so a scale of 0 is replaced by 1.
            if (s == 0f) s = 1f;
            // The overrun is measured one step past the last row. With last 2, step -2, marker 3
            // and s 1 it is 3 - 0 = 3, which is added to the initial scale.
            float scaleY = bkgInitScaleY + MathF.Max(lastY - (last + step), 0f) / s;
            t.localScale = t.localScale with { Y = scaleY };
            // Moving down by half of the added scale, 1.5 in that example, makes the growth go
            // downwards instead of to both sides.
            t.localPosition = t.localPosition with { Y = bkgInitPositionY - (scaleY - bkgInitScaleY) / 2f };
            bkg.SendMessage("Calculate", null, false);
            if (scroller.IsAlive())
            {
                // The scroll size counts three steps past the last row and is doubled: 2 * (3 - (2
                // - 6)) = 14 with the same numbers.
                scroller!.SetSize(new Vector2(0f, 2f * MathF.Max(lastY - (last + 3f * step), 0f) / s));
                scroller.SetSizeMinY(0f);
            }
        }
    }

    /// <summary>A copy of a template under its parent, one row offset down, shown and owned by this screen.</summary>
    private GameObject CopyRow(GameObject template, float offsetY)
    {
        var copy = GameObject.Instantiate(template, template.transform.parent);
        copy.transform.localRotation = template.transform.localRotation;
        var p = template.transform.localPosition;
        copy.transform.localPosition = new Vector3(p.X, p.Y + offsetY, p.Z);
        copy.transform.localScale = template.transform.localScale;
        // The templates are hidden, so a copy has to be switched on; listing it in createdItems is
        // what lets ClearList destroy it.
        copy.SetActive(true);
        createdItems.Add(copy);
        return copy;
    }

    private static void SetRowText(GameObject row, string text)
    {
        if (row.GetComponent<TextMesh>() is { } mesh) SetText(mesh, text);
    }

    public void OnBack() => session?.ShowClanMainScreen(clanInfo?.clan_id ?? 0, clanInfo, backToScreen);

    public void OnRemovePlayer(int row)
    {
        // The range test must come before the array access, and ViewerIsOwner before clanInfo is
        // used, since it proves the record is not null. The owner's own row is refused.
        if (Busy || row < 0 || row >= accountsIds.Length || !ViewerIsOwner || accountsIds[row] == clanInfo!.owner_id) return;
        removePlayerId = accountsIds[row];
        Ask(Trl.GetFormat(RemoveQuestionKey, playersNames[row]), RemovePlayerQuestionCallback);
    }

    public void RemovePlayerQuestionCallback(bool yes)
    {
        if (!yes || Busy) return;
        uint id = removePlayerId;
        Send(() => MultiplayerWWW.RemovePlayerFromClan(id, RemovePlayerCallbackResult, RemovePlayerCallbackError));
    }

    public void RemovePlayerCallbackResult(WWWReplyResult result)
    {
        EndRequest();
        if (result == WWWReplyResult.OK) Tell(Trl.Get(GenericOKKey), _ =>
        {
            // The reload waits until the message is closed and is skipped if the screen has been
            // left or another request is running.
            if (gameObject.activeInHierarchy && !Busy) RequestMembers();
        });
        else Tell(Trl.Get(GenericErrorKey));
    }

    public void RemovePlayerCallbackError(MultiplayerWWWErrorCode code) => Failed(RemoveErrorLine, code);

    public void OnInviteToClan()
    {
        if (!ViewerIsOwner) return;
        int max = MultiplayerConfig.GetMaxClanMembersCount();
        // The arrays survive from an earlier showing, so their length counts just after a list has
        // arrived. With a maximum of 20, a list of 20 gives the message and one of 19 opens the
        // invitation.
        if (listReceived && accountsIds.Length >= max)
        {
            Tell(Trl.GetFormat(FullClanKey, max.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        session?.ShowInviteToClanScreen(UIState.clanMembersScreen);
    }
}
