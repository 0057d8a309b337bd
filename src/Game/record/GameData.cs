using GameProject.economy;
using GameProject.geometry;
using VeskFramework.core;

namespace GameProject.record;

/// <summary>One saved card: its picture index and the place it had.</summary>
public sealed class CardItemInfo
{
    public int index;
    public PlaceInfo placeInfo = new();

    public CardItemInfo() { }

    public CardItemInfo(int index, PlaceInfo placeInfo)
    {
        this.index = index;
        this.placeInfo = placeInfo;
    }
}

/// <summary>
/// The persistent record of the puzzle: the current level, the prop stocks, the per-level counters behind the
/// analytics, and the board snapshot a level resumes from. Stored under "GameData".
/// </summary>
public sealed class GameData : DataBase
{
    public int curLevel = 1;
    /// <summary>Revives left in the current attempt.</summary>
    public int reviveCurCount;
    /// <summary>The revive offered at the full tray of this board was given up: a relaunch on the board fails it again.</summary>
    public bool reviveDeclined;
    /// <summary>Seconds in the game scene since the level was last dealt afresh.</summary>
    public float passTime;
    /// <summary>Cards taken into the tray since the level was last dealt afresh.</summary>
    public int clickCount;
    public int useProp1Count;
    public int useProp2Count;
    public int useProp3Count;
    public int fuhuoCount;
    /// <summary>Restarts from the fail panel since the last won level.</summary>
    public int replayCount;
    public int removeNum;
    public int reverseNum;
    public int refreshNum;
    /// <summary>Props of each kind that may still be earned by video in this level.</summary>
    public int removeGetMaxPerLevel;
    public int reverseGetMaxPerLevel;
    public int refreshGetMaxPerLevel;
    /// <summary>Kept in the stored form; the game neither reads nor writes it.</summary>
    public int videoPropNum;
    /// <summary>Saved board cards (table and side stacks) in board order; absent until the first restart or advance.</summary>
    public List<CardItemInfo>? gameCards;
    /// <summary>Saved removed area in slot order; an empty slot is a null entry.</summary>
    public List<CardItemInfo?>? removeCards;
    /// <summary>Saved tray in slot order.</summary>
    public List<CardItemInfo>? targetCards;
    public List<PlaceInfo>? allCanPlaceInfos;
    /// <summary>Kept in the stored form; the game neither reads nor writes it.</summary>
    public float gameDuration;
    /// <summary>True until the first game-scene start has handed out the starting props.</summary>
    public bool isFirstGame = true;
    /// <summary>Facebook variant: levels whose level reward was taken.</summary>
    public List<int>? levelRewardList;
    /// <summary>Facebook variant: number of sheep collected.</summary>
    public int sheepIndex;
    /// <summary>
    /// The level just won whose move to the next level has not happened yet (0: none). The move waits for the reward
    /// panels; a start that finds this equal to <see cref="curLevel"/> moves on instead of dealing the won level again.
    /// </summary>
    public int wonLevel;

    /// <summary>Whether a level resumes from the saved board rather than being dealt afresh.</summary>
    public bool HasSavedBoard() => gameCards is { Count: > 0 } || removeCards is { Count: > 0 };

    /// <summary>Cards the saved board still holds (board, removed area and tray).</summary>
    public int SavedCardCount() => (gameCards?.Count ?? 0) + (removeCards?.Count(c => c is not null) ?? 0) + (targetCards?.Count ?? 0);

    /// <summary>Clears the counters of a level dealt afresh.</summary>
    public void NewGameStart()
    {
        passTime = 0;
        clickCount = 0;
        useProp1Count = 0;
        useProp2Count = 0;
        useProp3Count = 0;
        fuhuoCount = 0;
    }

    /// <summary>Empties the saved board (empty, not absent: the next save writes a fresh snapshot).</summary>
    public void ResetLevelData()
    {
        gameCards = new List<CardItemInfo>();
        removeCards = new List<CardItemInfo?>();
        targetCards = new List<CardItemInfo>();
        allCanPlaceInfos = new List<PlaceInfo>();
    }

    /// <summary>Records a taken level reward; taking it twice stores it twice.</summary>
    public void AddLevelReward(int level)
    {
        levelRewardList ??= new List<int>();
        levelRewardList.Add(level);
    }

    public bool HasLevelReward(int level)
    {
        levelRewardList ??= new List<int>();
        return levelRewardList.Contains(level);
    }

    /// <summary>Sends "level_completed" from this record's counters.</summary>
    public void TrackGameOver() => GameTrack.GameOver(curLevel, (int)passTime, clickCount, useProp1Count, useProp2Count,
        useProp3Count, fuhuoCount, replayCount);
}
