using VeskFramework.core;

namespace GameProject.economy;

/// <summary>
/// The game's rule set: level cap, revives, prop stocks and allowances, red-packet tiers, level and collection rewards,
/// the sheep unlock schedule, the review-prompt switch and the withdrawal rule text. Every field name is also its
/// JSON member name. Readers never change it; only a whole replacement does.
/// </summary>
public sealed class GameConfig : DataBase
{
    /// <summary>Shown on the login screen behind the application version.</summary>
    public string version = "0.0.0";
    /// <summary>Revives offered per level attempt.</summary>
    public int continueMax = 2;
    /// <summary>Last playable level; advancing is allowed only below it.</summary>
    public int maxLevel;
    public bool openComment;
    public LevelRewardConfig levelRewardConfig = new();
    public ColletRewardConfig colletRewardConfig = new();
    public SheepUnlockConfig sheepUnlockConfig = new();
    public PropConfig propConfig = new();
    public RedConfig redConfig = new();
    /// <summary>Shown verbatim by the withdrawal rule panel.</summary>
    public string? withdrawRule;

    /// <summary>The first unlock entry for <paramref name="level"/>, or null when passing it unlocks no sheep.</summary>
    public UnlockConfig? GetUnlockConfig(int level)
    {
        foreach (var entry in sheepUnlockConfig.unlockConfigs)
            if (entry.level == level) return entry;
        return null;
    }

    /// <summary>
    /// A decoded server text may hold JSON null where a record or a list entry belongs; every reader walks these
    /// without checks, so a null becomes the construction default and null entries are dropped.
    /// </summary>
    internal void FillMissing()
    {
        levelRewardConfig ??= new LevelRewardConfig();
        levelRewardConfig.redLevelConfigs = Compact(levelRewardConfig.redLevelConfigs);
        levelRewardConfig.propLevelConfigs = Compact(levelRewardConfig.propLevelConfigs);
        colletRewardConfig ??= new ColletRewardConfig();
        colletRewardConfig.collectConfigs = Compact(colletRewardConfig.collectConfigs);
        sheepUnlockConfig ??= new SheepUnlockConfig();
        sheepUnlockConfig.unlockConfigs = Compact(sheepUnlockConfig.unlockConfigs);
        propConfig ??= new PropConfig();
        redConfig ??= new RedConfig();
        redConfig.randomRedAmountConfigs = Compact(redConfig.randomRedAmountConfigs);
        version ??= "";
    }

    static List<T> Compact<T>(List<T>? list) where T : class
    {
        var result = new List<T>();
        if (list is null) return result;
        foreach (var entry in list)
            if (entry is not null) result.Add(entry);
        return result;
    }
}

public sealed class LevelRewardConfig
{
    /// <summary>Cash for passing levels (the cash edition).</summary>
    public List<RedLevelConfig> redLevelConfigs = new();
    /// <summary>Props for passing levels (the Facebook edition).</summary>
    public List<PropLevelConfig> propLevelConfigs = new();
}

public sealed class RedLevelConfig
{
    /// <summary>Claimable once the current level is greater than this.</summary>
    public int level;
    /// <summary>Fen.</summary>
    public int rewardAmount;
}

public sealed class PropLevelConfig
{
    public int level;
    /// <summary>0 remove, 1 reverse, 2 refresh; anything else grants nothing.</summary>
    public int propId;
    public int propCount;
}

public sealed class ColletRewardConfig
{
    public List<CollectConfig> collectConfigs = new();
}

public sealed class CollectConfig
{
    /// <summary>Key of the claim in the user record, and the level the success panel's hint counts towards.</summary>
    public int level;
    /// <summary>Collected sheep needed to claim.</summary>
    public int collectCount;
    /// <summary>Fen.</summary>
    public int rewardAmount;
}

public sealed class SheepUnlockConfig
{
    public List<UnlockConfig> unlockConfigs = new();
}

public sealed class UnlockConfig
{
    /// <summary>1-based number of the sheep picture.</summary>
    public int sheepIndex;
    /// <summary>Passing this level unlocks the sheep.</summary>
    public int level;
    public string? sheepName;
    /// <summary>Carried in the record, not displayed.</summary>
    public string? sheepNameEn;
}

/// <summary>Prop stocks at the very first game, per-level video allowances, and the stocks a store review grants.</summary>
public sealed class PropConfig
{
    public int removeNum;
    public int reverseNum;
    public int refreshNum;
    public int removeGetMaxPerLevel;
    public int reverseGetMaxPerLevel;
    public int refreshGetMaxPerLevel;
    public int removeRewardComment;
    public int reverseRewardComment;
    public int refreshRewardComment;
}

public sealed class RedConfig
{
    public List<RedAmountConfig> randomRedAmountConfigs = new();
}

/// <summary>One tier of the random red-packet amount: an inclusive range in fen and a relative weight.</summary>
public sealed class RedAmountConfig
{
    public int min;
    public int max;
    public int weight;
}
