using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Framework.Tests.TimeService;

/// <summary>
/// A real HTTP server on loopback that writes its replies byte for byte, so a test decides every header
/// (including leaving out "Date", which a framework server would add by itself).
/// </summary>
sealed class RawHttpServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    int _requests;
    int _answered;

    /// <param name="reply">The status line and headers of each reply, without the blank line that ends them.</param>
    public RawHttpServer(Func<string> reply)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                _ = Task.Run(() => Answer(client, reply));
            }
        });
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
    public int Requests => Volatile.Read(ref _requests);
    /// <summary>Replies written in full.</summary>
    public int Answered => Volatile.Read(ref _answered);

    async Task Answer(TcpClient client, Func<string> reply)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                var n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Interlocked.Increment(ref _requests);
            var text = reply() + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text));
            Interlocked.Increment(ref _answered);
        }
    }

    public void Dispose() => _listener.Stop();
}
