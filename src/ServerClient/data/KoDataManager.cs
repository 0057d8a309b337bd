using System.Text.Json.Nodes;
using Engine.host;
using Kotane.api;
using VeskFramework.core;
using VeskFramework.platform;

namespace Kotane.data;

/// <summary>
/// Owns the persisted <see cref="KoUserData"/> and the latest server lists (tiers, histories, rankings, rewards),
/// rebuilds the lists as replies arrive, keeps the nickname and avatar on the server in step with the plug-in and
/// answers the withdrawal screens' questions.
/// </summary>
public sealed partial class KoDataManager : DataSingleton<KoDataManager, KoUserData>
{
    public List<KoWithdrawConfig> withdrawConfigs = new();
    public List<KoWithdrawRecord> withdrawRecords = new();
    /// <summary>The player's own row per ranking; none when the reply's "mine" was null or not an object.</summary>
    public Dictionary<string, KoRankData?> myRankDatas = new();
    public Dictionary<string, List<KoRankData>> rankDatas = new();
    public Dictionary<string, List<KoRankWithdrawConfig>> rankWithdrawConfigs = new();
    public List<KoRankWithdrawRecord> rankWithdrawRecords = new();
    public List<KoRankRewardData> myRewards = new();

    static readonly HostEvent<Action> _onWithdrawConfigs = new();
    static readonly HostEvent<Action> _onWithdrawRecords = new();
    static readonly HostEvent<Action> _onRankWithdrawConfigs = new();
    static readonly HostEvent<Action> _onRankWithdrawRecords = new();
    static readonly HostEvent<Action> _onGetMyRankReward = new();
    static readonly HostEvent<Action<bool>> _onGetRankData = new();

    public static event Action onWithdrawConfigs { add => _onWithdrawConfigs.Add(value); remove => _onWithdrawConfigs.Remove(value); }
    public static event Action onWithdrawRecords { add => _onWithdrawRecords.Add(value); remove => _onWithdrawRecords.Remove(value); }
    public static event Action onRankWithdrawConfigs { add => _onRankWithdrawConfigs.Add(value); remove => _onRankWithdrawConfigs.Remove(value); }
    public static event Action onRankWithdrawRecords { add => _onRankWithdrawRecords.Add(value); remove => _onRankWithdrawRecords.Remove(value); }
    public static event Action onGetMyRankReward { add => _onGetMyRankReward.Add(value); remove => _onGetMyRankReward.Remove(value); }
    /// <summary>True when only the player's own row was refreshed, false when the full list was too.</summary>
    public static event Action<bool> onGetRankData { add => _onGetRankData.Add(value); remove => _onGetRankData.Remove(value); }

    public override KoUserData Default() => new();

    /// <summary>Sends the start-up requests: login, the two custom-data requests, the game configuration.</summary>
    public override void Init()
    {
        KoHttpRequest.RequestLogin();
        KoHttpRequest.RequestCustomData(KoApiAction.ACTION_GET_LATE);
        KoHttpRequest.RequestCustomData(KoApiAction.ACTION_GET_AD_CONFIG);
        KoHttpRequest.RequestGameConfig();
    }

    protected override void OnAwake()
    {
        // A stored record written by hand may lack the list.
        data.withdrawRecord ??= new();
    }

    protected override void OnEnable()
    {
        KoHttpResponseEvent.onWithdrawConfig += OnWithdrawConfig;
        KoHttpResponseEvent.onWithdrawRecord += OnWithdrawRecord;
        KoHttpResponseEvent.onGetRankData += OnGetRankData;
        KoHttpResponseEvent.onRankWithdrawConfig += OnRankWithdrawConfig;
        KoHttpResponseEvent.onRankWithdrawRecord += OnRankWithdrawRecord;
        KoHttpResponseEvent.onGetRankRewardData += OnGetRankRewardData;
        KoHttpResponseEvent.onGetCustomData += OnGetCustomData;
        PlatformEvent.updateDataEvent += OnSetCustomData;
    }

    protected override void OnDisable()
    {
        KoHttpResponseEvent.onWithdrawConfig -= OnWithdrawConfig;
        KoHttpResponseEvent.onWithdrawRecord -= OnWithdrawRecord;
        KoHttpResponseEvent.onGetRankData -= OnGetRankData;
        KoHttpResponseEvent.onRankWithdrawConfig -= OnRankWithdrawConfig;
        KoHttpResponseEvent.onRankWithdrawRecord -= OnRankWithdrawRecord;
        KoHttpResponseEvent.onGetRankRewardData -= OnGetRankRewardData;
        KoHttpResponseEvent.onGetCustomData -= OnGetCustomData;
        PlatformEvent.updateDataEvent -= OnSetCustomData;
    }

    void OnWithdrawConfig(JsonObject obj)
    {
        withdrawConfigs = KoDataHelper.MakeWithdrawConfigs(obj);
        _onWithdrawConfigs.Handlers?.Invoke();
    }

    void OnWithdrawRecord(JsonArray arr)
    {
        var before = withdrawRecords;
        withdrawRecords = KoDataHelper.MakeWithdrawRecords(arr);
        // The record is where the game learns of an operator's decision: a rejection gives the money and the tier
        // back, which only the player data brings, so the balance and the tier buttons follow without a relaunch.
        if (KoDataHelper.OrdersMoved(before, withdrawRecords)) KoHttpRequest.RequestPlayerData();
        _onWithdrawRecords.Handlers?.Invoke();
    }

    void OnGetRankData(JsonObject obj, string rankName, bool onlyMe)
    {
        myRankDatas[rankName] = KoDataHelper.MakeMyRankData(obj);
        if (!onlyMe) rankDatas[rankName] = KoDataHelper.MakeRankDatas(obj);
        _onGetRankData.Handlers?.Invoke(onlyMe);
    }

    void OnRankWithdrawConfig(JsonObject obj)
    {
        rankWithdrawConfigs = KoDataHelper.MakeRankWithdrawConfigs(obj);
        _onRankWithdrawConfigs.Handlers?.Invoke();
    }

    void OnRankWithdrawRecord(JsonArray arr)
    {
        rankWithdrawRecords = KoDataHelper.MakeRankWithdrawRecords(arr);
        _onRankWithdrawRecords.Handlers?.Invoke();
    }

    void OnGetRankRewardData(JsonArray arr)
    {
        myRewards = KoDataHelper.MakeRankRewardDatas(arr);
        _onGetMyRankReward.Handlers?.Invoke();
    }

    void OnGetCustomData(JsonObject obj) => KoDataHelper.HandleCustomData(obj);

    // The plug-in pushed new data: a changed nickname or avatar is stored and uploaded.
    void OnSetCustomData()
    {
        // A platform without a name yet (a data push before any sign-in) keeps the guest name, and never uploads an empty one.
        var nickname = PlatformDataHelper.GetNickname();
        if (nickname != data.nickname && !(string.IsNullOrEmpty(nickname) && !string.IsNullOrEmpty(data.nickname)))
        {
            data.nickname = nickname;
            KoHttpRequest.RequestUploadData(KoParamKey.kNickname, nickname, false);
        }
        var avatarUrl = PlatformDataHelper.GetAvatarUrl();
        if (avatarUrl != data.avatarUrl && !(string.IsNullOrEmpty(avatarUrl) && !string.IsNullOrEmpty(data.avatarUrl)))
        {
            data.avatarUrl = avatarUrl;
            KoHttpRequest.RequestUploadData(KoParamKey.kAvatarUrl, avatarUrl, false);
        }
    }
}
