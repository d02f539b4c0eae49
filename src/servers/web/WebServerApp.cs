using System.Net;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.FileProviders;

namespace Marivel.WebServer;

/// <summary>The web server: HTTPS on loopback by default, the game's POSTs at "/Game/Server.php", and static files.</summary>
public static class WebServerApp
{
    public const string actionPath = "/Game/Server.php";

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
        builder.Services.AddSingleton(sp => new WebActions(sp.GetRequiredService<IWebStore>(), sp.GetRequiredService<WebServerOptions>(),
            sp.GetRequiredService<TimeProvider>()));
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = options.MaxSaveLength + 1024;
            f.ValueCountLimit = 64;
        });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxSaveLength * 2L;
            var certificate = LoopbackCertificate.LoadOrCreate(options.DataFolder, options.Log);
            k.Listen(IPAddress.Parse(options.IP), options.Port, l => l.UseHttps(certificate));
        });

        var app = builder.Build();
        var files = app.Services.GetRequiredService<WebServerOptions>().StaticFolder;
        if (Directory.Exists(files)) app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(Path.GetFullPath(files)) });
        app.MapPost(actionPath, HandleAction);
        app.MapPost(masterMatchPath, HandleMasterMatch);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var actions = app.Services.GetRequiredService<WebActions>();
            if (options.SessionSecret.Length < Marivel.Servers.StartedMatch.minSecretLength)
                options.Log("web: no session secret shared with the master server (at least " + Marivel.Servers.StartedMatch.minSecretLength + " characters); match scores are not counted");
            var maintenance = new Timer(_ => RunMaintenance(actions, options), null, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30));
            app.Lifetime.ApplicationStopping.Register(() => maintenance.Dispose());
            var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features
                .Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses ?? [];
            foreach (var address in addresses) options.Log("web: listening on " + address);
            if (options.ExitAfterSeconds > 0)
                _ = Task.Delay(TimeSpan.FromSeconds(options.ExitAfterSeconds)).ContinueWith(_ => app.Lifetime.StopApplication(), TaskScheduler.Default);
        });
        return app;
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
        var posted = await context.Request.ReadFormAsync(context.RequestAborted);
        return actions.VouchedByMaster(posted["Match"].ToString(), posted["Signature"].ToString()) ? Results.Ok() : Results.StatusCode(403);
    }

    private static async Task<IResult> HandleAction(HttpContext context, WebActions actions)
    {
        if (!context.Request.HasFormContentType) return Results.Text(Reply.Error(ErrorKeys.unknownAction), "text/plain; charset=utf-8");
        var posted = await context.Request.ReadFormAsync(context.RequestAborted);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in posted) fields[name] = value.ToString();
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        return Results.Text(actions.Handle(new Form(fields), address), "text/plain; charset=utf-8");
    }
}
