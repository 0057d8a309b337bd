using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace IdentityService;

/// <summary>A running real-name service: its address, its account and what it has recorded. Dispose stops it.</summary>
public sealed class IdentityServiceHost : IAsyncDisposable, IDisposable
{
    readonly WebApplication _app;

    IdentityServiceHost(WebApplication app, IdentityServiceOptions options, ServiceRecords records, string baseUrl)
    {
        _app = app;
        Options = options;
        Records = records;
        BaseUrl = baseUrl;
    }

    public IdentityServiceOptions Options { get; }
    public ServiceRecords Records { get; }
    /// <summary>The root address, without a trailing slash ("http://127.0.0.1:41234").</summary>
    public string BaseUrl { get; }
    public string CheckUrl => BaseUrl + IdentityRoutes.kCheckPath;
    public string QueryUrl => BaseUrl + IdentityRoutes.kQueryPath;
    public string ReportUrl => BaseUrl + IdentityRoutes.kReportPath;

    /// <summary>The player identity this service hands out for a verified number.</summary>
    public string PlayerIdentity(string idNum) => ServiceCrypto.PlayerIdentity(Options, idNum);

    /// <summary>The service's application, listening on <paramref name="url"/> once started.</summary>
    public static WebApplication Build(IdentityServiceOptions options, ServiceRecords records, string url, string[]? args = null, bool quiet = false)
    {
        var builder = WebApplication.CreateSlimBuilder(args ?? []);
        builder.WebHost.UseUrls(url);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = IdentityRoutes.kMaxBodyBytes);
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        IdentityRoutes.Map(app, options, records);
        return app;
    }

    /// <summary>Starts a quiet service on a free loopback port (tests and the desktop's own development runs).</summary>
    public static async Task<IdentityServiceHost> StartAsync(IdentityServiceOptions? options = null)
    {
        options ??= IdentityServiceOptions.Generate();
        var records = new ServiceRecords();
        var app = Build(options, records, "http://127.0.0.1:0", quiet: true);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new IdentityServiceHost(app, options, records, address.TrimEnd('/'));
    }

#pragma warning disable RS0030 // a service outside any frame loop: these are for callers without one (tests, a development run)
    public static IdentityServiceHost Start(IdentityServiceOptions? options = null) => StartAsync(options).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();

    public void Dispose() => _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
}
