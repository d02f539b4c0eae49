using System.Net;
using Microsoft.Extensions.FileProviders;

namespace Marivel.WebServer;

/// <summary>The web server: HTTPS on loopback by default, the game's POSTs at "/Game/Server.php", and static files.</summary>
public static class WebServerApp
{
    public const string actionPath = "/Game/Server.php";

    /// <summary>Where the link of a password-reset mail leads.</summary>
    public const string resetPath = "/reset";

    /// <summary>Where the master server posts the matches it saw start.</summary>
    public const string masterMatchPath = "/master/match";

    /// <summary>Where the link of a newsletter confirmation mail leads.</summary>
    public const string newsletterPath = "/newsletter";

    /// <summary>Fields of the largest form the game posts, with room to spare.</summary>
    private const int MaxFields = 64;

    /// <summary>A match record carries a statement of every account in it, so its form runs to a few kilobytes.</summary>
    private const int MasterFormBytes = 32768;

    /// <summary>The reset page's form: a token and a password twice.</summary>
    private const int ResetFormBytes = 4096;

    /// <summary>The server of the command line's options; <paramref name="tune"/> changes some of them after, as a bench does.</summary>
    public static WebApplication Build(string[] args, Action<WebServerOptions>? tune = null)
    {
        var options = WebServerOptions.FromArgs(args);
        tune?.Invoke(options);
        if (options.StartProblem() is { } problem) throw new StartFailedException(problem);
        var shares = new ConnectionShares(options);
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (a port another process holds) is told in one line by the entry point; the host's own
        // report of it is the whole stack.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Logging.AddFilter<Microsoft.Extensions.Logging.Console.ConsoleLoggerProvider>(KestrelLog.category, LogLevel.None);
        builder.Services.AddSingleton<ILoggerProvider>(sp => new KestrelLog(sp.GetRequiredService<WebServerOptions>().Log));
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<IWebStore>(sp =>
        {
            var store = sp.GetRequiredService<WebServerOptions>().OpenStore();
            store.Migrate();
            return store;
        });
        builder.Services.AddSingleton<IMailSender>(sp => new SmtpMailSender(sp.GetRequiredService<WebServerOptions>()));
        builder.Services.AddSingleton(sp => new WebActions(sp.GetRequiredService<IWebStore>(), sp.GetRequiredService<WebServerOptions>(),
            sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<IMailSender>()));
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Forms are read pair by pair within their own bounds (FormBody); this is only the outer wall.
            k.Limits.MaxRequestBodySize = options.SaveFormBytes;
            // What one connection may have waiting unread: a stalled body holds no more than this of the process's memory.
            k.Limits.MaxRequestBufferSize = 64 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            k.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(1024, TimeSpan.FromSeconds(5));
            // The connections in all are shared out by ConnectionShares, which makes room for a newcomer where
            // Kestrel's own limit would only refuse it.
            k.Limits.MaxConcurrentConnections = null;
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            var certificate = LoopbackCertificate.Load(options);
            k.Listen(IPAddress.Parse(options.IP), options.Port, l =>
            {
                // Counted before the TLS handshake, so a crowd of one address costs no more than its share of handshakes.
                l.Use(shares.Middleware);
                l.UseHttps(certificate);
            });
        });

        var app = builder.Build();
        // Whatever else keeps the server from answering (the store, its secrets, its keys) fails the start too,
        // before it listens, rather than every request after.
        app.Services.GetRequiredService<WebActions>();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            finally
            {
                shares.Finished(context.Connection.Id);
            }
        });
        string files = app.Services.GetRequiredService<WebServerOptions>().StaticFolder;
        if (Directory.Exists(files)) app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(Path.GetFullPath(files)) });
        app.MapPost(actionPath, HandleAction);
        app.MapPost(masterMatchPath, HandleMasterMatch);
        app.MapGet(resetPath, (string? token) => Results.Content(ResetPage.Form(token ?? ""), "text/html; charset=utf-8"));
        app.MapPost(resetPath, HandleReset);
        app.MapGet(newsletterPath, (string? token) => Results.Content(ResetPage.NewsletterForm(token ?? ""), "text/html; charset=utf-8"));
        app.MapPost(newsletterPath, HandleNewsletter);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var actions = app.Services.GetRequiredService<WebActions>();
            if (options.SessionSecret.Length < Marivel.Servers.StartedMatch.minSecretLength)
                options.Log("web: no session secret shared with the master server (at least " + Marivel.Servers.StartedMatch.minSecretLength + " characters); match scores are not counted");
            var maintenance = new Timer(_ => RunMaintenance(actions, options), null, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30));
            app.Lifetime.ApplicationStopping.Register(() => maintenance.Dispose());
            var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features
                .Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses ?? [];
            foreach (string address in addresses) options.Log("web: listening on " + address);
            if (options.ReplyHoldSeconds.max > 0)
                options.Log("web: every multiplayer answer is held " + options.ReplyHoldSeconds.min + " to " + options.ReplyHoldSeconds.max + " seconds (--hold-replies-seconds)");
            if (options.ExitAfterSeconds > 0)
                _ = Task.Delay(TimeSpan.FromSeconds(options.ExitAfterSeconds)).ContinueWith(_ => app.Lifetime.StopApplication(), TaskScheduler.Default);
        });
        return app;
    }

    /// <summary>
    /// Whether the exception is a reason the server cannot start (its options, its store, its secret and key files),
    /// told in one line, rather than a fault of the server's own.
    /// </summary>
    public static bool IsStartFailure(Exception e) => e is StartFailedException or InvalidDataException or IOException or UnauthorizedAccessException
        or ArgumentException or System.Data.Common.DbException or System.Security.Cryptography.CryptographicException or System.Net.Sockets.SocketException
        || e is InvalidOperationException { InnerException: { } inner } && IsStartFailure(inner);

    private static async Task<IResult> HandleReset(HttpContext context, WebActions actions, WebServerOptions options)
    {
        var (posted, _) = await FormBody.ReadAsync(context, ResetFormBytes, 8, options.FormDeadline);
        if (posted is null) return Results.BadRequest();
        string token = posted.GetValueOrDefault("token", ""), password = posted.GetValueOrDefault("password", "");
        if (password != posted.GetValueOrDefault("again", "")) return Results.Content(ResetPage.Form(token, "The two passwords differ."), "text/html; charset=utf-8");
        return await actions.ResetPasswordAsync(token, password)
            ? Results.Content(ResetPage.Done(), "text/html; charset=utf-8")
            : Results.Content(ResetPage.Expired(), "text/html; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);
    }

    private static async Task<IResult> HandleNewsletter(HttpContext context, WebActions actions, WebServerOptions options)
    {
        var (posted, _) = await FormBody.ReadAsync(context, ResetFormBytes, 8, options.FormDeadline);
        if (posted is null) return Results.BadRequest();
        return actions.ConfirmNewsletter(posted.GetValueOrDefault("token", ""))
            ? Results.Content(ResetPage.NewsletterDone(), "text/html; charset=utf-8")
            : Results.Content(ResetPage.Expired(), "text/html; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);
    }

    private static void RunMaintenance(WebActions actions, WebServerOptions options)
    {
        try
        {
            actions.Maintain();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            options.Log("web: store maintenance failed: " + e.Message);
        }
    }

    private static async Task<IResult> HandleMasterMatch(HttpContext context, WebActions actions, WebServerOptions options)
    {
        if (options.SessionSecret.Length == 0 || !FormBody.IsUrlEncoded(context.Request)) return Results.NotFound();
        var (posted, _) = await FormBody.ReadAsync(context, MasterFormBytes, 8, options.FormDeadline);
        if (posted is null) return Results.BadRequest();
        return actions.VouchedByMaster(posted.GetValueOrDefault("Match", ""), posted.GetValueOrDefault("Signature", "")) ? Results.Ok() : Results.StatusCode(403);
    }

    private static async Task<IResult> HandleAction(HttpContext context, WebActions actions, WebServerOptions options)
    {
        string address = ClientAddress(context, options);
        string reply;
        try
        {
            reply = await Answer(context, actions, options, address);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException)
        {
            if (actions.FirstProblemThisMinute("store")) options.Log("web: the store failed: " + e.GetType().Name + ": " + FirstLine(e.Message));
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            reply = Reply.Error(ErrorKeys.tooManyAttempts);
        }
        return Results.Text(reply, "text/plain; charset=utf-8");
    }

    private static async Task<string> Answer(HttpContext context, WebActions actions, WebServerOptions options, string address)
    {
        // Before any login a form is read only as far as the small bound; a save's form may go on once its sender
        // has proved the account (the game puts the login before the save in its form).
        string? refusal = null;
        var (fields, problem) = await FormBody.ReadAsync(context, options.FormBytes, MaxFields, options.FormDeadline, async read =>
        {
            (bool may, refusal) = await actions.MayPostSave(new Form(read), address);
            return may ? options.SaveFormBytes : options.FormBytes;
        }, options.BodyDeadline, "Password");
        if (fields is null)
        {
            // A save whose account could not be checked now (every hash place busy, the address held) is told why,
            // not taken for a malformed form.
            if (refusal is not null) return refusal;
            // A form beyond its bounds, cut short, too slow or of another kind: the game's own error, and a short line within a few a minute, one per source.
            actions.LogProblemFrom("malformed request", address, "web: malformed request from " + address + ": " + FirstLine(problem));
            return Reply.Error(ErrorKeys.unknownAction);
        }
        var form = new Form(fields);
        string reply = await actions.HandleAsync(form, address);
        if (options.ReplyHoldSeconds.max > 0 && form["Action"].StartsWith("Multi_", StringComparison.Ordinal))
            await Task.Delay(TimeSpan.FromSeconds(options.ReplyHoldSeconds.min + Random.Shared.NextDouble() * (options.ReplyHoldSeconds.max - options.ReplyHoldSeconds.min)),
                context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
        return reply;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        text = end < 0 ? text : text[..end];
        return text.Length > 200 ? text[..200] : text;
    }

    /// <summary>
    /// The player's address: the peer's, unless the peer is one of the configured proxies, in which case the
    /// nearest address in "X-Forwarded-For" that is not one of them. A forwarded header from anyone else is ignored.
    /// </summary>
    public static string ClientAddress(HttpContext context, WebServerOptions options)
    {
        var peer = context.Connection.RemoteIpAddress;
        if (peer is null) return "";
        if (peer.IsIPv4MappedToIPv6) peer = peer.MapToIPv4();
        if (options.TrustedProxies.Count == 0 || !options.TrustedProxies.Contains(peer)) return peer.ToString();
        string[] hops = context.Request.Headers["X-Forwarded-For"].ToString().Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (int i = hops.Length - 1; i >= 0; i--)
        {
            if (!IPAddress.TryParse(hops[i], out var hop)) break;
            if (hop.IsIPv4MappedToIPv6) hop = hop.MapToIPv4();
            if (!options.TrustedProxies.Contains(hop)) return hop.ToString();
        }
        return peer.ToString();
    }
}
