using System.Net;
using System.Text;
using TestSupport;

namespace ServerClient.Tests.Fixture;

/// <summary>A loopback server whose every answer is written by the test, byte by byte if it likes: drips, resets, redirects, floods.</summary>
public sealed class HostileServer : IDisposable
{
    readonly LoopbackHttpServer _http;
    int _requests;

    public HostileServer(Func<HttpListenerContext, Task> answer) =>
        _http = new LoopbackHttpServer(async ctx =>
        {
            Interlocked.Increment(ref _requests);
            await answer(ctx);
        });

    public string Url => _http.Url + "api";
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A plain JSON answer.</summary>
    public static async Task Write(HttpListenerContext ctx, string body, int status = 200)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    /// <summary>A chunked answer of <paramref name="megabytes"/> MB that never says its length.</summary>
    public static async Task Flood(HttpListenerContext ctx, int megabytes)
    {
        ctx.Response.SendChunked = true;
        var chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
        await ctx.Response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("{\"ec\":0,\"pad\":\""));
        for (var i = 0; i < megabytes * 16; i++) await ctx.Response.OutputStream.WriteAsync(chunk);
        await ctx.Response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("\"}"));
        ctx.Response.Close();
    }

    public void Dispose() => _http.Dispose();
}
