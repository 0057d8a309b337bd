using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace IdentityService;

/// <summary>
/// What the service remembers: the last check of each game account, and the report items it accepted. Every store is
/// bounded (the oldest report items go first; past the account cap an arbitrary older entry makes room), so a stream
/// of well-signed requests cannot grow the service without end. A verified account stays verified: a later check that
/// fails does not take that back.
/// </summary>
public sealed class ServiceRecords
{
    /// <summary>Report items kept; older ones are dropped.</summary>
    public const int kMaxReports = 10_000;
    /// <summary>Accounts (and issued player identities) kept.</summary>
    public const int kMaxAccounts = 100_000;

    readonly ConcurrentDictionary<string, (CheckStatus status, string? pi)> _checks = new();
    readonly ConcurrentDictionary<string, bool> _issued = new();
    readonly ConcurrentQueue<JsonObject> _reports = new();
    readonly object _gate = new();
    int _requests;

    /// <summary>Every request that reached an endpoint, well-formed or not.</summary>
    public int Requests => _requests;
    /// <summary>The report items kept, in arrival order, as decrypted.</summary>
    public IReadOnlyList<JsonObject> Reports => _reports.ToArray();
    public int AccountCount => _checks.Count;
    public int IssuedCount => _issued.Count;

    internal void Count() => Interlocked.Increment(ref _requests);

    internal void RememberCheck(string ai, CheckStatus status, string? pi)
    {
        lock (_gate)
        {
            if (_checks.TryGetValue(ai, out var earlier) && earlier.status == CheckStatus.Verified && status != CheckStatus.Verified) return;
            MakeRoom(_checks, ai);
            _checks[ai] = (status, pi);
            if (pi is null) return;
            MakeRoom(_issued, pi);
            _issued[pi] = true;
        }
    }

    internal bool TryGetCheck(string ai, out (CheckStatus status, string? pi) check) => _checks.TryGetValue(ai, out check);
    internal bool IsIssued(string pi) => _issued.ContainsKey(pi);

    internal void AddReport(JsonObject item)
    {
        _reports.Enqueue(item);
        while (_reports.Count > kMaxReports && _reports.TryDequeue(out _)) { }
    }

    static void MakeRoom<T>(ConcurrentDictionary<string, T> store, string adding)
    {
        if (store.Count < kMaxAccounts || store.ContainsKey(adding)) return;
        foreach (var key in store.Keys)
        {
            store.TryRemove(key, out _);
            if (store.Count < kMaxAccounts) return;
        }
    }
}
