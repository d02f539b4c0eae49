using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the clan screens share: one web request at a time shown with the menu's info box, outcomes told with
/// its message box, and a request still running when the screen is hidden cancelled without a callback.
/// </summary>
public abstract class ClanScreen : GameBehaviour
{
    public const string ProcessingKey = "tNetClanProcessingWWWRequest";
    public const string GenericOKKey = "tNetWWWRequestResultGenericOK";
    public const string GenericErrorKey = "tNetWWWRequestResultGenericError";

    public MultiplayerSession? session;
    public MultiplayerWWW? request;
    public int infoBoxId = -1;

    /// <summary>
    /// Under the clan's fields: why they are empty when the last request got no answer. The message box
    /// closes; this stays, so empty fields are never taken for a clan without data.
    /// </summary>
    public TextMesh? statusText;

    protected bool Busy => request.IsAlive();

    protected override void OnDisable()
    {
        if (request.IsAlive()) request!.CancelRequest();
        request = null;
        HideInfo();
        SetText(statusText, "");
    }

    /// <summary>Shows the info box and holds the request the builder makes.</summary>
    protected void Send(Func<MultiplayerWWW> build)
    {
        if (session.IsAlive()) infoBoxId = session!.ShowInfoBox(Trl.Get(ProcessingKey));
        request = build();
    }

    /// <summary>A reply or a failure arrived: the request is over and its info box goes.</summary>
    protected void EndRequest()
    {
        request = null;
        HideInfo();
        SetText(statusText, "");
    }

    private void HideInfo()
    {
        if (infoBoxId < 0) return;
        if (session.IsAlive()) session!.HideInfoBox(infoBoxId);
        infoBoxId = -1;
    }

    protected void Tell(string text, Action<bool>? closed = null) =>
        session?.ShowMessageBox(text, MultiMessageBoxButtons.Close, closed);

    protected void Ask(string text, Action<bool> answered) => session?.ShowMessageBox(text, MultiMessageBoxButtons.Yes_No, answered);

    /// <summary>A request that never reached an answer: one log line with its label, and the generic error.</summary>
    protected void Failed(string label, MultiplayerWWWErrorCode code)
    {
        EndRequest();
        EngineLog.Info(label + code);
        SetText(statusText, MultiplayerScreenTexts.RequestFailedText(code));
        Tell(Trl.Get(GenericErrorKey));
    }

    /// <summary>A clan's tag from the server as shown: plain text between the clan marks.</summary>
    public static string TagText(string? tag) => MultiplayerConfig.ClanTag(MultiplayerScreenTexts.PeerText(tag, MultiplayerConfig.clanTagLengthMax));

    /// <summary>A clan text from the server (name, link) as shown: plain text of a bounded length.</summary>
    public static string ClanText(string? text) => MultiplayerScreenTexts.PeerText(text);

    protected static void SetText(TextMesh? mesh, string value) => MultiplayerScreenTexts.SetText(mesh, value);

    protected static void SetShown(GameObject? go, bool shown) => MultiplayerScreenTexts.SetShown(go, shown);

    protected static void SetShown(Component? c, bool shown) => MultiplayerScreenTexts.SetShown(c, shown);
}
