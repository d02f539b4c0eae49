namespace Marivel.Tests;

/// <summary>What tests get unless they set up a server: every request fails at once, as with no network.</summary>
public sealed class OfflineConfigServerClient : IConfigServerClient
{
    public const string offlineError = "Cannot connect to destination host (tests run offline)";

    public List<string> RequestedUrls { get; } = new();

    public IConfigServerReply Get(string url)
    {
        RequestedUrls.Add(url);
        return new Reply();
    }

    private sealed class Reply : IConfigServerReply
    {
        public bool isDone => true;
        public string? error => offlineError;
        public string text => "";
    }
}
