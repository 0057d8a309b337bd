using System.Diagnostics.CodeAnalysis;
using GameProject.deal;
using GameProject.geometry;
using GameProject.rules;

namespace GameProject.model;

/// <summary>
/// The board in play: the board cards (table layers and side stacks) in making order, the side-stack list, the tray
/// by slot, the removed area by slot and the free places in their order, with the moves on them. The order of every
/// list is part of the state: the shuffle hands out places by the board's order and draws from the free places' order.
/// The game's cards are its card behaviours; the solver's and the proof checker's are card numbers (<see cref="CardBoard"/>).
/// A move changes the lists and reports what changed; the game only animates that.
/// </summary>
public abstract partial class BoardState<TCard> where TCard : notnull
{
    /// <summary>Board cards: table layers, then the side stacks, in making order (later moves append).</summary>
    public readonly List<TCard> board = new();

    /// <summary>The side-stack cards among <see cref="board"/>, in stack-list order.</summary>
    public readonly List<TCard> bottom = new();

    /// <summary>The tray in slot order.</summary>
    public readonly List<TCard> tray = new();

    /// <summary>The removed area by slot; an empty slot holds <see cref="Empty"/>.</summary>
    public readonly List<TCard?> removed = new();

    /// <summary>Free places: every cell of every layer not taken into the tray.</summary>
    public readonly List<PlaceInfo> free = new();

    /// <summary>The deal list: the picture of every card of the deal, in making order.</summary>
    public readonly List<int> deal = new();

    /// <summary>Next entry of <see cref="deal"/> not yet made into a card.</summary>
    public int dealt;

    readonly Func<TCard, int> _pictureOf;
    readonly List<PlaceInfo> _stackPlaces = new();

    protected BoardState() => _pictureOf = PictureOf;

    public abstract int PictureOf(TCard card);
    public abstract PlaceInfo PlaceOf(TCard card);
    protected abstract void SetPlace(TCard card, PlaceInfo at);

    /// <summary>What an empty removed-area slot holds.</summary>
    protected abstract TCard? Empty { get; }
    protected abstract bool IsCard([NotNullWhen(true)] TCard? slot);

    /// <summary>The footprint the cover rule reads for a card.</summary>
    protected abstract CardFootprint FootprintOf(TCard card);

    /// <summary>Empties every list.</summary>
    public void Clear()
    {
        board.Clear();
        bottom.Clear();
        tray.Clear();
        removed.Clear();
        free.Clear();
        deal.Clear();
        dealt = 0;
        ForgetCover();
    }

    /// <summary>
    /// Takes a card off the board (or out of the removed area) and puts it into its tray slot: right after the last
    /// card of its picture, or at the end. The triple is cleared by <see cref="Land"/>, once the card has arrived.
    /// </summary>
    public TrayEntry TakeIntoTray(TCard card)
    {
        var place = PlaceOf(card);
        var fromRemoved = place.cardState == CardState.remove;
        if (fromRemoved)
        {
            var at = IndexOfRemoved(card);
            if (at >= 0) removed[at] = Empty;
        }
        else
        {
            board.Remove(card);
            if (place.cardState == CardState.bottom) bottom.Remove(card);
            if (place.cardState == CardState.table) RemoveFree(place);
        }
        var slot = TrayRule.FindInsertSlot(tray, PictureOf(card), _pictureOf, out var sameCount);
        tray.Insert(slot, card);
        return new TrayEntry(slot, sameCount, fromRemoved);
    }

    /// <summary>
    /// The landing of a card of <paramref name="picture"/> that <paramref name="makesTriple"/>: a full group of three
    /// in the tray vanishes (a prop may have changed the tray meanwhile), its table cards giving their cells back.
    /// The cards that vanished are added to <paramref name="cleared"/>; returns the group's first slot, or −1.
    /// </summary>
    public int Land(int picture, bool makesTriple, List<TCard>? cleared = null)
    {
        if (!makesTriple || CountInTray(picture) < 3) return -1;
        if (!TrayRule.FindGroup(tray, picture, _pictureOf, out var first, out var last)) return -1;
        for (var j = first; j <= last; j++)
        {
            var card = tray[j];
            var place = PlaceOf(card);
            if (place.cardState == CardState.table) free.Add(place.Clone());
            cleared?.Add(card);
        }
        tray.RemoveRange(first, last - first + 1);
        return first;
    }

    /// <summary>A tap whose card lands at once: <see cref="TakeIntoTray"/> and <see cref="Land"/>.</summary>
    public TrayLanding Take(TCard card)
    {
        var entry = TakeIntoTray(card);
        var trayBefore = tray.Count;
        var first = Land(PictureOf(card), TrayRule.MakesTriple(entry.sameCount));
        return new TrayLanding(entry.slot, entry.sameCount, first, trayBefore - tray.Count, tray.Count);
    }

    /// <summary>
    /// The Remove prop and a revive: up to three cards from the front of the tray into the removed area (first empty
    /// slot, else a new one), every removed card then set to its slot's place. Returns how many moved (0: an empty tray).
    /// </summary>
    public int Remove(List<TCard>? moved = null)
    {
        var n = Math.Min(3, tray.Count);
        for (var i = 0; i < n; i++)
        {
            var card = tray[0];
            PlaceOf(card).cardState = CardState.remove;
            PutInRemoveArea(card);
            tray.RemoveAt(0);
            moved?.Add(card);
        }
        if (n > 0) UpdateRemovedPlaces();
        return n;
    }

    /// <summary>
    /// The Undo prop: the card of the last tray slot (not the last card taken) goes back to the removed area (first
    /// empty slot), its side stack or its cell. False with an empty tray.
    /// </summary>
    public bool Undo([MaybeNullWhen(false)] out TCard card, out bool toRemoved)
    {
        toRemoved = false;
        if (tray.Count == 0)
        {
            card = default;
            return false;
        }
        card = tray[^1];
        tray.RemoveAt(tray.Count - 1);
        var place = PlaceOf(card);
        if (place.cardState == CardState.remove)
        {
            toRemoved = true;
            PutInRemoveArea(card);
            UpdateRemovedPlaces();
            return true;
        }
        board.Add(card);
        if (place.cardState == CardState.bottom) bottom.Add(card);
        return true;
    }

    /// <summary>
    /// The Shuffle prop: every board card gets a new place, a free cell for each table card with the side-stack places
    /// mixed in at random (<see cref="ShuffleRule.NewPlaces"/>), and the side-stack list is rebuilt. False, and nothing
    /// changes, when too few cells are free.
    /// </summary>
    public bool Shuffle(IBoardRandom random)
    {
        if (!ShuffleOut(random)) return false;
        ShuffleLand();
        return true;
    }

    /// <summary>
    /// The shuffle's first half: the new places are handed out and the cards are in the air, so none is in a side
    /// stack until <see cref="ShuffleLand"/>. False, and nothing changes, when too few cells are free.
    /// </summary>
    public bool ShuffleOut(IBoardRandom random)
    {
        _stackPlaces.Clear();
        foreach (var card in bottom) _stackPlaces.Add(PlaceOf(card));
        var list = ShuffleRule.NewPlaces(free, board.Count, _stackPlaces, random);
        if (list is null) return false;
        for (var i = 0; i < board.Count && i < list.Count; i++) SetPlace(board[i], list[i]);
        bottom.Clear();
        return true;
    }

    /// <summary>The shuffled cards have landed: those on a side-stack place join the side-stack list, in board order.</summary>
    public void ShuffleLand()
    {
        // a card put back by an Undo while the cards flew is already listed
        foreach (var card in board)
            if (PlaceOf(card).cardState == CardState.bottom && !bottom.Contains(card)) bottom.Add(card);
    }

    /// <summary>Cards on the board, in the removed area and in the tray.</summary>
    public int LeftCount => board.Count + RemovedCount + tray.Count;

    public int RemovedCount
    {
        get
        {
            var n = 0;
            foreach (var slot in removed)
                if (IsCard(slot)) n++;
            return n;
        }
    }

    /// <summary>The tray filled every slot: the level is lost unless revived.</summary>
    public bool TrayFull => TrayRule.IsFull(tray.Count);

    /// <summary>Fewer than three cards left anywhere: the level is won.</summary>
    public bool IsWon => LeftCount / 3 == 0;

    /// <summary>No card left anywhere.</summary>
    public bool IsCleared => LeftCount == 0;

    public int CountInTray(int picture)
    {
        var n = 0;
        foreach (var card in tray)
            if (PictureOf(card) == picture) n++;
        return n;
    }

    /// <summary>The slot of <paramref name="card"/> in the removed area, or −1.</summary>
    public int IndexOfRemoved(TCard card)
    {
        var eq = EqualityComparer<TCard>.Default;
        for (var i = 0; i < removed.Count; i++)
            if (IsCard(removed[i]) && eq.Equals(removed[i]!, card)) return i;
        return -1;
    }

    // every equal place goes, the rest keep their order
    void RemoveFree(PlaceInfo place)
    {
        var k = 0;
        for (var i = 0; i < free.Count; i++)
            if (!free[i].SamePlace(place)) free[k++] = free[i];
        free.RemoveRange(k, free.Count - k);
    }

    void PutInRemoveArea(TCard card)
    {
        for (var i = 0; i < removed.Count; i++)
        {
            if (IsCard(removed[i])) continue;
            removed[i] = card;
            return;
        }
        removed.Add(card);
    }

    // column slot mod 3, row slot div 3, later rows higher and nearer; a removed card's rank is its row
    void UpdateRemovedPlaces()
    {
        for (var i = 0; i < removed.Count; i++)
        {
            var card = removed[i];
            if (!IsCard(card)) continue;
            var p = BoardConstants.RemoveSlotPosition(i);
            var place = PlaceOf(card);
            place.x = p.X;
            place.y = p.Y;
            place.z = p.Z;
            place.layerIndex = i / 3;
            place.cardState = CardState.remove;
        }
    }
}

/// <summary>Where a taken card went: its tray slot, how many of its picture the tray already held, and where it came from.</summary>
public readonly record struct TrayEntry(int slot, int sameCount, bool fromRemoved);
