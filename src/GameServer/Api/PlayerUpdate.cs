using System.Text.Json;
using GameServer.Rules;
using GameServer.Storage;
using SheepTiles.Protocol;

namespace GameServer.Api;

/// <summary>
/// The keys of an "updatePlayerData" "info" object: checked first (<see cref="Read"/>), so one key of the wrong kind
/// or out of range refuses the whole upload, then applied to the player's row in the write. Keys the server owns (login days,
/// videos, payouts, the open id, the withdrawal record) and unknown keys are ignored.
/// </summary>
public static class PlayerUpdate
{
    public const int kMaxSheep = 48;
    public const int kMaxCash = 100_000_000;
    public const int kMaxListLength = 500;
    public const int kMaxName = 64;
    public const int kMaxUrl = 1024;

    /// <summary>Checks every key of an upload; throws <see cref="BadField"/> on the first bad one. Runs before the write, off the writer.</summary>
    public static PlayerChanges Read(JsonElement info, RuleRecord rules)
    {
        var levelCap = rules.MaxLevel > 0 ? rules.MaxLevel : 100_000;
        var hasNickname = info.TryGetProperty(ApiKey.kNickname, out var nickname);
        var hasAvatar = info.TryGetProperty(ApiKey.kAvatarUrl, out var avatar);
        return new PlayerChanges
        {
            HasNickname = hasNickname,
            Nickname = hasNickname ? Name(nickname, ApiKey.kNickname, kMaxName) : null,
            HasAvatar = hasAvatar,
            AvatarUrl = hasAvatar ? Url(avatar) : null,
            MaxLevel = Number(info, ApiKey.kMaxLevel, levelCap),
            TotalCash = Number(info, ApiKey.kTotalCash, kMaxCash),
            SheepIndex = Number(info, ApiKey.kSheepIndex, kMaxSheep),
            LevelReward = List(info, ApiKey.kLevelReward),
            CollectReward = List(info, ApiKey.kCollectReward),
            NewRedPacket = Flag(info, ApiKey.kNewRedPacket),
        };
    }

    /// <summary>Applies a checked upload; each step that earns money settles the balance in <paramref name="ledger"/> under its cause.</summary>
    /// <param name="proves">The player's client speaks level proofs (it asked for a ticket or sent a proof).</param>
    public static void Apply(PlayerRow p, PlayerChanges c, RuleRecord rules, Ledger ledger, bool proves)
    {
        // an empty name never replaces a real one (a platform that has none yet)
        if (c.HasNickname && (!string.IsNullOrEmpty(c.Nickname) || string.IsNullOrEmpty(p.Nickname))) p.Nickname = c.Nickname;
        if (c.HasAvatar && (!string.IsNullOrEmpty(c.AvatarUrl) || string.IsNullOrEmpty(p.AvatarUrl))) p.AvatarUrl = c.AvatarUrl;
        // A client that proves its wins raises the server's level only by proofs: its "maxlevel" is checked and left
        // alone. One that does not speak proofs is taken as before, but none of its levels counts as seen to grow, so
        // its payouts wait for an operator. Sheep only grow, and no further than the reached levels unlock them.
        if (!proves && c.MaxLevel is { } level && level > p.MaxLevel)
        {
            p.LevelJumps += level - Math.Max(p.MaxLevel, 1);
            p.MaxLevel = level;
        }
        if (c.SheepIndex is { } s) p.SheepIndex = Math.Max(p.SheepIndex, Math.Min(s, rules.SheepUnlockedBelow(p.MaxLevel)));
        if (c.LevelReward is not null) p.LevelReward = c.LevelReward;
        if (c.CollectReward is not null) p.CollectReward = c.CollectReward;
        if (c.NewRedPacket == true && p.NewRedPacket == 0)
        {
            p.NewRedPacket = 1;
            ledger.Settle(p, rules, Ledger.kNewPlayerPacket, "packet");
        }
        if (c.TotalCash is { } reported)
        {
            Wallet.Report(p, reported);
            ledger.Settle(p, rules, Ledger.kRedPacket, "report");
        }
    }

    /// <summary>
    /// Credits every claimed level or collection reward whose condition holds and that was not credited before: after
    /// every write that can raise the level, the sheep or the claims (an upload, a proof sent alone).
    /// </summary>
    public static void CreditClaims(PlayerRow p, RuleRecord rules, Ledger ledger)
    {
        p.CreditedLevels = Credit(p, rules, ledger, p.LevelReward, p.CreditedLevels, collections: false);
        p.CreditedCollects = Credit(p, rules, ledger, p.CollectReward, p.CreditedCollects, collections: true);
    }

    /// <summary>The claims of one kind credited; the credited list's text, the same text when nothing was new.</summary>
    static string Credit(PlayerRow p, RuleRecord rules, Ledger ledger, string claimedText, string creditedText, bool collections)
    {
        if (claimedText == "[]") return creditedText;
        var credited = Ints(creditedText);
        var before = credited.Count;
        foreach (var key in Ints(claimedText))
            if (!credited.Contains(key) && Due(p, rules, key, collections) is { } amount)
            {
                Wallet.Credit(p, amount);
                credited.Add(key);
                if (collections) ledger.Settle(p, rules, Ledger.kCollectReward, "collect:" + key);
                else ledger.Settle(p, rules, Ledger.kLevelReward, "level:" + key);
            }
        if (credited.Count == before) return creditedText;
        credited.Sort();
        return ListText(credited);
    }

    /// <summary>What a claim pays once its condition holds: a level reward once the level is passed, a collection's once its sheep are.</summary>
    static int? Due(PlayerRow p, RuleRecord rules, int key, bool collections) => collections
        ? rules.CollectRewards.TryGetValue(key, out var step) && p.SheepIndex >= step.count ? step.amount : null
        : rules.LevelRewards.TryGetValue(key, out var amount) && p.MaxLevel > key ? amount : null;

    /// <summary>A stored list's numbers, each once (a null reads 0; anything but a list, none), read off its UTF-8 without a document.</summary>
    static List<int> Ints(string text)
    {
        var list = new List<int>();
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return list;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var value = reader.TokenType == JsonTokenType.Null ? 0 : reader.GetInt32();
            if (!list.Contains(value)) list.Add(value);
        }
        return list;
    }

    /// <summary>Whole numbers as the compact text a list is stored as ("[1,2]").</summary>
    static string ListText(IEnumerable<int> values)
    {
        var text = new System.Text.StringBuilder("[");
        foreach (var value in values)
        {
            if (text.Length > 1) text.Append(',');
            text.Append(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }

    static int? Number(JsonElement info, string key, long max) =>
        info.TryGetProperty(key, out var node) ? (int)Bounded(node, key, max) : null;

    static long Bounded(JsonElement node, string key, long max) =>
        ApiRequest.ReadLong(node, key) is { } n && n >= 0 && n <= max ? n : throw new BadField(key);

    static bool? Flag(JsonElement info, string key)
    {
        if (!info.TryGetProperty(key, out var node)) return null;
        return node.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new BadField(key),
        };
    }

    static string? Name(JsonElement node, string key, int max)
    {
        var text = ApiRequest.ReadText(node, key);
        return text is { Length: var n } && n > max ? throw new BadField(key) : text;
    }

    static string? Url(JsonElement node)
    {
        var text = Name(node, ApiKey.kAvatarUrl, kMaxUrl);
        if (string.IsNullOrEmpty(text)) return text;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? text : throw new BadField(ApiKey.kAvatarUrl);
    }

    /// <summary>A list of whole numbers as compact text ("[1,2]"), as it is stored; null when absent.</summary>
    static string? List(JsonElement info, string key)
    {
        if (!info.TryGetProperty(key, out var node)) return null;
        if (node.ValueKind != JsonValueKind.Array || node.GetArrayLength() > kMaxListLength) throw new BadField(key);
        var values = new List<int>(node.GetArrayLength());
        foreach (var item in node.EnumerateArray()) values.Add((int)Bounded(item, key, 100_000));
        return ListText(values);
    }
}

/// <summary>A checked upload: null (or not Has) for each key the upload did not name. JSON lists as compact text.</summary>
public sealed class PlayerChanges
{
    public bool HasNickname { get; init; }
    public string? Nickname { get; init; }
    public bool HasAvatar { get; init; }
    public string? AvatarUrl { get; init; }
    public int? MaxLevel { get; init; }
    public int? TotalCash { get; init; }
    public int? SheepIndex { get; init; }
    public string? LevelReward { get; init; }
    public string? CollectReward { get; init; }
    public bool? NewRedPacket { get; init; }
}
