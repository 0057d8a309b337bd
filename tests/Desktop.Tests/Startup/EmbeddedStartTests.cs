using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Engine.io;

namespace Desktop.Tests.Startup;

/// <summary>The game's own server as the program starts it: a taken port is one quiet line, and the operator's token reaches it.</summary>
public sealed class EmbeddedStartTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-embedded-start", Guid.NewGuid().ToString("N"));

    public EmbeddedStartTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_taken_port_5180_is_one_informational_line_and_the_start_is_told_once()
    {
        // whoever holds port 5180 now (another test's program, or this listener) makes the server take a free one
        TcpListener? holder = null;
        try
        {
            holder = new TcpListener(IPAddress.Loopback, 5180);
            holder.Start();
        }
        catch (SocketException) { holder = null; }
        try
        {
            using var p = Window.ProgramProcess.Run(null, 90, "--frames", "300", "--no-audio");
            var log = File.ReadAllLines(Path.Combine(p.DataDir, "log.txt"));
            Assert.True(p.ExitCode == 0, string.Join('\n', log));
            var moved = log.Where(l => l.Contains("Port 5180 is taken", StringComparison.Ordinal)).ToList();
            if (holder is null && moved.Count == 0) return; // the port was free after all: nothing moved
            // "2027-01-04 07:10:01.611 Debug   Game server: Port 5180 is taken; …": information, not a warning
            Assert.Matches(@"^\S+ \S+ Debug +Game server: Port 5180 is taken; the game server listens on http://127\.0\.0\.1:\d+$", Assert.Single(moved));
            Assert.DoesNotContain(log, l => l.Contains("Hosting failed", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains(" Error ", StringComparison.Ordinal));
            // the try on the taken port leaves nothing: the start-up lines come once, from the server that listens
            Assert.Single(log, l => l.Contains("Game server storage", StringComparison.Ordinal));
        }
        finally { holder?.Stop(); }
    }

    [Fact]
    public async Task The_admin_token_exported_before_the_start_reaches_the_embedded_server()
    {
        const string kToken = "a-test-token-of-enough-length-0123456789";
        var before = Environment.GetEnvironmentVariable("GameServer__AdminToken");
        LocalServer? server = null;
        string url;
        try
        {
            Environment.SetEnvironmentVariable("GameServer__AdminToken", kToken);
            server = new LocalServer(_folder, Resources.FindContentRoot());
            server.Begin();
            url = await server.Url.WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally { Environment.SetEnvironmentVariable("GameServer__AdminToken", before); }
        await using (server)
        {
            using var http = new HttpClient();
            var me = new Uri(new Uri(url), "/admin/me");
            using (var refused = await http.GetAsync(me)) Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
            using var ask = new HttpRequestMessage(HttpMethod.Get, me) { Headers = { Authorization = new AuthenticationHeaderValue("Bearer", kToken) } };
            using var answer = await http.SendAsync(ask);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Contains("\"admin\"", await answer.Content.ReadAsStringAsync());
        }
    }
}
