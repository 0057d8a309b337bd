/*
 * Tests HTTP exchanges end to end, mostly against a small server on the loopback address. Http.Get
 * and Http.Post hand back an exchange object; the test steps the host until IsDone and then reads
 * status, text, headers and error from it. Failures show up in Error and not as exceptions,
 * whether the answer is bad, late or missing.
 */
using System.Text;
using Engine.io;
using Engine.scene;
using TestSupport;

namespace Engine.Tests.Io;

public class HttpTests
{
    [Fact]
    public void Body_and_headers_arrive_and_the_reply_comes_back_on_the_main_thread()
    {
        // Filled in by the server's handler and checked after the exchange is done; the handler
        // replies once it has read the whole body, so the values are set by then.
        string? gotBody = null, gotType = null, gotCustom = null, gotMethod = null;
        using var server = new LoopbackHttpServer(async ctx =>
        {
            gotMethod = ctx.Request.HttpMethod;
            gotType = ctx.Request.ContentType;
            gotCustom = ctx.Request.Headers["X-Trace"];
            gotBody = await new StreamReader(ctx.Request.InputStream, Encoding.UTF8).ReadToEndAsync();
            ctx.Response.Headers["Date"] = "Wed, 21 Oct 2015 07:28:00 GMT";
            var reply = Encoding.UTF8.GetBytes("{\"ec\":0,\"name\":\"羊\"}");
            await ctx.Response.OutputStream.WriteAsync(reply);
            ctx.Response.Close();
        });
        using var t = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;
        var body = Encoding.UTF8.GetBytes("{\"action\":\"login\",\"nick\":\"游客\"}");
        var x = Http.Post(server.Url + "api", body,
            new Dictionary<string, string> { ["Content-Type"] = "application/json;charset=utf-8", ["X-Trace"] = "t1" }, 5);
        // Notes the thread the callback runs on. Raised straight from a pool thread, it would
        // differ from the test's thread, which steps the host.
        x.Completed += _ => completedOn = Environment.CurrentManagedThreadId;

        t.StepUntil(() => x.IsDone);
        Assert.Null(x.Error);
        Assert.Equal(200, x.Status);
        Assert.Equal("{\"ec\":0,\"name\":\"羊\"}", x.Text);
        // The server set "Date", so the lookup has to ignore case.
        Assert.Equal("Wed, 21 Oct 2015 07:28:00 GMT", x.GetHeader("date"));
        Assert.Equal(mainThread, completedOn);
        Assert.Equal("POST", gotMethod);
        Assert.Equal("application/json;charset=utf-8", gotType);
        Assert.Equal("t1", gotCustom);
        Assert.Equal("{\"action\":\"login\",\"nick\":\"游客\"}", gotBody);
    }

    [Fact]
    public void A_server_error_is_reported_with_its_status_line_not_its_body()
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            ctx.Response.StatusCode = 500;
            await ctx.Response.OutputStream.WriteAsync("{\"ec\":0}"u8.ToArray());
            ctx.Response.Close();
        });
        using var t = new TestHost();
        var x = Http.Get(server.Url, timeoutSeconds: 5);
        t.StepUntil(() => x.IsDone);
        Assert.Equal(500, x.Status);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", x.Error);
        Assert.False(x.Succeeded);
    }

    [Fact]
    public void A_host_that_does_not_answer_times_out()
    {
        // The handler holds its reply until release is set, after the client has given up at 0.3
        // seconds. The 5 seconds given to StepUntil just bound the test. With no reply there is no
        // status, hence 0.
        var release = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async _ => await release.Task);
        using var t = new TestHost();
        var x = Http.Get(server.Url, timeoutSeconds: 0.3f);
        t.StepUntil(() => x.IsDone, seconds: 5);
        release.SetResult();
        Assert.Equal("Request timeout", x.Error);
        Assert.Equal(0, x.Status);
    }

    /// <summary>
    /// Three different failures: text that is no URL, a scheme other than HTTP, and a local port
    /// where normally nothing listens.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://127.0.0.1:1/")]
    public void Unreachable_or_unsupported_addresses_fail_with_an_error_text(string url)
    {
        using var t = new TestHost();
        var x = Http.Get(url, timeoutSeconds: 3);
        t.StepUntil(() => x.IsDone, seconds: 5);
        Assert.False(string.IsNullOrEmpty(x.Error));
    }

    [Fact]
    public void A_routine_can_wait_for_an_exchange()
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            await ctx.Response.OutputStream.WriteAsync("ok"u8.ToArray());
            ctx.Response.Close();
        });
        using var t = new TestHost();
        string? seen = null;
        System.Collections.IEnumerator Fetch()
        {
            var x = Http.Get(server.Url, timeoutSeconds: 5);
            // Yielding the exchange suspends the routine until the reply is in, so Text is ready
            // on the next line; setting seen then ends the StepUntil below.
            yield return x;
            seen = x.Text;
        }
        new SceneObject("fetcher").AddComponent<Fetcher>().StartRoutine(Fetch());
        t.StepUntil(() => seen is not null);
        Assert.Equal("ok", seen);
    }

    /// <summary>
    /// Adds nothing to Behaviour; the routine just needs a component on a scene object to start it.
    /// </summary>
    sealed class Fetcher : Behaviour { }
}
