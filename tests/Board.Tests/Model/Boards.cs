using System.Numerics;
using GameProject.deal;
using GameProject.geometry;
using GameProject.model;
using GameProject.rules;

namespace Board.Tests.Model;

/// <summary>Small boards laid out by hand: cards 1.2 apart do not meet, cards at one spot on rising layers cover each other.</summary>
static class Boards
{
    /// <summary>One layer of cards in a row, 1.2 apart: none covers another.</summary>
    public static BoardModel Row(params int[] pictures) =>
        Build(pictures.Select((p, i) => (p, i * 1.2f - 3f, 0f, 0)).ToArray());

    /// <summary>A tower at one spot: the first picture lies on top (the highest layer).</summary>
    public static BoardModel Tower(params int[] pictures) =>
        Build(pictures.Select((p, i) => (p, 0f, 0f, pictures.Length - 1 - i)).ToArray());

    /// <summary>Cards as (picture, x, y, layer); every table place is a free place, as a deal makes it.</summary>
    public static BoardModel Build((int picture, float x, float y, int layer)[] cards)
    {
        var board = new BoardModel();
        foreach (var (picture, x, y, layer) in cards)
        {
            var place = new PlaceInfo(layer, CardState.table, x, y, BoardConstants.LayerDepth(layer));
            board.gameCards.Add(new DealtCard(picture, place, CoverRule.Footprint(new Vector3(x, y, place.z), board.cardScale)));
            board.allCanPlaceInfos.Add(place.Clone());
            board.cardsIndex.Add(picture);
        }
        board.nowIndex = cards.Length;
        board.RecomputeCover();
        return board;
    }

    public static BoardMove[] Takes(params int[] cards) => cards.Select(BoardMove.Take).ToArray();
}
