/*
 * Sends broken request bodies to a test server and checks that each one is answered with HTTP 400
 * and ec 1, while the player's data and the level ranking stay as they were. A row of Cases is a
 * label and a body template. The test logs a player in, stores known values, takes two snapshots,
 * fills the template with that player's credentials and posts it as raw bytes. The snapshots must
 * be taken after the set-up uploads and before the post, because fresh reads are compared with
 * them at the end.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Api;

/// <summary>A body that is not one well-formed JSON object of unique keys is refused with 400, and nothing of it is stored.</summary>
public sealed class MalformedBodyTests
{
    // ID and S stand for the player's id and secret; every body would otherwise be a valid upload
    public static IEnumerable<object[]> Cases() =>
    [
        ["duplicate action", """{"action":"updatePlayerData","action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}"}"""],
        ["duplicate player id", """{"action":"updatePlayerData","playerid":ID,"playerid":ID,"secret":"S","info":"{\"maxlevel\":20}"}"""],
        ["duplicate info", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}","info":"{\"maxlevel\":30}"}"""],
        ["duplicate written with an escape", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}","\u0069nfo":"{}"}"""],
        ["duplicate inside a nested object", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}","x":{"a":1,"a":2}}"""],
        ["duplicate inside info", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20,\"maxlevel\":30}"}"""],
        ["duplicate inside info, nested", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20,\"x\":{\"b\":1,\"b\":1}}"}"""],
        ["duplicate inside rankInfo", """{"action":"updatePlayerData","playerid":ID,"secret":"S","rankInfo":"{\"level\":20,\"level\":30}"}"""],
        ["duplicate in the keys asked for", """{"action":"getPlayerData","playerid":ID,"secret":"S","info":"[\"maxlevel\"]","info":"[\"maxlevel\"]"}"""],
        ["empty body", ""],
        ["only white space", "  \n "],
        ["two objects", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}"} {}"""],
        ["cut off inside info", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20"}"""],
        ["a lone surrogate in the secret", """{"action":"updatePlayerData","playerid":ID,"secret":"\uD800","info":"{\"maxlevel\":20}"}"""],
        ["a lone surrogate in the action", """{"action":"updatePlayerData\uDC00","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}"}"""],
        ["a lone surrogate in a name", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20,\"nickname\":\"\\uD800\"}"}"""],
        ["a player id past any number", """{"action":"updatePlayerData","playerid":1e999,"secret":"S","info":"{\"maxlevel\":20}"}"""],
        ["a level past any number", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":1e999}"}"""],
        ["a comment", """{"action":"updatePlayerData","playerid":ID,"secret":"S", /* x */ "info":"{\"maxlevel\":20}"}"""],
        ["a trailing comma", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":20}",}"""],
        ["invalid UTF-8", "BYTES"],
    ];

    /// <summary>
    /// Built anew for each call, so the reads before and after the post ask the same thing without
    /// sharing a JsonNode, which can have just one parent.
    /// </summary>
    static JsonObject Ranking() => new() { ["rankName"] = "level", ["beginIndex"] = 1, ["length"] = 10 };

    [Theory, MemberData(nameof(Cases))]
    public async Task A_malformed_body_is_refused_with_400_and_stores_nothing(string name, string body)
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        // Level 7 is below the 20 and 30 in the templates, so an upload that slipped through would
        // show up in the comparisons.
        await p.Upload(new JsonObject { ["maxlevel"] = 7 });
        await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":7}""" });
        var before = (await p.Data()).ToJsonString();
        var ranks = (await p.Send("rankGet", Ranking())).ToJsonString();

        // The quotes around S are part of the search, so a capital S elsewhere in a template is
        // left alone. ID stands unquoted because the id is sent as a number.
        var text = body.Replace("ID", p.Id.ToString()).Replace("\"S\"", "\"" + p.Secret + "\"");
        // The "BYTES" row is only a marker: its body is a valid upload built here and damaged
        // below, since a C# string cannot carry invalid UTF-8 through the encoder.
        var bytes = body == "BYTES"
            ? [.. Encoding.UTF8.GetBytes(p.Request("updatePlayerData", new JsonObject { ["info"] = "{\"maxlevel\":20,\"nickname\":\"__\"}" }).ToJsonString())]
            : Encoding.UTF8.GetBytes(text);
        if (body == "BYTES")
        {
            // the name's two underscores become a byte that starts no UTF-8 sequence, then a lone continuation byte
            var at = Array.IndexOf(bytes, (byte)'_');
            (bytes[at], bytes[at + 1]) = (0xFF, 0x80);
        }
        var (status, reply) = await server.Post(bytes);

        // Assert.True is used for its message, which names the failing row and the status it got.
        Assert.True(status == HttpStatusCode.BadRequest, $"{name}: HTTP {(int)status}");
        Assert.Equal(1, (int)reply!["ec"]!);
        Assert.Equal(before, (await p.Data()).ToJsonString());
        Assert.Equal(ranks, (await p.Send("rankGet", Ranking())).ToJsonString());
    }
}
