using System.Text.Json.Nodes;
using Engine;
using Kotane;
using TestSupport;
using VeskFramework;

namespace GameServer.Tests.Fixture;

/// <summary>
/// The real game-server client in a headless host, pointed at a test server, with a platform that records toasts.
/// The data folder may be shared with a later client to play a relaunch.
/// </summary>
public sealed class GameClient : IDisposable
{
    const string kSentPrefix = "网络请求:";
    readonly List<string> _answered = new();
    readonly Log.LogCapture _log;

    public GameClient(TestServer server, string? dataDirectory = null)
    {
        Host = new TestHost(app: new AppInfo { Identifier = "com.vesk.sheeptiles", Version = "1.0.3" }, dataDirectory: dataDirectory);
        KoServerManager.OverrideUrl = server.Url;
        _log = Log.Capture();
        // the client's debug lines show each request sent; the tests count them to know when all are answered
        Platform = new ToastPlatform { data = new JsonObject { ["kIsDebug"] = true } };
        PlatformManager.Instance.Init(Platform);
        KoServerManager.requestCallback += _answered.Add;
    }

    public TestHost Host { get; }
    public ToastPlatform Platform { get; }
    public KoUserData User => KoDataManager.Instance.data;
    public KoDataManager Data => KoDataManager.Instance;

    /// <summary>Installs the helper and sends the start-up requests, then waits for the whole login chain.</summary>
    public void Start()
    {
        KoHttpRequest.Init(new KoRequestHelper());
        Host.StepUntil(() => Data.withdrawConfigs.Count > 0 && Data.rankWithdrawConfigs.Count > 0 && _answered.Count >= 8);
        Settle();
    }

    /// <summary>Sends with <paramref name="send"/>, then steps until every request so far has its answer.</summary>
    public void Do(Action send)
    {
        send();
        Settle();
    }

    /// <summary>Steps until every request sent so far has been answered; replies that send more are waited for too.</summary>
    void Settle()
    {
        for (var i = 0; i < 3; i++)
        {
            Host.StepUntil(() => _answered.Count >= Sent().Count);
            Host.Step();
        }
    }

    /// <summary>The request objects in the order the client sent them.</summary>
    public List<JsonObject> Sent() => _log.Lines.Where(l => l.StartsWith(kSentPrefix, StringComparison.Ordinal))
        .Select(l => (JsonObject)JsonNode.Parse(l[kSentPrefix.Length..])!).ToList();

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }
}

/// <summary>The platform's toasts, recorded.</summary>
public sealed class ToastPlatform : PlatformHelperBase
{
    public JsonObject data = new();
    public readonly List<string> toasts = new();

    public override string? GetData() => data.ToJsonString();
    public override void SetData(string key, object val) { }
    public override void ShowToast(string msg) => toasts.Add(msg);
}
