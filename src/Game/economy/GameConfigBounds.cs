using System.Text.Json.Nodes;
using Kotane.bounds;

namespace GameProject.economy;

/// <summary>
/// The ranges a rule record from the server must keep before it replaces the current one: a negative or missing level
/// cap would block every level advance for good, a negative stock or amount would show and store as such.
/// </summary>
public static class GameConfigBounds
{
    public const int kMaxRevives = 100;
    public const int kMaxStock = 10_000;
    public const int kMaxEntries = 1_000;
    /// <summary>The most one reward pays, in fen (1,000 yuan): far above any the rules pay, far below the balance cap.</summary>
    public const int kMaxAmount = 100_000;

    /// <summary>Why <paramref name="config"/> (decoded from <paramref name="json"/>) may not be used; null when it may.</summary>
    public static string? Check(JsonObject json, GameConfig config)
    {
        if (!json.ContainsKey(nameof(GameConfig.maxLevel))) return "maxLevel is missing";
        var levels = KoReplyBounds.LevelCount;
        if (config.maxLevel < 1 || config.maxLevel > levels) return $"maxLevel {config.maxLevel} is outside 1..{levels}";
        if (config.continueMax is < 0 or > kMaxRevives) return $"continueMax {config.continueMax} is outside 0..{kMaxRevives}";
        var p = config.propConfig;
        int[] stocks = [p.removeNum, p.reverseNum, p.refreshNum, p.removeGetMaxPerLevel, p.reverseGetMaxPerLevel, p.refreshGetMaxPerLevel,
            p.removeRewardComment, p.reverseRewardComment, p.refreshRewardComment];
        foreach (var n in stocks)
            if (n is < 0 or > kMaxStock) return $"a prop stock of {n} is outside 0..{kMaxStock}";
        var r = config.levelRewardConfig;
        if (TooLong(r.redLevelConfigs.Count, r.propLevelConfigs.Count, config.colletRewardConfig.collectConfigs.Count,
                config.sheepUnlockConfig.unlockConfigs.Count, config.redConfig.randomRedAmountConfigs.Count))
            return $"a list is longer than {kMaxEntries}";
        foreach (var e in r.redLevelConfigs)
            if (e.level < 0 || !IsCash(e.rewardAmount)) return $"level reward {e.level}/{e.rewardAmount} is out of range";
        foreach (var e in r.propLevelConfigs)
            if (e.level < 0 || e.propCount is < 0 or > kMaxStock) return $"level prop reward {e.level}/{e.propCount} is out of range";
        foreach (var e in config.colletRewardConfig.collectConfigs)
            if (e.level < 0 || e.collectCount < 0 || !IsCash(e.rewardAmount)) return $"collection reward {e.level}/{e.rewardAmount} is out of range";
        foreach (var e in config.sheepUnlockConfig.unlockConfigs)
            if (e.level < 0 || e.sheepIndex < 0) return $"sheep unlock {e.sheepIndex}@{e.level} is out of range";
        foreach (var e in config.redConfig.randomRedAmountConfigs)
            if (!IsCash(e.min) || !IsCash(e.max) || e.min > e.max || e.weight < 0) return $"red-packet tier {e.min}..{e.max} ({e.weight}) is out of range";
        return null;
    }

    static bool IsCash(int fen) => fen >= 0 && fen <= kMaxAmount;

    static bool TooLong(params int[] counts)
    {
        foreach (var n in counts)
            if (n > kMaxEntries) return true;
        return false;
    }
}
