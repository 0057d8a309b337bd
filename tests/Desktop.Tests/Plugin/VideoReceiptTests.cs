/*
 * Runs GameServerApp inside the test process on a loopback port and plays simulated videos against
 * it. A test makes its fixture first, because the key the server is to trust lives in the
 * fixture's data folder; it then starts the server, logs in a new player and watches a video under
 * that player's id. The outcome is read from two sides: the receipt still pending at the moment of
 * the reward, and the video count the server reports.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Desktop.Plugin.SignIn;
using GameServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using TestSupport;
using VeskFramework.platform;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Desktop.Tests.Plugin;

/// <summary>
/// The stand-in network's receipts against the real game server in-process: called back to the server when it is
/// there, handed to the game when it is not, and refused by a server whose settings do not name the data folder's key.
/// </summary>
public sealed class VideoReceiptTests : IAsyncLifetime
{
    /// <summary>
    /// The server checks a receipt's time against its own clock, so the fixtures start from real
    /// UTC time.
    /// </summary>
    static DateTime Now => TimeProvider.System.GetUtcNow().UtcDateTime;
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    readonly string _serverFolder = Directory.CreateTempSubdirectory("sheep-video-server").FullName;
    readonly List<string> _logs = new();
    WebApplication? _server;
    /// <summary>
    /// Empty until Start has run. Fixtures get it through a lambda, so they can be built before the
    /// server has an address.
    /// </summary>
    string _url = "";

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Null when a test fails before Start. The server is stopped before its data folder is
        // deleted.
        if (_server is not null)
        {
            await _server.StopAsync();
            await _server.DisposeAsync();
        }
        try { Directory.Delete(_serverFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The server as a program runs it on its own, trusting what <paramref name="settings"/> name; its log lines kept.</summary>
    async Task Start(IEnumerable<KeyValuePair<string, string>> settings)
    {
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--GameServer:DataFolder=" + _serverFolder };
        args.AddRange(settings.Select(kv => $"--{kv.Key}={kv.Value}"));
        _server = GameServerApp.Build(args.ToArray(), b =>
        {
            b.Logging.ClearProviders();
            b.Logging.AddProvider(new ListLogs(_logs));
        });
        await GameServerApp.PrepareAsync(_server);
        await _server.StartAsync();
        _url = GameServerApp.ListeningUrl(_server) + GameServerApp.kApiPath;
    }

    async Task<JsonObject> Post(JsonObject body)
    {
        using var reply = await Http.PostAsJsonAsync(_url, body);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    async Task<(long id, string secret)> NewPlayer()
    {
        var login = await Post(new JsonObject { ["action"] = "login", ["playerid"] = 0 });
        return ((long)login["playerid"]!, (string)login["secret"]!);
    }

    async Task<int> Videos((long id, string secret) p) =>
        (int)(await Post(new JsonObject { ["action"] = "getPlayerData", ["playerid"] = p.id, ["secret"] = p.secret }))["data"]!["videonum"]!;

    static IReadOnlyDictionary<string, string> VideoTrust(string dataDir)
    {
        // Opened for VideoUse, unlike the sign-in key, which is opened without a use; the returned
        // settings become the server's command-line arguments.
        using var key = PlatformKey.Open(dataDir, PlatformKey.VideoUse);
        return key.TrustSettings();
    }

    /// <summary>Shows a video and steps real time until its reward; the receipt waiting for the game at the moment of the reward.</summary>
    static string? WatchToTheEnd(PluginFixture f, string userId)
    {
        AdManager.Instance.SetUserId(userId);
        string? pendingAtReward = null;
        var rewarded = false;
        // The receipt is read inside the reward callback, so the result is what the game would
        // find at that moment and not what is left some frames later.
        AdManager.Instance.ShowVideo("GetProp", () => (rewarded, pendingAtReward) = (true, AdManager.Instance.PendingVideoReceipt));
        // At most 1000 passes of about 10 ms each, so a video that never pays fails the assertion
        // after some ten seconds instead of hanging.
        for (var i = 0; i < 1000 && !rewarded; i++)
        {
            f.Step();
            Pause.For(TimeSpan.FromMilliseconds(10), "the simulated video runs on real time");
        }
        Assert.True(rewarded, "the video never paid");
        return pendingAtReward;
    }

    [Fact]
    public async Task A_watched_video_is_called_back_to_the_server_and_counted_with_nothing_left_for_the_game_to_forward()
    {
        using var f = new PluginFixture(instantAds: true, serverUrl: () => _url, utcStart: Now);
        await Start(VideoTrust(f.DataDirectory));
        var p = await NewPlayer();
        // Null means the callback got through, and the count of one below confirms it from the
        // server's side.
        Assert.Null(WatchToTheEnd(f, p.id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(1, await Videos(p));
        Assert.Contains(_logs, l => l.StartsWith("Videos: trusting desktop-ads (key id ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_video_whose_callback_cannot_reach_the_server_hands_its_receipt_to_the_game_which_forwards_it_once()
    {
        // Binding a listener and stopping it yields a port where nothing listens, so the plug-in's
        // callback fails while the real server runs at another address.
        var dead = new TcpListener(IPAddress.Loopback, 0);
        dead.Start();
        var deadUrl = $"http://127.0.0.1:{((IPEndPoint)dead.LocalEndpoint).Port}/api";
        dead.Stop();
        using var f = new PluginFixture(instantAds: true, serverUrl: () => deadUrl, utcStart: Now);
        await Start(VideoTrust(f.DataDirectory));
        var p = await NewPlayer();
        var receipt = WatchToTheEnd(f, p.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(receipt);
        // The server is up but has heard nothing yet, so the later count can come only from the
        // forwarded receipt.
        Assert.Equal(0, await Videos(p));

        // Builds a fresh body with the same receipt on each call: the first upload is counted, the
        // second is answered as already used, and the total stays at one.
        JsonObject Upload() => new()
        {
            ["action"] = "updatePlayerData",
            ["playerid"] = p.id,
            ["secret"] = p.secret,
            ["event"] = "videonum",
            ["videoreceipt"] = receipt,
        };
        Assert.Equal("counted", (string?)(await Post(Upload()))["videoreceipt"]);
        Assert.Equal("receipt already used", (string?)(await Post(Upload()))["videoreceipt"]);
        Assert.Equal(1, await Videos(p));
    }

    [Fact]
    public async Task A_standalone_server_that_names_no_provider_refuses_the_stand_ins_receipts_and_sign_ins_and_says_so_at_start()
    {
        using var f = new PluginFixture(instantAds: true, serverUrl: () => _url, utcStart: Now);
        // With no settings passed, the server knows no key for videos or for sign-ins, and both
        // startup lines say so.
        await Start([]);
        Assert.Contains(_logs, l => l.StartsWith("Videos: no ad network is trusted", StringComparison.Ordinal));
        Assert.Contains(_logs, l => l.StartsWith("Sign-in: no provider is trusted", StringComparison.Ordinal));
        var p = await NewPlayer();
        // the plug-in's own callback is refused, so it hands the receipt to the game; forwarded, it is refused again
        var receipt = WatchToTheEnd(f, p.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(receipt);
        var forwarded = await Post(new JsonObject
        {
            ["action"] = "updatePlayerData",
            ["playerid"] = p.id,
            ["secret"] = p.secret,
            ["event"] = "videonum",
            ["videoreceipt"] = receipt,
        });
        Assert.Equal("refused: unknown key", (string?)forwarded["videoreceipt"]);
        Assert.Equal(0, await Videos(p));

        // The code below is signed with the data folder's own sign-in key for the same openid, so
        // the refusal comes from the key being unknown to this server.
        using var signIn = PlatformKey.Open(f.DataDirectory);
        var bind = await Post(new JsonObject
        {
            ["action"] = "bindWxOpenid",
            ["playerid"] = p.id,
            ["secret"] = p.secret,
            ["openid"] = "o-standalone",
            ["code"] = AssertionSigner.Sign(signIn, "o-standalone", null, null, Now),
        });
        Assert.Equal("sign-in refused: unknown key", (string?)bind["status"]);
    }

    /// <summary>
    /// Gives every log category a logger that writes to the one list the test reads.
    /// </summary>
    sealed class ListLogs(List<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Lines(lines);
        public void Dispose() { }

        sealed class Lines(List<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            /// <summary>
            /// Lines below Information are dropped, so the startup lines the tests look for must be
            /// logged at that level or above.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                // The server may log from several threads at once, and List is not thread-safe, so
                // writers take turns on the list itself.
                lock (lines) lines.Add(formatter(state, exception));
            }
        }
    }
}
