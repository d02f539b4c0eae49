using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One web-server request of the cloud module, on a scene object of its own: it posts one form, waits for
/// the reply without holding the frame, keeps its results and reports to its owner. Requests are never
/// retried and never throw: one that cannot be sent ends at once with its results false and no message.
/// </summary>
public abstract class CloudSave_ServerCoroutine : GameBehaviour
{
    public enum CoroutineType
    {
        ChangePassword = 0,
        LoadGameSave = 1,
        Login = 2,

        /// <summary>The secure-session handshake; never made, since TLS protects the requests.</summary>
        OpenSSLSession = 3,
        SendResetPassword = 4,
        StoreGameSave = 5,
        SetNewsletter = 6,
        DeleteAccount = 7,
        RedeemCode = 8,
    }

    public CloudSave_CoroutineCallback? callback;

    private bool destroyed;
    private WWWwrapper? www;

    public bool isRunning { get; private set; }

    /// <summary>Whether the last run ended without an answer of the server's: no reply at all, or one that is none of its answers.</summary>
    public bool serverUnreachable { get; private set; }

    /// <summary>
    /// A request of the type on a scene object named after it, kept across scene loads when asked; null for
    /// a type that has no request.
    /// </summary>
    public static CloudSave_ServerCoroutine? Instantiate(CoroutineType type, CloudSave_CoroutineCallback? callback, bool dontDestroyOnLoad = false)
    {
        if (type is CoroutineType.OpenSSLSession or < CoroutineType.ChangePassword or > CoroutineType.RedeemCode) return null;
        var holder = new GameObject(type.ToString());
        if (dontDestroyOnLoad) DontDestroyOnLoad(holder);
        CloudSave_ServerCoroutine request = type switch
        {
            CoroutineType.ChangePassword => holder.AddComponent<CloudSave_ServerCoroutine_ChangePassword>(),
            CoroutineType.LoadGameSave => holder.AddComponent<CloudSave_ServerCoroutine_LoadGameSave>(),
            CoroutineType.Login => holder.AddComponent<CloudSave_ServerCoroutine_Login>(),
            CoroutineType.SendResetPassword => holder.AddComponent<CloudSave_ServerCoroutine_SendResetPassword>(),
            CoroutineType.StoreGameSave => holder.AddComponent<CloudSave_ServerCoroutine_StoreGameSave>(),
            CoroutineType.SetNewsletter => holder.AddComponent<CloudSave_ServerCoroutine_SetNewsletter>(),
            CoroutineType.DeleteAccount => holder.AddComponent<CloudSave_ServerCoroutine_DeleteAccount>(),
            _ => holder.AddComponent<CloudSave_ServerCoroutine_RedeemCode>(),
        };
        request.callback = callback;
        return request;
    }

    /// <summary>The request of the type, as its own class; the type must be one that has a request.</summary>
    public static T Instantiate<T>(CoroutineType type, CloudSave_CoroutineCallback? callback, bool dontDestroyOnLoad = false) where T : CloudSave_ServerCoroutine =>
        (T)Instantiate(type, callback, dontDestroyOnLoad)!;

    public abstract CoroutineType GetCoroutineType();

    public abstract bool GetResult();

    /// <summary>The request's routine; the owner starts it on itself, and its first step runs inside that call.</summary>
    public IEnumerator Run() => Routine();

    public bool IsRunning() => isRunning;

    /// <summary>Ends the request at once: a routine still running makes no further calls and writes nothing more.</summary>
    public void Destroy()
    {
        destroyed = true;
        isRunning = false;
        www?.Dispose();
        www = null;
        Destroy(gameObject);
    }

    public string GetGameID() => CloudSave_GameInterface.instance?.GetGameID() ?? "";

    public string GetGameVersion() => CloudSave_GameInterface.instance?.GetGameVersion() ?? "";

    public string GetSaveName() => CloudSave_GameInterface.instance?.GetSaveName() ?? "";

    protected abstract string ActionName { get; }

    protected abstract string SuccessTag { get; }

    /// <summary>Puts the result fields back to false before the request runs.</summary>
    protected abstract void ResetResults();

    /// <summary>What the request needs before anything is sent (an address and password, or a login).</summary>
    protected abstract bool PreconditionMet();

    /// <summary>"Mail" and "Password" (a lowercase hexadecimal MD5), then the action's own fields.</summary>
    protected abstract void AddFields(List<KeyValuePair<string, string>> form);

    /// <summary>Reads what a successful reply carries beyond its success tag.</summary>
    protected virtual void ReadReply(string reply)
    {
    }

    protected void InfoMessage(string text, bool warning) => callback?.InfoMessage(text, warning);

    protected void InfoMessage(string text1, string text2, bool warning) => callback?.InfoMessage(text1, text2, warning);

    private void CallOnStart()
    {
        isRunning = true;
        callback?.OnStartCoroutine(this);
    }

    private void CallOnEnd()
    {
        isRunning = false;
        callback?.OnEndCoroutine(this);
    }

    /// <summary>
    /// A refusal in the server's own words: an error item naming a message the game knows. Anything else (a
    /// portal's page, an error page, random bytes) is not the server's answer and never reaches the screen.
    /// </summary>
    private static bool IsKnownRefusal(string reply, out string why)
    {
        why = "";
        if (!CloudSave_Utils.ParseErrorCode(reply, out string? key, out string? code) || key.Length == 0 || key[0] != 't' || !Trl.Has(key)) return false;
        why = key + (code.Length > 0 ? "#" + code : "");
        return true;
    }

    /// <summary>A reply that is none of the server's answers: the player reads that the server cannot be reached, the log gets the reply.</summary>
    private void NoAnswer(string reply)
    {
        serverUnreachable = true;
        EngineLog.Warning("CloudSave " + ActionName + ": the reply is none of the server's answers (" + reply.Length + " characters): " + CloudSave_Debug.Shortened(reply));
        InfoMessage(CloudSave_Screen.ServerUnreachableKey, true);
    }

    /// <summary>The fields every request begins with; the secure session is not used, so "SID" is empty.</summary>
    private List<KeyValuePair<string, string>> BuildForm()
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("Action", ActionName),
            new("Hash", CloudSave_Config.gameHashCode),
            new("GameName", GetGameID()),
            new("GameVersion", GetGameVersion()),
            new("SID", CloudSave_UserSession.session_id),
        };
        AddFields(form);
        return form;
    }

    private IEnumerator Routine()
    {
        CallOnStart();
        ResetResults();
        serverUnreachable = false;
        if (!CloudSave_UserSession.IsEncryptionEstablished() || !PreconditionMet())
        {
            CallOnEnd();
            yield break;
        }
        var form = BuildForm();
        www = new WWWwrapper(CloudSave_Utils.GetUrlWithSecureProtocol(CloudSave_Config.URLtoServer), form);
        InfoMessage(CloudSave_Screen.AskingServerKey, false);
        while (www is not null && www.keepWaiting) yield return null;
        if (destroyed || www is null) yield break;
        string reply = www.text;
        if (CloudSave_Debug.debugLog) EngineLog.Info("CloudSave " + ActionName + " reply: " + CloudSave_Debug.Shortened(reply));
        if (www.error is { } error)
        {
            serverUnreachable = true;
            InfoMessage(CloudSave_Screen.ServerUnreachableKey, true);
            EngineLog.Error("Server can't be reached. Check the game's server address and the server itself. " + error);
        }
        else if (reply.Contains(SuccessTag, StringComparison.Ordinal))
        {
            ReadReply(reply);
            // The success tag in a reply the request cannot read (one cut short) is no answer either.
            if (!GetResult()) NoAnswer(reply);
        }
        else if (IsKnownRefusal(reply, out string? why))
        {
            // Only the error item is logged: the reply itself may carry account data, so it is left to the debug switch.
            EngineLog.Warning("CloudSave " + ActionName + " refused: " + why);
            InfoMessage(reply, true);
        }
        else
        {
            NoAnswer(reply);
        }
        www?.Dispose();
        www = null;
        CallOnEnd();
    }
}
