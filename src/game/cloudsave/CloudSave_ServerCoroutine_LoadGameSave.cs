using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Downloads the logged-in account's save and checks its salted digest. A save whose digest is missing or
/// wrong arrives as an empty save, so that nothing corrupted is ever taken for the career.
/// </summary>
public sealed class CloudSave_ServerCoroutine_LoadGameSave : CloudSave_ServerCoroutine
{
    private const string SaveTag = "SAVE_DATA";
    private const string DigestTag = "DATA_MD5";

    private string loadedSave = "";
    private bool loadSaveResult;

    public override CoroutineType GetCoroutineType() => CoroutineType.LoadGameSave;

    public override bool GetResult() => loadSaveResult;

    public string GetResultLoadedSave()
    {
        if (!loadSaveResult) EngineLog.Error("result is false");
        return loadedSave;
    }

    /// <summary>
    /// The first save block of the reply, checked against the first digest block; true when a complete save
    /// block was found and is empty (the account holds no save) or passes its digest. A save whose digest is
    /// missing or wrong is a failed load with an empty save: taken for an empty cloud save, it would have the
    /// local career uploaded over the account's real one.
    /// </summary>
    public static bool ParseSaveFromServer(string text, out string outSave)
    {
        outSave = "";
        if (!FindBlock(text, SaveTag, out outSave)) return false;
        if (outSave.Length > 0) outSave = CloudSave_Utils.AES_decrypt(outSave);
        ParseSaveMD5FromServer(text, out string? digest);
        if (outSave.Length > 0 && digest != CloudSave_Utils.MD5_encryptWithSalt(outSave))
        {
            EngineLog.Error("Invalid md5 of loaded save - resetting save");
            outSave = "";
            return false;
        }
        return true;
    }

    public static bool ParseSaveMD5FromServer(string text, out string outMD5) => FindBlock(text, DigestTag, out outMD5);

    protected override string ActionName => "LoadGameSave";

    /// <summary>A reply with a save block counts; the frame reads the block in <see cref="ReadReply"/>.</summary>
    protected override string SuccessTag => "<" + SaveTag + ">";

    protected override void ResetResults()
    {
        loadedSave = "";
        loadSaveResult = false;
    }

    protected override bool PreconditionMet() => CloudSave_UserSession.IsLoggedIn();

    protected override void AddFields(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("Mail", CloudSave_Utils.AES_encrypt(CloudSave_UserSession.logged_email)));
        form.Add(new("Password", CloudSave_UserSession.logged_password_md5));
        form.Add(new("SaveName", GetSaveName()));
    }

    protected override void ReadReply(string reply) => loadSaveResult = ParseSaveFromServer(reply, out loadedSave);

    private static bool FindBlock(string text, string tag, out string value)
    {
        value = "";
        string open = "<" + tag + ">", close = "</" + tag + ">";
        int at = text.IndexOf(open, StringComparison.Ordinal);
        if (at < 0) return false;
        int start = at + open.Length;
        int end = text.IndexOf(close, start, StringComparison.Ordinal);
        if (end < 0)
        {
            // The reply may hold a save: only the debug switch shows it, cut short.
            EngineLog.Error("server save - " + close + " missing" + (CloudSave_Debug.debugLog ? CloudSave_Debug.Shortened(text) : ""));
            return false;
        }
        value = text[start..end];
        return true;
    }
}
