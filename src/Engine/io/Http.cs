using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.core;
using Engine.host;
using Engine.scene;

namespace Engine.io;

/// <summary>One HTTP exchange. Its result fields are filled on the main thread, between frames.</summary>
public sealed class HttpExchange : IAsyncOperation
{
    internal HttpExchange(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone { get; private set; }
    /// <summary>HTTP status; 0 when no reply arrived.</summary>
    public int Status { get; private set; }
    /// <summary>Null on success; otherwise what went wrong ("HTTP/1.1 500 Internal Server Error", "Request timeout", ...).</summary>
    public string? Error { get; private set; }
    public bool Succeeded => IsDone && Error is null;
    public byte[] Body { get; private set; } = Array.Empty<byte>();
    public string Text => Encoding.UTF8.GetString(Body);
    public IReadOnlyDictionary<string, string> Headers { get; private set; } = new Dictionary<string, string>();

    /// <summary>Whether a failure leaves its debug line; a caller that polls (the clock) logs only the first of a streak.</summary>
    public bool LogFailure { get; set; } = true;

    /// <summary>Runs on the main thread once the exchange is done.</summary>
    public event Action<HttpExchange>? Completed;

    /// <summary>The transfer on the thread pool (tests wait for it to end).</summary>
    internal Task? transfer;

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    internal void Complete(int status, byte[] body, Dictionary<string, string> headers, string? error)
    {
        Status = status;
        Body = body;
        Headers = headers;
        Error = error;
        IsDone = true;
        if (error is not null && LogFailure) Log.Debug($"HTTP {Method} {Url} failed: {error}");
        Completed?.Invoke(this);
    }
}

/// <summary>What a finished exchange received: status, body, headers, and the error when it failed.</summary>
public readonly record struct HttpAnswer(int Status, byte[] Body, Dictionary<string, string> Headers, string? Error);

/// <summary>
/// Sees each exchange as it starts and as its answer arrives, so a session's answers can be recorded and played back
/// in the frames they arrived in.
/// </summary>
public interface IHttpTap
{
    /// <summary>On the main thread as the exchange starts; true when the tap answers it itself through <paramref name="complete"/>.</summary>
    bool Intercept(HttpExchange exchange, Action<HttpAnswer> complete);

    /// <summary>On a pool thread when a real answer arrived; the tap must get <paramref name="deliver"/> run on the main thread.</summary>
    void Arrived(HttpExchange exchange, HttpAnswer answer, Action deliver);
}

/// <summary>
/// The HTTP client: GET and POST with headers and a per-request time-out; results come back on the main thread.
/// A reply body larger than <see cref="MaxReplyBytes"/> is refused while it streams in, never held whole; redirects
/// are followed (at most <see cref="kMaxRedirects"/>) for GET, and for POST only to the same origin with its body kept.
/// </summary>
public static class Http
{
    public const float DefaultTimeoutSeconds = 30f;
    public const int kMaxRedirects = 5;
    /// <summary>Largest reply body taken by default; no reply of this game comes near it.</summary>
    public const int kDefaultMaxReplyBytes = 1024 * 1024;

    static int _maxReplyBytes = kDefaultMaxReplyBytes;
    static int _inFlight;

    /// <summary>Exchanges sent over the network whose answer has not been handed to the main thread yet.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The reply size limit; a larger reply fails with "Reply too large".</summary>
    public static int MaxReplyBytes
    {
        get => Volatile.Read(ref _maxReplyBytes);
        set => Volatile.Write(ref _maxReplyBytes, Math.Max(1, value));
    }

    // Get and Post stay out of their callers' optimised code: inlined, they would load the HTTP stack (about 1 MB
    // resident) into a session that never sends a request, once a loop that only may send one (the network clock,
    // offline) is compiled again after its first thirty turns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static HttpExchange Get(string url, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Send(HttpMethod.Get, url, null, headers, timeoutSeconds);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static HttpExchange Post(string url, byte[] body, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Send(HttpMethod.Post, url, body, headers, timeoutSeconds);

    static HttpExchange Send(HttpMethod method, string url, byte[]? body, IReadOnlyDictionary<string, string>? headers, float timeoutSeconds)
    {
        var exchange = new HttpExchange(method.Method, url);
        var host = Host.Current;
        if (!IsWebAddress(url, out var uri))
        {
            host.Post(() => exchange.Complete(0, Array.Empty<byte>(), new(), $"Invalid URL: {url}"));
            return exchange;
        }
        var tap = host.Options.HttpTap;
        if (tap is not null && tap.Intercept(exchange, a => exchange.Complete(a.Status, a.Body, a.Headers, a.Error))) return exchange;
        Interlocked.Increment(ref _inFlight);
        exchange.transfer = RunAsync(host, exchange, new Outgoing(method, uri, body, headers), timeoutSeconds);
        return exchange;
    }

    static bool IsWebAddress(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    sealed record Outgoing(HttpMethod Method, Uri Uri, byte[]? Body, IReadOnlyDictionary<string, string>? Headers)
    {
        public HttpRequestMessage Make(Uri uri)
        {
            var request = new HttpRequestMessage(Method, uri);
            if (Body is not null) request.Content = new ByteArrayContent(Body);
            if (Headers is not null)
                foreach (var (name, value) in Headers)
                {
                    if (request.Headers.TryAddWithoutValidation(name, value)) continue;
                    request.Content ??= new ByteArrayContent(Array.Empty<byte>());
                    request.Content.Headers.Remove(name);
                    request.Content.Headers.TryAddWithoutValidation(name, value);
                }
            return request;
        }
    }

    static async Task RunAsync(Host host, HttpExchange exchange, Outgoing outgoing, float timeoutSeconds)
    {
        // Ends at the time-out or when the host is disposed, whichever comes first.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(host.Stopping);
        cts.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : DefaultTimeoutSeconds));
        int status = 0;
        byte[] bytes = Array.Empty<byte>();
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? error = null;
        var limit = MaxReplyBytes;
        try
        {
            var uri = outgoing.Uri;
            for (var hop = 0; ; hop++)
            {
                using var request = outgoing.Make(uri);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (RedirectRefusal(outgoing.Method, status, uri, next, hop) is { } refusal)
                    {
                        error = refusal;
                        break;
                    }
                    uri = next;
                    continue;
                }
                Collect(response.Headers, headers);
                Collect(response.Content.Headers, headers);
                if (response.Content.Headers.ContentLength is > 0 and var length && length > limit)
                {
                    error = TooLarge(limit);
                    break;
                }
                bytes = await ReadBounded(response.Content, limit, cts.Token).ConfigureAwait(false);
                if (status >= 400)
                    error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase ?? ((HttpStatusCode)status).ToString()}";
                break;
            }
        }
        catch (ReplyTooLargeException) { error = TooLarge(limit); bytes = Array.Empty<byte>(); }
        catch (OperationCanceledException) { error = "Request timeout"; }
        catch (HttpRequestException e) { error = e.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host" : e.Message; }
        catch (Exception e) { error = e.Message; }
        // A host that is gone has nobody to tell.
        if (host.IsDisposed)
        {
            Interlocked.Decrement(ref _inFlight);
            return;
        }
        void Deliver()
        {
            Interlocked.Decrement(ref _inFlight);
            exchange.Complete(status, bytes, headers, error);
        }
        if (host.Options.HttpTap is { } tap) tap.Arrived(exchange, new HttpAnswer(status, bytes, headers, error), Deliver);
        else host.Post(Deliver);
    }

    static string TooLarge(int limit) => $"Reply too large (over {limit} bytes)";

    // A POST's body must never go to a host it was not meant for; a GET (the time site) may move.
    static string? RedirectRefusal(HttpMethod method, int status, Uri from, Uri to, int hop)
    {
        if (hop >= kMaxRedirects) return "Too many redirects";
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps) return $"Redirect refused: {to.Scheme} address";
        if (method == HttpMethod.Get) return null;
        var sameOrigin = Uri.Compare(from, to, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
        if (!sameOrigin) return $"Redirect refused: a {method.Method} to another host ({to.Host})";
        return status is 307 or 308 ? null : $"Redirect refused: HTTP {status} would drop the {method.Method} body";
    }

    static async Task<byte[]> ReadBounded(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > limit) throw new ReplyTooLargeException();
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    sealed class ReplyTooLargeException : Exception;

    static void Collect(HttpHeaders from, Dictionary<string, string> into)
    {
        foreach (var (name, values) in from) into[name] = string.Join(", ", values);
    }
}
