/*
 * Runs WebRequestManager.LoadTexture against a small HTTP server on the local machine, so no
 * outside network is needed. The constructor starts the server, which answers one path with a PNG,
 * one with HTML and the rest with 404, and counts each request. The tests start a load, then step
 * the TestHost until the callback or a log line appears. xUnit builds a new instance for each test
 * case, so server and counter start fresh.
 */
using Engine.core;
using Engine.render;
using Framework.Tests.Platform;
using TestSupport;
using VeskFramework.util;

namespace Framework.Tests.Util;

public sealed class WebRequestManagerTests : IDisposable
{
    // A 1 × 1 PNG.
    static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    readonly LoopbackHttpServer _server;
    readonly string _url;
    /// <summary>
    /// Raised in the server's handler, which may run on another thread than the test, hence the
    /// Interlocked increment and the Volatile read.
    /// </summary>
    int _requests;

    public WebRequestManagerTests()
    {
        _server = new LoopbackHttpServer(async ctx =>
        {
            Interlocked.Increment(ref _requests);
            var (status, body) = ctx.Request.Url!.AbsolutePath switch
            {
                "/avatar.png" => (200, Png),
                "/page.html" => (200, "<html></html>"u8.ToArray()),
                _ => (404, Array.Empty<byte>()),
            };
            ctx.Response.StatusCode = status;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });
        // The tests append bare names such as "avatar.png", so this address must end in a slash
        // for the path to match the switch above.
        _url = _server.Url;
    }

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_downloaded_picture_is_handed_over_as_a_texture()
    {
        using var t = new TestHost();
        TextureInfo? got = null;
        WebRequestManager.Instance.LoadTexture(_url + "avatar.png", tex => got = tex);
        t.StepUntil(() => got is not null);
        Assert.Equal((1, 1), (got!.Width, got.Height));
        Assert.Same(got, TextureRegistry.Shared[got.Id]);
    }

    /// <summary>
    /// The two rows fail at different stages: the first by its status code, the second with status
    /// 200 but a body that does not decode.
    /// </summary>
    [Theory]
    [InlineData("missing.png", "404")]
    [InlineData("page.html", "not a PNG")]
    public void A_failed_download_is_only_logged(string path, string logged)
    {
        using var t = new TestHost();
        RecordingPlugin.AttachWithDebugLog();
        using var log = Log.Capture();
        var called = false;
        WebRequestManager.Instance.LoadTexture(_url + path, _ => called = true);
        t.StepUntil(() => log.Lines.Any(l => l.Contains(logged)));
        // A few more steps after the log line give a wrongly issued callback the chance to show
        // up.
        t.Steps(3);
        Assert.False(called);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_address_asks_for_nothing(string? url)
    {
        using var t = new TestHost();
        var called = false;
        WebRequestManager.Instance.LoadTexture(url, _ => called = true);
        t.Steps(5);
        Assert.False(called);
        Assert.Equal(0, Volatile.Read(ref _requests));
    }
}
