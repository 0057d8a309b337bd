using System.Text.Json.Nodes;
using Engine;
using VeskFramework;

namespace Kotane;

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

    public static event Action onWithdrawConfigs = static () => { };
    public static event Action onWithdrawRecords = static () => { };
    public static event Action onRankWithdrawConfigs = static () => { };
    public static event Action onRankWithdrawRecords = static () => { };
    public static event Action onGetMyRankReward = static () => { };
    /// <summary>True when only the player's own row was refreshed, false when the full list was too.</summary>
    public static event Action<bool> onGetRankData = static _ => { };

    static KoDataManager()
    {
        Host.RegisterReset(static () =>
        {
            onWithdrawConfigs = static () => { };
            onWithdrawRecords = static () => { };
            onRankWithdrawConfigs = static () => { };
            onRankWithdrawRecords = static () => { };
            onGetMyRankReward = static () => { };
            onGetRankData = static _ => { };
        });
    }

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
        onWithdrawConfigs();
    }

    void OnWithdrawRecord(JsonArray arr)
    {
        withdrawRecords = KoDataHelper.MakeWithdrawRecords(arr);
        onWithdrawRecords();
    }

    void OnGetRankData(JsonObject obj, string rankName, bool onlyMe)
    {
        myRankDatas[rankName] = KoDataHelper.MakeMyRankData(obj);
        if (!onlyMe) rankDatas[rankName] = KoDataHelper.MakeRankDatas(obj);
        onGetRankData(onlyMe);
    }

    void OnRankWithdrawConfig(JsonObject obj)
    {
        rankWithdrawConfigs = KoDataHelper.MakeRankWithdrawConfigs(obj);
        onRankWithdrawConfigs();
    }

    void OnRankWithdrawRecord(JsonArray arr)
    {
        rankWithdrawRecords = KoDataHelper.MakeRankWithdrawRecords(arr);
        onRankWithdrawRecords();
    }

    void OnGetRankRewardData(JsonArray arr)
    {
        myRewards = KoDataHelper.MakeRankRewardDatas(arr);
        onGetMyRankReward();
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
