/*
 * Runs the client's identity check against loopback servers that answer wrongly, too late, too
 * much or not at all. Each test makes the fixture without the development service, points the
 * client at its own server with UseUrl and then calls Check. The results fall into two groups: a
 * reply that arrives but does not verify gives one tip, while a failed exchange gives
 * TransportFailed, no tip and, where checked, an errorMsg log line. One well-formed verified reply
 * is included to show that the callback does fire when it should.
 */
using System.Text;
using Engine.core;
using TestSupport;
using VeskFramework.platform.identity;

namespace IdentityService.Tests;

/// <summary>Replies no honest service sends, from a plain loopback server: each ends in a clear tip or a log line, never an exception.</summary>
public class BadReplyTests
{
    /// <summary>
    /// Gives the same reply to each request, whatever it asks, so a row's outcome depends on the
    /// reply text and status alone.
    /// </summary>
    static LoopbackHttpServer Answering(string reply, int status = 200) => new(async ctx =>
    {
        var bytes = Encoding.UTF8.GetBytes(reply);
        ctx.Response.StatusCode = status;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    });

    /// <summary>
    /// A non-zero errcode gives ServiceError; status 1 and 2 give InProgress and Failed; anything
    /// that cannot be read as an answer ends as Failed, including status 0 without a text pi.
    /// </summary>
    [Theory]
    [InlineData("""{"errcode":2001}""", IdentityOutcome.ServiceError, "身份证号格式校验失败")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":1}}}""", IdentityOutcome.InProgress, "实名认证中")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":2}}}""", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("""{"errcode":9999}""", IdentityOutcome.ServiceError, "")]
    [InlineData("<html>busy</html>", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("[0]", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("""{"data":{"result":{"status":0,"pi":"x"}}}""", IdentityOutcome.Failed, "实名认证失败")]      // no errcode
    [InlineData("""{"errcode":"oops"}""", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("""{"errcode":0}""", IdentityOutcome.Failed, "实名认证失败")]                                   // no status
    [InlineData("""{"errcode":0,"data":{"result":{"pi":"x"}}}""", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":"verified","pi":"x"}}}""", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":0}}}""", IdentityOutcome.Failed, "实名认证失败")]     // verified without a pi
    [InlineData("""{"errcode":0,"data":{"result":{"status":0,"pi":7}}}""", IdentityOutcome.Failed, "实名认证失败")]
    public void A_reply_that_does_not_say_verified_calls_nothing_back(string reply, IdentityOutcome outcome, string tip)
    {
        using var f = new IdentityFixture(withService: false);
        using var server = Answering(reply);
        IdentityFixture.UseUrl(server.Url);
        using var log = Log.Capture();
        var (pi, result, calls) = f.Check("张三", "110101199003071233");
        Assert.Equal(outcome, result.outcome);
        Assert.Equal(0, calls);
        Assert.Null(pi);
        // Exactly one tip is expected, even for the unknown code 9999, whose single tip has an
        // empty text.
        Assert.Equal([tip], f.plugin.toasts);
        // The reply must be logged unchanged on one line, also when it is empty or not JSON.
        Assert.Contains("Response:" + reply, log.Lines);
    }

    [Fact]
    public void Only_status_zero_with_a_pi_text_verifies()
    {
        using var f = new IdentityFixture(withService: false);
        using var server = Answering("""{"errcode":0,"errmsg":"OK","data":{"result":{"status":0,"pi":"1fffbjzos82bs9cnyj1dna7d6d29zg4esnh99u"}}}""");
        IdentityFixture.UseUrl(server.Url);
        var (pi, result, calls) = f.Check("张三", "110101199003071233");
        Assert.Equal(("1fffbjzos82bs9cnyj1dna7d6d29zg4esnh99u", IdentityOutcome.Verified, 1), (pi, result.outcome, calls));
        Assert.Empty(f.plugin.toasts);
    }

    [Fact]
    public void An_http_error_status_is_logged_only()
    {
        using var f = new IdentityFixture(withService: false);
        // The body alone would verify the player; the 500 has to win, so the body must not be
        // trusted before the status is checked.
        using var server = Answering("""{"errcode":0,"data":{"result":{"status":0,"pi":"x"}}}""", 500);
        IdentityFixture.UseUrl(server.Url);
        using var log = Log.Capture();
        var (pi, result, _) = f.Check("张三", "110101199003071233");
        Assert.Equal(IdentityOutcome.TransportFailed, result.outcome);
        Assert.Null(pi);
        Assert.Empty(f.plugin.toasts);
        Assert.Contains(log.Lines, l => l.StartsWith("errorMsg:") && l.Contains("500"));
    }

    [Fact]
    public void A_connection_reset_is_logged_only()
    {
        using var f = new IdentityFixture(withService: false);
        // a socket that reads the request, then closes with a reset instead of a reply
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // The listener asked for port 0, so the system picks the port and it is known only after
        // Start.
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var resetter = Task.Run(async () =>
        {
            // Three rounds leave room for further connections, each of which would be reset too. A
            // single request leaves the loop waiting in accept, and Stop at the end of the test
            // breaks that wait.
            for (var i = 0; i < 3; i++)
            {
                using var socket = await listener.AcceptSocketAsync();
                await socket.ReceiveAsync(new byte[4096]);
                // Lingering switched on with a time of zero makes Close send a reset; a plain
                // close would end the connection in the orderly way.
                socket.LingerState = new System.Net.Sockets.LingerOption(true, 0);
                socket.Close();
            }
        });
        IdentityFixture.UseUrl($"http://127.0.0.1:{port}/");
        using var log = Log.Capture();
        var (pi, result, _) = f.Check("张三", "110101199003071233");
        Assert.Equal(IdentityOutcome.TransportFailed, result.outcome);
        Assert.Null(pi);
        Assert.Empty(f.plugin.toasts);
        Assert.Contains(log.Lines, l => l.StartsWith("errorMsg:"));
        listener.Stop();
    }

    [Fact]
    public void A_ten_megabyte_reply_is_refused_by_the_transport_and_stays_out_of_the_log()
    {
        using var f = new IdentityFixture(withService: false);
        // The padding sits inside valid JSON that says verified, so reading it whole would give
        // Verified and the outcome shows that size alone stopped it.
        var huge = """{"errcode":0,"data":{"result":{"status":0,"pi":"x"}},"pad":""" + "\"" + new string('a', 10 * 1024 * 1024) + "\"}";
        using var server = Answering(huge);
        IdentityFixture.UseUrl(server.Url);
        using var log = Log.Capture();
        var (pi, result, _) = f.Check("张三", "110101199003071233", seconds: 30);
        // a reply over the client's 1 MB limit is never read whole: the exchange fails as a transport failure
        Assert.Equal(IdentityOutcome.TransportFailed, result.outcome);
        Assert.Null(pi);
        // The ordinary path logs the whole reply, so this guards against ten megabytes landing in
        // the log.
        Assert.All(log.Lines, l => Assert.True(l.Length < 4096, "a log line of " + l.Length + " characters"));
    }

    [Fact]
    public void A_service_silent_for_more_than_five_seconds_times_out_logs_and_calls_nothing_back()
    {
        using var f = new IdentityFixture(withService: false);
        using var release = new CancellationTokenSource();
        using var server = new LoopbackHttpServer(async ctx =>
        {
            // Eight seconds outlasts the client's five, so the client gives up first. Cancelling
            // the token after the check frees the handler from the rest of the delay.
            try { await Task.Delay(TimeSpan.FromSeconds(8), release.Token); }
            catch (OperationCanceledException) { }
            ctx.Response.Abort();
        });
        IdentityFixture.UseUrl(server.Url);
        using var log = Log.Capture();
        var started = System.Diagnostics.Stopwatch.StartNew();
        var (pi, result, calls) = f.Check("张三", "110101199003071233", seconds: 15);
        var waited = started.Elapsed;
        release.Cancel();
        Assert.Equal(IdentityOutcome.TransportFailed, result.outcome);
        Assert.Equal(0, calls);
        Assert.Null(pi);
        Assert.Empty(f.plugin.toasts);
        // TransportFailed also covers resets and error statuses; this text is what marks the
        // failure as a timeout.
        Assert.Contains("errorMsg:Request timeout", log.Lines);
        // Less than 4.5 seconds would mean something other than the timeout ended the check, and
        // more than 8 that the server's own abort could have done so.
        Assert.InRange(waited.TotalSeconds, 4.5, 8);
    }
}
