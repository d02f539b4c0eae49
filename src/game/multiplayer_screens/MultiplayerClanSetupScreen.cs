/*
 * Serves both founding and changing a clan, chosen in OnEnable by whether the session's clan id is
 * 0. For an existing clan the fields are filled from the server's record, which is also kept as
 * the baseline for spotting edits. OnSetupClan trims the input, drops an unchanged update, runs
 * the checks in FirstFailure and sends the matching request. The reply callbacks end the request
 * and, on success, make the fields' text the new baseline.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Founds a clan (tag, name, public and members' link) for a player in none, or lets the owner change the
/// name and links; the tag never changes. The values the server holds are kept so that a confirm without
/// edits sends nothing.
/// </summary>
public class MultiplayerClanSetupScreen : ClanScreen
{
    public const string ClanInfoErrorLine = "GetClanInfoCallbackError: ";
    public const string CreateErrorLine = "CreateClanCallbackError: ";
    public const string ChangeErrorLine = "ChangeClanConfigCallbackError: ";

    public MUI_InputText? tagInput;
    public TextMesh? tagValue;
    public TextMesh? tagRequiredLabel;
    public MUI_InputText? nameInput;
    public TextMesh? nameRequiredLabel;
    public MUI_InputText? publicWWWInput;
    public MUI_InputText? privateWWWInput;
    public TextMesh? setupButtonText;
    /// <summary>
    /// The mode as of the last showing; it decides which controls appear and where OnBack leads,
    /// while OnSetupClan reads the clan id afresh.
    /// </summary>
    public bool creatingClanScreen;
    public string currName = "", currPublicWWW = "", currPrivateWWW = "";

    protected override void OnEnable()
    {
        uint clan = CloudSave_UserSession.logged_clan_id;
        creatingClanScreen = clan == 0;
        SetText(setupButtonText, Trl.Get(creatingClanScreen ? "tNetClanCreateButton" : "tNetClanUpdateButton"));
        // The tag has an input when founding and a plain text otherwise, so one of the two is
        // hidden.
        SetShown(tagInput, creatingClanScreen);
        SetShown(tagRequiredLabel, creatingClanScreen);
        SetShown(tagValue, !creatingClanScreen);
        if (!creatingClanScreen) SetText(tagValue, TagText(CloudSave_UserSession.logged_clan_tag));
        foreach (var field in new[] { tagInput, nameInput, publicWWWInput, privateWWWInput })
            if (field.IsAlive()) field!.text = "";
        // Clears the baseline with the fields, so values of an earlier showing are not compared
        // with the new ones.
        currName = currPublicWWW = currPrivateWWW = "";
        if (!creatingClanScreen) Send(() => MultiplayerWWW.GetClanInfo(clan, "", GetClanInfoCallbackResult, GetClanInfoCallbackError));
    }

    public void GetClanInfoCallbackResult(WWWReplyResult result, ClanInfo? info)
    {
        EndRequest();
        if (result != WWWReplyResult.OK || info is null)
        {
            Tell(Trl.Get(GenericErrorKey));
            return;
        }
        // The baseline takes the same ClanText result the fields get; comparing with the raw
        // record could make an untouched field look edited.
        currName = ClanText(info.name);
        currPublicWWW = ClanText(info.public_www);
        currPrivateWWW = ClanText(info.private_www);
        SetField(nameInput, currName);
        SetField(publicWWWInput, currPublicWWW);
        SetField(privateWWWInput, currPrivateWWW);
    }

    public void GetClanInfoCallbackError(MultiplayerWWWErrorCode code) => Failed(ClanInfoErrorLine, code);

    private static void SetField(MUI_InputText? field, string text)
    {
        if (field.IsAlive()) field!.text = text;
    }

    /// <summary>
    /// A missing field reads as empty text, so the checks and comparisons need no null handling.
    /// </summary>
    private static string Field(MUI_InputText? field) => field.IsAlive() ? field!.text : "";

    /// <summary>The field's text trimmed of surrounding blanks; the field shows the trimmed text when it changed.</summary>
    private static string Trimmed(MUI_InputText? field)
    {
        string text = Field(field);
        string trimmed = text.Trim();
        if (trimmed != text) SetField(field, trimmed);
        return trimmed;
    }

    /// <summary>
    /// Both length limits are inclusive. An empty tag passes the character test, as All is true for
    /// no characters, so it is the minimum length that can reject it.
    /// </summary>
    public virtual bool CheckClanTag(string tag) =>
        tag.Length >= MultiplayerConfig.clanTagLengthMin && tag.Length <= MultiplayerConfig.clanTagLengthMax
        && tag.All(c => MultiplayerConfig.allowedClanTagCharacters.Contains(c));

    public virtual bool CheckClanName(string name) =>
        name.Length >= MultiplayerConfig.clanNameLengthMin && name.Length <= MultiplayerConfig.clanNameLengthMax;

    /// <summary>
    /// There is no lower limit, because links are optional.
    /// </summary>
    public virtual bool CheckWWWLink(string link) => link.Length <= MultiplayerConfig.clanWWWLengthMax;

    /// <summary>The message key of the first failing check, or none when the values may be sent.</summary>
    public string? FirstFailure(bool create, string tag, string name, string publicWWW, string privateWWW)
    {
        // The order decides which message appears when several values are wrong, and length and
        // character tests come before the word filters. Tag checks are skipped for an update: an
        // empty tag with a too short name gives tNetWrongClanName.
        if (create && !CheckClanTag(tag)) return "tNetWrongClanTag";
        if (create && !MultiplayerSession.FilterBadWordClanTag(tag)) return "tNetInapropriateClanTag";
        if (!CheckClanName(name)) return "tNetWrongClanName";
        if (!MultiplayerSession.FilterBadWordClanTag(name)) return "tNetInapropriateClanName";
        // An empty link skips both of its tests, which lets an owner remove a link.
        if (publicWWW.Length > 0 && !CheckWWWLink(publicWWW)) return "tNetWrongClanPublicWWW";
        if (publicWWW.Length > 0 && !MultiplayerSession.FilterBadWordClanWWW(publicWWW)) return "tNetInapropriateClanPublicWWW";
        if (privateWWW.Length > 0 && !CheckWWWLink(privateWWW)) return "tNetWrongClanPrivateWWW";
        if (privateWWW.Length > 0 && !MultiplayerSession.FilterBadWordClanWWW(privateWWW)) return "tNetInapropriateClanPrivateWWW";
        return null;
    }

    public void OnSetupClan()
    {
        if (Busy) return;
        // Trimming comes before comparison and checks, so a blank added at the end of the name is
        // neither an edit nor part of its length.
        string tag = Trimmed(tagInput), name = Trimmed(nameInput), publicWWW = Trimmed(publicWWWInput), privateWWW = Trimmed(privateWWWInput);
        bool create = CloudSave_UserSession.logged_clan_id == 0;
        // Founding is exempt, since its baseline is empty and there is no stored clan to match.
        if (!create && name == currName && publicWWW == currPublicWWW && privateWWW == currPrivateWWW) return;
        if (FirstFailure(create, tag, name, publicWWW, privateWWW) is { } key)
        {
            Tell(Trl.Get(key));
            return;
        }
        if (create) Send(() => MultiplayerWWW.CreateClan(tag, name, publicWWW, privateWWW, CreateClanCallbackResult, CreateClanCallbackError));
        else Send(() => MultiplayerWWW.ChangeClanConfig(name, publicWWW, privateWWW, ChangeClanConfigCallbackResult, ChangeClanConfigCallbackError));
    }

    /// <summary>
    /// Makes the accepted text the baseline, so confirming the same values again as an update sends
    /// nothing.
    /// </summary>
    private void TakeFieldsAsCurrent()
    {
        currName = Field(nameInput);
        currPublicWWW = Field(publicWWWInput);
        currPrivateWWW = Field(privateWWWInput);
    }

    public void CreateClanCallbackResult(WWWReplyResult result, ClanInfo? info)
    {
        EndRequest();
        switch (result)
        {
            case WWWReplyResult.OK:
                TakeFieldsAsCurrent();
                // Leaving the screen is tied to closing the message, so the player sees the
                // confirmation first.
                Tell(Trl.Get("tNetClanCreatedInfo"), CloseClanCreatedInfoCallback);
                break;
            // A tag in use gets its own message, and the fields stay filled so that another tag
            // can be tried.
            case WWWReplyResult.CreateClan_TagAlreadyExist:
                Tell(Trl.Get("tNetClanTagAlreadyExist"));
                break;
            default:
                Tell(Trl.Get(GenericErrorKey));
                break;
        }
    }

    public void CloseClanCreatedInfoCallback(bool ret)
    {
        // The answer is ignored, as the message merely informs. The start screen is restored first
        // and the clan screen opened from there.
        var s = session;
        if (!s.IsAlive()) return;
        s!.OnBackToStartScreen();
        s.OnShowClanScreen();
    }

    public void CreateClanCallbackError(MultiplayerWWWErrorCode code) => Failed(CreateErrorLine, code);

    public void ChangeClanConfigCallbackResult(WWWReplyResult result)
    {
        EndRequest();
        if (result == WWWReplyResult.OK)
        {
            TakeFieldsAsCurrent();
            Tell(Trl.Get(GenericOKKey));
        }
        else Tell(Trl.Get(GenericErrorKey));
    }

    public void ChangeClanConfigCallbackError(MultiplayerWWWErrorCode code) => Failed(ChangeErrorLine, code);

    public void OnShowClanRulesScreen() => session?.OnShowClanRulesScreen();

    public void OnBack()
    {
        if (!session.IsAlive()) return;
        // Founding returns to the start screen and changing returns to the clan screen.
        if (creatingClanScreen) session!.OnBackToStartScreen();
        else session!.OnShowClanScreen();
    }
}
