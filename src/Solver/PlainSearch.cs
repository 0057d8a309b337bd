using GameProject.geometry;
using GameProject.rules;

namespace Solving;

/// <summary>
/// The search without props: cards that never move, each with the cards it covers, and a tray given as counts of
/// each picture. A state is the set of cards taken; with no props the tray's counts follow from it (taken cards of a
/// picture modulo three), so that set alone is memoised. Failed states are kept by a 128-bit Zobrist key.
/// </summary>
public sealed class PlainSearch
{
    readonly int _n;
    readonly int[] _picture;
    readonly int[] _above;
    readonly int[][] _below;
    readonly int[] _tray = new int[BoardConstants.kPictureCount];
    readonly int[] _remaining = new int[BoardConstants.kPictureCount];
    readonly int[] _available = new int[BoardConstants.kPictureCount];
    readonly bool[] _taken;
    readonly UInt128[] _keys;
    readonly HashSet<UInt128> _failed = new();
    readonly List<int> _path = new();
    readonly int[]?[] _moveBuffers;
    int[] _score = Array.Empty<int>();
    int _trayTotal;
    UInt128 _key;
    readonly Budget _budget;

    /// <param name="picture">Picture of each card.</param>
    /// <param name="below">For each card, the cards it covers.</param>
    /// <param name="trayCounts">Cards of each picture already in the tray.</param>
    public PlainSearch(int[] picture, int[][] below, int[] trayCounts, Budget budget)
    {
        _n = picture.Length;
        _picture = picture;
        _below = below;
        _above = new int[_n];
        foreach (var list in below)
            foreach (var b in list) _above[b]++;
        _taken = new bool[_n];
        _moveBuffers = new int[]?[_n];
        _keys = new UInt128[_n];
        var rng = new SplitMix(0x5EEDCAFEUL + (ulong)_n);
        for (var i = 0; i < _n; i++) _keys[i] = new UInt128(rng.Next(), rng.Next());
        for (var p = 0; p < _tray.Length; p++)
        {
            _tray[p] = trayCounts[p];
            _trayTotal += trayCounts[p];
        }
        foreach (var p in picture) _remaining[p]++;
        _budget = budget;
    }

    /// <summary>Card indices of the solution found by the last <see cref="Solve"/>.</summary>
    public IReadOnlyList<int> Path => _path;

    /// <summary>Cleared, Impossible, or Unknown when the budget ran out.</summary>
    public Verdict Solve()
    {
        _path.Clear();
        if (TrayRule.IsFull(_trayTotal)) return Verdict.Impossible;
        try
        {
            return Search(_n) ? Verdict.Cleared : Verdict.Impossible;
        }
        catch (BudgetSpent)
        {
            _path.Clear();
            return Verdict.Unknown;
        }
    }

    bool Search(int left)
    {
        if (left == 0) return true;
        _budget.Spend();
        if (_failed.Contains(_key)) return false;

        var moves = _moveBuffers[left - 1] ??= new int[_n];
        var count = Moves(moves);
        for (var m = 0; m < count; m++)
        {
            var card = moves[m];
            var picture = _picture[card];
            var before = _tray[picture];
            var cleared = TrayRule.MakesTriple(before);
            var total = cleared ? _trayTotal - 2 : _trayTotal + 1;
            if (TrayRule.IsFull(total)) continue;

            Take(card, cleared ? 0 : before + 1, total);
            _path.Add(card);
            if (Search(left - 1)) return true;
            _path.RemoveAt(_path.Count - 1);
            Untake(card, before);
        }
        _failed.Add(_key);
        return false;
    }

    void Take(int card, int trayAfter, int total)
    {
        _taken[card] = true;
        _key ^= _keys[card];
        foreach (var b in _below[card]) _above[b]--;
        var p = _picture[card];
        _tray[p] = trayAfter;
        _remaining[p]--;
        _trayTotal = total;
    }

    void Untake(int card, int trayBefore)
    {
        _taken[card] = false;
        _key ^= _keys[card];
        foreach (var b in _below[card]) _above[b]++;
        var p = _picture[card];
        _trayTotal += TrayRule.MakesTriple(trayBefore) ? 2 : -1;
        _tray[p] = trayBefore;
        _remaining[p]++;
    }

    /// <summary>
    /// The moves worth trying, best first. When a picture has two in the tray and every other card of it is uncovered,
    /// only those cards are tried: the first card of that picture any winning line takes is one of them, and taking
    /// it at once only lowers the tray until then. Otherwise every uncovered card, in the bot's order.
    /// </summary>
    int Moves(int[] moves)
    {
        Array.Clear(_available);
        var count = 0;
        for (var i = 0; i < _n; i++)
        {
            if (_taken[i] || _above[i] != 0) continue;
            _available[_picture[i]]++;
            moves[count++] = i;
        }

        var forced = -1;
        for (var p = 0; p < _tray.Length; p++)
        {
            if (_tray[p] != 2 || _available[p] == 0 || _available[p] != _remaining[p]) continue;
            if (forced < 0 || _available[p] < _available[forced]) forced = p;
        }
        if (forced >= 0)
        {
            var k = 0;
            for (var m = 0; m < count; m++)
                if (_picture[moves[m]] == forced) moves[k++] = moves[m];
            return k;
        }

        if (_score.Length < count) _score = new int[_n];
        var score = _score;
        for (var m = 0; m < count; m++)
        {
            var card = moves[m];
            var frees = 0;
            foreach (var b in _below[card])
                if (_above[b] == 1) frees++;
            score[m] = Bot.Score(_tray[_picture[card]], _available[_picture[card]], frees);
        }
        // insertion sort, best first; ties keep board order so a search is repeatable
        for (var i = 1; i < count; i++)
        {
            var s = score[i];
            var c = moves[i];
            var j = i - 1;
            while (j >= 0 && score[j] < s)
            {
                score[j + 1] = score[j];
                moves[j + 1] = moves[j];
                j--;
            }
            score[j + 1] = s;
            moves[j + 1] = c;
        }
        return count;
    }
}

/// <summary>Nodes and time a search may spend, shared by the searches of one solve.</summary>
public sealed class Budget
{
    readonly long _nodes;
    readonly long _deadlineTicks;

    public Budget(long nodes, TimeSpan? time)
    {
        _nodes = nodes;
        _deadlineTicks = time is { } t ? System.Diagnostics.Stopwatch.GetTimestamp() + (long)(t.TotalSeconds * System.Diagnostics.Stopwatch.Frequency) : long.MaxValue;
    }

    public long Spent { get; private set; }

    public void Spend()
    {
        if (++Spent > _nodes) throw new BudgetSpent();
        if ((Spent & 1023) == 0 && System.Diagnostics.Stopwatch.GetTimestamp() > _deadlineTicks) throw new BudgetSpent();
    }
}

sealed class BudgetSpent : Exception;

/// <summary>A fixed stream of 64-bit keys, the same in every run.</summary>
struct SplitMix(ulong seed)
{
    ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
