using GameProject.rules;

namespace GameProject.model;

/// <summary>
/// The cover of the board cards, kept on a <see cref="CoverGrid"/>: a full recompute after anything that moves cards
/// around (a deal, an Undo, a shuffle, a rebuild), and after a take only the cards under the taken one again.
/// The removed area is a separate area: its cards cover only each other.
/// </summary>
public abstract partial class BoardState<TCard>
{
    CoverEntry[] _cover = Array.Empty<CoverEntry>();
    bool[] _coveredAt = Array.Empty<bool>();
    // entry i of the grid is _gridCards[i]
    readonly CoverGrid _grid = new();
    TCard[] _gridCards = Array.Empty<TCard>();
    readonly Dictionary<TCard, int> _gridIndex = new();
    int _gridLive;
    int[] _below = Array.Empty<int>();

    /// <summary>Recomputes the cover of every board card; <see cref="CoveredAt"/>(i) is then board card i's.</summary>
    public void RecomputeCover()
    {
        var n = board.Count;
        if (_cover.Length < n)
        {
            var size = Math.Max(n, _cover.Length * 2);
            _cover = new CoverEntry[size];
            _coveredAt = new bool[size];
            _gridCards = new TCard[size];
        }
        _gridIndex.Clear();
        for (var i = 0; i < n; i++)
        {
            var card = board[i];
            _cover[i] = new CoverEntry(FootprintOf(card), PlaceOf(card).layerIndex);
            _gridCards[i] = card;
            _gridIndex[card] = i;
        }
        _grid.Build(new ReadOnlySpan<CoverEntry>(_cover, 0, n));
        _gridLive = n;
        for (var i = 0; i < n; i++) _coveredAt[i] = _grid.IsCovered(i);
    }

    /// <summary>Whether board card <paramref name="i"/> of the last full recompute is covered.</summary>
    public bool CoveredAt(int i) => _coveredAt[i];

    /// <summary>
    /// After <paramref name="card"/> has left the board: the cards under it are checked again and their number is
    /// returned (read them with <see cref="ChangedCard"/> and <see cref="IsCoveredNow"/>). −1 when the board changed
    /// otherwise since the last full recompute: then a full one is due.
    /// </summary>
    public int CoverAfterTake(TCard card)
    {
        if (!_gridIndex.Remove(card, out var i) || board.Count != _gridLive - 1) return -1;
        _grid.Remove(i);
        _gridLive--;
        if (_below.Length < _grid.Count) _below = new int[_grid.Count];
        var k = _grid.Below(i, _below);
        for (var j = 0; j < k; j++) _coveredAt[_below[j]] = _grid.IsCovered(_below[j]);
        return k;
    }

    /// <summary>The <paramref name="j"/>th card <see cref="CoverAfterTake"/> checked again.</summary>
    public TCard ChangedCard(int j) => _gridCards[_below[j]];

    /// <summary>The cover of the <paramref name="j"/>th card <see cref="CoverAfterTake"/> checked again.</summary>
    public bool ChangedCovered(int j) => _coveredAt[_below[j]];

    /// <summary>
    /// Whether a board card is covered as the grid has it now (false for a card not filed in it), the grid
    /// following every take since the last full recompute.
    /// </summary>
    public bool IsCoveredNow(TCard card) => _gridIndex.TryGetValue(card, out var i) && _coveredAt[i];

    /// <summary>Whether a card of the removed area is covered by another one there.</summary>
    public bool IsCoveredInRemoved(TCard card)
    {
        var mine = FootprintOf(card);
        var rank = PlaceOf(card).layerIndex;
        foreach (var other in removed)
        {
            if (!IsCard(other) || PlaceOf(other).layerIndex <= rank) continue;
            if (CoverRule.Intersects(mine, FootprintOf(other))) return true;
        }
        return false;
    }

    /// <summary>Uncovered cards, computed afresh: the board's (board order), then the removed area's (slot order).</summary>
    public List<TCard> Uncovered()
    {
        var result = new List<TCard>();
        AddUncovered(board, result);
        _area.Clear();
        foreach (var card in removed)
            if (IsCard(card)) _area.Add(card);
        AddUncovered(_area, result);
        return result;
    }

    readonly List<TCard> _area = new();
    CoverEntry[] _entries = Array.Empty<CoverEntry>();

    void AddUncovered(List<TCard> area, List<TCard> result)
    {
        var n = area.Count;
        if (_entries.Length < n) _entries = new CoverEntry[Math.Max(n, _entries.Length * 2)];
        for (var i = 0; i < n; i++) _entries[i] = new CoverEntry(FootprintOf(area[i]), PlaceOf(area[i]).layerIndex);
        var span = new ReadOnlySpan<CoverEntry>(_entries, 0, n);
        for (var i = 0; i < n; i++)
            if (!CoverRule.IsCovered(span[i], span)) result.Add(area[i]);
    }

    /// <summary>Whether a card is covered by a card of the board, computed afresh.</summary>
    public bool IsCoveredOnBoard(TCard card) => IsCoveredIn(card, board);

    bool IsCoveredIn(TCard card, List<TCard> area)
    {
        var mine = FootprintOf(card);
        var rank = PlaceOf(card).layerIndex;
        foreach (var other in area)
        {
            if (PlaceOf(other).layerIndex <= rank) continue;
            if (CoverRule.Intersects(mine, FootprintOf(other))) return true;
        }
        return false;
    }

    void ForgetCover()
    {
        _gridIndex.Clear();
        _gridLive = 0;
    }
}
