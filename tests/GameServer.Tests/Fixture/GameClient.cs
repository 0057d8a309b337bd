using System.Text.Json.Nodes;
using Engine.core;
using Kotane.api;
using Kotane.data;
using Kotane.transport;
using TestSupport;
using VeskFramework.platform;

namespace GameServer.Tests.Fixture;

/// <summary>
/// The real game-server client in a headless host, pointed at a test server, with a platform that records toasts.
/// The data folder may be shared with a later client to play a relaunch. What it sent is in the server's record.
/// </summary>
public sealed class GameClient : IDisposable
{

    readonly TestServer _server;

    public GameClient(TestServer server, string? dataDirectory = null)
    {
        _server = server;
        Host = new TestHost(app: new AppInfo { Identifier = "com.vesk.sheeptiles", Version = "1.0.3" }, dataDirectory: dataDirectory);
        KoServerManager.OverrideUrl = server.Url;
        Platform = new ToastPlatform();
        PlatformManager.Instance.Init(Platform);
    }

    public TestHost Host { get; }
    public ToastPlatform Platform { get; }
    public KoUserData User => KoDataManager.Instance.data;
    public KoDataManager Data => KoDataManager.Instance;

    /// <summary>Installs the helper and sends the start-up requests, then waits for the whole login chain.</summary>
    public void Start()
    {
        KoHttpRequest.Init(new KoRequestHelper());
        Host.StepUntil(() => Data.withdrawConfigs.Count > 0 && Data.rankWithdrawConfigs.Count > 0);
        Host.SettleNetwork();
    }

    /// <summary>Sends with <paramref name="send"/>, then steps until every request so far has its answer (replies that send more too).</summary>
    public void Do(Action send)
    {
        send();
        Host.SettleNetwork();
    }

    /// <summary>A WeChat sign-in as the plug-in reports it (with its assertion), then the bind the game's screens send.</summary>
    public void SignInAndBind(string openId)
    {
        var code = TestSignIn.Code(openId, _server.Clock.GetUtcNow());
        PlatformManager.Instance.OnLogin(new JsonObject { ["type"] = 1, ["id"] = openId, ["code"] = code }.ToJsonString());
        User.openId = openId;
        Do(KoHttpRequest.RequestBindWx);
    }

    public void Dispose()
    {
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
