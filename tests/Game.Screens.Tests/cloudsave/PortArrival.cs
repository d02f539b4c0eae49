using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>
/// The sea scene in town 101 with a logged-in account, whose arrival routines start as the scene starts.
/// The web server is a poster in the test that answers each action as told and notes the gold of the
/// stored career at the moment of each post.
/// </summary>
internal sealed class PortArrival : IDisposable
{
    public const int Town = 101;

    public PortArrival(Action? before = null)
    {
        Host = GameTestHost.Create();
        MUI_data.Init();
        ShipData.Initiate();
        Player.Init();
        Player.area = Town;
        Player.task = (int)eTask.equipYourShip;
        Player.SetGold(1000);
        MultiplayerWWW.poster = Server;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.SetAccount("ben@example.org", "secret");
        before?.Invoke();
        Host.LoadScene(LoadingLevel.levelGame);
        Host.Step();
    }

    public GameTestHost Host { get; }
    public ActionPoster Server { get; } = new();
    public Mission_UI Hub => Mission_UI.Instance()!;
    public GameObject Box => Hub.MessageBoxWindow!;

    /// <summary>The text of the box that is open, or null.</summary>
    /// <summary>The box's words, one blank between them: the box wraps long lines to the screen's width.</summary>
    public string? BoxText()
    {
        if (!Box.activeSelf) return null;
        foreach (var name in new[] { "Text", "Text_LeftAligned" })
            if (Box.transform.Find(name)!.gameObject.activeSelf) return Words(Box.transform.Find(name)!.GetComponent<TextMesh>()!.text);
        return null;
    }

    public static string Words(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    public string ShownButtons() =>
        string.Join(" ", new[] { "ButtonClose", "ButtonYes", "ButtonNo" }.Where(n => Box.transform.Find(n)!.gameObject.activeSelf));

    /// <summary>Steps until a box is open; false when none opened in time.</summary>
    public bool WaitForBox(int frames = 600) => Host.Host.StepUntil(() => Box.activeSelf, frames);

    public void Press(string button)
    {
        Box.transform.Find(button)!.gameObject.SendMessage("Click");
        Host.Step(2);
    }

    /// <summary>The gold of the career as stored in the preferences.</summary>
    public static int StoredGold() =>
        Player.HaveGameSave() ? int.Parse(Player.LoadGameSave().Split(';')[1], System.Globalization.CultureInfo.InvariantCulture) : -1;

    public void Dispose() => Host.Dispose();

    public sealed class ActionPoster : IWebFormPoster
    {
        /// <summary>Replies by action; an action without one stays open; null fails the transport.</summary>
        public Dictionary<string, string?> Replies { get; } = new() { [MultiplayerWWW.actionDonePlayerGift] = "<OK>", [MultiplayerWWW.actionAddPlayerGift] = "<OK>" };

        public List<(FakeWebFormPoster.Call call, int storedGold)> Posts { get; } = new();

        public IEnumerable<FakeWebFormPoster.Call> Of(string action) => Posts.Select(p => p.call).Where(c => c.Form.Any(f => f.Key == "Action" && f.Value == action));

        public IWebFormCall Post(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int timeoutSeconds = 0)
        {
            var call = new FakeWebFormPoster.Call(url, fields.ToArray());
            Posts.Add((call, StoredGold()));
            string action = fields.FirstOrDefault(f => f.Key == "Action").Value ?? "";
            if (Replies.TryGetValue(action, out var reply)) call.Finish(reply);
            return call;
        }

        public IWebFormCall Get(string url) => Post(url, []);
    }
}
