using GameProject.deal;
using GameProject.model;

namespace GameServer.Tests.Proofs;

/// <summary>Move lists that are wrong in one way each, built on the real deal of a ticket.</summary>
static class Lines
{
    /// <summary>A card the deal leaves covered at the start.</summary>
    public static int CoveredCard(BoardModel deal)
    {
        for (var i = 0; i < deal.gameCards.Count; i++)
            if (deal.gameCards[i].covered) return i;
        throw new InvalidOperationException("the deal covers no card");
    }

    /// <summary>
    /// Legal takes that fill the tray without a triple: always an uncovered card of a picture the tray holds fewest
    /// of, never a third. Null when the deal does not allow it.
    /// </summary>
    public static List<BoardMove>? Losing(BoardModel deal)
    {
        var state = CardBoard.FromDeal(deal);
        state.RecomputeCover();
        var line = new List<BoardMove>();
        while (!state.TrayFull)
        {
            var pick = state.Uncovered().Where(c => state.CountInTray(state.PictureOf(c)) < 2)
                .OrderBy(c => state.CountInTray(state.PictureOf(c))).Select(c => (int?)c).FirstOrDefault();
            if (pick is not { } card) return null;
            var move = BoardMove.Take(card);
            if (BoardReplay.Run(state, [move]).verdict == ReplayVerdict.Illegal) return null;
            line.Add(move);
        }
        return line;
    }

    /// <summary><paramref name="pairs"/> times: take the first uncovered card and undo it, then <paramref name="win"/>.</summary>
    public static List<BoardMove> WithUndos(BoardModel deal, List<BoardMove> win, int pairs)
    {
        var first = win.First(m => m.kind == BoardMoveKind.Take);
        var line = new List<BoardMove>();
        for (var i = 0; i < pairs; i++) line.AddRange([first, BoardMove.Undo]);
        line.AddRange(win);
        return line;
    }
}
