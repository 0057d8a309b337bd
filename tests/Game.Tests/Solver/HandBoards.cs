using System.Numerics;
using GameProject.deal;
using GameProject.geometry;
using GameProject.rules;

namespace Game.Tests.Solver;

/// <summary>
/// Small boards laid out by hand whose answers are worked out by hand. Cards are listed top first as
/// (picture, x, y); the first card lies on the highest layer. A card covers another when their frames meet,
/// so cards 0.6 apart meet and cards 1.2 apart do not.
/// </summary>
public static class HandBoards
{
    /// <summary>
    /// A tower at x = 0 of 7, 8, 9, 7, 8, 9, 7, 8, 9, 1, 1 (top first) and one free 1 at x = −1.5. Digging the tower
    /// holds six in the tray at its peak; the free 1 taken first would make that seven. So only the tower's top wins.
    /// </summary>
    public static BoardModel CoveredPathFirst() => Build(
        new[] { 7, 8, 9, 7, 8, 9, 7, 8, 9, 1, 1 }.Select(p => (p, 0f, 0f)).Append((1, -1.5f, 0f)).ToArray(),
        freeAtBottom: 1);

    /// <summary>
    /// A staircase 0 (x = 1.8) over 1 (x = 1.2) over 0 (x = 0.6) over a tower at x = 0 of 2, 3, 4, 2, 2, 3, 3, 4, 4, 0, 1, 1.
    /// Every step has one uncovered card, so the game without props is forced: 0, 1, 0, then 2, 3, 4 make six and
    /// the next 2 the seventh. With one Undo after the second 0 (the tray reads 0 0 1, so the 1 is in the last slot)
    /// the 1 goes back to its place, which now covers nothing, and the tower fits.
    /// </summary>
    public static BoardModel OnlyWithUndo() => Build(
        new (int, float, float)[] { (0, 1.8f, 0), (1, 1.2f, 0), (0, 0.6f, 0) }
            .Concat(new[] { 2, 3, 4, 2, 2, 3, 3, 4, 4, 0, 1, 1 }.Select(p => (p, 0f, 0f))).ToArray());

    /// <summary>A tower of 0 to 6, then 0, 0, 1, 1, … 6, 6 (top first): one card at a time, the seventh picture fills the tray.</summary>
    public static BoardModel Impossible() => Build(
        Enumerable.Range(0, 7).Concat(Enumerable.Range(0, 7).SelectMany(p => new[] { p, p })).Select(p => (p, 0f, 0f)).ToArray());

    /// <summary>
    /// A board of the given cards, top first: the first card gets the highest layer. The last
    /// <paramref name="freeAtBottom"/> cards all lie on layer 0. Every card's place is a free place, as a deal makes it.
    /// </summary>
    public static BoardModel Build((int picture, float x, float y)[] cards, int freeAtBottom = 0)
    {
        var board = new BoardModel();
        var stacked = cards.Length - freeAtBottom;
        for (var i = 0; i < cards.Length; i++)
        {
            var (picture, x, y) = cards[i];
            var layer = i < stacked ? stacked - 1 - i : 0;
            var place = new PlaceInfo(layer, CardState.table, x, y + 1f, BoardConstants.LayerDepth(layer) * 0.1f);
            var card = new DealtCard(picture, place, CoverRule.Footprint(new Vector3(place.x, place.y, place.z), board.cardScale));
            board.gameCards.Add(card);
            board.allCanPlaceInfos.Add(place.Clone());
        }
        board.RecomputeCover();
        return board;
    }
}
