using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using GameServer;
using Microsoft.AspNetCore.Builder;
using TestSupport;

namespace Game.Tests.Play;

/// <summary>
/// The real game server on 127.0.0.1 and a free port, on a SQLite file in a folder of its own, serving the game's own
/// rule record. Orders above the given automatic limit (in fen) wait for the operator, who acts through the admin API.
/// It records every request it receives (<see cref="Received"/>).
/// </summary>
public sealed class InProcessGameServer : IAsyncDisposable
{
    public const string kAdminToken = "test-operator-token";

    readonly WebApplication _app;
    readonly string _folder;
    readonly HttpClient _admin;
    readonly RequestRecord _record;

    InProcessGameServer(WebApplication app, string folder, string url, RequestRecord record)
    {
        _app = app;
        _record = record;
        _folder = folder;
        Url = url + GameServerApp.kApiPath;
        _admin = new HttpClient { BaseAddress = new Uri(url) };
        _admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", kAdminToken);
    }

    /// <summary>The endpoint the game posts to.</summary>
    public string Url { get; }

    /// <summary>Every request the server received, in arrival order (requests sent side by side arrive in any order).</summary>
    public IReadOnlyList<ReceivedRequest> Received => _record.All;

    /// <param name="wallClockPace">
    /// Keep the server's pace floor for proofs. Off, the floor is 0: the headless game plays faster than the wall clock
    /// the server measures between a ticket and its proof (the proofs' own frame times are still the game's).
    /// </param>
    /// <param name="extra">More server settings, such as a tier list of its own ("GameServer:WithdrawTiers:0:Cash").</param>
    public static async Task<InProcessGameServer> StartAsync(int autoApproveMax = 0, bool wallClockPace = false, IReadOnlyDictionary<string, string?>? extra = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sheep-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var settings = new Dictionary<string, string?>
        {
            ["GameServer:DataFolder"] = folder,
            ["GameServer:RuleRecordFile"] = Path.Combine(Engine.io.Resources.FindContentRoot(), "settings", "GameConfigDefault.json"),
            ["GameServer:AdminToken"] = kAdminToken,
            ["GameServer:Payments:AutoApproveMax"] = autoApproveMax.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (!wallClockPace) settings["GameServer:Proofs:MinMillisPerCard"] = "0";
        foreach (var (key, value) in extra ?? new Dictionary<string, string?>()) settings[key] = value;
        TestSignIn.AddTo(settings);
        TestVideos.AddTo(settings);
        var app = GameServerApp.BuildEmbedded("http://127.0.0.1:0", settings, null);
        var record = new RequestRecord();
        record.Attach(app);
        await GameServerApp.PrepareAsync(app);
        await app.StartAsync();
        return new InProcessGameServer(app, folder, GameServerApp.ListeningUrl(app), record);
    }

    /// <summary>Requests of <paramref name="action"/> wait unanswered until <see cref="Release"/>.</summary>
    public void Hold(string action) => _record.Hold(action);

    /// <summary>The held requests are answered now, or with <paramref name="drop"/> lose their connection.</summary>
    public void Release(bool drop = false) => _record.Release(drop);

    /// <summary>The orders the operator sees, optionally only those in one state.</summary>
    public async Task<JsonArray> OrdersAsync(int? status = null)
    {
        var text = await _admin.GetStringAsync(status is null ? "/admin/orders" : $"/admin/orders?status={status}");
        return JsonNode.Parse(text)!.AsArray();
    }

    public async Task ApproveAsync(long orderId)
    {
        using var reply = await _admin.PostAsync($"/admin/orders/{orderId}/approve", null);
        reply.EnsureSuccessStatusCode();
    }

    public async Task RejectAsync(long orderId)
    {
        using var reply = await _admin.PostAsync($"/admin/orders/{orderId}/reject", null);
        reply.EnsureSuccessStatusCode();
    }

    public async ValueTask DisposeAsync()
    {
        _record.Release(drop: true);
        _admin.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
