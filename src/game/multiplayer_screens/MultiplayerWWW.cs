using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One call to the game's web server: a component on a scene object of its own that survives scene
/// changes, posts one form, hands the read reply to the result callback or a failure code to the error
/// callback, and destroys itself. Replies of the read-only actions are kept for a while so that a screen
/// opened again shows its data at once; the two match reports are sent once more when the first try fails.
/// </summary>
public sealed partial class MultiplayerWWW : GameBehaviour
{
    public const string objectNamePrefix = "MultiplayerWWW_";

    /// <summary>Game-clock seconds a cached reply answers new requests.</summary>
    public const float cacheSeconds = 300f;

    /// <summary>Game-clock seconds before a failed match report goes out again.</summary>
    public const float resendDelaySeconds = 1f;

    private static readonly List<CachedReply> cachedReplies = [];

    /// <summary>How forms reach the server; tests put their own here.</summary>
    public static IWebFormPoster poster { get; set; } = new HttpWebFormPoster();

    public string action = "";
    public OrderedDictionary<string, string> @params = [];
    public Action<object?[]>? returnCallback;
    public Action<MultiplayerWWWErrorCode>? errorCallback;
    public bool cancelRequest;
    public bool resendIfFailed;
    public bool replyRequest;

    /// <summary>A match report whose last reply held no success tag: the server refused it (set before the result callback).</summary>
    public bool refused;

    /// <summary>Seconds the server may take to answer; 0 for the poster's usual limit.</summary>
    public int timeoutSeconds;

    private IWebFormCall? call;

    /// <summary>The replies kept for new requests, oldest first.</summary>
    public static IReadOnlyList<CachedReply> CachedReplies => cachedReplies;

    public static void Reset()
    {
        cachedReplies.Clear();
        poster = new HttpWebFormPoster();
    }

    /// <summary>Makes the request; it starts when the engine first steps it, so no callback runs in here.</summary>
    public static MultiplayerWWW CreateRequest(string action, IEnumerable<KeyValuePair<string, string>>? parameters,
        Action<object?[]>? returnCallback, Action<MultiplayerWWWErrorCode>? errorCallback)
    {
        var holder = new GameObject(objectNamePrefix + action);
        DontDestroyOnLoad(holder);
        var request = holder.AddComponent<MultiplayerWWW>();
        request.action = action;
        if (parameters is not null)
            foreach (var (name, value) in parameters) request.@params[name] = value;
        request.returnCallback = returnCallback;
        request.errorCallback = errorCallback;
        request.resendIfFailed = action is actionStartingGame or actionAddPlayerScore;
        return request;
    }

    /// <summary>Ends the request at once; nothing is called back, and a reply that still arrives is dropped.</summary>
    public void CancelRequest()
    {
        returnCallback = null;
        errorCallback = null;
        cancelRequest = true;
        call?.Abort();
        Destroy(gameObject);
    }

    public static void ResetCachedReplies(string action) => cachedReplies.RemoveAll(c => c.action == action);

    public void ErrorCallback(MultiplayerWWWErrorCode code)
    {
        EngineLog.Info("MultiplayerWWW: ErrorCallback " + code);
        errorCallback?.Invoke(code);
    }

    protected override void Start() => StartCoroutine(StartRequest());

    protected override void Update()
    {
        if (!replyRequest) return;
        replyRequest = false;
        resendIfFailed = false;
        StartCoroutine(ResendRequest());
    }

    private IEnumerator StartRequest()
    {
        if (CloudSave_GameInterface.instance is null)
        {
            yield return null;
            Fail(MultiplayerWWWErrorCode.CloudSaveNotInitialized);
            yield break;
        }
        if (!CloudSave_UserSession.IsLoggedIn())
        {
            yield return null;
            Fail(MultiplayerWWWErrorCode.CloudSaveNotLoggedIn);
            yield break;
        }
        if (AnswerFromCache())
        {
            Destroy(gameObject);
            yield break;
        }
        yield return SendRequest();
    }

    private void Fail(MultiplayerWWWErrorCode code)
    {
        ErrorCallback(code);
        Destroy(gameObject);
    }

    private bool AnswerFromCache()
    {
        bool resetTournament = IsAnyCachedTournamentStale(DateTime.Now);
        float now = Time.time;
        int i = 0;
        while (i < cachedReplies.Count)
        {
            var entry = cachedReplies[i];
            if (now - entry.time > cacheSeconds || (resetTournament && entry.action == actionGetTournamentInfo))
            {
                cachedReplies.RemoveAt(i);
                continue;
            }
            if (entry.logged_mail == CloudSave_UserSession.logged_email && entry.action == action && CacheMatches(entry))
            {
                ReturnResult(entry.reply, true);
                return true;
            }
            i++;
        }
        return false;
    }

    /// <summary>A kept running tournament that has not begun or has ended, or a kept coming one that has begun.</summary>
    private static bool IsAnyCachedTournamentStale(DateTime now)
    {
        foreach (var entry in cachedReplies)
        {
            if (entry.action != actionGetTournamentInfo || entry.obj is null) continue;
            if (!entry.@params.TryGetValue("Type", out string? text) || !CloudSave_Utils.TryParseInt(text, out int type)) continue;
            if (type == 0 && (now < entry.obj.start_date || now > entry.obj.end_date)) return true;
            if (type >= 1 && now > entry.obj.start_date) return true;
        }
        return false;
    }

    private bool CacheMatches(CachedReply entry) => action switch
    {
        actionGetPlayerScore => true,
        actionGetScoreLeaderboard or actionGetScoreClanLeaderboard => SameParams(entry, "Type", "PastPeriod", "IncludePlayerScore"),
        actionGetClanMembers => SameParams(entry, "Type", "ClanId"),
        actionGetTournamentInfo => SameParams(entry, "Type", "IncludePlayerScore"),
        actionGetChallengeLeaderboard => SameParams(entry, "IncludePlayerScore"),
        _ => false,
    };

    private bool SameParams(CachedReply entry, params string[] names)
    {
        foreach (string name in names)
            if (Param(@params, name) != Param(entry.@params, name)) return false;
        return true;
    }

    private static string Param(IDictionary<string, string> map, string name) => map.TryGetValue(name, out string? v) ? v : "";

    private void AddToCache(string reply, TournamentInfo? record = null) => cachedReplies.Add(new CachedReply
    {
        logged_mail = CloudSave_UserSession.logged_email,
        action = action,
        @params = new Dictionary<string, string>(@params),
        reply = reply,
        time = Time.time,
        obj = record,
    });

    private static void ClearCache() => cachedReplies.Clear();

    private IEnumerator SendRequest()
    {
        call = poster.Post(CloudSave_Utils.GetUrlWithSecureProtocol(CloudSave_Config.URLtoServer), BuildForm(), timeoutSeconds);
        while (!call.isDone) yield return null;
        if (cancelRequest)
        {
            Destroy(gameObject);
            yield break;
        }
        if (call.failed)
        {
            if (ScheduleResend()) yield break;
            Fail(MultiplayerWWWErrorCode.ErrorConnectingServer);
            yield break;
        }
        string body = call.text;
        if (body.Contains("error", StringComparison.OrdinalIgnoreCase)) EngineLog.Error("MultiplayerWWW: error result: " + body);
        // The server sends a statement of the account and its clan with some replies; the newest one counts.
        if (CloudSave_Utils.GetValueOfTag(body, "<ACCOUNT_STATEMENT=", out string? statement)) CloudSave_UserSession.logged_account_statement = statement;
        if (CloudSave_Utils.GetValueOfTag(body, AccountStatement.ServerKeyTag, out string? serverKey)) AccountStatement.TakeServerKey(serverKey);
        if (!ReturnResult(body, false) && ScheduleResend()) yield break;
        Destroy(gameObject);
    }

    private bool ScheduleResend()
    {
        if (!resendIfFailed) return false;
        resendIfFailed = false;
        replyRequest = true;
        return true;
    }

    private IEnumerator ResendRequest()
    {
        EngineLog.Info("MultiplayerWWW - resending failed request: " + action);
        yield return new WaitForSeconds(resendDelaySeconds);
        yield return SendRequest();
    }

    private List<KeyValuePair<string, string>> BuildForm()
    {
        var game = CloudSave_GameInterface.instance;
        var form = new List<KeyValuePair<string, string>>(@params.Count + 7)
        {
            new("Action", action),
            new("Hash", CloudSave_Config.gameHashCode),
            new("GameName", game?.GetGameID() ?? ""),
            new("GameVersion", game?.GetGameVersion() ?? ""),
            new("SID", CloudSave_UserSession.session_id),
            new("Mail", CloudSave_UserSession.logged_email),
            new("Password", CloudSave_UserSession.logged_password_md5),
        };
        form.AddRange(@params);
        return form;
    }
}
