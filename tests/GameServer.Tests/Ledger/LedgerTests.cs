/*
 * Drives a running server through raw player requests, then compares the ledger rows, the balance
 * and the operator's audit with amounts worked out by hand. Tests that earn and withdraw read the
 * books over HTTP, with Rows putting the ledger in order for comparison. The tampering tests stop
 * the server, change the database directly through a Store, and audit it again through a new
 * server or a separate audit process. Their database lies in a folder of their own, because a
 * TestServer deletes its own folder when disposed. The last test builds an older schema by hand
 * and checks what the migration makes of it.
 */
using System.Text.Json.Nodes;
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using GameServer.Tests.Payments;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer.Tests.Ledger;

/// <summary>Every change of a balance is a ledger row with its cause, the balance is their sum, and the audit sees any other change.</summary>
public sealed class LedgerTests
{
    /// <summary>
    /// Forwards the shared list because MemberData looks the name up on the test class itself.
    /// </summary>
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// Reads a player's ledger through the operator's endpoint and returns it oldest first, so a
    /// test can list its expected rows in the order it caused them.
    /// </summary>
    internal static async Task<List<(string kind, string cause, long amount, long after)>> Rows(TestServer server, long playerId)
    {
        using var admin = server.Admin();
        var rows = JsonNode.Parse(await admin.GetStringAsync($"/admin/players/{playerId}/ledger"))!.AsArray();
        // The endpoint lists the newest row first; reversing it makes each balanceAfter follow
        // from the row above plus the amount.
        return rows.Reverse().Select(r => ((string)r!["kind"]!, (string)r["cause"]!, (long)r["amount"]!, (long)r["balanceAfter"]!)).ToList();
    }

    /// <summary>
    /// Walks one balance through each kind of credit, a withdrawal and its refund. The exact row
    /// list also proves that the ten wins and the refused part of a report add no rows of their
    /// own.
    /// </summary>
    [Theory, MemberData(nameof(Backends))]
    public async Task Each_credit_and_debit_is_one_row_with_its_cause_and_the_balance_after_it(string backend)
    {
        // With automatic approval at 0 the order of 30 stays open for the operator, so the reject
        // below can refund it.
        await using var server = await TestServer.StartAsync(backend, null, "GameServer:Payments:AutoApproveMax=0");
        var p = await RawPlayer.Login(server);
        await p.Bind("o-books");
        // level 5 pays 50 once passed, collection step 10 pays 100 with 4 sheep, the fourth unlocked by winning level 10;
        // the ten proven wins make room for ten level packets of at most 300, and a report beyond them waits for a video
        await p.Progress(11);
        await p.Upload(new JsonObject { ["newRedPacket"] = true, ["totalcash"] = 888 });
        // totalcash is a running total, not an increment: 4138 reported against 888 booked asks
        // for 3250. The wins cover 10 × 300 = 3000, and 250 stays unbooked.
        await p.Upload(new JsonObject { ["totalcash"] = 888 + 3000 + 250 });
        // The video releases the waiting 250 without a new report, which is why that row's cause
        // carries this transaction id.
        await p.Video("tx-books-1");
        await p.Upload(new JsonObject { ["levelReward"] = new JsonArray(5), ["sheepIndex"] = 4, ["collectReward"] = new JsonArray(10) });
        Assert.Equal(0, (int)(await p.Send("withdraw", WithdrawTests.Degree(0, "o-books")))["ec"]!);
        var order = (long)((JsonArray)(await p.Send("withdrawRecord"))["data"]!)[0]!["orderid"]!;
        using (var admin = server.Admin()) (await admin.PostAsync($"/admin/orders/{order}/reject", null)).EnsureSuccessStatusCode();

        // Each last number is the one above plus the amount, for example 4288 − 30 = 4258. The
        // refund adds a row under the same order and leaves the withdrawal row in place.
        Assert.Equal(
        [
            ("red_packet", "report", 888, 888),
            ("red_packet", "report", 3000, 3888),
            ("red_packet", "video:tx-books-1", 250, 4138),
            ("level_reward", "level:5", 50, 4188),
            ("collect_reward", "collect:10", 100, 4288),
            ("withdrawal", "order:" + order, -30, 4258),
            ("refund", "order:" + order, 30, 4288),
        ], await Rows(server, p.Id));
        Assert.Equal(4288, (int)(await p.Data())["totalcash"]!);
        Assert.Empty(await server.Audit());
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_ranking_reward_passes_through_the_balance_and_a_rejected_one_can_be_asked_for_again(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        await p.Bind("o-rank");
        // ranking values are levels: the player reaches its level first (as a client without proofs, uploaded)
        await p.Upload(new JsonObject { ["maxlevel"] = 40 });
        await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":40}""" });
        // The clock starts on 2026-01-05, the recordDate claimed below, so seven days later that
        // ranking week is over and can be claimed.
        server.Clock.Advance(TimeSpan.FromDays(7));
        JsonObject claim = new() { ["openid"] = "o-rank", ["rankName"] = "level", ["rankIndex"] = 1, ["recordDate"] = "2026-01-05" };
        Assert.Equal(0, (int)(await p.Send("weekRankWithdraw", claim))["ec"]!);
        var order = (long)((JsonArray)(await p.Send("weekRankWithdrawRecord"))["data"]!)[0]!["orderid"]!;
        using (var admin = server.Admin()) (await admin.PostAsync($"/admin/orders/{order}/reject", null)).EnsureSuccessStatusCode();

        var cause = "order:" + order;
        // The claim books the reward in and straight out again. Rejection refunds the 1000 and
        // then takes the reward back; without that fourth row the player would keep 1000 as
        // spendable balance.
        Assert.Equal([("rank_reward", cause, 1000, 1000), ("withdrawal", cause, -1000, 0), ("refund", cause, 1000, 1000), ("rank_reward", cause, -1000, 0)],
            await Rows(server, p.Id));
        Assert.Equal(0, (int)(await p.Data())["totalpay"]!);
        // The same claim object can be sent twice because RawPlayer.Request clones the field
        // values; a JSON node can have only one parent.
        Assert.Equal(0, (int)(await p.Send("weekRankWithdraw", claim))["ec"]!);
        Assert.Empty(await server.Audit());
    }

    /// <summary>
    /// Each case holds a description for the failure message, the SQL that breaks one rule, and a
    /// part of the text the audit must report for it.
    /// </summary>
    public static TheoryData<string, string, string> Tampering => new()
    {
        { "a balance moved outside the ledger", "UPDATE players SET balance = balance + 5", "balance is the ledger's sum" },
        { "a ledger row removed", "DELETE FROM ledger WHERE kind = 'withdrawal'", "payouts are the ledger's withdrawals less its refunds" },
        { "an order refunded without its money", "UPDATE orders SET status = 2", "tier payouts are the active tier orders" },
        { "a tier mark lost", "UPDATE players SET withdrawn_tiers = 0", "tier marks are the active tier orders" },
    };

    /// <summary>
    /// The server is stopped before the SQL runs and a new one audits the result, so the finding
    /// must come from what is stored.
    /// </summary>
    [Theory, MemberData(nameof(Tampering))]
    public async Task The_audit_names_a_change_made_around_the_books(string what, string sql, string check)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-audit").FullName;
        var database = Path.Combine(folder, "gameserver.db");
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            var p = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888);
            Assert.Equal(0, (int)(await p.Send("withdraw", WithdrawTests.Degree(0)))["ec"]!);
            // Clean books here prove that a later finding is due to the SQL alone.
            Assert.Empty(await server.Audit());
        }
        await using (var store = Store.Open(database))
            await store.Write((c, tx) => c.Execute(sql, transaction: tx));
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            var findings = await server.Audit();
            // One change may break several rules: without the withdrawal row the ledger sums to
            // 888 against a balance of 858. So the test looks for the named check among the
            // findings and does not demand a single one.
            Assert.True(findings.Any(f => f.Contains(check)), $"{what}: {string.Join("; ", findings)}");
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_audit_command_exits_0_on_clean_books_and_2_naming_each_disagreement()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-audit-run").FullName;
        var database = Path.Combine(folder, "gameserver.db");
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            var p = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888);
            Assert.Equal(0, (int)(await p.Send("withdraw", WithdrawTests.Degree(0)))["ec"]!);
        }
        var clean = await AuditProcess(database);
        Assert.True(clean.code == 0, clean.output);
        Assert.Contains("1 players, 0 disagreements", clean.output);

        await using (var store = Store.Open(database))
            await store.Write((c, tx) => c.Execute("UPDATE players SET balance = balance + 5", transaction: tx));
        var tampered = await AuditProcess(database);
        Assert.True(tampered.code == 2, tampered.output);
        // The player earned 888 and withdrew 30, so the ledger sums to 858; the added 5 makes the
        // stored balance 863.
        Assert.Contains("balance is the ledger's sum: balance 863, ledger sum 858", tampered.output);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Runs the built server with --audit against the database and returns its exit code, with
    /// standard output followed by standard error.
    /// </summary>
    static async Task<(int code, string output)> AuditProcess(string database)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "GameServer.dll"), "--db", database, "--audit" }) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the process runs; waiting first could hang once a full pipe
        // blocks the child.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output + await errors);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_database_from_before_the_ledger_opens_every_balance_with_its_orders(string backend)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-ledger-migrate").FullName;
        var database = backend == "postgres" ? Postgres.NewDatabase() : Path.Combine(folder, "gameserver.db");
        // The database must still be without tables here, since the block creates them itself.
        // Only the first two migration steps run, so the server started below has to apply the
        // rest.
        await using (var store = Store.Open(database))
            await store.Write((c, tx) =>
            {
                // what the second version wrote: a player with the new-player packet, two videos and 30 fen paid out
                c.Execute("CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version (version) VALUES (2);", transaction: tx);
                c.Execute(Migrations.Steps(store.Dialect)[0], transaction: tx);
                c.Execute(Migrations.Steps(store.Dialect)[1], transaction: tx);
                c.Execute("""
                    INSERT INTO players (id, open_id, video_num, claimed_earned, total_pay, max_level, new_red_packet, withdrawn_tiers, created_at)
                    VALUES (7, 'o-7', 2, 1500, 30, 9, 1, 1, '2025-12-01 10:00:00'), (8, NULL, 0, 99999, 0, 1, 0, 0, '2025-12-01 10:00:00');
                    INSERT INTO orders (player_id, kind, degree, cash, open_id, status, insert_time, updated_time) VALUES
                    (7, 'cash', 0, 30, 'o-7', 4, '2025-12-02 10:00:00', 't'), (7, 'cash', 1, 500, 'o-7', 2, '2025-12-02 11:00:00', 't');
                    """, transaction: tx);
                return 0;
            });
        await using var server = await TestServer.StartAsync(backend, database);

        // the rules allowed 888 + 2 × 300 of the 1,500 reported; 30 of it was paid; player 8's fortune had no event behind it
        var store2 = server.Services.GetRequiredService<Store>();
        // Player 7 opens with 888 + 2 × 300 = 1488, below the 1500 claimed, and keeps 1458 after
        // the 30 paid. Player 8 has neither packet nor video, so 99999 claimed becomes 0.
        Assert.Equal((1458L, 0L), ((await store2.ReadPlayer(7))!.Balance, (await store2.ReadPlayer(8))!.Balance));
        // The order of 500 has status 2 and leaves no row; only the paid order of 30 counts
        // against the opening balance.
        Assert.Equal([("opening", "migration", 1488, 1488), ("withdrawal", "order:1", -30, 1458)],
            await Rows(server, 7));
        Assert.Empty(await server.Audit());
        Directory.Delete(folder, recursive: true);
    }
}
