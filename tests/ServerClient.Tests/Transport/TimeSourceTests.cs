/*
 * Checks how KoServerManager.TimeSource derives the clock's address from the manager's static
 * state: the server entry, the pending start task and the Offline flag. Each test opens a TestHost
 * before it sets that state, then compares the result with an expected ServerTimeSource.
 */
using Kotane.transport;
using TestSupport;
using VeskFramework.time;

namespace ServerClient.Tests.Transport;

/// <summary>Where the clock asks the game server for the time: beside the API the requests go to, and nowhere while it starts or offline.</summary>
public class TimeSourceTests
{
    /// <summary>
    /// The last path segment is replaced and a prefix survives: /sheep/api gives /sheep/health.
    /// Text that is no address, or is empty, gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5180/api", "http://127.0.0.1:5180/health")]
    [InlineData("https://games.example/sheep/api", "https://games.example/sheep/health")]
    [InlineData("not an address", null)]
    [InlineData("", null)]
    public void The_health_address_beside_the_api_is_asked(string api, string? expected)
    {
        using var t = new TestHost();
        KoServerManager.server = new KoServer { url = api };
        Assert.Equal(new ServerTimeSource(expected, Starting: false), KoServerManager.TimeSource());
    }

    [Fact]
    public void While_the_program_s_own_server_starts_the_clock_waits_and_then_follows_it()
    {
        using var t = new TestHost();
        var starting = new TaskCompletionSource<string>();
        KoServerManager.StartingServer = starting.Task;
        Assert.Equal(new ServerTimeSource(null, Starting: true), KoServerManager.TimeSource());
        // Completing the task is enough: no server entry is assigned, yet the next call derives
        // its address from the task's result.
        starting.SetResult("http://127.0.0.1:40000/api");
        Assert.Equal(new ServerTimeSource("http://127.0.0.1:40000/health", Starting: false), KoServerManager.TimeSource());
    }

    [Fact]
    public void Offline_no_server_is_asked()
    {
        using var t = new TestHost();
        // With a usable address set, only the Offline flag can account for None.
        KoServerManager.server = new KoServer { url = "http://127.0.0.1:5180/api" };
        KoServerManager.Offline = true;
        Assert.Equal(ServerTimeSource.None, KoServerManager.TimeSource());
    }
}
