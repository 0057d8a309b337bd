using Engine.io;
using GameProject.board;
using Kotane.bounds;
using static Kotane.bounds.KoBounds;

namespace GameProject.economy;

/// <summary>The game's part of the reply bounds: the shipped level count and the rules of its own player-data keys.</summary>
public static class GameReplyBounds
{
    public const int kMaxSheep = 1_000;

    public static void Install()
    {
        var shipped = LevelFile.CountShipped(Resources.Shared);
        if (shipped > 0) KoReplyBounds.LevelCount = shipped;
        var level = Integer(0, KoReplyBounds.LevelCeiling);
        KoReplyBounds.AddPlayerDataRule(KoPlayerInfo.kSheepIndex, Integer(0, kMaxSheep));
        KoReplyBounds.AddPlayerDataRule(KoPlayerInfo.kLevelReward, List(KoReplyBounds.kMaxEntries, level));
        KoReplyBounds.AddPlayerDataRule(KoPlayerInfo.kCollectReward, List(KoReplyBounds.kMaxEntries, Integer(0, 1_000_000)));
        KoReplyBounds.AddPlayerDataRule(KoPlayerInfo.kNewRedPacket, Flag());
    }
}
