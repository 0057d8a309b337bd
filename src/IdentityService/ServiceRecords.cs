using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace IdentityService;

/// <summary>What the service remembers: the last check of each game account, and every report item it accepted.</summary>
public sealed class ServiceRecords
{
    readonly ConcurrentDictionary<string, (CheckStatus status, string? pi)> _checks = new();
    readonly ConcurrentDictionary<string, bool> _issued = new();
    readonly ConcurrentQueue<JsonObject> _reports = new();
    int _requests;

    /// <summary>Every request that reached an endpoint, well-formed or not.</summary>
    public int Requests => _requests;
    /// <summary>The report items accepted, in arrival order, as decrypted.</summary>
    public IReadOnlyList<JsonObject> Reports => _reports.ToArray();

    internal void Count() => Interlocked.Increment(ref _requests);

    internal void RememberCheck(string ai, CheckStatus status, string? pi)
    {
        _checks[ai] = (status, pi);
        if (pi is not null) _issued[pi] = true;
    }

    internal bool TryGetCheck(string ai, out (CheckStatus status, string? pi) check) => _checks.TryGetValue(ai, out check);
    internal bool IsIssued(string pi) => _issued.ContainsKey(pi);
    internal void AddReport(JsonObject item) => _reports.Enqueue(item);
}
