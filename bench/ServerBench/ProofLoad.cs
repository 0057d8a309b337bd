using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Dapper;
using GameProject.deal;
using GameProject.level;
using GameProject.model;
using GameServer;
using GameServer.Proofs;
using Solving;

/// <summary>
/// The write path with proofs (ServerBench --proofs): "updatePlayerData" uploads that each carry a won level's proof,
/// beside the same uploads without one and the bare endpoint, alternating, with one load generator (wrk).
/// The proofs are made before the run: a solved line for each level (1 to the last) from a seed of the client's, on
/// every other level with one undo first, its moves 250 ms apart, as an offline win is sent (a ticket cannot be had ahead for a level not yet reached). Every
/// player walks the levels up from where the server has it, one proof a request, so every proof is accepted and raises
/// the level; each upload also reports a balance one fen higher, so every write with or without a proof changes its
/// row and adds a ledger row. The proofs and ledger rows a run added are counted and printed beside its figures.
/// Usage: ServerBench --proofs [--pg "Host=..."] [--seconds 10] [--connections 64,256] [--threads 4] [--players 2000]
/// </summary>
static class ProofLoad
{
    public static async Task<int> Run(string[] args)
    {
        string? Arg(string name)
        {
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        }
        var pg = Arg("--pg");
        var seconds = int.Parse(Arg("--seconds") ?? "10", CultureInfo.InvariantCulture);
        var loads = (Arg("--connections") ?? "64,256").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        var threads = int.Parse(Arg("--threads") ?? "4", CultureInfo.InvariantCulture);
        var playerCount = int.Parse(Arg("--players") ?? "2000", CultureInfo.InvariantCulture);
        var work = Directory.CreateTempSubdirectory("sheep-proof-bench").FullName;

        var timer = Stopwatch.StartNew();
        var rules = GameServer.Rules.RuleRecord.Load(Path.Combine(AppContext.BaseDirectory, "rules", "GameConfigDefault.json"));
        var proofs = Proofs(rules.MaxLevel > 0 ? rules.MaxLevel : 120);
        Console.Error.WriteLine($"{proofs.Length - 1} levels solved in {timer.Elapsed.TotalSeconds:F1} s; moves: {string.Join(" ", proofs.Skip(1).Select(p => p!.Moves.Length))}");

        var rows = new List<string>();
        var backends = new List<(string name, string database)> { ("SQLite", Path.Combine(work, "bench.db")) };
        if (pg is not null) backends.Add(("PostgreSQL", pg));
        foreach (var (name, database) in backends)
        {
            await using var server = await StartServer(database, work);
            var store = server.Services.GetRequiredService<GameServer.Storage.Store>();
            var url = GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath;
            var players = await Players(url, playerCount, proofs[1]!);
            await using var bare = await StartBare(await Sample(url, players[0], proofs[2]!));
            var bareUrl = GameServerApp.ListeningUrl(bare) + GameServerApp.kApiPath;
            var run = 0;
            foreach (var connections in loads)
            {
                // alternate, so a slow moment of the machine falls on all three
                var plain = await Measured(store, url, Script(work, players, await Levels(store), proofs, threads, ++run * 100_000, false), connections);
                var proven = await Measured(store, url, Script(work, players, await Levels(store), proofs, threads, ++run * 100_000, true), connections);
                var baseline = Wrk(bareUrl, Script(work, players, await Levels(store), proofs, threads, ++run * 100_000, true), connections, threads, seconds);
                var ratio = plain.share >= 0.99 && proven.share >= 0.99 && proven.proven >= 0.99 ? $"{proven.w.rps / plain.w.rps:F2}" : "— (writes did not all count)";
                rows.Add($"| {name} | {connections} | {plain.w.rps:N0} | {plain.w.p50} | {plain.w.p99} | {plain.w.cpu:F0} µs | {plain.share:P1} "
                    + $"| {proven.w.rps:N0} | {proven.w.p50} | {proven.w.p99} | {proven.w.cpu:F0} µs | {proven.share:P1} | {proven.proven:P1} "
                    + $"| {baseline.rps:N0} | {baseline.p50} | {baseline.p99} | {ratio} |");
            }
        }
        Console.WriteLine($"wrk -t{threads} -d{seconds}s, {playerCount} players, each thread taking its players in turn");
        Console.WriteLine("| storage | connections | uploads req/s | p50 | p99 | CPU a request | ledger rows | with proofs req/s | p50 | p99 | CPU a request | ledger rows | proofs accepted | bare req/s | p50 | p99 | with / without proofs |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows) Console.WriteLine(row);
        Directory.Delete(work, recursive: true);
        return 0;

        async Task<((double rps, string p50, string p99, double cpu, double requests) w, double share, double proven)> Measured(
            GameServer.Storage.Store store, string url, string script, int connections)
        {
            var (ledger, accepted) = await Counts(store);
            var w = Wrk(url, script, connections, threads, seconds);
            var (ledgerAfter, acceptedAfter) = await Counts(store);
            return (w, (ledgerAfter - ledger) / w.requests, (acceptedAfter - accepted) / w.requests);
        }
    }

    /// <summary>The offline proof of each level, index by level (0 unused): the first seed the solver wins.</summary>
    static LevelProof?[] Proofs(int last)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "levels");
        var proofs = new LevelProof?[last + 1];
        Parallel.For(1, last + 1, level =>
        {
            var file = level == 1 ? null : LevelJson.Parse(File.ReadAllText(Path.Combine(folder, LevelBook.FileName(level))));
            for (var seed = 1; ; seed++)
            {
                var deal = file is null ? Dealer.DealGuide(new SeededRandom(seed)) : Dealer.Deal(file, new SeededRandom(seed));
                // without props: a hundred levels in a row stay within what a player can hold
                var result = DealSolver.Solve(deal, SolverOptions.Plain(200_000));
                if (result.verdict != Verdict.Cleared) continue;
                var line = result.moves.ConvertAll(m => m.ToBoardMove());
                // every other level is won with one undo, so half the proofs take the path that bounds the props
                if (level % 2 == 1) line.InsertRange(0, [line[0], BoardMove.Undo]);
                var moves = line.ToArray();
                proofs[level] = new LevelProof(null, level, seed, moves, Enumerable.Range(1, moves.Length).Select(i => 250L * i).ToArray());
                return;
            }
        });
        return proofs;
    }

    static Task<(long ledger, long proofs)> Counts(GameServer.Storage.Store store) =>
        store.Read(c => (c.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger"), c.ExecuteScalar<long>("SELECT COUNT(*) FROM level_proofs")));

    static Task<Dictionary<long, int>> Levels(GameServer.Storage.Store store) =>
        store.Read(c => c.Query<(long id, int level)>("SELECT id, max_level FROM players").ToDictionary(r => r.id, r => r.level));

    // the shipped rule record with one red-packet tier of up to 1,000,000 fen: one proven win lets a run report what it likes
    static string GenerousRules(string work)
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "rules", "GameConfigDefault.json")))!;
        var data = config["data"] as JsonObject ?? (JsonObject)config;
        data["redConfig"]!["randomRedAmountConfigs"] = new JsonArray(new JsonObject { ["weight"] = 1, ["min"] = 1, ["max"] = 1_000_000 });
        var path = Path.Combine(work, "rules.json");
        File.WriteAllText(path, config.ToJsonString());
        return path;
    }

    static async Task<WebApplication> StartServer(string database, string work)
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

    // the bare endpoint answers every POST with the reply the game server gave for the same upload
    static async Task<WebApplication> StartBare(string reply)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost(GameServerApp.kApiPath, async (HttpContext http) =>
        {
            _ = await JsonNode.ParseAsync(http.Request.Body);
            http.Response.ContentType = "application/json; charset=utf-8";
            await http.Response.WriteAsync(reply);
        });
        await app.StartAsync();
        return app;
    }

    static JsonObject Upload(long id, string secret, string info, LevelProof? proof) => new()
    {
        ["action"] = "updatePlayerData",
        ["playerid"] = id,
        ["packagename"] = "com.vesk.sheeptiles",
        ["version"] = 100,
        ["channel"] = "default",
        ["secret"] = secret,
        ["info"] = info,
        ["proof"] = proof?.ToJson().ToJsonString(),
    };

    // each player wins level 1 first: room under the ceiling for every report the runs make
    static async Task<List<(long id, string secret)>> Players(string url, int count, LevelProof first)
    {
        using var http = new HttpClient();
        var players = new (long, string)[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
        {
            var login = await (await http.PostAsJsonAsync(url, new { action = "login", playerid = 0 })).Content.ReadFromJsonAsync<JsonObject>();
            var (id, secret) = ((long)login!["playerid"]!, (string)login["secret"]!);
            var won = await (await http.PostAsJsonAsync(url, Upload(id, secret, "{\"maxlevel\":2}", first))).Content.ReadFromJsonAsync<JsonObject>();
            if ((int)won!["ec"]! != 0) throw new InvalidOperationException("level 1 was not proven: " + won.ToJsonString());
            players[i] = (id, secret);
        });
        return players.ToList();
    }

    static async Task<string> Sample(string url, (long id, string secret) p, LevelProof second)
    {
        using var http = new HttpClient();
        return await (await http.PostAsJsonAsync(url, Upload(p.id, p.secret, "{\"totalcash\":1,\"maxlevel\":3}", second))).Content.ReadAsStringAsync();
    }

    // each wrk thread takes the players whose place is its number modulo the threads, in turn; each upload reports a
    // balance one fen above the player's last one and, with proofs, carries the win of the level the player is on
    static string Script(string work, List<(long id, string secret)> players, Dictionary<long, int> levels, LevelProof?[] proofs,
        int threads, int runBase, bool withProofs)
    {
        var table = string.Join(",\n", players.Select(p => $"{{{p.id},\"{p.secret}\",{runBase},{levels[p.id]}}}"));
        // each proof as the JSON string the "proof" field holds, in a Lua long string
        var texts = string.Join(",\n", proofs.Skip(1).Select(p => "[==[" + JsonValue.Create(p!.ToJson().ToJsonString()).ToJsonString() + "]==]"));
        var path = Path.Combine(work, (withProofs ? "proofs" : "plain") + runBase.ToString(CultureInfo.InvariantCulture) + ".lua");
        File.WriteAllText(path, $$"""
            wrk.method = "POST"
            wrk.headers["Content-Type"] = "application/json;charset=utf-8"
            local players = {
            {{table}}
            }
            local proofs = {
            {{texts}}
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
              p[3] = p[3] + 1
              local body
              if {{(withProofs ? "true" : "false")}} and p[4] <= #proofs then
                body = string.format('{"action":"updatePlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s","info":"{\\"totalcash\\":%d,\\"maxlevel\\":%d}","proof":%s}', p[1], p[2], p[3], p[4] + 1, proofs[p[4]])
                p[4] = p[4] + 1
              else
                body = string.format('{"action":"updatePlayerData","playerid":%d,"packagename":"com.vesk.sheeptiles","version":100,"channel":"default","secret":"%s","info":"{\\"totalcash\\":%d}"}', p[1], p[2], p[3])
              end
              return wrk.format(nil, nil, nil, body)
            end
            """);
        return path;
    }

    // the CPU time this process spent per answered request (both servers live in it; only one is loaded at a time)
    static (double rps, string p50, string p99, double cpu, double requests) Wrk(string url, string script, int connections, int threads, int seconds)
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
}
