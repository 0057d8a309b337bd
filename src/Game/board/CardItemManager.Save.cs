using System.Numerics;
using GameProject.geometry;
using GameProject.record;

namespace GameProject.board;

public sealed partial class CardItemManager
{
    /// <summary>
    /// Writes the board into the level record, unless every stored list is absent or as long as its live list: a
    /// change that keeps all counts (a shuffle) is written only with the next change of a count.
    /// </summary>
    public void Save()
    {
        if (!_hasBoard) return;
        var data = Data;
        var same = (data.gameCards is null || data.gameCards.Count == gameCards.Count)
                   && (data.targetCards is null || data.targetCards.Count == targetCards.Count)
                   && (data.removeCards is null || data.removeCards.Count == removeCards.Count);
        if (same) return;

        var board = new List<CardItemInfo>(gameCards.Count);
        foreach (var card in gameCards) board.Add(Info(card));
        var removed = new List<CardItemInfo?>(removeCards.Count);
        foreach (var card in removeCards) removed.Add(card is null ? null : Info(card));
        var tray = new List<CardItemInfo>(targetCards.Count);
        foreach (var card in targetCards) tray.Add(Info(card));
        var places = new List<PlaceInfo>(allCanPlaceInfos.Count);
        foreach (var place in allCanPlaceInfos) places.Add(Clone(place));

        data.gameCards = board;
        data.removeCards = removed;
        data.targetCards = tray;
        data.allCanPlaceInfos = places;
    }

    CardItemInfo Info(CardItem card) => new(card.Index, Clone(card.placeInfo));

    /// <summary>
    /// Rebuilds the board from the level record as it is stored (nothing checks that it forms triples or fits the
    /// level). Tray cards come back as cards of the removed area, so an undo sends them there.
    /// </summary>
    public void loadSaveData()
    {
        var data = Data;
        if (data.gameCards is { } board)
        {
            foreach (var info in board)
            {
                if (info is null) continue;
                var place = info.placeInfo ?? new PlaceInfo();
                var card = CreateCard(info.index);
                gameCards.Add(card);
                var p = new Vector3(place.x, place.y, place.z);
                card.Transform.Position = p;
                card.placeInfo = CreatePlaceInfo(place.layerIndex, place.cardState, p);
                if (place.cardState == CardState.bottom) bottomCards.Add(card);
            }
        }
        if (data.removeCards is { } removed)
        {
            foreach (var info in removed)
            {
                if (info is null)
                {
                    removeCards.Add(null);
                    continue;
                }
                var place = info.placeInfo ?? new PlaceInfo();
                var card = CreateCard(info.index);
                var p = new Vector3(place.x, place.y, place.z);
                card.Transform.Position = p;
                card.placeInfo = CreatePlaceInfo(place.layerIndex, CardState.remove, p);
                removeCards.Add(card);
            }
        }
        if (data.targetCards is { } tray)
        {
            foreach (var info in tray)
            {
                if (info is null) continue;
                var card = CreateCard(info.index);
                // the size a card has once it has flown into the tray, so rebuilt and newly landed tray cards match
                card.Transform.LocalScale = Vector3.One;
                card.SetCanTouchGuide(false);
                card.placeInfo = CreatePlaceInfo(info.placeInfo?.layerIndex ?? 0, CardState.remove, card.Transform.Position);
                targetCards.Add(card);
            }
        }
        UpdateTargetCardsPos();
        if (data.allCanPlaceInfos is { } places)
            foreach (var place in places)
                if (place is not null) allCanPlaceInfos.Add(Clone(place));
        // The removed area's cover is recomputed too, so a buried removed card is grey and untouchable from the start.
        CheckCardsOverlapRemoveCards();
    }
}
