using System.Text.Json.Nodes;
using Engine.host;
using Engine.io;
using Engine.scene;
using Engine.text;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.record;
using GameProject.util;
using Kotane.api;
using Kotane.data;
using VeskFramework.core;
using VeskFramework.time;
using VeskFramework.ui;

namespace GameProject.economy;

/// <summary>
/// Owns the user record and reconciles it with the server's copy on every player-data reply: the local copy wins for
/// the player it belongs to, the server's copy is taken over for any other player.
/// </summary>
public sealed class UserDataManager : DataSingleton<UserDataManager, UserData>
{
    /// <summary>Name of the game scene, where taking over another player's level reloads the board.</summary>
    public const string kGameSceneName = "GameScene";
    public const int kGameSceneIndex = 1;

    /// <summary>A WeChat account is bound (the server record holds an open id).</summary>
    public static bool isLoginWx => !string.IsNullOrEmpty(KoDataManager.Instance.data.openId);

    /// <summary>Today's count; reading on a new day resets it to 0. Read before writing.</summary>
    public static int OnlineRedCount
    {
        get => Today(Instance.data.onlineRedCount ??= new TimeValue<int>());
        set => (Instance.data.onlineRedCount ??= new TimeValue<int>()).value = value;
    }

    /// <summary>The review prompt was shown today; reading on a new day resets it to false. Read before writing.</summary>
    public static bool IsPopComment
    {
        get => Today(Instance.data.isPopComment ??= new TimeValue<bool>());
        set => (Instance.data.isPopComment ??= new TimeValue<bool>()).value = value;
    }

    /// <summary>The review prompt may show: never after the player went to the review, and at most once a day.</summary>
    public static bool IsPopCommentEnable => !Instance.data.isComment && !IsPopComment;

    /// <summary>A copy of the defaults asset's record that shares nothing with it (the asset's lists stay as authored).</summary>
    public override UserData Default() => UserDataDefault.Instance.data?.DeepCopy() ?? new UserData();

    protected override void OnEnable() => KoHttpResponseEvent.onGetPlayerData += OnGetPlayerData;

    protected override void OnDisable() => KoHttpResponseEvent.onGetPlayerData -= OnGetPlayerData;

    static T Today<T>(TimeValue<T> stamped)
    {
        var today = TimeManager.Today;
        if (stamped.key != today)
        {
            stamped.key = today;
            stamped.value = default!;
        }
        return stamped.value;
    }

    /// <summary>Reconciles the record with the "data" object of a player-data reply (already applied to the server record).</summary>
    public void OnGetPlayerData(JsonObject? obj)
    {
        if (obj is null) return;
        var server = KoDataManager.Instance.data;
        if (data.localPlayerId == server.playerId || OfflineProgress(server) || MadeForThisDevice(server)) PushLocal(obj, server);
        else TakeOver(obj, server);
        data.localPlayerId = server.playerId;
        Milestone.Reached();
    }

    // A record that was never tied to a server player, yet got further than the one the server now names (levels
    // played before the first login reached a server): it becomes that player's, instead of falling back to level 1.
    bool OfflineProgress(KoUserData server) => data.localPlayerId == 0 && data.maxLevel > Math.Max(1, server.maxLevel);

    // A player the server made at this device's last login (its record there was lost, or this is another server):
    // it knows nothing, so its level 1 and empty lists are no word against the device's progress.
    static bool MadeForThisDevice(KoUserData server) => server.playerId != 0 && server.createdPlayerId == server.playerId;

    // The record belongs to this player: whatever differs is uploaded, nothing is copied down.
    void PushLocal(JsonObject obj, KoUserData server)
    {
        if (data.maxLevel > server.maxLevel) KoHttpRequest.RequestUploadData(KoParamKey.kMaxLevel, data.maxLevel, false);
        foreach (var (key, value) in obj)
        {
            switch (key)
            {
                case KoPlayerInfo.kSheepIndex:
                    // the count the edition keeps, as its success panel sends it
                    var sheep = Edition.Current.SheepIndex;
                    if (value.ReadInt() != sheep) KoHttpRequest.RequestUploadData(KoPlayerInfo.kSheepIndex, sheep, false);
                    break;
                case KoPlayerInfo.kLevelReward:
                    data.levelRewardList ??= new List<int>();
                    if (CountOf(value) != data.levelRewardList.Count)
                        KoHttpRequest.RequestUploadData(KoPlayerInfo.kLevelReward, CommonUtils.GetJsonArrayByIntList(data.levelRewardList), false);
                    break;
                case KoPlayerInfo.kCollectReward:
                    data.collectRewardList ??= new List<int>();
                    if (CountOf(value) != data.collectRewardList.Count)
                        KoHttpRequest.RequestUploadData(KoPlayerInfo.kCollectReward, CommonUtils.GetJsonArrayByIntList(data.collectRewardList), false);
                    break;
                case KoPlayerInfo.kNewRedPacket:
                    if (value.ReadBool() != data.isGetNewRedPacket)
                        KoHttpRequest.RequestUploadData(KoPlayerInfo.kNewRedPacket, data.isGetNewRedPacket, false);
                    break;
            }
        }
    }

    // Another player (or a fresh install): the server's copy replaces the local one, key by key.
    void TakeOver(JsonObject obj, KoUserData server)
    {
        data.maxLevel = Math.Max(1, server.maxLevel);
        var level = GameDataManager.Instance.data;
        // an account a newer build advanced past the levels shipped here plays the last one shipped
        var playable = Math.Min(data.maxLevel, Math.Max(1, GameConfigManager.Config.maxLevel));
        if (level.curLevel != playable)
        {
            level.curLevel = playable;
            // The saved board belongs to the old level; outside the game scene it would be rebuilt on the new one.
            level.ResetLevelData();
            if (IsGameSceneRunning())
            {
                Host.Current.Scenes.LoadScene(kGameSceneIndex);
                GameTips.PopTips(Localization.Translate("Reconnect"));
            }
        }
        foreach (var (key, value) in obj)
        {
            switch (key)
            {
                case KoPlayerInfo.kSheepIndex:
                    Edition.Current.SheepIndex = value.ReadInt();
                    break;
                case KoPlayerInfo.kLevelReward:
                    data.levelRewardList = ReadInts(value, data.levelRewardList);
                    break;
                case KoPlayerInfo.kCollectReward:
                    data.collectRewardList = ReadInts(value, data.collectRewardList);
                    break;
                case KoPlayerInfo.kNewRedPacket:
                    data.isGetNewRedPacket = value.ReadBool();
                    break;
            }
        }
    }

    static bool IsGameSceneRunning() =>
        Host.Current.Scenes.ActiveScene.Name == kGameSceneName && GameManager.Instance.Exists();

    static int CountOf(JsonNode? value) => value is JsonArray array ? array.Count : 0;

    static List<int> ReadInts(JsonNode? value, List<int>? into)
    {
        into ??= new List<int>();
        into.Clear();
        if (value is JsonArray array)
            foreach (var element in array) into.Add(element.ReadInt());
        return into;
    }
}
