using GameProject.board;
using GameProject.record;

namespace Solving;

/// <summary>Reads the game scene's board into a <see cref="PlayState"/>, so the solver can answer for a board in play.</summary>
public static class SceneBoard
{
    /// <summary>
    /// The state of <paramref name="m"/> with the props and revives of <paramref name="data"/>; <paramref name="cards"/>
    /// receives the card of each index the solver's moves name.
    /// </summary>
    public static PlayState Read(CardItemManager m, GameData? data, out List<CardItem> cards)
    {
        cards = new List<CardItem>();
        var s = new PlayState { scale = m.smallScale };
        var board = Add(cards, m.gameCards);
        var tray = Add(cards, m.targetCards);
        var removed = new List<int>();
        foreach (var card in m.removeCards)
        {
            if (card is null) removed.Add(-1);
            else
            {
                removed.Add(cards.Count);
                cards.Add(card);
            }
        }
        s.picture = cards.ConvertAll(static c => c.Index).ToArray();
        s.place = cards.ConvertAll(static c => c.placeInfo.Clone()).ToArray();
        s.board.AddRange(board);
        s.tray.AddRange(tray);
        s.removed.AddRange(removed);
        foreach (var card in m.bottomCards) s.bottom.Add(cards.IndexOf(card));
        foreach (var p in m.allCanPlaceInfos) s.free.Add(p.Clone());
        if (data is not null)
        {
            s.removeLeft = data.removeNum;
            s.undoLeft = data.reverseNum;
            s.shuffleLeft = data.refreshNum;
            s.reviveLeft = data.reviveCurCount;
        }
        return s;
    }

    static List<int> Add(List<CardItem> cards, List<CardItem> from)
    {
        var ids = new List<int>(from.Count);
        foreach (var card in from)
        {
            ids.Add(cards.Count);
            cards.Add(card);
        }
        return ids;
    }
}
