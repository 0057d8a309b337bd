using System.Net;
using System.Text;
using GameServer.Tests.Fixture;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer.Tests.Console;

/// <summary>Behind a trusted proxy the address limits count the player's forwarded address; from anyone else the header is ignored.</summary>
public sealed class ProxyTests
{
    static async Task<HttpStatusCode> Login(TestServer server, string forwardedFor)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Url)
        {
            Content = new StringContent("""{"action":"login","playerid":0}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    [Theory]
    // the test's requests come from 127.0.0.1: as the trusted proxy, each forwarded address has its own allowance
    [InlineData("127.0.0.1", HttpStatusCode.OK, HttpStatusCode.OK, "203.0.113.1")]
    [InlineData("127.0.0.0/8", HttpStatusCode.OK, HttpStatusCode.OK, "203.0.113.1")]
    // a proxy that is not the sender: the header is anyone's word, and all three share the sender's allowance
    [InlineData("10.9.9.9", HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, "127.0.0.1")]
    [InlineData(null, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, "127.0.0.1")]
    public async Task New_accounts_are_counted_by_the_address_only_a_trusted_proxy_forwards(string? proxy, HttpStatusCode third, HttpStatusCode againFromTheFirst,
        string firstRecordedAs)
    {
        string[] settings = proxy is null
            ? ["GameServer:Limits:AccountsPerAddressPerHour=2"]
            : ["GameServer:Limits:AccountsPerAddressPerHour=2", "GameServer:TrustedProxies:0=" + proxy];
        await using var server = await TestServer.StartAsync("sqlite", null, settings);
        Assert.Equal(HttpStatusCode.OK, await Login(server, "203.0.113.1"));
        Assert.Equal(HttpStatusCode.OK, await Login(server, "203.0.113.2"));
        Assert.Equal(third, await Login(server, "203.0.113.3"));
        // a forwarded address has an allowance of its own, and only that
        Assert.Equal(againFromTheFirst, await Login(server, "203.0.113.1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Login(server, "203.0.113.1"));
        // the review sees the account's address as the limits counted it
        var recorded = await server.Services.GetRequiredService<GameServer.Storage.Store>().Read(c =>
            Dapper.SqlMapper.ExecuteScalar<string>(c, "SELECT address FROM account_addresses ORDER BY player_id LIMIT 1"));
        Assert.Equal(firstRecordedAs, recorded);
    }
}
