/*
 * Plays one order through two server processes that share a database. The first process takes the
 * login, the binding, the balance and the withdrawal, then stops; the second gets an operator's
 * reject as the first request the test sends it. Only the database and the id, secret and order
 * number kept in locals link the two halves. The player's data is read after the reject, because
 * reading it earlier would make that read the new process's first request and spoil the case.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Payments;

/// <summary>
/// Rows map to records by their columns' names alone, whatever request a fresh process serves first: an operator's
/// review before any player request once read orders with player 0 and no open id, and a reject gave nothing back.
/// </summary>
public sealed class FirstRequestTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// A limit of 0 keeps the withdrawal of 30 from being paid at once, which leaves an order that
    /// can still be rejected.
    /// </summary>
    static readonly string[] Settings = ["GameServer:Payments:AutoApproveMax=0", "GameServer:AdminToken=t0ken", .. TestSupport.TestSignIn.Settings];

    [Theory, MemberData(nameof(Backends))]
    public async Task A_reject_as_the_first_request_after_a_start_gives_the_money_and_the_tier_back(string backend)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-first").FullName;
        var database = backend == "postgres" ? Postgres.NewDatabase() : Path.Combine(folder, "gameserver.db");
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        long id, order;
        string secret;
        // The end of this block disposes the first process before the second starts, so the reject
        // has to work from what the database holds.
        using (var first = await ServerProcess.StartAsync(database, Settings))
        {
            var login = await Post(http, first.Url, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
            (id, secret) = ((long)login["playerid"]!, (string)login["secret"]!);
            // Writes the credentials into the object it is given and returns that same object, so
            // each call needs a new one.
            JsonObject As(string action, JsonObject fields)
            {
                (fields["action"], fields["playerid"], fields["secret"]) = (action, id, secret);
                return fields;
            }
            await Post(http, first.Url, As("bindWxOpenid", new JsonObject { ["openid"] = "o-first", ["code"] = TestSupport.TestSignIn.Code("o-first", TimeProvider.System.GetUtcNow()) }));
            await Post(http, first.Url, As("updatePlayerData", new JsonObject { ["info"] = """{"maxlevel":3,"newRedPacket":true,"totalcash":888}""" }));
            var withdraw = await Post(http, first.Url, As("withdraw", new JsonObject { ["openid"] = "o-first", ["degree"] = 0, ["type"] = "cash" }));
            Assert.Equal((0, 858), ((int)withdraw["ec"]!, (int)withdraw["totalcash"]!));
            order = (long)((JsonArray)(await Post(http, first.Url, As("withdrawRecord", new JsonObject())))["data"]!)[0]!["orderid"]!;
        }

        using var fresh = await ServerProcess.StartAsync(database, Settings);
        // The url ends with the API path; cutting that many characters from its end leaves the
        // root under which the admin routes lie.
        var baseUrl = fresh.Url[..^GameServerApp.kApiPath.Length];
        using var reject = new HttpRequestMessage(HttpMethod.Post, $"{baseUrl}/admin/orders/{order}/reject");
        reject.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "t0ken");
        using var rejected = await http.SendAsync(reject);
        Assert.Equal(HttpStatusCode.OK, rejected.StatusCode);
        var row = JsonNode.Parse(await rejected.Content.ReadAsStringAsync())!;
        Assert.Equal((id, "o-first", 0, 30), ((long)row["playerId"]!, (string?)row["openId"], (int)row["degree"]!, (int)row["cash"]!));

        var data = (await Post(http, fresh.Url, new JsonObject { ["action"] = "getPlayerData", ["playerid"] = id, ["secret"] = secret }))["data"]!;
        // 858 plus the 30 given back is 888, the total paid is 0 again, and the mark of the
        // withdrawn tier is cleared along with the money.
        Assert.Equal((888, 0, "[0,0,0,0,0,0]"), ((int)data["totalcash"]!, (int)data["totalpay"]!, data["withdrawalrecord"]!["cash"]!.ToJsonString()));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Does not check the HTTP status: callers judge by the fields of the reply, and a body that is
    /// not a JSON object throws in the parse or the cast.
    /// </summary>
    static async Task<JsonObject> Post(HttpClient http, string url, JsonObject body)
    {
        using var response = await http.PostAsJsonAsync(url, body);
        return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
