using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GameServer;

// Load on the game server against a bare Kestrel endpoint answering the same JSON, side by side in one run and with
// one load generator (wrk): throughput and p50/p99 latency of "updatePlayerData" and "getPlayerData".
// Every upload must change its row and add a ledger row: each wrk thread owns its own players, each player's reported
// balance rises by one fen a request and starts above the last run's, and the rule record lets one video justify far
// more than a run reports. The ledger rows a run added are counted and printed beside its figures; a ratio is printed
// only when at least 99 % of the answered writes made one.
// Each load is a number of connections with one request in flight each: 64 finds the latency of one write (each
// waits for its flush), 256 is closer to a server for many players, whose writes share flushes.
// Usage: ServerBench [--pg "Host=..."] [--seconds 10] [--connections 64,256] [--threads 4] [--players 1000]
// With --proofs, the uploads with proofs beside the same uploads without (ProofLoad.cs).

if (args.Contains("--proofs")) return await ProofLoad.Run(args);

var pg = Arg("--pg");
var seconds = int.Parse(Arg("--seconds") ?? "10", CultureInfo.InvariantCulture);
var loads = (Arg("--connections") ?? "64,256").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
var threads = int.Parse(Arg("--threads") ?? "4", CultureInfo.InvariantCulture);
var playerCount = int.Parse(Arg("--players") ?? "1000", CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sheep-server-bench").FullName;
// a run's reports start this far above the last run's: more than one run's requests for a player
const int kRunStep = 100_000;

var rows = new List<string>();
var audits = new List<string>();
var backends = new List<(string name, string database)> { ("SQLite", Path.Combine(work, "bench.db")) };
if (pg is not null) backends.Add(("PostgreSQL", pg));

foreach (var (name, database) in backends)
{
    await using var server = await StartServer(database, work);
    var store = server.Services.GetRequiredService<GameServer.Storage.Store>();
    var url = GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath;
    var players = await Players(store, url, playerCount);
    var sample = await Sample(url, players[0]);
    await using var bare = await StartBare(sample);
    var bareUrl = GameServerApp.ListeningUrl(bare) + GameServerApp.kApiPath;
    var run = 0;
    foreach (var connections in loads)
        foreach (var action in new[] { "updatePlayerData", "getPlayerData" })
        {
            var script = Script(work, action, players, threads, ++run * kRunStep);
            var rowsBefore = await LedgerRows(store);
            var countsBefore = Counts(store);
            // alternate, so a slow moment of the machine falls on both
            var game = Wrk(url, script, connections);
            var changed = await LedgerRows(store) - rowsBefore;
            var writer = action == "updatePlayerData" ? Writer(countsBefore, Counts(store)) : "—";
            var baseline = Wrk(bareUrl, script, connections);
            var share = action == "updatePlayerData" ? changed / game.requests : 1;
            var ratio = share >= 0.99 ? $"{game.rps / baseline.rps:F2}" : "— (writes did not change their rows)";
            var wrote = action == "updatePlayerData" ? $"{changed:N0} of {game.requests:N0} ({share:P1})" : "—";
            rows.Add($"| {action} | {name} | {connections} | {game.rps:N0} | {game.p50} | {game.p99} | {game.cpu:F0} µs | {wrote} | {writer} | {baseline.rps:N0} | {baseline.p50} | {baseline.p99} | {baseline.cpu:F0} µs | {ratio} |");
        }
    // every write that was answered changed a balance through its ledger row: the book must still add up
    var findings = await GameServer.Storage.LedgerAudit.Run(store, server.Services.GetRequiredService<GameServer.Rules.RuleRecord>());
    audits.Add($"{name}: the ledger audit found {findings.Count} disagreements" + string.Concat(findings.Take(3).Select(f => "; " + f)));
}
Console.WriteLine($"wrk -t{threads} -d{seconds}s, {playerCount} players, requests spread over them at random");
Console.WriteLine("| action | storage | connections | game server req/s | p50 | p99 | CPU a request | ledger rows written | writes a commit, log a write | bare Kestrel req/s | p50 | p99 | CPU a request | ratio |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
foreach (var row in rows) Console.WriteLine(row);
foreach (var audit in audits) Console.WriteLine(audit);
Directory.Delete(work, recursive: true);
return 0;

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// the shipped rule record with one red-packet tier of up to 1,000,000 fen: one video lets a run report what it likes
static string GenerousRules(string work)
{
    var config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "rules", "GameConfigDefault.json")))!;
    var data = config["data"] as JsonObject ?? (JsonObject)config;
    data["redConfig"]!["randomRedAmountConfigs"] = new JsonArray(new JsonObject { ["weight"] = 1, ["min"] = 1, ["max"] = 1_000_000 });
    var path = Path.Combine(work, "rules.json");
    File.WriteAllText(path, config.ToJsonString());
    return path;
}

// the SQLite writer's commits, writes and log bytes (the bytes are read at its checkpoints, so they lag a little)
static WriterCounts? Counts(GameServer.Storage.Store store) =>
    store is GameServer.Storage.SqliteStore s
        ? new(s.Counts.Commits, s.Counts.Writes, s.Counts.LogBytes, s.Counts.CheckpointBytes, s.Counts.Busy, s.Counts.Flushes, s.Counts.CpuNanoseconds, Stopwatch.GetTimestamp())
        : null;

// what the writer thread did in the run: its time running writes, committing and checkpointing is a share of the run's
static string Writer(WriterCounts? before, WriterCounts? after)
{
    if (before is not { } b || after is not { } a || a.Commits == b.Commits) return "—";
    double writes = a.Writes - b.Writes, time = a.At - b.At;
    return $"{writes / (a.Commits - b.Commits):F1} a commit, {(a.Log - b.Log) / writes / 1024:F1} KB log (+{(a.Checkpoint - b.Checkpoint) / writes / 1024:F1} KB copied); "
        + $"writer CPU {(a.Cpu - b.Cpu) / 1000.0 / writes:F1} µs a write; "
        + $"busy {(a.Busy.running - b.Busy.running) / time:P0} running, {(a.Busy.committing - b.Busy.committing) / time:P0} committing, {(a.Busy.checkpointing - b.Busy.checkpointing) / time:P0} checkpoints; "
        + $"{(a.Commits - b.Commits) / (double)(a.Flushes.count - b.Flushes.count):F1} commits a flush of {(a.Flushes.ticks - b.Flushes.ticks) * 1000.0 / Stopwatch.Frequency / (a.Flushes.count - b.Flushes.count):F2} ms";
}

static Task<long> LedgerRows(GameServer.Storage.Store store) =>
    store.Read(c => Dapper.SqlMapper.ExecuteScalar<long>(c, "SELECT COUNT(*) FROM ledger"));

async Task<WebApplication> StartServer(string database, string work)
{
    var app = GameServerApp.BuildEmbedded("http://127.0.0.1:0", new Dictionary<string, string?>
    {
        ["GameServer:Database"] = database,
        ["GameServer:RuleRecordFile"] = GenerousRules(work),
        ["GameServer:Limits:PlayerRequestsPerSecond"] = "0",
        ["GameServer:Limits:AddressRequestsPerSecond"] = "0",
        ["GameServer:Limits:AccountsPerAddressPerHour"] = "0",
    }, null);
    await GameServerApp.PrepareAsync(app);
    await app.StartAsync();
    return app;
}

// the bare endpoint answers every POST with the reply the game server gave for the same action
static async Task<WebApplication> StartBare(Dictionary<string, string> replies)
{
    var builder = WebApplication.CreateSlimBuilder();
    builder.Logging.ClearProviders();
    builder.WebHost.UseUrls("http://127.0.0.1:0");
    var app = builder.Build();
    app.MapPost(GameServerApp.kApiPath, async (HttpContext http) =>
    {
        var body = await JsonNode.ParseAsync(http.Request.Body);
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(replies[(string)body!["action"]!]);
    });
    await app.StartAsync();
    return app;
}

static async Task<List<(long id, string secret)>> Players(GameServer.Storage.Store store, string url, int count)
{
    using var http = new HttpClient();
    var players = new List<(long, string)>();
    for (var i = 0; i < count; i++)
    {
        var reply = await (await http.PostAsJsonAsync(url, new { action = "login", playerid = 0 })).Content.ReadFromJsonAsync<JsonObject>();
        var (id, secret) = ((long)reply!["playerid"]!, (string)reply["secret"]!);
        // the new-player packet and one counted video: room for every report the runs make. A video counts only through a
        // receipt an ad network signed, which the bench has none of, so it gives the count through the store itself
        await http.PostAsJsonAsync(url, new { action = "updatePlayerData", playerid = id, secret, info = "{\"newRedPacket\":true}" });
        await store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, id)!;
            p.VideoNum = 1;
            store.SavePlayer(c, tx, p);
            return 0;
        });
        players.Add((id, secret));
    }
    return players;
}

static async Task<Dictionary<string, string>> Sample(string url, (long id, string secret) p)
{
    using var http = new HttpClient();
    var replies = new Dictionary<string, string>();
    foreach (var action in new[] { "updatePlayerData", "getPlayerData" })
        replies[action] = await (await http.PostAsJsonAsync(url, new JsonObject
        {
            ["action"] = action,
            ["playerid"] = p.id,
            ["secret"] = p.secret,
            ["info"] = action == "getPlayerData" ? null : "{\"maxlevel\":3}",
        })).Content.ReadAsStringAsync();
    return replies;
}

// each wrk thread takes the players whose place is its number modulo the threads, in turn, and reports for each a
// balance one fen above its last one, starting at this run's base
static string Script(string work, string action, List<(long id, string secret)> players, int threads, int runBase)
{
    var table = string.Join(",\n", players.Select(p => $"{{{p.id},\"{p.secret}\",{runBase}}}"));
    var path = Path.Combine(work, action + ".lua");
    File.WriteAllText(path, $$"""
        wrk.method = "POST"
        wrk.headers["Content-Type"] = "application/json;charset=utf-8"
        local players = {
        {{table}}
        }
        local next_id = 0
        setup = function(thread)
          thread:set("id", next_id)
          next_id = next_id + 1
        end
        local turn = 0
        local per = math.floor(#players / {{threads}})
        request = function()
          local slot = id + (turn % per) * {{threads}} + 1
          turn = turn + 1
          local p = players[slot]
          local body
          if "{{action}}" == "updatePlayerData" then
            p[3] = p[3] + 1
            body = string.format('{"action":"updatePlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s","info":"{\\"totalcash\\":%d}"}', p[1], p[2], p[3])
          else
            body = string.format('{"action":"getPlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s"}', p[1], p[2])
          end
          return wrk.format(nil, nil, nil, body)
        end
        """);
    return path;
}

// the CPU time this process spent per answered request (both servers live in it; only one is loaded at a time)
(double rps, string p50, string p99, double cpu, double requests) Wrk(string url, string script, int connections)
{
    var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
    var start = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { $"-t{threads}", $"-c{connections}", $"-d{seconds}s", "--latency", "-s", script, url }) start.ArgumentList.Add(a);
    using var process = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start (apt-get install wrk)");
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (Regex.IsMatch(output, @"Non-2xx")) throw new InvalidOperationException("the server refused requests:\n" + output);
    var rps = double.Parse(Regex.Match(output, @"Requests/sec:\s+([\d.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
    string Percentile(string p) => Regex.Match(output, $@"\s{p}%\s+([\d.]+\w+)").Groups[1].Value;
    var requests = double.Parse(Regex.Match(output, @"(\d+) requests in").Groups[1].Value, CultureInfo.InvariantCulture);
    var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMicroseconds / requests;
    return (rps, Percentile("50"), Percentile("99"), cpu, requests);
}

/// <summary>The SQLite writer's counts at one moment.</summary>
readonly record struct WriterCounts(long Commits, long Writes, long Log, long Checkpoint, (long running, long committing, long checkpointing) Busy, (long count, long ticks) Flushes, long Cpu, long At);
