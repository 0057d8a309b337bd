using Engine.core;
using GameProject.deal;
using GameProject.flow;
using GameProject.level;
using GameProject.model;
using GameProject.record;

namespace GameProject.board;

/// <summary>
/// The board's part in a level's proof: each card's number in the deal's making order (what a proof's takes name),
/// and the moves handed to <see cref="LevelProofs"/> as the model makes them.
/// </summary>
public sealed partial class CardItemManager
{
    readonly Dictionary<CardItem, int> _dealIndex = new();

    static LevelProofs Proofs => LevelProofs.Instance;

    static float Now => GameDataManager.Instance.data.passTime;

    void RecordMove(BoardMove move) => Proofs.Record(move, Now);

    void RecordTake(CardItem card)
    {
        if (_dealIndex.TryGetValue(card, out var index)) RecordMove(BoardMove.Take(index));
    }

    /// <summary>The deal of <paramref name="level"/> that the proof's seed makes, as the server will make it.</summary>
    public static BoardModel DealOf(Level level, int seed) =>
        level.levelIndex == 1 ? BoardDealer.DealGuide(new GameRandom(seed)) : BoardDealer.Deal(level, new GameRandom(seed));

    /// <summary>
    /// After a saved board came back: the cards get their numbers again from the recorded moves replayed on the deal
    /// (each scene card is the model card of its picture at its place). A board that does not match ends the recording.
    /// </summary>
    void RestoreDealIndex(Level level)
    {
        _dealIndex.Clear();
        var proofs = Proofs;
        if (!proofs.Recording) return;
        if (proofs.data.level != level.levelIndex)
        {
            proofs.Drop();
            return;
        }
        var state = CardBoard.FromDeal(DealOf(level, proofs.data.seed));
        if (BoardReplay.Run(state, proofs.Moves()).verdict == ReplayVerdict.Illegal || !Match(state))
        {
            Log.Warning($"The saved board of level {level.levelIndex} does not follow its recorded moves: no proof for it");
            _dealIndex.Clear();
            proofs.Drop();
        }
    }

    bool Match(CardBoard state)
    {
        if (state.tray.Count != targetCards.Count || state.removed.Count != removeCards.Count || state.board.Count != gameCards.Count) return false;
        for (var i = 0; i < targetCards.Count; i++)
            if (!Pair(targetCards[i], state.tray[i], state)) return false;
        for (var i = 0; i < removeCards.Count; i++)
        {
            // an empty slot of the model's removed area holds -1
            if (removeCards[i] is null != state.removed[i] < 0) return false;
            if (removeCards[i] is { } card && !Pair(card, state.removed[i], state)) return false;
        }
        var left = new List<int>(state.board);
        foreach (var card in gameCards)
        {
            var at = left.FindIndex(m => state.picture[m] == card.Index && state.place[m].SamePlace(card.placeInfo));
            if (at < 0) return false;
            _dealIndex[card] = left[at];
            left.RemoveAt(at);
        }
        return true;
    }

    bool Pair(CardItem card, int model, CardBoard state)
    {
        if (state.picture[model] != card.Index) return false;
        _dealIndex[card] = model;
        return true;
    }
}
