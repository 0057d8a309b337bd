using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Kotane.api;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.time;

namespace Kotane.transport;

/// <summary>
/// Posts request objects to the game server and hands each reply to its handler. Every exchange runs as a routine
/// on this behaviour, which lives for the whole process; nothing is retried or queued.
/// </summary>
public sealed class KoServerManager : PersistentSingleton<KoServerManager>
{
    /// <summary>Seconds an exchange may take before it fails.</summary>
    public const float kRequestTimeout = 10f;
    public const string kContentType = "application/json;charset=utf-8";
    /// <summary>Failure text of every request while <see cref="Offline"/> is set.</summary>
    public const string kOfflineError = "Offline: the game server is switched off";
    /// <summary>Failure text when the server list has no entry and no address was given.</summary>
    public const string kNoServerError = "No game server is configured";
    public const string kNullRequestError = "requestData is null!";

    static readonly Dictionary<string, string> Headers = new() { ["Content-Type"] = kContentType };

    static readonly HostLocal<KoServer?> ServerSlot = new(static () => null);
    /// <summary>The entry chosen by <see cref="Init"/>; none until the first request.</summary>
    public static KoServer? server { get => ServerSlot.Value; set => ServerSlot.Value = value; }

    static readonly HostEvent<Action<string>> _requestCallback = new();

    /// <summary>Receives the "请求成功" and "请求失败" lines of every request sent with a handler.</summary>
    public static event Action<string> requestCallback { add => _requestCallback.Add(value); remove => _requestCallback.Remove(value); }

    static readonly HostLocal<string?> OverrideUrlSlot = new(static () => null);
    /// <summary>An endpoint that replaces the server list (the program's --server option). Set before the first request.</summary>
    public static string? OverrideUrl { get => OverrideUrlSlot.Value; set => OverrideUrlSlot.Value = value; }

    static readonly HostLocal<Task<string>?> StartingServerSlot = new(static () => null);
    /// <summary>
    /// The address of a game server that is still starting (the program's own, starting beside it). Requests wait for it,
    /// then go there; when it fails to start they fail with <see cref="kNoServerError"/>. Set before the first request.
    /// </summary>
    public static Task<string>? StartingServer { get => StartingServerSlot.Value; set => StartingServerSlot.Value = value; }

    static readonly HostLocal<bool> OfflineSlot = new(static () => default);
    /// <summary>When set (the program's --offline option) nothing is sent and every request fails with <see cref="kOfflineError"/>.</summary>
    public static bool Offline { get => OfflineSlot.Value; set => OfflineSlot.Value = value; }

    // Lowered by tests that wait for a time-out.
    static readonly HostLocal<float> TimeoutSecondsSlot = new(static () => kRequestTimeout);
    internal static float timeoutSeconds { get => TimeoutSecondsSlot.Value; set => TimeoutSecondsSlot.Value = value; }

    /// <summary>
    /// Chooses the server entry once: the address given in <see cref="OverrideUrl"/>, else the first entry whose package is
    /// the application's identifier, else the first entry.
    /// </summary>
    public static new void Init()
    {
        if (server is not null) return;
        if (StartingServer is { IsCompleted: true } starting)
        {
#pragma warning disable RS0030 // the task has completed: reading its value never blocks
            server = new KoServer { package = Application.Identifier, url = starting.IsCompletedSuccessfully ? starting.GetAwaiter().GetResult() : "" };
#pragma warning restore RS0030
            return;
        }
        if (!string.IsNullOrEmpty(OverrideUrl))
        {
            server = new KoServer { package = Application.Identifier, url = OverrideUrl };
            return;
        }
        KoServer? first = null;
        foreach (var entry in KoServerSetting.Instance.servers)
        {
            if (entry is null) continue;
            first ??= entry;
            if (entry.package == Application.Identifier)
            {
                server = entry;
                return;
            }
        }
        server = first;
        if (server is null) Debugger.Log("KoServerSetting has no server entry");
    }

    /// <summary>
    /// The program's own server was started again and listens at <paramref name="url"/>: requests go there from now
    /// on, and a login follows, whose player-data reply sends what was earned while it was down.
    /// </summary>
    public static void ServerMoved(string url)
    {
        if (Offline || string.IsNullOrEmpty(url)) return;
        server = new KoServer { package = Application.Identifier, url = url };
        if (KoHttpRequest.helper is not null) KoHttpRequest.RequestLogin();
    }

    /// <summary>
    /// Where the clock asks the game server for the time: the health address beside its API ("…/api" gives
    /// "…/health"), which answers a plain GET with the server's "Date"; starting while the program's own server starts.
    /// </summary>
    public static ServerTimeSource TimeSource()
    {
        if (Offline) return ServerTimeSource.None;
        if (server is null && StartingServer is { IsCompleted: false }) return new ServerTimeSource(null, Starting: true);
        Init();
        if (!Uri.TryCreate(server?.url, UriKind.Absolute, out var api) || api.Scheme is not ("http" or "https")) return ServerTimeSource.None;
        return new ServerTimeSource(new Uri(api, kHealthPath).ToString(), Starting: false);
    }

    /// <summary>The game server's health address, beside its API address.</summary>
    const string kHealthPath = "health";

    /// <summary>Sends the request; the reply ends in at most one call of the handler's OnSuccess or OnFailed.</summary>
    public void Request(JsonObject? requestData, KoHttpResponse? response)
    {
        if (requestData is null)
        {
            response?.OnFailed(kNullRequestError);
            return;
        }
        StartRoutine(Exchange(requestData, response));
    }

    /// <summary>
    /// Sends the request and passes any reply object to <paramref name="responseCallback"/> whatever its "ec" says;
    /// a transport failure goes to <paramref name="failCallback"/> with the transport's error text.
    /// </summary>
    public void Request(JsonObject? requestData, Action<JsonObject>? responseCallback, Action<string>? failCallback)
    {
        if (requestData is null)
        {
            failCallback?.Invoke(kNullRequestError);
            return;
        }
        StartRoutine(RawExchange(requestData, responseCallback, failCallback));
    }

    IEnumerator Exchange(JsonObject requestData, KoHttpResponse? response)
    {
        yield return ChooseServer();
        var action = Json.ToCompact(requestData.Member(KoParamKey.kAction));
        if (Debugger.IsOn) Debugger.Log("网络请求:" + Json.ToCompact(ForLog(requestData)));
        var result = new Transfer();
        yield return Send(requestData, result);
        if (result.error is not null)
        {
            _requestCallback.Handlers?.Invoke(string.Format(CultureInfo.InvariantCulture, "请求失败 action:{0} \n errorMsg:{1}", action, result.error));
            response?.OnFailed(result.error);
            yield break;
        }
        var reply = KoReply.Parse(result.text);
        // the indented copy of a reply is made only for someone who listens
        if (_requestCallback.Handlers is { } listeners) listeners(string.Format(CultureInfo.InvariantCulture, "请求成功 action:{0} \n {1}", action, Json.ToIndented(reply, 1)));
        if (response is not null) KoReply.Dispatch(reply as JsonObject, response);
    }

    IEnumerator RawExchange(JsonObject requestData, Action<JsonObject>? responseCallback, Action<string>? failCallback)
    {
        yield return ChooseServer();
        var action = Json.ToCompact(requestData.Member(KoParamKey.kAction));
        var result = new Transfer();
        yield return Send(requestData, result);
        if (result.error is not null)
        {
            Debugger.Log(string.Format(CultureInfo.InvariantCulture, "action:{0}, errorMsg:{1}", action, result.error));
            failCallback?.Invoke(result.error);
            yield break;
        }
        if (Debugger.IsOn) Debugger.Log(string.Format(CultureInfo.InvariantCulture, "action:{0}, data:{1}", action, result.text));
        if (KoReply.Parse(result.text) is JsonObject reply) responseCallback?.Invoke(reply);
    }

    // the per-player secret never reaches a log, even a debug one
    internal static JsonObject ForLog(JsonObject requestData)
    {
        // a sign-in's code is a credential too while it lasts
        var secret = requestData.ReadString(KoParamKey.kSecret) is { Length: > 0 };
        var code = requestData.ContainsKey(KoParamKey.kCode);
        if (!secret && !code) return requestData;
        var copy = (JsonObject)requestData.DeepClone();
        if (secret) copy[KoParamKey.kSecret] = "***";
        if (code) copy[KoParamKey.kCode] = "***";
        return copy;
    }

    // A request made while the program's own server starts waits for its address; then the entry is chosen once.
    static IEnumerator ChooseServer()
    {
        while (server is null && !Offline && StartingServer is { IsCompleted: false }) yield return null;
        if (server is null) Init();
    }

    sealed class Transfer
    {
        public string? error;
        public string text = "";
    }

    static IEnumerator Send(JsonObject requestData, Transfer result)
    {
        if (Offline || string.IsNullOrEmpty(server?.url))
        {
            // Fails like the transport would, never inside the caller's own call.
            yield return null;
            result.error = Offline ? kOfflineError : kNoServerError;
            yield break;
        }
        var body = Encoding.UTF8.GetBytes(Json.ToCompact(requestData));
        var exchange = Http.Post(server.url, body, Headers, timeoutSeconds);
        yield return exchange;
        result.error = exchange.Error;
        if (result.error is null) result.text = exchange.Text;
    }
}
