using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace GameServer.Tests.Fixture;

/// <summary>
/// The real game server on 127.0.0.1:0 over a fresh SQLite file or PostgreSQL database, with a hand-moved clock,
/// and a plain HTTP client that posts raw JSON to it. It records every request it receives (<see cref="Received"/>).
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 1, 5, 4, 0, 0, TimeSpan.Zero);
    public const string kAdminToken = "test-admin-token";

    readonly WebApplication _app;
    readonly string _folder;
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    readonly RequestRecord _record;

    TestServer(WebApplication app, string folder, string database, RequestRecord record)
    {
        _record = record;
        _app = app;
        _folder = folder;
        Database = database;
        Url = GameServerApp.ListeningUrl(app) + GameServerApp.kApiPath;
        BaseUrl = GameServerApp.ListeningUrl(app);
    }

    public TestClock Clock { get; private set; } = new(Start);
    public string Url { get; }
    public string BaseUrl { get; }
    /// <summary>The database setting, so a second server can share it.</summary>
    public string Database { get; }
    public IServiceProvider Services => _app.Services;

    /// <summary>Every request the server received, in arrival order (requests sent side by side arrive in any order).</summary>
    public IReadOnlyList<ReceivedRequest> Received => _record.All;

    /// <param name="backend">"sqlite" or "postgres".</param>
    /// <param name="settings">Extra settings as "Key=value" (for example "GameServer:Payments:AutoApproveMax=0").</param>
    public static Task<TestServer> StartAsync(string backend = "sqlite", string? database = null, params string[] settings) =>
        StartAsync(backend, database, null, settings);

    /// <param name="configure">Adds to the server's services before it is built (a payment channel of the test's).</param>
    public static Task<TestServer> StartAsync(string backend, string? database, Action<IServiceCollection>? configure, params string[] settings) =>
        StartAsync(backend, database, configure, null, settings);

    /// <summary>The server over a SQLite file, with the store <paramref name="open"/> makes for the file's path.</summary>
    public static Task<TestServer> StartAsync(Func<string, Store> open, params string[] settings) => StartAsync("sqlite", null, null, open, settings);

    static async Task<TestServer> StartAsync(string backend, string? database, Action<IServiceCollection>? configure, Func<string, Store>? open,
        string[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sheep-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        database ??= backend == "postgres" ? Postgres.NewDatabase() : Path.Combine(folder, "gameserver.db");
        var clock = new TestClock(Start);
        var record = new RequestRecord();
        // tests make many accounts from one address and read the books as an operator; a test's own settings come later and win
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0", "--db", database, "--GameServer:DataFolder=" + folder,
            "--GameServer:Limits:AccountsPerAddressPerHour=0", "--GameServer:AdminToken=" + kAdminToken,
        };
        // the test provider is trusted unless a test names providers of its own
        var own = settings.Any(s => s.StartsWith("GameServer:SignIn:Providers", StringComparison.Ordinal));
        // and so is the test ad network
        var ownAds = settings.Any(s => s.StartsWith("GameServer:Ads:", StringComparison.Ordinal) && s.Contains(":Name=", StringComparison.Ordinal));
        args.AddRange((own ? [] : TestSignIn.Settings).Concat(ownAds ? [] : TestVideos.Settings).Concat(settings).Select(s => "--" + s));
        var app = GameServerApp.Build(args.ToArray(), b =>
        {
            b.Services.AddSingleton<TimeProvider>(clock);
            configure?.Invoke(b.Services);
            if (open is not null) b.Services.AddSingleton(_ => open(database));
            b.Logging.ClearProviders();
            if (Environment.GetEnvironmentVariable("SERVER_TEST_LOG") == "1") b.Logging.AddConsole();
        });
        record.Attach(app);
        await GameServerApp.PrepareAsync(app);
        await app.StartAsync();
        return new TestServer(app, folder, database, record) { Clock = clock };
    }

    /// <summary>The ad network's callback: a GET of the verification path with the receipt as its query.</summary>
    public async Task<(HttpStatusCode status, JsonObject? reply)> Callback(string receipt)
    {
        using var response = await Http.GetAsync(BaseUrl + GameServer.Videos.VideoEndpoint.kPath + "?" + receipt);
        var text = await response.Content.ReadAsStringAsync();
        JsonObject? reply = null;
        try { reply = JsonNode.Parse(text) as JsonObject; } catch (System.Text.Json.JsonException) { }
        return (response.StatusCode, reply);
    }

    /// <summary>Posts a body and returns the HTTP status and the reply object (null when the reply is not one).</summary>
    public Task<(HttpStatusCode status, JsonObject? reply)> Post(string body) => Post(Encoding.UTF8.GetBytes(body));

    /// <summary>Posts the bytes as they are, valid UTF-8 or not.</summary>
    public async Task<(HttpStatusCode status, JsonObject? reply)> Post(byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var response = await Http.PostAsync(Url, content);
        var text = await response.Content.ReadAsStringAsync();
        JsonObject? reply = null;
        try { reply = JsonNode.Parse(text) as JsonObject; } catch (System.Text.Json.JsonException) { }
        return (response.StatusCode, reply);
    }

    public Task<(HttpStatusCode status, JsonObject? reply)> Post(JsonObject body) => Post(body.ToJsonString());

    /// <summary>Posts a body and returns the HTTP status and the reply's bytes as they came, as text.</summary>
    public async Task<(HttpStatusCode status, string text)> PostText(string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await Http.PostAsync(Url, content);
        return (response.StatusCode, Encoding.UTF8.GetString(await response.Content.ReadAsByteArrayAsync()));
    }

    /// <summary>An HTTP client for the operator's endpoints, with the test token.</summary>
    public HttpClient Admin() => new()
    {
        BaseAddress = new Uri(BaseUrl),
        DefaultRequestHeaders = { Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", kAdminToken) },
    };

    /// <summary>The operator's audit of the books: the disagreements it found, as lines.</summary>
    public async Task<List<string>> Audit()
    {
        using var admin = Admin();
        var reply = JsonNode.Parse(await admin.GetStringAsync("/admin/audit"))!;
        return reply["findings"]!.AsArray().Select(f => $"player {f!["playerId"]}: {f["check"]}: {f["detail"]}").ToList();
    }

    /// <summary>Binds an open id as the server did before it checked sign-ins: bound, but not verified.</summary>
    public Task BindUnchecked(long playerId, string openId)
    {
        var store = Services.GetRequiredService<GameServer.Storage.Store>();
        return store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, playerId)!;
            p.OpenId = openId;
            store.SavePlayer(c, tx, p);
            return 0;
        });
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A player as raw requests see it: its id and secret, and a helper that adds both to a request.</summary>
public sealed class RawPlayer(TestServer server, long id, string secret)
{
    public long Id { get; } = id;
    public string Secret { get; } = secret;

    public static async Task<RawPlayer> Login(TestServer server)
    {
        var (_, reply) = await server.Post(new JsonObject { ["action"] = "login", ["playerid"] = 0 });
        return new RawPlayer(server, (long)reply!["playerid"]!, (string)reply["secret"]!);
    }

    public JsonObject Request(string action, JsonObject? fields = null)
    {
        var body = new JsonObject
        {
            ["action"] = action,
            ["playerid"] = Id,
            ["packagename"] = "com.vesk.sheeptiles",
            ["version"] = 100,
            ["channel"] = "default",
            ["secret"] = Secret,
        };
        foreach (var (k, v) in fields ?? []) body[k] = v?.DeepClone();
        return body;
    }

    public async Task<JsonObject> Send(string action, JsonObject? fields = null)
    {
        var (status, reply) = await server.Post(Request(action, fields));
        return reply ?? throw new InvalidOperationException($"{action}: HTTP {(int)status} without a JSON reply");
    }

    /// <summary>"updatePlayerData" with an "info" object.</summary>
    public Task<JsonObject> Upload(JsonObject info) => Send("updatePlayerData", new JsonObject { ["info"] = info.ToJsonString() });

    /// <summary>A watched video as the game reports one whose callback did not reach the server: the event and its receipt.</summary>
    public Task<JsonObject> Video(string? transaction = null) => Send("updatePlayerData", new JsonObject
    {
        ["event"] = "videonum",
        ["videoreceipt"] = TestVideos.Receipt(Id, server.Clock.GetUtcNow(), transaction),
    });

    /// <summary>The event on the client's word alone.</summary>
    public Task<JsonObject> BareVideo() => Send("updatePlayerData", new JsonObject { ["event"] = "videonum" });

    public async Task<JsonObject> Data() => (JsonObject)(await Send("getPlayerData"))["data"]!;

    /// <summary>"bindWxOpenid" as the game sends it after a sign-in: the open id and a fresh assertion for it.</summary>
    public Task<JsonObject> Bind(string openId, string? nickname = null, string? avatar = null) =>
        Send("bindWxOpenid", new JsonObject { ["openid"] = openId, ["code"] = TestSignIn.Code(openId, server.Clock.GetUtcNow(), nickname, avatar) });

    /// <summary>
    /// Wins every level below <paramref name="level"/> from <paramref name="from"/> − 1 on, one at a time as the game
    /// does: a ticket, a solved line played at a person's pace (the server's clock moved on by its length), and the
    /// proof sent with the upload of the next level.
    /// </summary>
    public async Task Progress(int level, int from = 2)
    {
        for (var l = from; l <= level; l++)
        {
            var reply = await Win(l - 1, new JsonObject { ["maxlevel"] = l });
            if ((int)reply["ec"]! != 0) throw new InvalidOperationException($"level {l - 1}: the proof was refused: {reply["status"]}");
        }
    }

    /// <summary>"getLevelTicket" for <paramref name="level"/>.</summary>
    public async Task<Ticket> Ticket(int level)
    {
        var reply = await Send("getLevelTicket", new JsonObject { ["level"] = level });
        if ((int)reply["ec"]! != 0) throw new InvalidOperationException($"level {level}: no ticket: {reply["status"]}");
        return Fixture.Ticket.From(reply);
    }

    /// <summary>Asks a ticket for <paramref name="level"/>, plays its solved line and uploads <paramref name="info"/> with the proof.</summary>
    public async Task<JsonObject> Win(int level, JsonObject? info = null)
    {
        var ticket = await Ticket(level);
        var moves = LevelPlay.Solve(level, ticket.Seed);
        server.Clock.Advance(LevelPlay.Duration(moves));
        return await Prove(LevelPlay.Proof(ticket.Id, level, ticket.Seed, moves), info);
    }

    /// <summary>"updatePlayerData" with a proof and, when given, an "info" object.</summary>
    public Task<JsonObject> Prove(GameServer.Proofs.LevelProof proof, JsonObject? info = null, JsonObject? rankInfo = null)
    {
        var fields = new JsonObject { ["proof"] = proof.ToJson().ToJsonString() };
        if (info is not null) fields["info"] = info.ToJsonString();
        if (rankInfo is not null) fields["rankInfo"] = rankInfo.ToJsonString();
        return Send("updatePlayerData", fields);
    }

    /// <summary>The server's clock moved on far enough that reaching <paramref name="level"/> looks like play.</summary>
    public static TimeSpan PlayTime(int level) => TimeSpan.FromSeconds(61 + 20 * Math.Max(0, level - 1));
}
