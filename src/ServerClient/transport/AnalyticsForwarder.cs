using System.Text;
using System.Text.Json.Nodes;

namespace Kotane.transport;

/// <summary>
/// Sends the analytics lines the desktop plug-in writes (its analytics.jsonl lines) to the game server's
/// POST /analytics in batches: when <see cref="BatchSize"/> lines wait, or the oldest has waited
/// <see cref="MaxWait"/>. Lines wait while the player has no account yet or a send fails, at most
/// <see cref="MaxWaiting"/> of them (the oldest go first): analytics are never worth holding the game up for.
/// </summary>
public sealed class AnalyticsForwarder(Func<AnalyticsForwarder.Account?> account, HttpMessageHandler? handler = null) : IDisposable
{
    /// <summary>Where and as whom to send: the server's /api address, the player's id and secret.</summary>
    public sealed record Account(string ApiUrl, long PlayerId, string Secret);

    public int BatchSize { get; init; } = 50;
    public TimeSpan MaxWait { get; init; } = TimeSpan.FromSeconds(30);
    public int MaxWaiting { get; init; } = 1000;

    readonly HttpClient _http = new(handler ?? new HttpClientHandler()) { Timeout = TimeSpan.FromSeconds(10) };
    readonly List<JsonObject> _waiting = new();
    readonly object _gate = new();
    DateTimeOffset _oldest;
    bool _sending;

    /// <summary>The send under way, if any (tests wait for it).</summary>
    public Task Sending { get; private set; } = Task.CompletedTask;

    public int Waiting { get { lock (_gate) return _waiting.Count; } }

    /// <summary>Queues one line and starts a send when a batch is due.</summary>
    public void Add(JsonObject line, DateTimeOffset now)
    {
        lock (_gate)
        {
            if (_waiting.Count == 0) _oldest = now;
            _waiting.Add(line);
            if (_waiting.Count > MaxWaiting) _waiting.RemoveRange(0, _waiting.Count - MaxWaiting);
            if (_sending || (_waiting.Count < BatchSize && now - _oldest < MaxWait)) return;
            if (account() is not { } to) return;
            var batch = _waiting.GetRange(0, Math.Min(BatchSize, _waiting.Count));
            _waiting.RemoveRange(0, batch.Count);
            _oldest = now;
            _sending = true;
            Sending = Send(to, batch);
        }
    }

    async Task Send(Account to, List<JsonObject> batch)
    {
        var ok = false;
        try
        {
            var body = new JsonObject { ["playerid"] = to.PlayerId, ["secret"] = to.Secret, ["events"] = new JsonArray(batch.Select(l => l.DeepClone()).ToArray()) };
            using var content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
            using var response = await _http.PostAsync(IntakeUrl(to.ApiUrl), content).ConfigureAwait(false);
            // a refusal for the batch itself (too large, intake off) is not worth sending again
            ok = response.IsSuccessStatusCode || (int)response.StatusCode is 400 or 404 or 413;
        }
        catch (HttpRequestException) { }
        catch (TaskCanceledException) { }
        finally
        {
            lock (_gate)
            {
                // a failed batch goes back in front, within the bound
                if (!ok)
                {
                    _waiting.InsertRange(0, batch);
                    if (_waiting.Count > MaxWaiting) _waiting.RemoveRange(0, _waiting.Count - MaxWaiting);
                }
                _sending = false;
            }
        }
    }

    public void Dispose() => _http.Dispose();

    /// <summary>".../api" becomes ".../analytics"; any other address gets "/analytics" added.</summary>
    public static string IntakeUrl(string apiUrl)
    {
        var root = apiUrl.TrimEnd('/');
        if (root.EndsWith("/api", StringComparison.Ordinal)) root = root[..^4];
        return root + "/analytics";
    }
}
