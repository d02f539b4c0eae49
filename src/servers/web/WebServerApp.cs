using System.Net;
using Microsoft.AspNetCore.Http.Features;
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

    public static WebApplication Build(string[] args)
    {
        var options = WebServerOptions.FromArgs(args);
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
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
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = options.MaxSaveLength + 1024;
            f.ValueCountLimit = 64;
        });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxSaveLength * 2L;
            var certificate = LoopbackCertificate.Load(options);
            k.Listen(IPAddress.Parse(options.IP), options.Port, l => l.UseHttps(certificate));
        });

        var app = builder.Build();
        string files = app.Services.GetRequiredService<WebServerOptions>().StaticFolder;
        if (Directory.Exists(files)) app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(Path.GetFullPath(files)) });
        app.MapPost(actionPath, HandleAction);
        app.MapPost(masterMatchPath, HandleMasterMatch);
        app.MapGet(resetPath, (string? token) => Results.Content(ResetPage.Form(token ?? ""), "text/html; charset=utf-8"));
        app.MapPost(resetPath, HandleReset);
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
            if (options.ExitAfterSeconds > 0)
                _ = Task.Delay(TimeSpan.FromSeconds(options.ExitAfterSeconds)).ContinueWith(_ => app.Lifetime.StopApplication(), TaskScheduler.Default);
        });
        return app;
    }

    private static async Task<IResult> HandleReset(HttpContext context, WebActions actions)
    {
        if (!context.Request.HasFormContentType) return Results.BadRequest();
        var posted = await ReadSmallForm(context);
        if (posted is null) return Results.BadRequest();
        string token = posted["token"].ToString(), password = posted["password"].ToString();
        if (password != posted["again"].ToString()) return Results.Content(ResetPage.Form(token, "The two passwords differ."), "text/html; charset=utf-8");
        return actions.ResetPassword(token, password)
            ? Results.Content(ResetPage.Done(), "text/html; charset=utf-8")
            : Results.Content(ResetPage.Expired(), "text/html; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);
    }

    /// <summary>A form of a few short fields, or null when it is larger or malformed.</summary>
    private static async Task<IFormCollection?> ReadSmallForm(HttpContext context)
    {
        // A match record carries a statement of every account in it, so its value runs to a few kilobytes.
        if (context.Request.ContentLength is > 32768) return null;
        try
        {
            return await context.Request.ReadFormAsync(new FormOptions { ValueCountLimit = 8, ValueLengthLimit = 16384 }, context.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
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
        if (options.SessionSecret.Length == 0 || !context.Request.HasFormContentType) return Results.NotFound();
        var posted = await ReadSmallForm(context);
        if (posted is null) return Results.BadRequest();
        return actions.VouchedByMaster(posted["Match"].ToString(), posted["Signature"].ToString()) ? Results.Ok() : Results.StatusCode(403);
    }

    private static async Task<IResult> HandleAction(HttpContext context, WebActions actions, WebServerOptions options)
    {
        string address = ClientAddress(context, options);
        string reply;
        try
        {
            reply = await Answer(context, actions, address);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            // A form beyond its limits or cut short: the game's own error, and a short line at most once a minute per address.
            if (actions.FirstProblemThisMinute(address)) options.Log("web: malformed request from " + address + ": " + e.GetType().Name + ": " + FirstLine(e.Message));
            reply = Reply.Error(ErrorKeys.unknownAction);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException)
        {
            if (actions.FirstProblemThisMinute("store")) options.Log("web: the store failed: " + e.GetType().Name + ": " + FirstLine(e.Message));
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            reply = Reply.Error(ErrorKeys.tooManyAttempts);
        }
        return Results.Text(reply, "text/plain; charset=utf-8");
    }

    private static async Task<string> Answer(HttpContext context, WebActions actions, string address)
    {
        if (!context.Request.HasFormContentType) return Reply.Error(ErrorKeys.unknownAction);
        var posted = await context.Request.ReadFormAsync(context.RequestAborted);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in posted)
        {
            string text = value.ToString();
            // No text the game sends holds a NUL, and no database takes one in a text.
            if (name.Contains('\0', StringComparison.Ordinal) || text.Contains('\0', StringComparison.Ordinal)) throw new FormatException("a NUL in field " + name.Length + " long");
            fields[name] = text;
        }
        return actions.Handle(new Form(fields), address);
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
