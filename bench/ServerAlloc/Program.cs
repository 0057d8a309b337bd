/*
 * Runs the game server and a bare endpoint in this one process, loads each in turn with wrk and
 * prints a table row per run. Start-up order matters: the server must listen before players can
 * log in, a player is needed to sample the replies, and the bare endpoint is built from those
 * replies. For each action one Lua script then drives both servers, a short unrecorded run before
 * the measured one. The memory counters cover the whole process, so the loads must never overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GameServer;

// What one request costs the server's process in memory: bytes allocated a request (GC.GetTotalAllocatedBytes over a
// wrk run, divided by the requests wrk counted), collections and pause time, for "getPlayerData" and
// "updatePlayerData" on SQLite and for a bare Kestrel endpoint answering the same bytes. The GC's own settings come
// from the environment (DOTNET_gcServer, DOTNET_GCDynamicAdaptationMode, DOTNET_gcConcurrent), so one build measures
// each of them. Usage: ServerAlloc [--seconds 5] [--connections 64] [--threads 4] [--players 1000]

var seconds = int.Parse(Arg("--seconds") ?? "5", CultureInfo.InvariantCulture);
var connections = int.Parse(Arg("--connections") ?? "64", CultureInfo.InvariantCulture);
var threads = int.Parse(Arg("--threads") ?? "4", CultureInfo.InvariantCulture);
var playerCount = int.Parse(Arg("--players") ?? "1000", CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sheep-server-alloc").FullName;

await using var server = await StartServer(Path.Combine(work, "alloc.db"));
var url = GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath;
var players = await Players(url, playerCount);
var sample = await Sample(url, players[0]);
await using var bare = await StartBare(sample);
var bareUrl = GameServerApp.ListeningUrl(bare) + GameServerApp.kApiPath;

// The server mode is what the runtime reports it is using; the other two only echo the environment
// variables, "default" when unset.
Console.WriteLine($"wrk -t{threads} -c{connections} -d{seconds}s, {playerCount} players; GC: server {System.Runtime.GCSettings.IsServerGC}, "
    + $"concurrent {Environment.GetEnvironmentVariable("DOTNET_gcConcurrent") ?? "default"}, DATAS {Environment.GetEnvironmentVariable("DOTNET_GCDynamicAdaptationMode") ?? "default"}");
Console.WriteLine("| endpoint | action | req/s | p99 | bytes a request | gen0/1/2 collections | GC pause a second | peak working set |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");
foreach (var action in new[] { "getPlayerData", "updatePlayerData" })
{
    // One script serves both targets, so the two rows of an action differ in the server and not in
    // the requests.
    var script = Script(work, action, players, threads);
    // warm-up, so the figures are of the steady state
    Wrk(url, script, 1);
    Wrk(bareUrl, script, 1);
    Console.WriteLine(Row("game server", action, Wrk(url, script, seconds)));
    Console.WriteLine(Row("bare Kestrel", action, Wrk(bareUrl, script, seconds)));
}
Directory.Delete(work, recursive: true);
return 0;

static string Row(string endpoint, string action, Run r) =>
    $"| {endpoint} | {action} | {r.Rps:N0} | {r.P99} | {r.Bytes:N0} | {r.Gen0}/{r.Gen1}/{r.Gen2} | {r.PauseMsPerSecond:F1} ms | {r.PeakMb:F0} MB |";

string? Arg(string name)
{
    // Gives null when the name is absent or is the last argument with no value after it, so the
    // caller's default applies.
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static async Task<WebApplication> StartServer(string database)
{
    // Port 0 lets the system pick a free port, so the address can be asked for only after
    // StartAsync.
    var app = GameServerApp.BuildEmbedded("http://127.0.0.1:0", new Dictionary<string, string?>
    {
        ["GameServer:Database"] = database,
        ["GameServer:Limits:PlayerRequestsPerSecond"] = "0",
        ["GameServer:Limits:AddressRequestsPerSecond"] = "0",
        ["GameServer:Limits:AccountsPerAddressPerHour"] = "0",
    }, null);
    await GameServerApp.PrepareAsync(app);
    await app.StartAsync();
    return app;
}

// the bare endpoint reads the body and answers the game server's reply to the same action
static async Task<WebApplication> StartBare(Dictionary<string, byte[]> replies)
{
    var builder = WebApplication.CreateSlimBuilder();
    // Logging would allocate on each request and count towards the baseline's bytes.
    builder.Logging.ClearProviders();
    builder.WebHost.UseUrls("http://127.0.0.1:0");
    var app = builder.Build();
    app.MapPost(GameServerApp.kApiPath, async (HttpContext http) =>
    {
        var read = await http.Request.BodyReader.ReadAsync();
        // Tells the action without parsing JSON, which would add allocations to the baseline. The
        // script's bodies open with {"action":" which is 11 bytes, so bytes 11 to 16 read "update"
        // for an upload and "getPla" for a read. The length test keeps the slice within the
        // buffer. Moving "action" or adding a space in the script breaks this.
        var update = read.Buffer.Length > 40 && read.Buffer.Slice(11, 6).FirstSpan.SequenceEqual("update"u8);
        // The buffer may not be used after this call, so the action is worked out before it.
        http.Request.BodyReader.AdvanceTo(read.Buffer.End);
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.Body.WriteAsync(replies[update ? "updatePlayerData" : "getPlayerData"]);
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
        // Logins go one at a time, and the id and secret in each reply are what the script later
        // sends for that player.
        var reply = await (await http.PostAsJsonAsync(url, new JsonObject { ["action"] = "login", ["playerid"] = 0 })).Content.ReadFromJsonAsync<JsonObject>();
        players.Add(((long)reply!["playerid"]!, (string)reply["secret"]!));
    }
    return players;
}

static async Task<Dictionary<string, byte[]>> Sample(string url, (long id, string secret) p)
{
    using var http = new HttpClient();
    var replies = new Dictionary<string, byte[]>();
    // The upload goes first, so the sampled read is answered after that player has sent data.
    foreach (var action in new[] { "updatePlayerData", "getPlayerData" })
        replies[action] = await (await http.PostAsJsonAsync(url, new JsonObject
        {
            ["action"] = action,
            ["playerid"] = p.id,
            ["secret"] = p.secret,
            ["info"] = action == "getPlayerData" ? null : "{\"sheepIndex\":0}",
        })).Content.ReadAsByteArrayAsync();
    return replies;
}

// the same bodies the game sends; an upload names a key the server checks and stores
static string Script(string work, string action, List<(long id, string secret)> players, int threads)
{
    // One Lua row a player, such as {7,"abc"}, which the script reads as p[1] and p[2].
    var table = string.Join(",\n", players.Select(p => $"{{{p.id},\"{p.secret}\"}}"));
    var path = Path.Combine(work, action + ".lua");
    // In this $$ string only double braces are filled in from C#; single ones stay as Lua's. Each
    // wrk thread runs its own copy with its own turn, so all of them walk the same list: with 1000
    // players turn 1 takes the second entry and turn 1000 wraps to the first.
    File.WriteAllText(path, $$"""
        wrk.method = "POST"
        wrk.headers["Content-Type"] = "application/json;charset=utf-8"
        local players = {
        {{table}}
        }
        local turn = 0
        request = function()
          turn = turn + 1
          local p = players[(turn % #players) + 1]
          local body
          if "{{action}}" == "updatePlayerData" then
            body = string.format('{"action":"updatePlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s","info":"{\\"levelReward\\":[%d]}"}', p[1], p[2], turn % 2)
          else
            body = string.format('{"action":"getPlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s","info":"[\\"nickname\\",\\"avatarurl\\",\\"totalcash\\",\\"videonum\\",\\"loginday\\",\\"continuousloginday\\",\\"totalpay\\",\\"withdrawalrecord\\",\\"maxlevel\\",\\"openid\\",\\"sheepIndex\\",\\"levelReward\\",\\"collectReward\\",\\"newRedPacket\\"]"}', p[1], p[2])
          end
          return wrk.format(nil, nil, nil, body)
        end
        """);
    return path;
}

Run Wrk(string target, string script, int runSeconds)
{
    var gen0 = GC.CollectionCount(0);
    var gen1 = GC.CollectionCount(1);
    var gen2 = GC.CollectionCount(2);
    var pause = GC.GetTotalPauseDuration();
    var allocated = GC.GetTotalAllocatedBytes(precise: true);
    // This process, not wrk, since both servers live in it.
    using var self = Process.GetCurrentProcess();
    var start = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { $"-t{threads}", $"-c{connections}", $"-d{runSeconds}s", "--latency", "-s", script, target }) start.ArgumentList.Add(a);
    using var process = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start (apt-get install wrk)");
    // Read to the end before waiting: wrk would block on a full pipe and never exit.
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    // Taken before the output is parsed, so the regexes' own allocations stay out of the figure.
    var bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
    // One refused request voids the run, since a refusal costs something other than the answer
    // being measured.
    if (Regex.IsMatch(output, @"Non-2xx")) throw new InvalidOperationException("the server refused requests:\n" + output);
    var rps = double.Parse(Regex.Match(output, @"Requests/sec:\s+([\d.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
    var requests = double.Parse(Regex.Match(output, @"(\d+) requests in").Groups[1].Value, CultureInfo.InvariantCulture);
    // The peak is the process's highest so far, not this run's, so it cannot fall from one row to
    // the next.
    self.Refresh();
    // Pause is spread over the requested seconds: 50 ms in a 5 s run gives 10 ms a second.
    return new Run(rps, Regex.Match(output, @"\s99%\s+([\d.]+\w+)").Groups[1].Value, bytes / requests,
        GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
        (GC.GetTotalPauseDuration() - pause).TotalMilliseconds / runSeconds, self.PeakWorkingSet64 / 1e6);
}

/// <summary>
/// One wrk run's figures: Bytes is per request, P99 keeps wrk's own text with its unit, the
/// collection counts are the run's increase, and PeakMb is in millions of bytes.
/// </summary>
record Run(double Rps, string P99, double Bytes, int Gen0, int Gen1, int Gen2, double PauseMsPerSecond, double PeakMb);
