using System.Threading.RateLimiting;
using GameServer.Admin;
using GameServer.Api;
using GameServer.Api.Actions;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.SignIn;
using GameServer.Startup;
using GameServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;

namespace GameServer;

/// <summary>Builds the game server: the contract at /api, /health, the operator's /admin, over SQLite or PostgreSQL.</summary>
public static class GameServerApp
{
    public const string kDefaultUrl = "http://127.0.0.1:5180";
    public const string kApiPath = "/api";
    public const string kHealthPath = "/health";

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
        var rules = app.Services.GetRequiredService<RuleRecord>();
        var applied = await Migrations.Apply(store, rules).ConfigureAwait(false);
        app.Logger.LogInformation("Game server storage {Store}, schema version {Version} ({Applied} steps applied); rule record version {Rules}",
            store.Describe, Migrations.Latest, applied, rules.Config["version"]?.ToString());
        var signIn = app.Services.GetRequiredService<ISignInVerifier>();
        if (signIn.Trusted.Count == 0)
            app.Logger.LogWarning("Sign-in: no provider is trusted, so every \"bindWxOpenid\" is refused (set GameServer:SignIn:Providers)");
        else app.Logger.LogInformation("Sign-in: trusting {Providers}", string.Join(", ", signIn.Trusted));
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
                // the health check answers whatever the load, so a monitor never mistakes a busy server for a dead one
                o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http => http.Request.Path == kHealthPath
                    ? RateLimitPartition.GetNoLimiter("")
                    : RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = perAddress * 2, TokensPerPeriod = perAddress, ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0, AutoReplenishment = true,
                    }));
            });

        var app = builder.Build();
        if (perAddress > 0) app.UseRateLimiter();
        var api = app.Services.GetRequiredService<ApiEndpoint>();
        app.MapPost(kApiPath, api.Handle);
        app.MapHealthChecks(kHealthPath);
        AdminEndpoints.Map(app);
        GameServer.Avatars.AvatarEndpoints.Map(app);
        return app;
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
