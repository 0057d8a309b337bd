using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace TestSupport;

/// <summary>
/// A real server's record of the requests it received, in arrival order: attached to its pipeline before the routes,
/// it keeps each request before it is answered, so a client that has its answer finds its request here. A body is kept
/// only when its length is known and within the server's limit; a larger one is left unread for the server to refuse.
/// </summary>
public sealed class RequestRecord
{
    readonly object _gate = new();
    readonly List<ReceivedRequest> _all = new();
    string? _heldAction;
    TaskCompletionSource<bool>? _held;

    public IReadOnlyList<ReceivedRequest> All
    {
        get { lock (_gate) return _all.ToArray(); }
    }

    /// <summary>Adds the recording step to <paramref name="app"/>; call before the app starts.</summary>
    public void Attach(IApplicationBuilder app) => app.Use(async (http, next) =>
    {
        var request = http.Request;
        var limit = http.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize;
        var body = "";
        if (request.ContentLength is long length && length > 0 && (limit is null || length <= limit))
        {
            request.EnableBuffering();
            using (var reader = new StreamReader(request.Body, Encoding.UTF8, leaveOpen: true)) body = await reader.ReadToEndAsync(http.RequestAborted);
            request.Body.Position = 0;
        }
        var got = new ReceivedRequest(request.Method, request.Path.Value ?? "", request.ContentType, body);
        Task<bool>? held = null;
        lock (_gate)
        {
            _all.Add(got);
            if (_held is not null && got.Action == _heldAction) held = _held.Task;
        }
        if (held is not null && !await held.WaitAsync(http.RequestAborted))
        {
            http.Abort();
            return;
        }
        await next(http);
    });

    /// <summary>
    /// Requests of <paramref name="action"/> are recorded and then wait, unanswered, until <see cref="Release"/>: a
    /// server that answers late, whatever the client's pace.
    /// </summary>
    public void Hold(string action)
    {
        lock (_gate)
        {
            _held?.TrySetResult(true);
            _heldAction = action;
            _held = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    /// <summary>The held requests go on to be answered, or with <paramref name="drop"/> lose their connection unanswered.</summary>
    public void Release(bool drop = false)
    {
        TaskCompletionSource<bool>? held;
        lock (_gate)
        {
            held = _held;
            _held = null;
            _heldAction = null;
        }
        held?.TrySetResult(!drop);
    }
}
