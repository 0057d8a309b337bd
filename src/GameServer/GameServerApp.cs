using System.Reflection;
using System.Threading.RateLimiting;
using GameServer.Admin;
using GameServer.Analytics;
using GameServer.Api;
using GameServer.Api.Actions;
using GameServer.Metrics;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.SignIn;
using GameServer.Startup;
using GameServer.Storage;
using GameServer.Videos;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;

namespace GameServer;

/// <summary>Builds the game server: the contract at /api, /health, the operator's /admin, over SQLite or PostgreSQL.</summary>
public static class GameServerApp
{
    public const string kDefaultUrl = "http://127.0.0.1:5180";
    public const string kApiPath = SheepTiles.Protocol.ServerAddress.kApiPath;
    public const string kHealthPath = "/health";

    /// <summary>The version the build stamped on the server (without the source revision).</summary>
    public static string Version =>
        (typeof(GameServerApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    /// <summary>What -h prints: how the server is run; the settings are in docs/server.md.</summary>
    public const string Usage = """
        Usage: GameServer [--urls URL] [--db DATABASE] [--GameServer:Key=value ...] [--audit]

          --urls URL          where to listen (default http://127.0.0.1:5180; also ASPNETCORE_URLS)
          --db DATABASE       a SQLite file or connection string, or a PostgreSQL one ("Host=...");
                              default: gameserver.db in the data folder
          --GameServer:K=V    any setting (also appsettings.json and GameServer__K environment variables)
          --audit             check every balance against the ledger and the orders, print what disagrees, exit 0 or 2
          --version           print the version
          -h, --help          show this text

        The settings, the contract and the operator's endpoints: docs/server.md; running it: docs/operations.md.
        """;

    /// <summary>
    /// The server as a program runs it: appsettings.json, environment variables and the command line
    /// (--urls, --db "Host=...", --GameServer:Key=value). <paramref name="configure"/> lets tests add to the builder.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string> { ["--db"] = "GameServer:Database" });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["http_ports"]))
            builder.WebHost.UseUrls(kDefaultUrl);
        // one JSON object a line with its UTC time, for a log collector
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o =>
        {
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            o.UseUtcTimestamp = true;
            // plain quotes and non-ASCII names stay readable; a log line is never put into HTML
            o.JsonWriterOptions = new System.Text.Json.JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        });
        configure?.Invoke(builder);
        return Finish(builder);
    }

    /// <summary>
    /// The server inside another program: only the given settings count (no appsettings, environment or command line),
    /// logs go to <paramref name="logs"/>, and it listens on <paramref name="url"/>.
    /// </summary>
    public static WebApplication BuildEmbedded(string url, IDictionary<string, string?> settings, ILoggerProvider? logs,
        Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(settings);
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        if (logs is not null) builder.Logging.AddProvider(logs);
        builder.WebHost.UseUrls(url);
        configure?.Invoke(builder);
        return Finish(builder);
    }

    /// <summary>Opens the database and brings its schema up to date; call before the app starts. Throws with a clear message on a bad database or rule record.</summary>
    public static async Task PrepareAsync(WebApplication app)
    {
        var store = app.Services.GetRequiredService<Store>();
        var metrics = app.Services.GetRequiredService<ServerMetrics>();
        store.Timings.Commit = metrics.Commit;
        store.Timings.Flush = metrics.Flush;
        // the exporter listens from the start, so nothing counted before the first scrape is lost
        app.Services.GetRequiredService<PrometheusText>();
        var rules = app.Services.GetRequiredService<RuleRecord>();
        var applied = await Migrations.Apply(store, rules).ConfigureAwait(false);
        app.Logger.LogInformation("Game server storage {Store}, schema version {Version} ({Applied} steps applied); rule record version {Rules}",
            store.Describe, Migrations.Latest, applied, rules.Config["version"]?.ToString());
        var signIn = app.Services.GetRequiredService<ISignInVerifier>();
        if (signIn.Trusted.Count == 0)
            app.Logger.LogWarning("Sign-in: no provider is trusted, so every \"bindWxOpenid\" is refused (set GameServer:SignIn:Providers)");
        else app.Logger.LogInformation("Sign-in: trusting {Providers}", string.Join(", ", signIn.Trusted));
        var videos = await app.Services.GetRequiredService<IVideoReceiptVerifier>().Trusted(CancellationToken.None).ConfigureAwait(false);
        if (videos.Count == 0)
            app.Logger.LogWarning("Videos: no ad network is trusted, so no video is counted (set GameServer:Ads:Providers or GameServer:Ads:KeySources)");
        else app.Logger.LogInformation("Videos: trusting {Networks}", string.Join(", ", videos));
    }

    /// <summary>The address the started server listens on (the real port when it was asked for port 0).</summary>
    public static string ListeningUrl(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    static WebApplication Finish(WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(GameServerOptions.Section);
        // bound here for Kestrel and the limiter, which are set up before the app exists: a value of the wrong kind
        // fails here, naming its setting; the checks of the values run when the options are first read
        var settings = new GameServerOptions();
        section.Bind(settings);
        settings.ApplyDefaults();
        var services = builder.Services;
        services.Configure<GameServerOptions>(section);
        services.PostConfigure<GameServerOptions>(o => o.ApplyDefaults());
        services.AddSingleton<IValidateOptions<GameServerOptions>, OptionsCheck>();
        services.AddOptions<GameServerOptions>().ValidateOnStart();
        // a failed start is rethrown to the caller, which says it in one line
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(sp => new GameDay(sp.GetRequiredService<TimeProvider>(), Options(sp).DayOffsetHours));
        // a test may bring its own store
        services.TryAddSingleton(sp => Store.Open(DatabaseOf(Options(sp))));
        services.AddSingleton(sp => RuleRecord.Load(RuleRecordOf(Options(sp))));
        services.TryAddSingleton<IPaymentChannel, DevPaymentChannel>();
        services.TryAddSingleton<ISignInVerifier, SignedAssertionVerifier>();
        services.TryAddSingleton<IReceiptKeySource, ReceiptKeySource>();
        services.TryAddSingleton<IVideoReceiptVerifier, SignedReceiptVerifier>();
        services.AddSingleton<VideoCount>();
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<PrometheusText>();
        services.AddSingleton<AnalyticsIntake>();
        services.AddSingleton<RefusalCounts>();
        services.AddSingleton<SecretBook>();
        services.AddSingleton<RequestLimits>();
        services.AddSingleton<PayoutGate>();
        services.AddSingleton<PaymentFlow>();
        services.AddHostedService<PaymentSweep>();
        services.AddSingleton<AccountActions>();
        services.AddSingleton<PlayerActions>();
        services.AddSingleton<WithdrawActions>();
        services.AddSingleton<RankActions>();
        services.AddSingleton<ConfigActions>();
        services.AddSingleton<Proofs.LevelBook>();
        services.AddSingleton<Proofs.TicketActions>();
        services.AddSingleton<ApiEndpoint>();
        services.AddHealthChecks().AddCheck<DatabaseHealth>("database");
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.Limits.MaxBodyBytes);
        var perAddress = settings.Limits.AddressRequestsPerSecond;
        if (perAddress > 0)
            services.AddRateLimiter(o =>
            {
                o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                o.OnRejected = (context, _) =>
                {
                    context.HttpContext.RequestServices.GetRequiredService<ServerMetrics>().RateLimited();
                    return ValueTask.CompletedTask;
                };
                // the health checks and metrics answer whatever the load, so a monitor never mistakes a busy server for a dead one
                o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http => MetricsEndpoints.Unlimited(http.Request.Path)
                    ? RateLimitPartition.GetNoLimiter("")
                    : RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = perAddress * 2,
                        TokensPerPeriod = perAddress,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            });

        var app = builder.Build();
        // before the limiter, so the address limits count the player's address and not the proxy's
        if (settings.TrustedProxies.Count > 0) app.UseForwardedHeaders(ForwardedFrom(settings.TrustedProxies));
        if (perAddress > 0) app.UseRateLimiter();
        var api = app.Services.GetRequiredService<ApiEndpoint>();
        app.MapPost(kApiPath, api.Handle);
        app.MapHealthChecks(kHealthPath);
        MetricsEndpoints.Map(app);
        app.MapPost(AnalyticsIntake.kPath, (HttpContext http, AnalyticsIntake intake) => intake.Handle(http));
        AdminEndpoints.Map(app);
        VideoEndpoint.Map(app);
        ConsoleFiles.Map(app);
        GameServer.Avatars.AvatarEndpoints.Map(app);
        return app;
    }

    /// <summary>Forwarded headers believed from these proxies only, one hop: a client cannot name an address of its choosing.</summary>
    static ForwardedHeadersOptions ForwardedFrom(IEnumerable<string> proxies)
    {
        var o = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };
        o.KnownProxies.Clear();
        o.KnownIPNetworks.Clear();
        foreach (var p in proxies)
            if (System.Net.IPAddress.TryParse(p, out var address)) o.KnownProxies.Add(address);
            // one that is neither stops the start with its name (OptionsCheck)
            else if (System.Net.IPNetwork.TryParse(p, out var network)) o.KnownIPNetworks.Add(network);
        return o;
    }

    static GameServerOptions Options(IServiceProvider sp) => sp.GetRequiredService<IOptions<GameServerOptions>>().Value;

    /// <summary>The database setting, else a SQLite file in the data folder.</summary>
    public static string DatabaseOf(GameServerOptions o) =>
        o.Database.Length > 0 ? o.Database : Path.Combine(DataFolderOf(o), "gameserver.db");

    /// <summary>The data folder setting, else $XDG_DATA_HOME/sheeptiles-server (an absolute XDG_DATA_HOME only), else ~/.local/share/sheeptiles-server.</summary>
    public static string DataFolderOf(GameServerOptions o)
    {
        if (o.DataFolder.Length > 0) return o.DataFolder;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "sheeptiles-server");
    }

    /// <summary>
    /// True for what stops a start with a message of its own: a setting, a database, a rule record, an address, a file.
    /// Anything else is a fault of the server and keeps its trace.
    /// </summary>
    public static bool IsStartupFailure(Exception e) =>
        e is InvalidOperationException or OptionsValidationException or System.Data.Common.DbException or IOException or UnauthorizedAccessException;

    /// <summary>The failure as one line.</summary>
    public static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ");

    internal static string RuleRecordOf(GameServerOptions o) =>
        o.RuleRecordFile.Length > 0 ? o.RuleRecordFile : Path.Combine(AppContext.BaseDirectory, "rules", "GameConfigDefault.json");
}

/// <summary>Healthy while the database answers.</summary>
sealed class DatabaseHealth(Store store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await store.Read(c => Dapper.SqlMapper.ExecuteScalar<int>(c, "SELECT 1")).ConfigureAwait(false);
            return HealthCheckResult.Healthy(store.Describe);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy(store.Describe, e);
        }
    }
}
