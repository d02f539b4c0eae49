using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One clan: its tag, name and links; for the player's own clan also the members' link and the leave button,
/// for its owner the button that changes it. Opened for the own clan from the hub and for any clan from the
/// clan leaderboard; back returns to where it was opened from.
/// </summary>
public sealed class MultiplayerClanMainScreen : ClanScreen
{
    public const string LeaveQuestionKey = "tNetLeaveClanQuestion";
    public const string ClanInfoErrorLine = "GetClanInfoCallbackError: ";
    public const string LeaveErrorLine = "LeaveClanCallbackError: ";
    public const string RefusedLinkLine = "Clan link refused (control characters)";

    public TextMesh? tagValue, nameValue, publicWWWValue, publicWWWUnderscore, privateWWWValue, privateWWWUnderscore, privateWWWLabel;
    public GameObject? leaveClanButton, manageClanButton, clanMembersButton;
    public uint clan_id;
    public UIState backToScreen = UIState.startScreen;
    public ClanInfo? clanInfo;

    private bool OwnClan => clan_id != 0 && clan_id == CloudSave_UserSession.logged_clan_id;

    /// <summary>A known record is shown as it is, without asking the server.</summary>
    public void Init(uint clan_id, ClanInfo? clanInfo, UIState backToScreen)
    {
        this.clan_id = clan_id;
        this.clanInfo = clanInfo;
        this.backToScreen = backToScreen;
    }

    protected override void OnEnable()
    {
        bool own = OwnClan;
        SetShown(leaveClanButton, own);
        SetShown(privateWWWValue, own);
        SetShown(privateWWWLabel, own);
        SetShown(manageClanButton, false);
        SetShown(clanMembersButton, true);
        foreach (var t in new[] { tagValue, nameValue, publicWWWValue, publicWWWUnderscore, privateWWWValue, privateWWWUnderscore })
            SetText(t, "");
        if (clanInfo is not null)
        {
            FillClanInfo(clanInfo);
            return;
        }
        uint id = clan_id;
        Send(() => MultiplayerWWW.GetClanInfo(id, "", GetClanInfoCallbackResult, GetClanInfoCallbackError));
    }

    public void GetClanInfoCallbackResult(WWWReplyResult result, ClanInfo? info)
    {
        EndRequest();
        if (result == WWWReplyResult.OK && info is not null) FillClanInfo(info);
        else Tell(Trl.Get(GenericErrorKey));
    }

    public void GetClanInfoCallbackError(MultiplayerWWWErrorCode code) => Failed(ClanInfoErrorLine, code);

    public void FillClanInfo(ClanInfo info)
    {
        clanInfo = info;
        SetText(tagValue, TagText(info.tag));
        SetText(nameValue, ClanText(info.name));
        SetText(publicWWWValue, ClanText(info.public_www));
        FillUnderscore(publicWWWValue, publicWWWUnderscore);
        if (privateWWWValue.IsAlive() && privateWWWValue!.gameObject.activeInHierarchy)
        {
            SetText(privateWWWValue, ClanText(info.private_www));
            FillUnderscore(privateWWWValue, privateWWWUnderscore);
        }
        SetShown(manageClanButton, info.owner_id != 0 && info.owner_id == CloudSave_UserSession.logged_account_id);
    }

    /// <summary>Underlines a link with as many "_" as its rendered width needs, at most three per character.</summary>
    public static void FillUnderscore(TextMesh? link, TextMesh? underline)
    {
        if (!underline.IsAlive() || !underline!.gameObject.activeInHierarchy) return;
        underline.text = "";
        if (link.IsAlive() && link!.text.Length > 0)
        {
            var linkRenderer = UiText.RendererOf(link);
            var lineRenderer = UiText.RendererOf(underline);
            float width = linkRenderer.bounds.size.X;
            int max = link.text.Length * 3;
            for (int i = 0; i < max && lineRenderer.bounds.size.X < width; i++) underline.text += "_";
        }
        underline.gameObject.SendMessage("TextChanged", null, false);
    }

    public void OnBack() => session?.OnBackFromClanMainScreen(backToScreen);

    public void OnManageClan()
    {
        if (Busy) return;
        session?.OnShowSetupClanScreen();
    }

    public void OnLeaveClan()
    {
        if (Busy) return;
        Ask(Trl.Get(LeaveQuestionKey), LeaveClanQuestionCallback);
    }

    public void LeaveClanQuestionCallback(bool yes)
    {
        if (!yes || Busy) return;
        Send(() => MultiplayerWWW.LeaveClan(LeaveClanCallbackResult, LeaveClanCallbackError));
    }

    public void LeaveClanCallbackResult(WWWReplyResult result)
    {
        EndRequest();
        if (result != WWWReplyResult.OK)
        {
            Tell(Trl.Get(GenericErrorKey));
            return;
        }
        var s = session;
        s?.OnBackToStartScreen();
        s?.ShowMessageBox(Trl.Get(GenericOKKey), MultiMessageBoxButtons.Close, null);
    }

    public void LeaveClanCallbackError(MultiplayerWWWErrorCode code) => Failed(LeaveErrorLine, code);

    public void OnClickPublicWWW() => OpenLink(clanInfo?.public_www);

    public void OnClickPrivateWWW()
    {
        if (OwnClan) OpenLink(clanInfo?.private_www);
    }

    /// <summary>
    /// A link another player wrote opens only as one whole web address in the system browser; one holding
    /// control characters is refused (they could end or split the address on its way to the opener).
    /// </summary>
    public static void OpenLink(string? link)
    {
        if (string.IsNullOrEmpty(link) || (Platform.linuxStandalone && Platform.steam)) return;
        if (link.Any(char.IsControl))
        {
            EngineLog.Warning(RefusedLinkLine);
            return;
        }
        Application.OpenURL(link);
    }

    public void OnShowMembersList()
    {
        if (Busy || clanInfo is null) return;
        session?.ShowClanMembersListScreen(clanInfo, backToScreen);
    }
}
