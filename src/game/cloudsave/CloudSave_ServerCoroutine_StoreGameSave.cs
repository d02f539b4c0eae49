namespace Marivel;

/// <summary>Uploads a save text, exactly as given, with its salted digest to the logged-in account.</summary>
public sealed class CloudSave_ServerCoroutine_StoreGameSave : CloudSave_ServerCoroutine
{
    /// <summary>Form field naming the cloud copy an upload replaces; the server refuses it when its copy is another.</summary>
    public const string replacesField = "ReplacesMD5";

    public string saveGame = "";

    /// <summary>
    /// The salted digest of the cloud copy this device last saw ("" for none), or null to replace whatever the
    /// cloud holds (a deliberate upload by the player, a new career after a deletion).
    /// </summary>
    public string? replaces;

    private bool storeGameResult;

    public void InitParams(string save, string? replacesCopy = null)
    {
        saveGame = save;
        replaces = replacesCopy;
    }

    public override CoroutineType GetCoroutineType() => CoroutineType.StoreGameSave;

    public override bool GetResult() => storeGameResult;

    /// <summary>The uploaded text; on success the owner takes it as the account's cloud save.</summary>
    public string GetSavingGame() => saveGame;

    protected override string ActionName => "StoreGameSave";

    protected override string SuccessTag => "<SAVE_OK>";

    protected override void ResetResults() => storeGameResult = false;

    protected override bool PreconditionMet() => CloudSave_UserSession.IsLoggedIn();

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(CloudSave_UserSession.logged_email)));
        form.Add(new("Password", CloudSave_UserSession.logged_password_md5));
        form.Add(new("SaveName", GetSaveName()));
        form.Add(new("SaveData", CloudSave_Utils.AES_encrypt(saveGame)));
        form.Add(new("DataMD5", CloudSave_Utils.MD5_encryptWithSalt(saveGame)));
        if (replaces is not null) form.Add(new(replacesField, replaces));
    }

    protected override void ReadReply(string reply) => storeGameResult = true;
}
