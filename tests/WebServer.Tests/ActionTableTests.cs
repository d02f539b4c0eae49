using System.Reflection;
using Marivel.Engine;
using Marivel.Tests;

namespace Marivel.WebServer.Tests;

/// <summary>
/// Every action name the game posts, from the request layer and from the cloud requests, is one the server's action
/// table answers: an action renamed on one side fails here instead of only in a match between processes.
/// </summary>
public sealed class ActionTableTests : IDisposable
{
    private static readonly string UnknownAction = Reply.Error(ErrorKeys.unknownAction);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-actions-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteWebStore store;
    private readonly ServerHarness server;
    private readonly TestHost host = TestHost.Create();
    private readonly HarnessPoster poster;

    public ActionTableTests()
    {
        StaticState.ResetAll(typeof(MultiplayerWWW).Assembly);
        store = new SqliteWebStore(Path.Combine(folder, "web.db"), ServerHarness.FirstAccountId);
        store.Migrate();
        server = new ServerHarness(store, new ManualClock(FixedClock.Now));
        poster = new HarnessPoster(server);
        CloudSave_GameInterface.Setup();
        MultiplayerWWW.poster = poster;
        var ada = server.Register("ada@b.c", name: "Ada");
        CloudSave_UserSession.SetAccount(ada.Mail, "secret");
        CloudSave_UserSession.logged_account_id = ada.Id;
    }

    public void Dispose()
    {
        host.Dispose();
        StaticState.ResetAll(typeof(MultiplayerWWW).Assembly);
        server.Dispose();
        store.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>The request layer's builders: every public static method that makes a request, nothing that only reads a reply.</summary>
    private static IEnumerable<MethodInfo> RequestBuilders() =>
        typeof(MultiplayerWWW).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName && (m.ReturnType == typeof(MultiplayerWWW) || m.ReturnType == typeof(void)))
            .Where(m => m.Name is not (nameof(MultiplayerWWW.CreateRequest) or nameof(MultiplayerWWW.Reset) or nameof(MultiplayerWWW.ResetCachedReplies)));

    /// <summary>
    /// An argument that lets a builder post: empty texts and lists, zeros, no callbacks (one that does nothing
    /// where one is required), and a session, since a statement is asked for one only.
    /// </summary>
    private static object? Neutral(ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        if (parameter.Name == "session" && type == typeof(uint)) return 1u;
        if (type == typeof(Action)) return (Action)(() => { });
        return type == typeof(string) ? "" :
            type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0) :
            type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    private static string[] ActionConstants() =>
        typeof(MultiplayerWWW).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith("action", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!).Distinct().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void EveryRequestOfTheRequestLayerNamesAnActionTheServerAnswers()
    {
        host.ExpectError("MultiplayerWWW: error result");
        foreach (var builder in RequestBuilders())
            builder.Invoke(null, builder.GetParameters().Select(Neutral).ToArray());
        host.Step(10);

        Assert.Equal(ActionConstants(), poster.Actions.Distinct().Order(StringComparer.Ordinal).ToArray());
        for (int i = 0; i < poster.Actions.Count; i++)
            Assert.False(poster.Replies[i] == UnknownAction, poster.Actions[i] + " is not in the server's action table");
    }

    [Fact]
    public void EveryCloudRequestNamesAnActionTheServerAnswers()
    {
        var names = new List<string>();
        foreach (var type in Enum.GetValues<CloudSave_ServerCoroutine.CoroutineType>())
        {
            if (CloudSave_ServerCoroutine.Instantiate(type, null) is not { } request) continue;
            names.Add(ActionName(request));
            if (request is CloudSave_ServerCoroutine_Login login)
            {
                login.InitParams(true, "", "", false, "");
                names.Add(ActionName(login));
            }
        }

        Assert.Contains("Register", names);
        foreach (var name in names)
        {
            string reply = server.PostRaw([new("Action", name), new("Hash", CloudSave_Config.gameHashCode)]);
            Assert.False(reply == UnknownAction, name + " is not in the server's action table");
        }
    }

    [Fact]
    public void ANameTheTableDoesNotHoldIsAnsweredAsUnknown() =>
        Assert.Equal(UnknownAction, server.PostRaw([new("Action", "Multi_NoSuchAction"), new("Hash", CloudSave_Config.gameHashCode)]));

    private static string ActionName(CloudSave_ServerCoroutine request) =>
        (string)typeof(CloudSave_ServerCoroutine).GetProperty("ActionName", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(request)!;
}
