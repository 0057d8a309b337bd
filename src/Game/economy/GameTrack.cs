using System.Text.Json.Nodes;
using GameProject.economy.edition;
using GameProject.record;
using Kotane.data;
using VeskFramework.analytics;

namespace GameProject.economy;

/// <summary>Which red packet an analytics event is about.</summary>
public enum RedPacketType
{
    LevelRed,
    NewUserRed,
}

/// <summary>
/// The game's analytics catalogue: one operation per event or user property, each building a fresh properties object
/// and making exactly one call to <see cref="TrackManager"/>.
/// </summary>
public static class GameTrack
{
    public const string kAdd = "add";
    public const string kConsume = "consume";

    static int CurLevel => GameDataManager.Instance.data.curLevel;
    static TrackManager T => TrackManager.Instance;

    /// <summary>Nothing to set up; kept so start-up code reads the same for every analytics part.</summary>
    public static void Init() { }

    public static void LevelStart() => T.Track("level_start", new JsonObject { ["level"] = CurLevel });

    public static void LevelComplete() => T.Track("level_complete", new JsonObject { ["level"] = CurLevel });

    /// <summary>"level_completed" with the level's counters; <paramref name="sec"/> is already whole seconds.</summary>
    public static void GameOver(int level, int sec, int clickCount, int prop1, int prop2, int prop3, int fuhuo, int replay) =>
        T.Track("level_completed", new JsonObject
        {
            ["dungeon_id"] = level,
            ["dungeon_time"] = sec,
            ["card_detail"] = clickCount,
            ["dungeon_item1"] = prop1,
            ["dungeon_item2"] = prop2,
            ["dungeon_item3"] = prop3,
            ["dungeon_fuhuo"] = fuhuo,
            ["dungeon_replay"] = replay,
        });

    /// <summary>A prop used (<see cref="kConsume"/>) or earned (<see cref="kAdd"/>).</summary>
    public static void PropChange(PropType propType, string changeType, int level, int count) =>
        T.Track("prop_change", new JsonObject
        {
            ["prop_type"] = PropName(propType),
            ["add_or_consume"] = changeType,
            ["level"] = level,
            ["count"] = count,
        });

    public static void AddPayType1() => Add("pay_type1");
    public static void AddPayType2() => Add("pay_type2");
    public static void AddPayType3() => Add("pay_type3");
    public static void AddTotalAdNum() => Add("total_ad_num");
    public static void AddReplayPay() => Add("is_replay_pay");

    public static void UpdateCurrentLevel() => Set("current_level", CurLevel);
    public static void UpdateCurrentSheep() => Set("current_sheep", Edition.Current.SheepIndex);
    public static void UpdateCurrentHongBao() => Set("current_hongbao", KoDataManager.Instance.data.totalCash);
    public static void UpdateTotalPay() => Set("get_cash", KoDataManager.Instance.data.totalPay);

    /// <summary>A withdrawal of tier <paramref name="id"/> succeeded.</summary>
    public static void GetCash(int id) => T.Track("cash_reward", new JsonObject { ["cash_reward_id"] = id });

    public static void OpenWithdrawUI() => T.Track("cash_trigger", null);

    public static void OpenRed(RedPacketType type) => T.Track("rp_trigger", new JsonObject { ["rp_type"] = type.ToString() });

    /// <summary>A red packet claimed through its video (<paramref name="isVideo"/>) or declined.</summary>
    public static void GetRed(RedPacketType type, bool isVideo) =>
        T.Track("rp_reward", new JsonObject { ["rp_type"] = type.ToString(), ["is_video"] = isVideo });

    public static void UpdateComment() => Set("is_commented", true);

    public static void GoComment() => T.Track("comment", null);

    /// <summary>Offered for a review reward; no flow sends it.</summary>
    public static void GetCommentReward() => T.Track("comment_reward", null);

    /// <summary>Whole seconds in the foreground since start-up or the last resume.</summary>
    public static void AppEnd(int sec) => T.Track("app_end", new JsonObject { ["duration"] = sec });

    public static string PropName(PropType propType) => propType switch
    {
        PropType.Remove => "remove",
        PropType.Reverse => "reverse",
        PropType.Refresh => "refresh",
        _ => propType.ToString().ToLowerInvariant(),
    };

    static void Add(string name) => T.UserAdd(new JsonObject { [name] = 1 });

    static void Set(string name, JsonNode value) => T.UserSet(new JsonObject { [name] = value });
}
