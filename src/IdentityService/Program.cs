using System.Text.Json.Nodes;

namespace IdentityService;

/// <summary>
/// The development real-name service on its own: <c>dotnet run --project src/IdentityService</c>. The account comes from
/// configuration (Identity:AppId, Identity:BizId, Identity:SecretKey; e.g. the environment Identity__SecretKey); without
/// a key it makes one and writes the game's matching IdentitySetting.json (--client-settings PATH, default in the current
/// folder), so the key is never printed.
/// </summary>
public static class Program
{
    public const string kDefaultUrl = "http://127.0.0.1:5190";

    public static async Task<int> Main(string[] args)
    {
        var config = new ConfigurationBuilder().AddEnvironmentVariables().AddCommandLine(args).Build();
        var url = config["urls"] ?? kDefaultUrl;
        IdentityServiceOptions options;
        string? wrote = null;
        if (config["Identity:SecretKey"] is { Length: > 0 } key)
        {
            options = new IdentityServiceOptions
            {
                AppId = config["Identity:AppId"] ?? "",
                BizId = config["Identity:BizId"] ?? "",
                SecretKey = key,
            };
        }
        else
        {
            options = IdentityServiceOptions.Generate();
            wrote = Path.GetFullPath(config["client-settings"] ?? "IdentitySetting.json");
            WriteClientSettings(wrote, options, url);
        }
        var app = IdentityServiceHost.Build(options, new ServiceRecords(), url, args);
        var log = app.Services.GetService(typeof(ILogger<IdentityServiceOptions>)) as ILogger;
        if (wrote is not null)
            log?.LogWarning("No Identity:SecretKey configured: made a new account; the game's settings for it are in {Path} (copy it into the game's data folder)", wrote);
        await app.RunAsync();
        return 0;
    }

    static void WriteClientSettings(string path, IdentityServiceOptions o, string url)
    {
        var settings = new JsonObject
        {
            ["appId"] = o.AppId,
            ["bizId"] = o.BizId,
            ["secretKey"] = o.SecretKey,
            ["checkUrl"] = url + IdentityRoutes.kCheckPath,
            ["queryUrl"] = url + IdentityRoutes.kQueryPath,
            ["behaviourUrl"] = url + IdentityRoutes.kReportPath,
        };
        File.WriteAllText(path, settings.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
