using System.Text.Json.Nodes;
using Engine.core;
using Kotane.api;
using Kotane.data;
using Kotane.transport;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.resources;

namespace ServerClient.Tests.Fixture;

/// <summary>
/// A fresh headless host whose server list points at a <see cref="ScriptedServer"/>, with a <see cref="TestPlatform"/>
/// attached and the client's log and request hook recorded. What the client sent is read from the server's record.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public const string kIdentifier = "com.vesk.sheeptiles";

    readonly Log.LogCapture _log;
    readonly bool _ownsServer;
    readonly LogLevel _level;

    /// <param name="server">A server shared by several harnesses; made (and stopped) by this one when absent.</param>
    /// <param name="debugLog">Switches the client's debug log on (the plug-in data's "kIsDebug"), for tests of what it writes.</param>
    public ClientHarness(string version = "1.0.3", string identifier = kIdentifier, List<KoServer>? servers = null, ScriptedServer? server = null,
        bool debugLog = false)
    {
        _ownsServer = server is null;
        Server = server ?? new ScriptedServer();
        Host = new TestHost(app: new AppInfo { Identifier = identifier, Version = version });
        _log = Log.Capture();
        // The capture sees every line; the terminal only warnings (replies may be megabytes long).
        _level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        ResManager.RegisterAsset(new KoServerSetting { servers = servers ?? [new KoServer { package = identifier, url = Server.Url }] });
        Platform = new TestPlatform();
        if (debugLog) Platform.data[UDataKey.kIsDebug] = true;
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

    /// <summary>The request objects the server received, in the order they arrived (not always the order they were sent).</summary>
    public IReadOnlyList<JsonObject> Sent => Server.ReceivedObjects;

    /// <summary>
    /// Asserts that the server received exactly these actions, each as often as listed, in any order: requests the
    /// client sends together travel side by side and arrive in no fixed order.
    /// </summary>
    public void AssertSentActions(params string[] expected) =>
        Assert.Equal(expected.Order(StringComparer.Ordinal), Server.ReceivedActions.Order(StringComparer.Ordinal));

    /// <summary>The one request of <paramref name="action"/> the server received.</summary>
    public JsonObject SentOne(string action) => Assert.Single(Sent, o => o["action"]?.GetValue<string>() == action);

    /// <summary>Steps until every request sent so far has been answered (or has failed), and the answers sent nothing more.</summary>
    public void Settle(float seconds = 10) => Host.SettleNetwork(seconds);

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
