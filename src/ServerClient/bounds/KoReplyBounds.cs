using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Kotane.api;
using static Kotane.bounds.KoBounds;

namespace Kotane.bounds;

/// <summary>
/// Sane ranges every reply is held to before any of it reaches a record. A reply that breaks one is refused whole
/// (one warning line) and the records stay as they were: a hostile or broken server cannot lock a player on an
/// unplayable level, make the balance negative, or pass another player's id.
/// </summary>
public static class KoReplyBounds
{
    /// <summary>Cash in fen (a million yuan): far above anything the rules pay out.</summary>
    public const long kMaxCash = 100_000_000;
    public const long kMaxDays = 100_000;
    public const long kMaxVideos = 10_000_000;
    /// <summary>Entries of any list a reply carries (records, rankings, tiers).</summary>
    public const int kMaxEntries = 1_000;
    public const int kMaxText = 256;
    public const int kMaxUrl = 2_048;
    /// <summary>Level cap until the game tells the shipped count.</summary>
    public const int kDefaultLevelCount = 10_000;

    static readonly HostLocal<int> LevelCountSlot = new(static () => kDefaultLevelCount);
    static readonly HostLocal<Dictionary<string, KoBound>> ExtraSlot = new(static () => new());
    static int _levelCount { get => LevelCountSlot.Value; set => LevelCountSlot.Value = value; }
    static Dictionary<string, KoBound> Extra => ExtraSlot.Value;

    /// <summary>The number of shipped levels.</summary>
    public static int LevelCount
    {
        get => _levelCount;
        set => _levelCount = Math.Max(1, value);
    }

    /// <summary>
    /// The highest level a reply may name: well above the shipped count, since an account a newer build advanced
    /// must still reconcile here (its balance and withdrawal flags with it); where a level is played it is held to
    /// the shipped ones.
    /// </summary>
    public static int LevelCeiling => (int)Math.Min(int.MaxValue / 2, Math.Max((long)kDefaultLevelCount, _levelCount * 100L));

    /// <summary>Adds the rule for one of the game's own player-data members ("sheepIndex", ...).</summary>
    public static void AddPlayerDataRule(string key, KoBound rule)
    {
        lock (Extra) Extra[key] = rule;
    }

    static readonly KoBound PlayerId = Integer(1, int.MaxValue);
    static readonly KoBound Money = Integer(0, kMaxCash);
    static readonly KoBound AnyInt = Integer(int.MinValue, int.MaxValue);
    static readonly KoBound Count = Integer(0, int.MaxValue);
    static readonly KoBound Name = Text(kMaxText);

    /// <summary>true when the reply keeps its rules; otherwise one warning naming the action and the broken rule.</summary>
    public static bool Accept(string action, JsonObject reply)
    {
        if (For(action, reply) is not { } why) return true;
        Log.Warning($"Server reply to \"{action}\" refused: {why}; the records stay as they were");
        return false;
    }

    /// <summary>Why the reply to <paramref name="action"/> breaks its rules; null when it keeps them.</summary>
    public static string? For(string action, JsonObject reply) => action switch
    {
        KoApiAction.ACTION_LOGIN => Member(reply, KoParamKey.kPlayerId, PlayerId) ?? Member(reply, KoParamKey.kSecret, Name),
        KoApiAction.ACTION_BIND_WX => Member(reply, KoParamKey.kOldPlayerId, PlayerId) ?? Member(reply, KoParamKey.kSecret, Name),
        KoApiAction.ACTION_GET_PLAYER_DATA => Member(reply, KoParamKey.kData, PlayerData()),
        KoApiAction.ACTION_WITHDRAW => Required(reply, Money, KoParamKey.kTotalCash, KoParamKey.kTotalPay),
        KoApiAction.ACTION_RANK_WITHDRAW => Member(reply, KoParamKey.kTotalPay, Money),
        KoApiAction.ACTION_GET_WITHDRAW_CONFIG => Member(reply, KoParamKey.kWithdrawConfig, Map(kMaxEntries, Tier)),
        KoApiAction.ACTION_GET_WITHDRAW_RECORD => Member(reply, KoParamKey.kData, List(kMaxEntries, WithdrawRecord)),
        KoApiAction.ACTION_GET_RANK_DATA => RankData(reply),
        KoApiAction.ACTION_RANK_WITHDRAW_CONFIG => Member(reply, KoParamKey.kWithdrawConfig, Map(kMaxEntries, List(kMaxEntries, RankBand))),
        KoApiAction.ACTION_GET_RANK_REWARD => Member(reply, KoParamKey.kData, List(kMaxEntries, RankReward)),
        KoApiAction.ACTION_RANK_WITHDRAW_RECORD => Member(reply, KoParamKey.kData, List(kMaxEntries, RankWithdrawRecord)),
        KoApiAction.ACTION_GET_LATE or KoApiAction.ACTION_GET_AD_CONFIG => CustomData(reply),
        KoApiAction.ACTION_GET_GAME_CONFIG => Member(reply, KoParamKey.kGameConfig, Map(int.MaxValue, Any())),
        _ => null,
    };

    static KoBound PlayerData()
    {
        var members = new Dictionary<string, KoBound>
        {
            [KoParamKey.kNickname] = Name,
            [KoParamKey.kAvatarUrl] = Text(kMaxUrl),
            [KoParamKey.kOpenId] = Name,
            [KoParamKey.kLoginDay] = Integer(0, kMaxDays),
            [KoParamKey.kContinuousLoginDay] = Integer(0, kMaxDays),
            [KoParamKey.kVideoNum] = Integer(0, kMaxVideos),
            [KoParamKey.kTotalCash] = Money,
            [KoParamKey.kTotalPay] = Money,
            [KoParamKey.kMaxLevel] = Integer(0, LevelCeiling),
            // {"cash": [1, 0, …]}: one flag per tier
            [KoParamKey.kWithdrawRecord] = Map(kMaxEntries, List(kMaxEntries, Count)),
        };
        lock (Extra)
            foreach (var (key, rule) in Extra) members[key] = rule;
        return Record(members);
    }

    static readonly KoBound Tier = Record(new Dictionary<string, KoBound>
    {
        [KoParamKey.kCash] = Money,
        [KoParamKey.kLoginDayLimit] = Count,
        [KoParamKey.kVideoNumLimit] = Count,
        [KoParamKey.kLevelLimit] = Count,
    });

    static readonly KoBound WithdrawRecord = Record(new Dictionary<string, KoBound>
    {
        [KoParamKey.kOrderId] = AnyInt,
        [KoParamKey.kStatus] = AnyInt,
        [KoParamKey.kCash] = Money,
        [KoParamKey.kInsertTime] = Name,
    });

    static readonly KoBound RankRow = Record(new Dictionary<string, KoBound>
    {
        [KoParamKey.kPlayerId] = Count,
        [KoParamKey.kNickname] = Name,
        [KoParamKey.kAvatarUrl] = Text(kMaxUrl),
        [KoParamKey.kRankIndex] = Count,
        [KoParamKey.kValue] = AnyInt,
    });

    static readonly KoBound RankBand = Record(new Dictionary<string, KoBound>
    {
        [KoParamKey.kDegree] = AnyInt,
        [KoParamKey.kStartIndex] = Count,
        [KoParamKey.kEndIndex] = Count,
        [KoParamKey.kCash] = Money,
        [KoParamKey.kTitle] = Name,
    });

    static readonly KoBound RankReward = Record(new Dictionary<string, KoBound>
    {
        [KoParamKey.kRankName] = Name,
        [KoParamKey.kRankIndex] = Count,
        [KoParamKey.kRankValue] = AnyInt,
        [KoParamKey.kCash] = Money,
        [KoParamKey.kRecordDate] = Name,
        [KoParamKey.kValidDay] = Name,
        [KoParamKey.kIsValid] = AnyInt,
    });

    static readonly KoBound RankWithdrawRecord = Record(new Dictionary<string, KoBound>
    {
        [KoParamKey.kOrderId] = AnyInt,
        [KoParamKey.kStatus] = AnyInt,
        [KoParamKey.kRankName] = Name,
        [KoParamKey.kRankIndex] = Count,
        [KoParamKey.kCash] = Money,
        [KoParamKey.kRecordDate] = Name,
        [KoParamKey.kInsertTime] = Name,
    });

    static string? RankData(JsonObject reply)
    {
        if (reply.Member(KoParamKey.kData) is { } rows)
        {
            var why = rows is JsonObject ? Map(kMaxEntries, RankRow)(rows) : List(kMaxEntries, RankRow)(rows);
            if (why is not null) return $"\"{KoParamKey.kData}\" {why}";
        }
        if (reply.TryGetPropertyValue(KoParamKey.kMine, out var mine) && mine is not null && RankRow(mine) is { } bad)
            return $"\"{KoParamKey.kMine}\" {bad}";
        return null;
    }

    static string? CustomData(JsonObject reply) =>
        Member(reply, KoParamKey.kLate, AnyInt) ?? Member(reply, KoParamKey.kRealName, AnyInt);

    // Absent members are the handlers' business; present ones keep their rule.
    static string? Member(JsonObject reply, string key, KoBound rule) =>
        reply.TryGetPropertyValue(key, out var value) && rule(value) is { } why ? $"\"{key}\" {why}" : null;

    static string? Required(JsonObject reply, KoBound rule, params string[] keys)
    {
        foreach (var key in keys)
        {
            if (!reply.ContainsKey(key)) return $"\"{key}\" is missing";
            if (Member(reply, key, rule) is { } why) return why;
        }
        return null;
    }
}
