using System.Numerics;
using GameProject.geometry;
using GameProject.level;
using GameProject.rules;

namespace GameProject.deal;

/// <summary>
/// Deals a level onto a <see cref="BoardModel"/>: triples of pictures, shuffled, laid out layer by layer into
/// randomly kept cells in reading order, then the two side stacks. The random draws come in the order the board
/// makes them, so one seed gives the same board in the game and in the level tool.
/// </summary>
public static class Dealer
{
    /// <summary>
    /// Appends <paramref name="totalCardCount"/> / 3 triples of pictures drawn uniformly from 0 to 16 (one picture may
    /// come as several triples), then shuffles the list. Fewer than three cards deal nothing.
    /// </summary>
    public static void DealPictures(List<int> cardsIndex, int totalCardCount, IBoardRandom random)
    {
        if (totalCardCount >= 3)
        {
            for (var i = 0; i < totalCardCount / 3; i++)
            {
                var picture = random.Range(0, BoardConstants.kPictureCount);
                cardsIndex.Add(picture);
                cardsIndex.Add(picture);
                cardsIndex.Add(picture);
            }
        }
        BoardShuffle.ShuffleList(cardsIndex, random);
    }

    /// <summary>
    /// Lays out one layer: every cell becomes a free place; min(count, cells) cells are kept at random and filled in
    /// reading order with the next pictures of the deal list. Cards stop early only when the deal list runs out.
    /// </summary>
    public static CardItemLayer LayOutLayer(BoardModel board, GridSize size, int count, int layerIndex, IBoardRandom random)
    {
        var layer = new CardItemLayer();
        layer.LoadLayer(size, count, board.cardScale.X);
        var depth = BoardConstants.LayerDepth(layerIndex);

        var cells = new List<int>(layer.cardsPos.Length);
        for (var i = 0; i < layer.cardsPos.Length; i++)
        {
            cells.Add(i);
            var cell = layer.cardsPos[i];
            board.allCanPlaceInfos.Add(new PlaceInfo(layerIndex, CardState.table, cell.X, cell.Y, cell.Z + depth));
        }

        var n = Math.Max(0, Math.Min(count, layer.cardsPos.Length));
        while (cells.Count > n) cells.RemoveAt(random.Range(0, cells.Count));

        for (var i = 0; i < n && board.nowIndex < board.cardsIndex.Count; i++)
        {
            var cell = layer.cardsPos[cells[i]];
            var place = new PlaceInfo(layerIndex, CardState.table, cell.X, cell.Y, cell.Z + depth);
            AddCard(board, place, false);
        }
        return layer;
    }

    /// <summary>Position of card <paramref name="i"/> of a side stack: 0.1 apart toward the middle, each later one nearer the viewer.</summary>
    public static Vector3 StackPosition(bool left, int i)
    {
        var x = left ? -BoardConstants.kStackStartX + BoardConstants.kStackStep * i : BoardConstants.kStackStartX - BoardConstants.kStackStep * i;
        return new Vector3(x, BoardConstants.bottomStartY, -0.1f - BoardConstants.kStackStep * i);
    }

    /// <summary>Builds the left, then the right side stack; a card's layer index is its position in its stack.</summary>
    public static void LayOutStacks(BoardModel board, int leftCount, int rightCount)
    {
        LayOutStack(board, true, leftCount);
        LayOutStack(board, false, rightCount);
    }

    static void LayOutStack(BoardModel board, bool left, int count)
    {
        for (var i = 0; i < count && board.nowIndex < board.cardsIndex.Count; i++)
        {
            var p = StackPosition(left, i);
            AddCard(board, new PlaceInfo(i, CardState.bottom, p.X, p.Y, p.Z), true);
        }
    }

    static void AddCard(BoardModel board, PlaceInfo place, bool bottom)
    {
        var picture = board.cardsIndex[board.nowIndex++];
        var card = new DealtCard(picture, place, CoverRule.Footprint(new Vector3(place.x, place.y, place.z), board.cardScale));
        board.gameCards.Add(card);
        if (bottom) board.bottomCards.Add(card);
    }

    /// <summary>A fresh board of <paramref name="level"/>, its cover computed. The level is expected to keep <see cref="LevelRule"/>.</summary>
    public static BoardModel Deal(Level level, IBoardRandom random) => Deal(level, random, BoardConstants.smallScale);

    public static BoardModel Deal(Level level, IBoardRandom random, Vector3 cardScale)
    {
        var board = new BoardModel { cardScale = cardScale };
        DealPictures(board.cardsIndex, level.cardCount, random);
        var layers = level.itemLayerList ?? new List<ItemLayer>();
        for (var i = 0; i < layers.Count; i++)
            if (layers[i] is { } layer) LayOutLayer(board, layer.size, layer.count, i, random);
        LayOutStacks(board, level.leftCount, level.rightCount);
        board.RecomputeCover();
        return board;
    }

    /// <summary>The pictures of the guided first board, in making order.</summary>
    public static readonly int[] GuidePictures = { 0, 0, 0, 1, 1, 1, 2, 2, 2 };

    /// <summary>The guided first board: one 4 × 4 layer of nine cards, pictures 0, 0, 0, 1, 1, 1, 2, 2, 2 in making order.</summary>
    public static BoardModel DealGuide(IBoardRandom random) => DealGuide(random, BoardConstants.smallScale);

    public static BoardModel DealGuide(IBoardRandom random, Vector3 cardScale)
    {
        var board = new BoardModel { cardScale = cardScale };
        board.cardsIndex.AddRange(GuidePictures);
        LayOutLayer(board, new GridSize(4, 4), 9, 0, random);
        return board;
    }
}
