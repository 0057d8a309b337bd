using System.Text.Json.Nodes;
using Engine;
using Kotane;
using TestSupport;
using VeskFramework;

namespace ServerClient.Tests.Fixture;

/// <summary>
/// A fresh headless host whose server list points at a <see cref="ScriptedServer"/>, with a <see cref="TestPlatform"/>
/// attached and the client's log and request hook recorded.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public const string kIdentifier = "com.vesk.sheeptiles";
    const string kSentPrefix = "网络请求:";

    readonly Log.LogCapture _log;
    readonly bool _ownsServer;
    readonly LogLevel _level;

    /// <param name="server">A server shared by several harnesses; made (and stopped) by this one when absent.</param>
    public ClientHarness(string version = "1.0.3", string identifier = kIdentifier, List<KoServer>? servers = null, ScriptedServer? server = null)
    {
        _ownsServer = server is null;
        Server = server ?? new ScriptedServer();
        Host = new TestHost(app: new AppInfo { Identifier = identifier, Version = version });
        _log = Log.Capture();
        // The capture sees every line; the terminal only warnings (replies may be megabytes long).
        _level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        ResManager.RegisterAsset(new KoServerSetting { servers = servers ?? [new KoServer { package = identifier, url = Server.Url }] });
        // the tests read what was sent from the debug log, which is off unless switched on
        Platform = new TestPlatform { data = { [UDataKey.kIsDebug] = true } };
        PlatformManager.Instance.Init(Platform);
        KoServerManager.requestCallback += Hooked.Add;
    }

    public ScriptedServer Server { get; }
    public TestHost Host { get; }
    public TestPlatform Platform { get; }
    /// <summary>Every line the request hook received.</summary>
    public List<string> Hooked { get; } = new();
    public IReadOnlyList<string> LogLines => _log.Lines;

    public KoUserData User => KoDataManager.Instance.data;

    /// <summary>Installs a plain request helper without sending the start-up requests.</summary>
    public void InstallHelper() => KoHttpRequest.helper = new KoRequestHelper();

    /// <summary>The request objects in the order the client sent them.</summary>
    public List<JsonObject> Sent => _log.Lines.Where(l => l.StartsWith(kSentPrefix, StringComparison.Ordinal))
        .Select(l => (JsonObject)JsonNode.Parse(l[kSentPrefix.Length..])!).ToList();

    public List<string?> SentActions => Sent.Select(o => o["action"]?.GetValue<string>()).ToList();

    /// <summary>Steps until every request sent so far has been answered (or has failed), then one more frame.</summary>
    public void Settle(float seconds = 10)
    {
        Host.StepUntil(() => Hooked.Count >= Sent.Count, seconds);
        Host.Step();
        Host.StepUntil(() => Hooked.Count >= Sent.Count, seconds);
    }

    /// <summary>Lines that show an exception escaped into the engine (a failed routine, callback or main-thread step).</summary>
    public List<string> EscapedFailures() => _log.Lines.Where(l =>
        l.Contains("(KoServerManager):", StringComparison.Ordinal) || l.Contains("(KoDataManager):", StringComparison.Ordinal) ||
        l.StartsWith("Main-thread work failed", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        _log.Dispose();
        Log.MinimumLevel = _level;
        Host.Dispose();
        if (_ownsServer) Server.Dispose();
    }
}
