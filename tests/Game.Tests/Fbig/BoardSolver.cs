using GameProject.board;
using GameProject.geometry;
using GameProject.rules;

namespace Game.Tests.Fbig;

/// <summary>
/// Finds an order of taps that clears the dealt board without filling the tray, by a depth-first search over which
/// cards are gone (the tray's contents follow from that set). For the small shipped boards the tests play.
/// </summary>
static class BoardSolver
{
    /// <summary>The cards in tapping order, or null when no order clears the board with the tray as it is.</summary>
    public static List<CardItem>? Solve(CardItemManager board)
    {
        var cards = board.gameCards.ToList();
        var n = cards.Count;
        if (n > 62) throw new NotSupportedException("board too large for the test solver");
        var covers = new long[n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                if (cards[j].placeInfo.layerIndex > cards[i].placeInfo.layerIndex && CoverRule.Intersects(cards[i].Footprint, cards[j].Footprint))
                    covers[i] |= 1L << j;
        var tray = board.targetCards.GroupBy(c => c.Index).ToDictionary(g => g.Key, g => g.Count());
        var failed = new HashSet<long>();
        var path = new List<int>();
        var all = n == 64 ? -1L : (1L << n) - 1;

        bool Search(long left, int trayCount)
        {
            if (left == 0) return true;
            if (!failed.Add(left)) return false;
            for (var i = 0; i < n; i++)
            {
                if ((left & (1L << i)) == 0 || (covers[i] & left) != 0) continue;
                var picture = cards[i].Index;
                tray.TryGetValue(picture, out var same);
                var clears = same == 2;
                var next = clears ? trayCount - 2 : trayCount + 1;
                if (!clears && next >= BoardConstants.kTraySlots) continue;
                tray[picture] = clears ? 0 : same + 1;
                path.Add(i);
                if (Search(left & ~(1L << i), next)) return true;
                path.RemoveAt(path.Count - 1);
                tray[picture] = same;
            }
            return false;
        }

        return Search(all, board.GetTargetCardsCount()) ? path.Select(i => cards[i]).ToList() : null;
    }

    /// <summary>Whether the solver's cover rule agrees with the board's: the cards it may tap are the touchable ones.</summary>
    public static bool AgreesWith(CardItemManager board)
    {
        var cards = board.gameCards;
        foreach (var c in cards)
        {
            var covered = cards.Any(o => o.placeInfo.layerIndex > c.placeInfo.layerIndex && CoverRule.Intersects(c.Footprint, o.Footprint));
            if (covered == c.IsCanTouch) return false;
        }
        return true;
    }
}
