/*
 * Builds a login or registration request and spreads the reply over two places: save results stay
 * in this object, account items go to the static CloudSave_UserSession. AddFields decides whether
 * saves are compared by filling localDigest, and ReadReply relies on that, so the form must be
 * built before the reply is read. Login and save have separate results, read through GetResult and
 * GetLoadSaveResult.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Logs in to a cloud account, or registers one, and brings the account's data and deliveries into the
/// session; with a local save it also learns the cloud save, or only that the cloud holds the same one.
/// The owner stores the address and password as the logged-in account once the result is true.
/// </summary>
public sealed class CloudSave_ServerCoroutine_Login : CloudSave_ServerCoroutine
{
    /// <summary>
    /// Static, so all login objects of the run share it: only the first form built carries
    /// FirstLogin, until Reset raises it again.
    /// </summary>
    private static bool firstLogin = true;

    public bool register;
    public string email = "";

    /// <summary>The password's lowercase hexadecimal MD5; the typed password never reaches the request.</summary>
    public string passwordMd5 = "";
    public bool newsletter;
    /// <summary>
    /// Empty means there is no local save to compare, and the cloud save is then neither asked
    /// about nor read.
    /// </summary>
    public string localSaveToCompare = "";

    private bool loginResult;
    private bool loadSaveResult;
    private string loadedSave = "";
    /// <summary>
    /// Salted digest of the local save sent with the current request; empty marks a request that
    /// compared nothing.
    /// </summary>
    private string localDigest = "";

    public static void Reset() => firstLogin = true;

    public void InitParams(bool register, string email, string passwordMd5, bool newsletter, string localSaveToCompare)
    {
        this.register = register;
        this.email = email;
        this.passwordMd5 = passwordMd5;
        this.newsletter = newsletter;
        this.localSaveToCompare = localSaveToCompare;
    }

    public override CoroutineType GetCoroutineType() => CoroutineType.Login;

    public override bool GetResult() => loginResult;

    public bool GetLoadSaveResult() => loadSaveResult;

    public string GetLoadedSave()
    {
        if (!loadSaveResult) EngineLog.Error("result is false");
        return loadedSave;
    }

    protected override string ActionName => register ? "Register" : "Login";

    protected override string SuccessTag => "<LOGIN_OK>";

    protected override void ResetResults() => loginResult = false;

    protected override bool PreconditionMet() => email.Length > 0 && passwordMd5.Length > 0;

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(email)));
        form.Add(new("Password", passwordMd5));
        if (register) form.Add(new("Newsletter", newsletter ? "1" : "0"));
        form.Add(new("DeviceId", CloudSave_StoreLogin.DeviceId()));
        if (firstLogin) form.Add(new("FirstLogin", "1"));
        // Cleared as soon as a form is built, whatever the server answers, so a second attempt no
        // longer sends FirstLogin.
        firstLogin = false;
        // Emptied before the early return below, so a digest from an earlier form cannot make
        // ReadReply look for a save this request never asked about.
        localDigest = "";
        if (register || localSaveToCompare.Length == 0) return;
        localDigest = CloudSave_Utils.MD5_encryptWithSalt(localSaveToCompare);
        form.Add(new("SaveName", GetSaveName()));
        form.Add(new("DataMD5", localDigest));
    }

    protected override void ReadReply(string reply)
    {
        // Set before the save is read: a missing or damaged save leaves the login successful and
        // shows only in loadSaveResult.
        loginResult = true;
        if (localDigest.Length > 0) ReadCloudSave(reply);
        ReadAccountItems(reply);
    }

    private void ReadCloudSave(string reply)
    {
        // A full save is tested first, so a reply carrying both blocks goes through
        // ParseSaveFromServer, which needs the digest block to verify the save.
        if (reply.Contains("<SAVE_DATA>", StringComparison.Ordinal))
        {
            loadSaveResult = CloudSave_ServerCoroutine_LoadGameSave.ParseSaveFromServer(reply, out loadedSave);
        }
        else if (reply.Contains("<DATA_MD5>", StringComparison.Ordinal))
        {
            if (!CloudSave_ServerCoroutine_LoadGameSave.ParseSaveMD5FromServer(reply, out string? digest)) return;
            // Equal digests mean the cloud holds the same text, so the local copy serves as the
            // loaded save without a download.
            if (digest == localDigest)
            {
                loadSaveResult = true;
                loadedSave = localSaveToCompare;
            }
            else
            {
                EngineLog.Error("server replied only md5 -should be the same as local");
            }
        }
        else
        {
            EngineLog.Error("server should reply with save / saveMD5");
        }
    }

    /// <summary>Each item only when the reply carries it: an absent one leaves the session as it was.</summary>
    private static void ReadAccountItems(string reply)
    {
        if (CloudSave_Utils.GetIntValueOfTag(reply, "<MIN_SAVE_DELAY=", out int delay)) CloudSave_UserSession.minimumDelayBetweenSavesInMinutes = delay;
        if (CloudSave_Utils.GetIntValueOfTag(reply, "<EVERY_ENTER_LOGINS=", out int every)) CloudSave_UserSession.everyCloudEnterLoginsToServer = every > 0;
        // Account and clan ids go through UnsignedItem because they may exceed the signed range
        // that GetIntValueOfTag's int can hold.
        if (UnsignedItem(reply, "<ACCOUNT_ID=", out uint account)) CloudSave_UserSession.logged_account_id = account;
        if (CloudSave_Utils.GetIntValueOfTag(reply, "<NEWSLETTER=", out int newsletter)) CloudSave_UserSession.newsletter_agree = newsletter != 0;
        // The name arrives in Base64 and is decoded before it is stored; the clan tag below is
        // stored as received.
        if (CloudSave_Utils.GetValueOfTag(reply, "<PLAYER_NAME=", out string? name)) CloudSave_UserSession.logged_player_name = CloudSave_Utils.DecodeBase64(name);
        if (UnsignedItem(reply, "<CLAN_ID=", out uint clan)) CloudSave_UserSession.logged_clan_id = clan;
        if (CloudSave_Utils.GetValueOfTag(reply, "<CLAN_TAG=", out string? clanTag)) CloudSave_UserSession.logged_clan_tag = clanTag;
        if (CloudSave_Utils.GetValueOfTag(reply, "<BAN_INFO=", out string? ban)) CloudSave_UserSession.logged_ban_info = ban;
        if (CloudSave_Utils.GetValueOfTag(reply, "<ACCOUNT_STATEMENT=", out string? statement)) CloudSave_UserSession.logged_account_statement = statement;
        if (CloudSave_Utils.GetValueInsideTag(reply, "ADD_SKU_ITEMS", out string? items)) CloudSave_UserSession.add_sku_items = items;
        if (CloudSave_Utils.GetValueInsideTag(reply, "ADD_PLAYER_GIFTS", out string? gifts)) CloudSave_UserSession.add_player_gifts = gifts;
        // Only the inner text is returned, so the enclosing tags are put back:
        // active_tournament_info_saved is kept with them.
        if (CloudSave_Utils.GetValueInsideTag(reply, "TOURNAMENT", out string? tournament))
            CloudSave_UserSession.active_tournament_info_saved = "<TOURNAMENT>" + tournament + "</TOURNAMENT>";
        if (CloudSave_Utils.GetValueInsideTag(reply, "CHALLANGE", out string? challenge)) CloudSave_UserSession.active_challangesOfTheDay_info = challenge;
    }

    /// <summary>Ids are unsigned 32-bit numbers: read whole above the signed range, and wrapped when given signed.</summary>
    private static bool UnsignedItem(string reply, string prefix, out uint value)
    {
        value = 0;
        if (!CloudSave_Utils.GetValueOfTag(reply, prefix, out string? text)) return false;
        if (CloudSave_Utils.TryParseUInt(text, out value)) return true;
        if (!CloudSave_Utils.TryParseInt(text, out int signed)) return false;
        // Keeps the same 32 bits: "-1" fails the unsigned parse, is read as signed -1 and becomes
        // 4294967295.
        value = unchecked((uint)signed);
        return true;
    }
}
