/*
 * Forwards board dealing to Dealer, wrapping the caller's GameRandom in a new HostDraws wherever a
 * deal needs draws. The wrapper holds only that reference, so the position in the random sequence
 * stays with the GameRandom.
 */
using System.Numerics;
using Engine.core;
using GameProject.deal;
using GameProject.geometry;
using GameProject.level;

namespace GameProject.board;

/// <summary>The board's <see cref="Dealer"/> drawing from the program's random, so a deal goes on the host's one stream.</summary>
public static class BoardDealer
{
    public static void DealPictures(List<int> cardsIndex, int totalCardCount, GameRandom random) =>
        Dealer.DealPictures(cardsIndex, totalCardCount, new HostDraws(random));

    public static CardItemLayer LayOutLayer(BoardModel board, GridSize size, int count, int layerIndex, GameRandom random) =>
        Dealer.LayOutLayer(board, size, count, layerIndex, new HostDraws(random));

    public static Vector3 StackPosition(bool left, int i) => Dealer.StackPosition(left, i);

    public static void LayOutStacks(BoardModel board, int leftCount, int rightCount) => Dealer.LayOutStacks(board, leftCount, rightCount);

    /// <summary>
    /// DealOf passes a GameRandom made from the proof's seed here, so a restored board's moves can
    /// be replayed on the same deal.
    /// </summary>
    public static BoardModel Deal(Level level, GameRandom random) => Dealer.Deal(level, new HostDraws(random));

    public static BoardModel Deal(Level level, GameRandom random, Vector3 cardScale) => Dealer.Deal(level, new HostDraws(random), cardScale);

    /// <summary>
    /// Readonly fixes the reference only; the array's elements can still be written by a caller.
    /// </summary>
    public static readonly int[] GuidePictures = Dealer.GuidePictures;

    public static BoardModel DealGuide(GameRandom random) => Dealer.DealGuide(new HostDraws(random));

    public static BoardModel DealGuide(GameRandom random, Vector3 cardScale) => Dealer.DealGuide(new HostDraws(random), cardScale);
}

/// <summary>The board's draws taken from a <see cref="GameRandom"/>: the same numbers in the same order.</summary>
public sealed class HostDraws : IBoardRandom
{
    readonly GameRandom _random;

    public HostDraws(GameRandom random) => _random = random;

    /// <summary>
    /// One request makes one draw with unchanged bounds; an added, skipped or reordered draw would
    /// shift later results and break seeded replays.
    /// </summary>
    public int Range(int min, int maxExclusive) => _random.Range(min, maxExclusive);
}
