using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GameServer;

// Load on the game server against a bare Kestrel endpoint answering the same JSON, side by side in one run and with
// one load generator (wrk): throughput and p50/p99 latency of "updatePlayerData" and "getPlayerData".
// Each upload reports a higher balance than the one before it, so every write changes the row.
// Each load is a number of connections with one request in flight each: 64 finds the latency of one write (each
// waits for its flush), 256 is closer to a server for many players, whose writes share flushes.
// Usage: ServerBench [--pg "Host=..."] [--seconds 10] [--connections 64,256] [--threads 4] [--players 1000]

var pg = Arg("--pg");
var seconds = int.Parse(Arg("--seconds") ?? "10", CultureInfo.InvariantCulture);
var loads = (Arg("--connections") ?? "64,256").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
var threads = int.Parse(Arg("--threads") ?? "4", CultureInfo.InvariantCulture);
var playerCount = int.Parse(Arg("--players") ?? "1000", CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sheep-server-bench").FullName;

var rows = new List<string>();
var backends = new List<(string name, string database)> { ("SQLite", Path.Combine(work, "bench.db")) };
if (pg is not null) backends.Add(("PostgreSQL", pg));

foreach (var (name, database) in backends)
{
    await using var server = await StartServer(database);
    var url = GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath;
    var players = await Players(url, playerCount);
    var sample = await Sample(url, players[0]);
    await using var bare = await StartBare(sample);
    var bareUrl = GameServerApp.ListeningUrl(bare) + GameServerApp.kApiPath;
    foreach (var connections in loads)
        foreach (var action in new[] { "updatePlayerData", "getPlayerData" })
        {
            var script = Script(work, action, players);
            // alternate, so a slow moment of the machine falls on both
            var game = Wrk(url, script, connections);
            var baseline = Wrk(bareUrl, script, connections);
            rows.Add($"| {action} | {name} | {connections} | {game.rps:N0} | {game.p50} | {game.p99} | {game.cpu:F0} µs | {baseline.rps:N0} | {baseline.p50} | {baseline.p99} | {baseline.cpu:F0} µs | {game.rps / baseline.rps:F2} |");
        }
}
Console.WriteLine($"wrk -t{threads} -d{seconds}s, {playerCount} players, requests spread over them at random");
Console.WriteLine("| action | storage | connections | game server req/s | p50 | p99 | CPU a request | bare Kestrel req/s | p50 | p99 | CPU a request | ratio |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
foreach (var row in rows) Console.WriteLine(row);
Directory.Delete(work, recursive: true);
return 0;

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

async Task<WebApplication> StartServer(string database)
{
    var app = GameServerApp.BuildEmbedded("http://127.0.0.1:0", new Dictionary<string, string?>
    {
        ["GameServer:Database"] = database,
        ["GameServer:RuleRecordFile"] = Path.Combine(AppContext.BaseDirectory, "rules", "GameConfigDefault.json"),
        ["GameServer:Limits:PlayerRequestsPerSecond"] = "0",
        ["GameServer:Limits:AddressRequestsPerSecond"] = "0",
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

static async Task<List<(long id, string secret)>> Players(string url, int count)
{
    using var http = new HttpClient();
    var players = new List<(long, string)>();
    for (var i = 0; i < count; i++)
    {
        var reply = await (await http.PostAsJsonAsync(url, new { action = "login", playerid = 0 })).Content.ReadFromJsonAsync<JsonObject>();
        players.Add(((long)reply!["playerid"]!, (string)reply["secret"]!));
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
            ["action"] = action, ["playerid"] = p.id, ["secret"] = p.secret, ["info"] = action == "getPlayerData" ? null : "{\"maxlevel\":3}",
        })).Content.ReadAsStringAsync();
    return replies;
}

static string Script(string work, string action, List<(long id, string secret)> players)
{
    var table = string.Join(",\n", players.Select(p => $"{{{p.id},\"{p.secret}\"}}"));
    var path = Path.Combine(work, action + ".lua");
    File.WriteAllText(path, $$"""
        wrk.method = "POST"
        wrk.headers["Content-Type"] = "application/json;charset=utf-8"
        local players = {
        {{table}}
        }
        local n = 0
        request = function()
          n = n + 1
          local p = players[math.random(#players)]
          local body
          if "{{action}}" == "updatePlayerData" then
            body = string.format('{"action":"updatePlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s","info":"{\\"totalcash\\":%d}"}', p[1], p[2], n)
          else
            body = string.format('{"action":"getPlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s"}', p[1], p[2])
          end
          return wrk.format(nil, nil, nil, body)
        end
        """);
    return path;
}

// the CPU time this process spent per answered request (both servers live in it; only one is loaded at a time)
(double rps, string p50, string p99, double cpu) Wrk(string url, string script, int connections)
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
    return (rps, Percentile("50"), Percentile("99"), cpu);
}
