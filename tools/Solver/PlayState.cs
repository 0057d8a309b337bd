using System.Numerics;
using Engine;
using GameProject;

namespace Solving;

/// <summary>
/// The whole board as the game scene keeps it, for the search with props: the board list in its order (the shuffle
/// hands out places by it), the side-stack list, the tray by slot, the removed area by slot and the free places in
/// their order. Each change follows <see cref="CardItemManager"/>, with the game's tray rule, cover rule and shuffle rule.
/// </summary>
public sealed class PlayState
{
    public int[] picture = Array.Empty<int>();
    public PlaceInfo[] place = Array.Empty<PlaceInfo>();
    public List<int> board = new();
    public List<int> bottom = new();
    public List<int> tray = new();
    /// <summary>Card of each removed-area slot; −1 for an empty slot.</summary>
    public List<int> removed = new();
    public List<PlaceInfo> free = new();
    public Vector3 scale = BoardConstants.smallScale;
    public int removeLeft;
    public int undoLeft;
    public int shuffleLeft;
    public int reviveLeft;

    /// <summary>The state of a fresh deal: every card on the board, the tray and the removed area empty.</summary>
    public static PlayState FromBoard(BoardModel model)
    {
        var n = model.gameCards.Count;
        var s = new PlayState { picture = new int[n], place = new PlaceInfo[n], scale = model.cardScale };
        for (var i = 0; i < n; i++)
        {
            var card = model.gameCards[i];
            s.picture[i] = card.picture;
            s.place[i] = card.placeInfo.Clone();
            s.board.Add(i);
            if (card.placeInfo.cardState == CardState.bottom) s.bottom.Add(i);
        }
        foreach (var p in model.allCanPlaceInfos) s.free.Add(p.Clone());
        return s;
    }

    public PlayState Clone()
    {
        var s = (PlayState)MemberwiseClone();
        s.place = new PlaceInfo[place.Length];
        for (var i = 0; i < place.Length; i++) s.place[i] = place[i].Clone();
        s.board = new List<int>(board);
        s.bottom = new List<int>(bottom);
        s.tray = new List<int>(tray);
        s.removed = new List<int>(removed);
        s.free = new List<PlaceInfo>(free);
        return s;
    }

    /// <summary>No card left anywhere.</summary>
    public bool IsCleared => board.Count == 0 && tray.Count == 0 && removed.TrueForAll(static c => c < 0);

    public bool TrayFull => TrayRule.IsFull(tray.Count);

    public CoverEntry Entry(int card)
    {
        var p = place[card];
        return new CoverEntry(CoverRule.Footprint(new Vector3(p.x, p.y, p.z), scale), p.layerIndex);
    }

    /// <summary>Uncovered cards: the board's (board order), then the removed area's (slot order).</summary>
    public List<int> Uncovered()
    {
        var result = new List<int>();
        AddUncovered(board, result);
        AddUncovered(removed, result);
        return result;
    }

    void AddUncovered(List<int> area, List<int> result)
    {
        var entries = new List<CoverEntry>(area.Count);
        foreach (var c in area)
            if (c >= 0) entries.Add(Entry(c));
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        var k = 0;
        foreach (var c in area)
        {
            if (c < 0) continue;
            if (!CoverRule.IsCovered(span[k++], span)) result.Add(c);
        }
    }

    /// <summary>Takes an uncovered card into the tray and lands it, as a tap does.</summary>
    public void Take(int card)
    {
        var p = place[card];
        if (p.cardState == CardState.remove) removed[removed.IndexOf(card)] = -1;
        else
        {
            board.Remove(card);
            if (p.cardState == CardState.bottom) bottom.Remove(card);
            if (p.cardState == CardState.table) free.RemoveAll(f => f.SamePlace(p));
        }
        var slot = TrayRule.FindInsertSlot(tray, picture[card], c => picture[c], out var same);
        tray.Insert(slot, card);
        if (!TrayRule.MakesTriple(same) || !TrayRule.FindGroup(tray, picture[card], c => picture[c], out var first, out var last)) return;
        for (var j = first; j <= last; j++)
            if (place[tray[j]].cardState == CardState.table) free.Add(place[tray[j]].Clone());
        tray.RemoveRange(first, last - first + 1);
    }

    /// <summary>The Remove prop (and a revive): up to three cards from the front of the tray into the removed area.</summary>
    public void Remove()
    {
        var n = Math.Min(3, tray.Count);
        for (var i = 0; i < n; i++)
        {
            PutInRemoveArea(tray[0]);
            tray.RemoveAt(0);
        }
        UpdateRemovedPlaces();
    }

    /// <summary>The Undo prop: the card of the last tray slot goes back to the removed area, its stack or its cell.</summary>
    public void Undo()
    {
        var card = tray[^1];
        tray.RemoveAt(tray.Count - 1);
        var p = place[card];
        if (p.cardState == CardState.remove)
        {
            PutInRemoveArea(card);
            UpdateRemovedPlaces();
            return;
        }
        board.Add(card);
        if (p.cardState == CardState.bottom) bottom.Add(card);
    }

    /// <summary>The Shuffle prop with its places drawn from <paramref name="seed"/>; false (nothing changed) when too few cells are free.</summary>
    public bool Shuffle(int seed)
    {
        var stacks = bottom.ConvertAll(c => place[c]);
        var list = ShuffleRule.NewPlaces(free, board.Count, stacks, new GameRandom(seed));
        if (list is null) return false;
        for (var i = 0; i < board.Count; i++) place[board[i]] = list[i];
        bottom.Clear();
        foreach (var c in board)
            if (place[c].cardState == CardState.bottom) bottom.Add(c);
        return true;
    }

    void PutInRemoveArea(int card)
    {
        place[card].cardState = CardState.remove;
        var slot = removed.IndexOf(-1);
        if (slot >= 0) removed[slot] = card;
        else removed.Add(card);
    }

    void UpdateRemovedPlaces()
    {
        for (var i = 0; i < removed.Count; i++)
        {
            if (removed[i] < 0) continue;
            var p = CardItemManager.RemoveSlotPosition(i);
            place[removed[i]] = new PlaceInfo(i / 3, CardState.remove, p.X, p.Y, p.Z);
        }
    }

    /// <summary>A 128-bit key of everything a later move can depend on, props left included.</summary>
    public UInt128 Key()
    {
        var h = new Fnv();
        h.Add(board.Count);
        foreach (var c in board)
        {
            h.Add(c);
            h.Add(place[c]);
        }
        h.Add(-1);
        foreach (var c in tray) h.Add(c);
        h.Add(-2);
        foreach (var c in removed) h.Add(c);
        h.Add(-3);
        foreach (var p in free) h.Add(p);
        h.Add(removeLeft);
        h.Add(undoLeft);
        h.Add(shuffleLeft);
        h.Add(reviveLeft);
        return h.Value;
    }

    /// <summary>The search without props from here: every board and removed-area card with what it covers, the tray as counts.</summary>
    public (int[] ids, PlainSearch search) ToPlain(Budget budget)
    {
        var ids = new List<int>();
        foreach (var c in board) ids.Add(c);
        var boardCount = ids.Count;
        foreach (var c in removed)
            if (c >= 0) ids.Add(c);
        var n = ids.Count;
        var pictures = new int[n];
        var entries = new CoverEntry[n];
        for (var i = 0; i < n; i++)
        {
            pictures[i] = picture[ids[i]];
            entries[i] = Entry(ids[i]);
        }
        var below = new List<int>[n];
        for (var i = 0; i < n; i++) below[i] = new List<int>();
        // the board and the removed area are separate areas: neither covers the other
        Covers(entries, 0, boardCount, below);
        Covers(entries, boardCount, n, below);
        var trayCounts = new int[BoardConstants.kPictureCount];
        foreach (var c in tray) trayCounts[picture[c]]++;
        return (ids.ToArray(), new PlainSearch(pictures, Array.ConvertAll(below, static l => l.ToArray()), trayCounts, budget));
    }

    static void Covers(CoverEntry[] entries, int from, int to, List<int>[] below)
    {
        for (var a = from; a < to; a++)
            for (var b = from; b < to; b++)
                if (entries[b].layerIndex > entries[a].layerIndex && CoverRule.Intersects(entries[a].footprint, entries[b].footprint))
                    below[b].Add(a);
    }
}

/// <summary>Two FNV-1a streams with different offsets, read as one 128-bit key.</summary>
struct Fnv
{
    ulong _a = 14695981039346656037UL;
    ulong _b = 0x6C62272E07BB0142UL;

    public Fnv() { }

    public void Add(int v)
    {
        for (var i = 0; i < 4; i++)
        {
            var by = (byte)(v >> (8 * i));
            _a = (_a ^ by) * 1099511628211UL;
            _b = (_b ^ by) * 0x100000001B3UL ^ (_b >> 29);
        }
    }

    public void Add(PlaceInfo p)
    {
        Add(BitConverter.SingleToInt32Bits(p.x));
        Add(BitConverter.SingleToInt32Bits(p.y));
        Add(BitConverter.SingleToInt32Bits(p.z));
        Add(p.layerIndex);
        Add(p.cardState);
    }

    public readonly UInt128 Value => new(_a, _b);
}
