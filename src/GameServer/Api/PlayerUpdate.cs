using System.Text.Json;
using System.Text.Json.Nodes;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Api;

/// <summary>
/// Applies the keys of an "updatePlayerData" "info" object to a player row. Every key is checked before anything
/// changes: one key of the wrong kind or out of range refuses the whole upload. Keys the server owns (login days,
/// videos, payouts, the open id, the withdrawal record) and unknown keys are ignored.
/// </summary>
public static class PlayerUpdate
{
    public const int kMaxSheep = 48;
    public const int kMaxCash = 100_000_000;
    public const int kMaxListLength = 500;
    public const int kMaxName = 64;
    public const int kMaxUrl = 1024;

    public static void Apply(PlayerRow p, JsonObject info, RuleRecord rules)
    {
        var levelCap = rules.MaxLevel > 0 ? rules.MaxLevel : 100_000;
        // read everything first, so a bad key leaves the row untouched
        var nickname = Optional(info, "nickname", n => Name(n, "nickname", kMaxName));
        var avatar = Optional(info, "avatarurl", n => Url(n));
        var maxLevel = Optional(info, "maxlevel", n => (long?)Bounded(n, "maxlevel", levelCap));
        var cash = Optional(info, "totalcash", n => (long?)Bounded(n, "totalcash", kMaxCash));
        var sheep = Optional(info, "sheepIndex", n => (long?)Bounded(n, "sheepIndex", kMaxSheep));
        var levels = Optional(info, "levelReward", n => List(n, "levelReward"));
        var collects = Optional(info, "collectReward", n => List(n, "collectReward"));
        var newPacket = Optional(info, "newRedPacket", n => n is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? (bool?)v.GetValue<bool>() : throw new BadField("newRedPacket"));

        // an empty name never replaces a real one (a platform that has none yet)
        if (nickname.present && (!string.IsNullOrEmpty(nickname.value) || string.IsNullOrEmpty(p.Nickname))) p.Nickname = nickname.value;
        if (avatar.present && (!string.IsNullOrEmpty(avatar.value) || string.IsNullOrEmpty(p.AvatarUrl))) p.AvatarUrl = avatar.value;
        // levels and sheep only grow: a stale device cannot take back what was reached
        if (maxLevel.value is { } level) p.MaxLevel = (int)Math.Max(p.MaxLevel, level);
        if (sheep.value is { } s) p.SheepIndex = (int)Math.Max(p.SheepIndex, s);
        if (newPacket.value == true) p.NewRedPacket = 1;
        if (levels.value is not null) p.LevelReward = levels.value.ToJsonString();
        if (collects.value is not null) p.CollectReward = collects.value.ToJsonString();
        if (cash.value is { } reported) Wallet.Report(p, reported);
        CreditClaims(p, rules);
    }

    /// <summary>Credits every claimed level or collection reward whose condition holds and that was not credited before.</summary>
    public static void CreditClaims(PlayerRow p, RuleRecord rules)
    {
        p.CreditedLevels = Credit(p, p.LevelReward, p.CreditedLevels,
            key => rules.LevelRewards.TryGetValue(key, out var amount) && p.MaxLevel > key ? amount : null);
        p.CreditedCollects = Credit(p, p.CollectReward, p.CreditedCollects,
            key => rules.CollectRewards.TryGetValue(key, out var step) && p.SheepIndex >= step.count ? step.amount : null);
    }

    static string Credit(PlayerRow p, string claimedText, string creditedText, Func<int, int?> amountOf)
    {
        var credited = Ints(creditedText).ToHashSet();
        var before = credited.Count;
        foreach (var key in Ints(claimedText))
            if (!credited.Contains(key) && amountOf(key) is { } amount)
            {
                Wallet.Credit(p, amount);
                credited.Add(key);
            }
        return credited.Count == before ? creditedText : JsonSerializer.Serialize(credited.Order().ToArray());
    }

    static IEnumerable<int> Ints(string text) => (JsonNode.Parse(text) as JsonArray ?? []).Select(n => n?.GetValue<int>() ?? 0);

    static (bool present, T value) Optional<T>(JsonObject info, string key, Func<JsonNode?, T> read) =>
        info.TryGetPropertyValue(key, out var node) ? (true, read(node)) : (false, default!);

    static long Bounded(JsonNode? node, string key, long max) =>
        ApiRequest.ReadLong(node, key) is { } n && n >= 0 && n <= max ? n : throw new BadField(key);

    static string? Name(JsonNode? node, string key, int max) =>
        ApiRequest.ReadText(node, key) is { } s && s.Length > max ? throw new BadField(key) : ApiRequest.ReadText(node, key);

    static string? Url(JsonNode? node)
    {
        var text = Name(node, "avatarurl", kMaxUrl);
        if (string.IsNullOrEmpty(text)) return text;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? text : throw new BadField("avatarurl");
    }

    static JsonArray List(JsonNode? node, string key)
    {
        if (node is not JsonArray array || array.Count > kMaxListLength) throw new BadField(key);
        var copy = new JsonArray();
        foreach (var item in array) copy.Add((int)Bounded(item, key, 100_000));
        return copy;
    }
}
