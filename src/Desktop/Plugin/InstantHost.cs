using System.Globalization;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using GameProject.fbig;

namespace Desktop.Plugin;

/// <summary>
/// The desktop stand-in for the Instant Games host, behind the same seam as the phone plug-in (class
/// <see cref="FbIgManager.kHostClass"/>). Leaderboards and player data live in the data folder's fbig/ store; answers go
/// back to "FbIgManager" as messages; a share writes its picture to fbig/shares/ and shows a toast; the window
/// losing focus sends "OnPause". Message formats: docs/decisions.md.
/// </summary>
sealed class InstantHost
{
    public const string kFolder = "fbig";
    public const string kLeaderboards = "leaderboards";
    public const string kPlayerData = "playerdata";
    /// <summary>Entries a leaderboard answer holds at most, best first.</summary>
    public const int kTopEntries = 20;

    readonly DesktopPlugin _plugin;
    readonly Host _host;
    readonly SaveStore _store;
    SceneObject? _watcher;

    public InstantHost(DesktopPlugin plugin, Host host)
    {
        _plugin = plugin;
        _host = host;
        Folder = Path.Combine(host.DataDirectory, kFolder);
        _store = new SaveStore(Folder);
    }

    /// <summary>Where the stand-in keeps its files.</summary>
    public string Folder { get; }

    public void Call(string method, object[] args)
    {
        const string c = FbIgManager.kHostClass;
        switch (method)
        {
            case "initialize":
                DesktopPlugin.NoArguments(c, method, args);
                WatchFocus();
                break;
            case "uploadScore":
                if (args is not [string board, int score]) throw DesktopPlugin.Missing(c, method, args);
                UploadScore(board, score);
                break;
            case "getLeaderboard":
                if (args is not [string name]) throw DesktopPlugin.Missing(c, method, args);
                Send("OnGetLeaderboard", Json.ToCompact(Leaderboard(name)));
                break;
            case "setPlayerData":
                if (args is not [string key, string value]) throw DesktopPlugin.Missing(c, method, args);
                SetPlayerData(key, value);
                break;
            case "getPlayerData":
                if (args is not [string wanted]) throw DesktopPlugin.Missing(c, method, args);
                var data = Load(kPlayerData);
                Send("OnGetPlayerData", Json.ToCompact(new JsonObject { [wanted] = data[wanted]?.DeepClone() }));
                break;
            case "share":
                if (args is not [string text, string base64Img]) throw DesktopPlugin.Missing(c, method, args);
                Share(text, base64Img);
                break;
            default:
                throw DesktopPlugin.Missing(c, method, args);
        }
    }

    void Send(string method, string argument) => _host.SendMessage(nameof(FbIgManager), method, argument);

    /// <summary>Keeps the player's best score on the named board and says so.</summary>
    void UploadScore(string board, int score)
    {
        var boards = Load(kLeaderboards);
        if (boards[board] is not JsonArray entries) boards[board] = entries = new JsonArray();
        var id = _host.DeviceId;
        var mine = entries.OfType<JsonObject>().FirstOrDefault(e => e.ReadString("playerId") == id);
        if (mine is null) entries.Add((JsonNode)(mine = new JsonObject { ["playerId"] = id }));
        var best = mine.Has("score") ? Math.Max(score, mine.ReadInt("score")) : score;
        mine["score"] = best;
        mine["name"] = PlayerName();
        if (!_store.SaveNode(kLeaderboards, boards)) return;
        _plugin.Screen.Toasts.Show(string.Format(CultureInfo.InvariantCulture,
            PluginUi.Pick("排行榜 {0}：{1} 分", "Leaderboard {0}: {1} points"), board, best));
    }

    /// <summary>{"name": board, "entries": [{"rank", "playerId", "name", "score"}, …]}, best score first.</summary>
    JsonObject Leaderboard(string board)
    {
        var entries = Load(kLeaderboards)[board] as JsonArray;
        var sorted = (entries ?? new JsonArray()).OfType<JsonObject>()
            .OrderByDescending(e => e.ReadInt("score")).ThenBy(e => e.ReadString("playerId"), StringComparer.Ordinal).Take(kTopEntries);
        var list = new JsonArray();
        var rank = 0;
        foreach (var e in sorted)
            list.Add((JsonNode)new JsonObject { ["rank"] = ++rank, ["playerId"] = e.ReadString("playerId") ?? "", ["name"] = e.ReadString("name") ?? "", ["score"] = e.ReadInt("score") });
        return new JsonObject { ["name"] = board, ["entries"] = list };
    }

    /// <summary>A value that is JSON is kept as that JSON; any other text is kept as text, so nothing is lost.</summary>
    void SetPlayerData(string key, string value)
    {
        var data = Load(kPlayerData);
        JsonNode? parsed;
        bool isJson;
        using (Log.Quiet())
        {
            parsed = value.Trim() == "null" ? null : Json.Parse(value);
            isJson = parsed is not null || value.Trim() == "null";
        }
        if (!isJson) Log.Warning($"Instant host: player data \"{key}\" is not JSON; it is kept as text");
        data[key] = isJson ? parsed : JsonValue.Create(value);
        _store.SaveNode(kPlayerData, data);
    }

    void Share(string text, string base64Img)
    {
        var saved = SharePicture.Save(Path.Combine(Folder, "shares"), base64Img, DeviceClock.UtcNow);
        var format = saved is null ? PluginUi.Pick("已分享（图片无法读取）：{0}", "Shared without its picture: {0}") : PluginUi.Pick("已分享：{0}", "Shared: {0}");
        _plugin.Screen.Toasts.Show(string.Format(CultureInfo.InvariantCulture, format, text));
    }

    string PlayerName() => _plugin.Data["kNickname"].ReadString() is { Length: > 0 } nick ? nick : PluginUi.Pick("我", "Me");

    /// <summary>The stored object; a damaged file is kept aside (with a warning) and reads as empty.</summary>
    JsonObject Load(string key)
    {
        var path = Path.Combine(Folder, key + ".json");
        if (!File.Exists(path)) return new JsonObject();
        // the store itself moves a file that is not JSON aside
        var node = _store.LoadNode(key);
        if (node is JsonObject o) return o;
        if (node is not null) MoveAside(path);
        Log.Warning($"Instant host: {path} is damaged; it is kept aside and a new one is started");
        return new JsonObject();
    }

    static void MoveAside(string path)
    {
        var n = 1;
        while (File.Exists($"{path}.damaged-{n}")) n++;
        try { File.Move(path, $"{path}.damaged-{n}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Instant host: {path} could not be moved aside ({e.Message})");
        }
    }

    void WatchFocus()
    {
        if (_watcher.Exists()) return;
        _watcher = new SceneObject("InstantHostFocus");
        SceneObject.DontDestroyOnLoad(_watcher);
        _watcher.AddComponent<FocusWatcher>().onPause = () => Send("OnPause", "");
    }

    /// <summary>Tells the game when the window loses focus; the message arrives in its first frame back.</summary>
    sealed class FocusWatcher : Behaviour
    {
        public Action? onPause;

        protected override void OnApplicationPause(bool paused)
        {
            if (paused) onPause?.Invoke();
        }
    }
}
