/*
 * Starts the server as a separate process with its own database folder and checks both what it
 * prints at start and what it does with a receipt. WatchOne plays the player and the network in
 * turn: it logs in, signs a receipt for the new id and calls the video endpoint. The same kind of
 * receipt is refused or counted depending only on the settings given to StartAsync.
 */
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;
using TestSupport;

namespace GameServer.Tests.Videos;

/// <summary>The server as its own program counts videos only from networks its settings name, and says which at start.</summary>
public sealed class StandaloneVideoTests
{
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    static async Task<(long id, string status)> WatchOne(ServerProcess server)
    {
        using var client = new ProcessClient();
        var id = (await client.Login(server.Url)).Id;
        // Stamped with real time, since a test cannot move the clock of another process.
        var receipt = TestVideos.Receipt(id, TimeProvider.System.GetUtcNow());
        // The receipt already is a query string and is appended as it stands, because encoding it
        // again would break its signature. The address must contain "/api" for the swap to reach
        // the video endpoint.
        using var callback = await Http.GetAsync(server.Url.Replace("/api", GameServer.Videos.VideoEndpoint.kPath, StringComparison.Ordinal) + "?" + receipt);
        return (id, (string)JsonNode.Parse(await callback.Content.ReadAsStringAsync())!["status"]!);
    }

    [Fact]
    public async Task A_server_without_an_ad_network_says_so_at_start_and_counts_no_receipt()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-standalone").FullName;
        try
        {
            using var server = await ServerProcess.StartAsync(Path.Combine(folder, "g.db"));
            Assert.Contains(server.Output, l => l.Contains("Videos: no ad network is trusted, so no video is counted", StringComparison.Ordinal));
            // The next test shows a receipt built this way counting, so the missing network
            // setting is what refuses it here.
            Assert.Equal("receipt refused: unknown key", (await WatchOne(server)).status);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task A_server_names_the_networks_it_trusts_at_start_and_counts_their_receipts()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-standalone").FullName;
        try
        {
            using var server = await ServerProcess.StartAsync(Path.Combine(folder, "g.db"), TestVideos.Settings);
            Assert.Contains(server.Output, l => l.Contains($"Videos: trusting {TestVideos.kProvider} (key id {TestVideos.kKeyId})", StringComparison.Ordinal));
            Assert.Equal("ok", (await WatchOne(server)).status);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("GameServer:Ads:KeySources:0:Name=n", "must name one of File and Url")]
    [InlineData("GameServer:Ads:MaxAgeSeconds=0", "GameServer:Ads:MaxAgeSeconds must be above 0")]
    public async Task An_ad_setting_that_cannot_work_stops_the_server_with_the_reason(string setting, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-standalone").FullName;
        try
        {
            // The reason has to travel from the stopped process into the exception's message. The
            // first row names a source but gives neither File nor Url.
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync(Path.Combine(folder, "g.db"), setting));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
