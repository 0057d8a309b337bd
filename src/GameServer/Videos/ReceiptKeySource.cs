using System.Text.Json;
using System.Text.Json.Nodes;
using GameServer.SignIn;
using Microsoft.Extensions.Options;

namespace GameServer.Videos;

/// <summary>The public keys receipts are checked with, by key id.</summary>
public interface IReceiptKeySource
{
    /// <summary>Who is trusted, for the start-up log (reads the sources the first time).</summary>
    Task<IReadOnlyList<string>> Describe(CancellationToken cancellation);

    Task<TrustedKey?> Find(string keyId, CancellationToken cancellation);
}

/// <summary>
/// The keys named in the settings, and the key documents of <see cref="VideoOptions.KeySources"/> ({"keys":[{"keyId":
/// .., "pem": ..} or {"keyId": .., "base64": ..}]}, the form networks publish), cached. A key id no cached document
/// holds has the documents read again, at most once every <see cref="VideoOptions.RefreshSeconds"/>, so a network's
/// rotated key is taken up without a restart while a stream of made-up key ids cannot hammer the network; after
/// <see cref="VideoOptions.CacheSeconds"/> they are read again anyway. A source that cannot be read keeps its last keys.
/// </summary>
public sealed class ReceiptKeySource : IReceiptKeySource, IDisposable
{
    const string kSetting = GameServerOptions.Section + ":Ads:";
    static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    readonly Lazy<KeyRing> _named;
    readonly VideoOptions _options;
    readonly TimeProvider _time;
    readonly ILogger<ReceiptKeySource> _log;
    readonly SemaphoreSlim _reading = new(1, 1);
    readonly HttpClient _http = new() { Timeout = FetchTimeout };
    // per source, the keys of its last good read; swapped whole
    volatile KeyRing[] _fetched;
    DateTimeOffset _readAt = DateTimeOffset.MinValue;

    public ReceiptKeySource(IOptions<GameServerOptions> options, TimeProvider time, ILogger<ReceiptKeySource> log)
    {
        _options = options.Value.Ads;
        _time = time;
        _log = log;
        var named = _options.Providers;
        _named = new Lazy<KeyRing>(() => KeyRing.From(named, kSetting + "Providers"));
        _fetched = _options.KeySources.Select(_ => KeyRing.From([], "")).ToArray();
    }

    public async Task<IReadOnlyList<string>> Describe(CancellationToken cancellation)
    {
        var list = _named.Value.Keys.Select(k => $"{k.Name} (key id {k.KeyId})").ToList();
        if (_options.KeySources.Count == 0) return list;
        await Read(force: false, cancellation).ConfigureAwait(false);
        var fetched = _fetched;
        for (var i = 0; i < _options.KeySources.Count; i++)
        {
            var s = _options.KeySources[i];
            var ids = string.Join(", ", fetched[i].Keys.Select(k => k.KeyId));
            list.Add($"{s.Name} (keys from {(s.File.Length > 0 ? s.File : s.Url)}: {(ids.Length > 0 ? ids : "none yet")})");
        }
        return list;
    }

    public async Task<TrustedKey?> Find(string keyId, CancellationToken cancellation)
    {
        if (_named.Value.Find(keyId) is { } named) return named;
        if (_options.KeySources.Count == 0) return null;
        if (Cached(keyId) is { } cached && Age < TimeSpan.FromSeconds(_options.CacheSeconds)) return cached;
        await Read(force: true, cancellation).ConfigureAwait(false);
        return Cached(keyId);
    }

    TimeSpan Age => _time.GetUtcNow() - _readAt;

    TrustedKey? Cached(string keyId)
    {
        foreach (var ring in _fetched)
            if (ring.Find(keyId) is { } k) return k;
        return null;
    }

    async Task Read(bool force, CancellationToken cancellation)
    {
        await _reading.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            // whoever waited behind a read finds it fresh and reads nothing
            if (_readAt != DateTimeOffset.MinValue && (!force || Age < TimeSpan.FromSeconds(_options.RefreshSeconds))) return;
            var next = (KeyRing[])_fetched.Clone();
            for (var i = 0; i < _options.KeySources.Count; i++)
            {
                var source = _options.KeySources[i];
                try { next[i] = await ReadSource(source, i, cancellation).ConfigureAwait(false); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException
                    or JsonException or InvalidOperationException)
                {
                    _log.LogWarning("Videos: the keys of {Source} cannot be read, the last ones are kept: {Reason}", source.Name, e.Message);
                }
            }
            _fetched = next;
            _readAt = _time.GetUtcNow();
        }
        finally { _reading.Release(); }
    }

    async Task<KeyRing> ReadSource(KeySourceOptions source, int index, CancellationToken cancellation)
    {
        var text = source.File.Length > 0
            ? await File.ReadAllTextAsync(source.File, cancellation).ConfigureAwait(false)
            : await _http.GetStringAsync(source.Url, cancellation).ConfigureAwait(false);
        if (JsonNode.Parse(text) is not JsonObject { } doc || doc["keys"] is not JsonArray keys)
            throw new InvalidOperationException("not a {\"keys\": [...]} document");
        var entries = keys.Select(k => k as JsonObject ?? throw new InvalidOperationException("a key is not an object")).Select(k => new TrustedKeyOptions
        {
            Name = source.Name,
            // networks publish numeric key ids; the receipt names them as text
            KeyId = k["keyId"]?.ToString() ?? "",
            PublicKey = k["pem"]?.GetValue<string>() ?? k["base64"]?.GetValue<string>() ?? "",
        });
        var ring = KeyRing.From(entries, $"{kSetting}KeySources:{index} key");
        if (ring.Keys.Count == 0) throw new InvalidOperationException("the document holds no key");
        return ring;
    }

    public void Dispose()
    {
        _http.Dispose();
        _reading.Dispose();
    }
}
