using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;
using TestSupport;

namespace GameServer.Tests.Videos;

/// <summary>An ad network's published keys, from a file or an address: cached, and read again when a receipt names a new key id.</summary>
public sealed class KeySourceTests
{
    /// <summary>A network's key document as networks publish it: numeric key ids, PEM keys.</summary>
    static string Document(params (long id, ECDsa key)[] keys) => new JsonObject
    {
        ["keys"] = new JsonArray(keys.Select(k => (JsonNode)new JsonObject { ["keyId"] = k.id, ["pem"] = k.key.ExportSubjectPublicKeyInfoPem() }).ToArray()),
    }.ToJsonString();

    static string Receipt(RawPlayer p, TestServer server, long keyId, ECDsa key) =>
        TestVideos.Sign(TestVideos.Fields(p.Id, server.Clock.GetUtcNow(), keyId: keyId.ToString(System.Globalization.CultureInfo.InvariantCulture)), key);

    [Theory]
    [InlineData("file")]
    [InlineData("address")]
    public async Task A_rotated_key_counts_once_the_source_holds_it_and_unknown_key_ids_read_the_source_at_most_once_a_minute(string where)
    {
        using var first = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var second = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var document = Document((1001, first));
        var reads = 0;
        using var web = new LoopbackHttpServer(async ctx =>
        {
            Interlocked.Increment(ref reads);
            var bytes = Encoding.UTF8.GetBytes(Volatile.Read(ref document));
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        });
        var file = Path.Combine(Path.GetTempPath(), "sheep-keys-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, document);
        try
        {
            await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Ads:KeySources:0:Name=network",
                where == "file" ? $"GameServer:Ads:KeySources:0:File={file}" : $"GameServer:Ads:KeySources:0:Url={web.Url}keys.json");
            var p = await RawPlayer.Login(server);
            Assert.Equal(HttpStatusCode.OK, (await server.Callback(Receipt(p, server, 1001, first))).status);

            // the network rotates: the new key is published and the old one withdrawn
            document = Document((1002, second));
            File.WriteAllText(file, document);
            var readsBefore = reads;
            // within a minute of the last read a new key id is not looked up again, however many receipts name one
            for (var i = 0; i < 5; i++)
                Assert.Equal("receipt refused: unknown key", (string?)(await server.Callback(Receipt(p, server, 1002, second))).reply!["status"]);
            if (where == "address") Assert.Equal(readsBefore, reads);
            server.Clock.Advance(TimeSpan.FromSeconds(61));
            Assert.Equal(HttpStatusCode.OK, (await server.Callback(Receipt(p, server, 1002, second))).status);
            if (where == "address") Assert.Equal(readsBefore + 1, reads);
            // an id the source holds is not read for again
            Assert.Equal(HttpStatusCode.OK, (await server.Callback(Receipt(p, server, 1002, second))).status);
            if (where == "address") Assert.Equal(readsBefore + 1, reads);
            // a receipt signed by another key under the new id is still a forgery
            Assert.Equal("receipt refused: signature", (string?)(await server.Callback(Receipt(p, server, 1002, first))).reply!["status"]);
            Assert.Equal(3, (int)(await p.Data())["videonum"]!);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public async Task A_source_that_cannot_be_read_keeps_the_keys_it_had()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var file = Path.Combine(Path.GetTempPath(), "sheep-keys-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, Document((7, key)));
        try
        {
            await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Ads:KeySources:0:Name=network",
                $"GameServer:Ads:KeySources:0:File={file}", "GameServer:Ads:CacheSeconds=60");
            var p = await RawPlayer.Login(server);
            File.WriteAllText(file, "{ not json");
            server.Clock.Advance(TimeSpan.FromSeconds(120));
            Assert.Equal(HttpStatusCode.OK, (await server.Callback(Receipt(p, server, 7, key))).status);
        }
        finally { File.Delete(file); }
    }
}
