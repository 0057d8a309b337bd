using GameProject.deal;
using GameProject.geometry;
using GameProject.model;
using GameProject.rules;

namespace Solving;

/// <summary>
/// The board model over card numbers (<see cref="CardBoard"/>) with what the search adds: the props and revives still
/// held, a key of the whole state for the memo, and the hand-over to the search without props. Every move is the
/// model's, the same the game makes.
/// </summary>
public sealed class PlayState : CardBoard
{
    public int removeLeft;
    public int undoLeft;
    public int shuffleLeft;
    public int reviveLeft;

    /// <summary>The state of a fresh deal: every card on the board, the tray and the removed area empty.</summary>
    public static PlayState FromBoard(BoardModel model)
    {
        var s = new PlayState();
        s.Load(model);
        return s;
    }

    public new PlayState Clone()
    {
        var s = new PlayState();
        s.CopyFrom(this);
        s.removeLeft = removeLeft;
        s.undoLeft = undoLeft;
        s.shuffleLeft = shuffleLeft;
        s.reviveLeft = reviveLeft;
        return s;
    }

    /// <summary>The Undo prop; nothing with an empty tray.</summary>
    public void Undo() => Undo(out _, out _);

    /// <summary>The Shuffle prop with its places drawn from <paramref name="seed"/>; false (nothing changed) when too few cells are free.</summary>
    public bool Shuffle(int seed) => Shuffle(new SeededRandom(seed));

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
