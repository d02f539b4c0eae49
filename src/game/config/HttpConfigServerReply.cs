/*
 * Passes each poll on to the engine request, holding back error and text until it is done.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>An engine web request seen as a configuration server reply.</summary>
public sealed class HttpConfigServerReply : IConfigServerReply
{
    private readonly HttpRequest request;

    public HttpConfigServerReply(HttpRequest request) => this.request = request;

    public bool isDone => request.isDone;

    /// <summary>
    /// Null while still running too, so check isDone before reading it as success.
    /// </summary>
    public string? error => !request.isDone || request.result == HttpResult.Success ? null : request.error ?? request.result.ToString();

    public string text => request.isDone ? request.text : "";
}
