using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using VeskFramework.core;
using VeskFramework.platform;

namespace GameProject.fbig;

/// <summary>
/// The Instant Games edition's bridge to its host. Outgoing calls check their arguments and go to the host through the
/// native seam (<see cref="AndroidHelper"/>, class <see cref="kHostClass"/>); the host answers with messages to this
/// object, which are raised as the static events below. Nothing in the game listens to them yet.
/// </summary>
public sealed class FbIgManager : PersistentSingleton<FbIgManager>, IMessageReceiver
{
    /// <summary>The host's side of the seam.</summary>
    public const string kHostClass = "com.vesk.plugin.fbig.InstantHost";
    public const string kPurchaseCatalog = "kPurchaseCatalog";

    static readonly HostEvent<Action<string>> _onGetLeaderboard = new();
    static readonly HostEvent<Action<string, string>> _onGetPlayerData = new();
    static readonly HostEvent<Action> _onPause = new();

    /// <summary>A leaderboard the host fetched, as the host's JSON text.</summary>
    public static event Action<string> onGetLeaderboard { add => _onGetLeaderboard.Add(value); remove => _onGetLeaderboard.Remove(value); }
    /// <summary>One stored player-data entry: its key and its value (an object's JSON text, or the value as text).</summary>
    public static event Action<string, string> onGetPlayerData { add => _onGetPlayerData.Add(value); remove => _onGetPlayerData.Remove(value); }
    /// <summary>The host put the game in the background.</summary>
    public static event Action onPause { add => _onPause.Add(value); remove => _onPause.Remove(value); }

    /// <summary>Tells the host the game is up, so it starts reporting to this object.</summary>
    protected override void OnAwake() => Call("initialize");

    /// <summary>The store's products: the host's "kPurchaseCatalog" array when it has one, else the authored list.</summary>
    public List<PurchaseCatalog> GetPurchaseCatalogs()
    {
        if (PlatformManager.Instance.GetData(kPurchaseCatalog, true) is not JsonArray array) return FbIgSetting.Instance.catalogs;
        var list = new List<PurchaseCatalog>(array.Count);
        foreach (var element in array)
        {
            var o = element as JsonObject;
            list.Add(new PurchaseCatalog
            {
                productID = o.ReadString("productID") ?? "",
                title = o.ReadString("title") ?? "",
                description = o.ReadString("description") ?? "",
                price = o.ReadString("price") ?? "",
                priceAmount = o.ReadFloat("priceAmount"),
                priceCurrencyCode = o.ReadString("priceCurrencyCode") ?? "",
            });
        }
        return list;
    }

    /// <summary>Posts <paramref name="score"/> to the leaderboard at position <paramref name="idx"/> of the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No leaderboard at that position.</exception>
    public void UploadScore(int score, int idx) => Call("uploadScore", LeaderboardName(idx), score);

    /// <summary>Asks for the leaderboard at position <paramref name="idx"/>; it arrives through <see cref="onGetLeaderboard"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No leaderboard at that position.</exception>
    public void GetLeaderboard(int idx) => Call("getLeaderboard", LeaderboardName(idx));

    /// <summary>Stores <paramref name="jsonStr"/> under <paramref name="key"/> with the host.</summary>
    public void SetPlayerData(string key, string jsonStr)
    {
        if (string.IsNullOrEmpty(key)) return;
        Call("setPlayerData", key, jsonStr ?? "null");
    }

    /// <summary>Asks for the value under <paramref name="key"/>; it arrives through <see cref="onGetPlayerData"/>.</summary>
    public void GetPlayerData(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        Call("getPlayerData", key);
    }

    /// <summary>Shares the first configured share with that <paramref name="id"/>; an unknown id shares nothing.</summary>
    public void Share(int id)
    {
        var config = FbIgSetting.Instance.shareConfigs.FirstOrDefault(c => c is not null && c.id == id);
        if (config is null)
        {
            Log.Warning($"FbIgManager: no share is configured with id {id.ToString(CultureInfo.InvariantCulture)}; nothing is shared");
            return;
        }
        Call("share", config.text ?? "", config.base64Img ?? "");
    }

    void IMessageReceiver.OnMessage(string method, string argument)
    {
        switch (method)
        {
            case nameof(OnGetLeaderboard): OnGetLeaderboard(argument); break;
            case nameof(OnGetPlayerData): OnGetPlayerData(argument); break;
            case nameof(OnPause): OnPause(); break;
            default: Debugger.Log($"FbIgManager: unknown message {method}"); break;
        }
    }

    public void OnGetLeaderboard(string data) => _onGetLeaderboard.Handlers?.Invoke(data);

    /// <summary>Raises one event per member that is not null, in order; text that is not JSON is ignored.</summary>
    public void OnGetPlayerData(string jsonStr)
    {
        JsonNode? node;
        using (Log.Quiet()) node = Json.Parse(jsonStr);
        if (node is null)
        {
            Log.Warning("FbIgManager: player data that is not JSON (or is JSON null) is ignored");
            return;
        }
        if (node is not JsonObject o) return;
        foreach (var (key, value) in o)
        {
            if (value is null || value.GetValueKind() == JsonValueKind.Null) continue;
            _onGetPlayerData.Handlers?.Invoke(key, value is JsonObject ? Json.ToCompact(value) : value.ReadString() ?? Json.ToCompact(value));
        }
    }

    public void OnPause() => _onPause.Handlers?.Invoke();

    static string LeaderboardName(int idx)
    {
        var names = FbIgSetting.Instance.leaderboardNames;
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(idx, names.Count);
        return names[idx];
    }

    static void Call(string method, params object[] args) => AndroidHelper.CallAndroidStatic(kHostClass, method, args);
}
