using System.Text.Json;
using System.Text.Json.Nodes;
using GameProject.model;

namespace GameServer.Rules;

/// <summary>
/// The game's rule record as the server serves it ("getGameConfig") and as it bounds what a player can have earned:
/// the largest red packet, the level and collection rewards, the last level.
/// </summary>
public sealed class RuleRecord
{
    /// <summary>The new-player red packet taken with a video; declining it grants less.</summary>
    public const int kNewPlayerPacket = 888;

    RuleRecord(JsonObject config)
    {
        Config = config;
        MaxLevel = Int(config["maxLevel"]);
        foreach (var tier in Array(config["redConfig"]?["randomRedAmountConfigs"]))
            if (Int(tier?["weight"]) > 0) MaxRedPacket = Math.Max(MaxRedPacket, Math.Max(Int(tier?["min"]), Int(tier?["max"])));
        foreach (var reward in Array(config["levelRewardConfig"]?["redLevelConfigs"]))
            LevelRewards.TryAdd(Int(reward?["level"]), Math.Max(0, Int(reward?["rewardAmount"])));
        foreach (var step in Array(config["colletRewardConfig"]?["collectConfigs"]))
            CollectRewards.TryAdd(Int(step?["level"]), (Int(step?["collectCount"]), Math.Max(0, Int(step?["rewardAmount"]))));
        foreach (var unlock in Array(config["sheepUnlockConfig"]?["unlockConfigs"]))
            SheepUnlocks.Add((Int(unlock?["level"]), Int(unlock?["sheepIndex"])));
        var props = config["propConfig"];
        PropStock = new PropCounts(Prop(props, "remove", "Num"), Prop(props, "reverse", "Num"), Prop(props, "refresh", "Num"), 0);
        PropsPerLevel = new PropCounts(Prop(props, "remove", "GetMaxPerLevel"), Prop(props, "reverse", "GetMaxPerLevel"),
            Prop(props, "refresh", "GetMaxPerLevel"), Math.Max(0, Int(config["continueMax"])));
    }

    // the first game's stock and the store review's reward are each had once
    static int Prop(JsonNode? props, string name, string what) =>
        Math.Max(0, Int(props?[name + what])) + (what == "Num" ? Math.Max(0, Int(props?[name + "RewardComment"])) : 0);

    /// <summary>Props a player can hold without any level: the first game's stock and the store review's reward.</summary>
    public PropCounts PropStock { get; }
    /// <summary>Props one level attempt can add by video, and its revives.</summary>
    public PropCounts PropsPerLevel { get; }
    /// <summary>(level, sheep index): winning the level unlocks the sheep.</summary>
    public List<(int level, int sheep)> SheepUnlocks { get; } = new();

    /// <summary>The most sheep a player whose level is <paramref name="level"/> (levels below it won) can have unlocked.</summary>
    public int SheepUnlockedBelow(int level)
    {
        var most = 0;
        foreach (var (at, sheep) in SheepUnlocks)
            if (at < level) most = Math.Max(most, sheep);
        return most;
    }

    /// <summary>The whole record, served as "gameConfig".</summary>
    public JsonObject Config { get; }
    /// <summary>The last playable level; 0 when the record sets none.</summary>
    public int MaxLevel { get; }
    /// <summary>The most one random red packet can hold, in fen.</summary>
    public int MaxRedPacket { get; }
    /// <summary>Level reward by level: claimable once the player's level is above it.</summary>
    public Dictionary<int, int> LevelRewards { get; } = new();
    /// <summary>Collection reward by its key: claimable with that many sheep collected.</summary>
    public Dictionary<int, (int count, int amount)> CollectRewards { get; } = new();

    /// <summary>Reads a rule record file: a bare object or the game's settings form {"data": {...}}. Throws with the path on a bad file.</summary>
    public static RuleRecord Load(string path)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidOperationException($"The rule record {path} cannot be read: {e.Message}", e);
        }
        var config = (node as JsonObject)?["data"] as JsonObject ?? node as JsonObject;
        if (config is null) throw new InvalidOperationException($"The rule record {path} is not a JSON object");
        return new RuleRecord((JsonObject)config.DeepClone());
    }

    static IEnumerable<JsonNode?> Array(JsonNode? node) => node as JsonArray ?? [];

    static int Int(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : 0;
}
