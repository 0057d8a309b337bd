namespace GameProject.rules;

/// <summary>
/// The cover rule over a uniform grid of cells about one card wide: a card can only meet cards whose centres lie in
/// the 3 × 3 cells around its own, so a full recompute costs about the cards times their neighbours, and after a card
/// leaves only the cards under it are checked again.
/// </summary>
public sealed class CoverGrid
{
    // a spread-out board gets coarser cells instead of a huge empty grid
    const int kCellsPerEntry = 4;

    CoverEntry[] _entries = Array.Empty<CoverEntry>();
    bool[] _present = Array.Empty<bool>();
    int[] _cellOf = Array.Empty<int>();
    int[] _next = Array.Empty<int>();
    int[] _head = Array.Empty<int>();
    int _count;
    int _columns;
    int _rows;
    float _cell;
    float _originX;
    float _originY;

    public int Count => _count;

    /// <summary>Files every entry; all of them count as present.</summary>
    public void Build(ReadOnlySpan<CoverEntry> entries)
    {
        var n = entries.Length;
        _count = n;
        if (_entries.Length < n)
        {
            var size = Math.Max(n, _entries.Length * 2);
            _entries = new CoverEntry[size];
            _present = new bool[size];
            _cellOf = new int[size];
            _next = new int[size];
        }
        if (n == 0)
        {
            _columns = _rows = 0;
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, side = 0;
        for (var i = 0; i < n; i++)
        {
            var f = entries[i].footprint;
            _entries[i] = entries[i];
            _present[i] = true;
            minX = MathF.Min(minX, CentreX(f));
            minY = MathF.Min(minY, CentreY(f));
            maxX = MathF.Max(maxX, CentreX(f));
            maxY = MathF.Max(maxY, CentreY(f));
            side = MathF.Max(side, MathF.Max(f.Width, f.Height));
        }
        // two cards meet only when their centres are at most one (largest) card apart, tolerance included
        _cell = MathF.Max(side + 2 * CoverRule.kTouchTolerance, 1e-3f);
        while (true)
        {
            _columns = (int)((maxX - minX) / _cell) + 1;
            _rows = (int)((maxY - minY) / _cell) + 1;
            if ((long)_columns * _rows <= (long)kCellsPerEntry * n + 16) break;
            _cell *= 2;
        }
        _originX = minX;
        _originY = minY;
        var cells = _columns * _rows;
        if (_head.Length < cells) _head = new int[Math.Max(cells, _head.Length * 2)];
        Array.Fill(_head, -1, 0, cells);
        for (var i = n - 1; i >= 0; i--)
        {
            var cell = CellOf(_entries[i].footprint);
            _cellOf[i] = cell;
            _next[i] = _head[cell];
            _head[cell] = i;
        }
    }

    /// <summary>Entry <paramref name="i"/> has left the area (taken into the tray): it covers nothing any more.</summary>
    public void Remove(int i) => _present[i] = false;

    /// <summary>Entry <paramref name="i"/> is back at the place it was filed under.</summary>
    public void Restore(int i) => _present[i] = true;

    public bool IsPresent(int i) => _present[i];

    /// <summary>Whether a present entry of a strictly higher layer meets entry <paramref name="i"/>.</summary>
    public bool IsCovered(int i)
    {
        ref readonly var me = ref _entries[i];
        var cx = _cellOf[i] % _columns;
        var cy = _cellOf[i] / _columns;
        for (var y = Math.Max(0, cy - 1); y <= Math.Min(_rows - 1, cy + 1); y++)
            for (var x = Math.Max(0, cx - 1); x <= Math.Min(_columns - 1, cx + 1); x++)
                for (var j = _head[y * _columns + x]; j >= 0; j = _next[j])
                {
                    if (!_present[j] || _entries[j].layerIndex <= me.layerIndex) continue;
                    if (CoverRule.Intersects(me.footprint, _entries[j].footprint)) return true;
                }
        return false;
    }

    /// <summary>Fills <paramref name="covered"/>[i] for every entry filed.</summary>
    public void Recompute(Span<bool> covered)
    {
        for (var i = 0; i < _count; i++) covered[i] = _present[i] && IsCovered(i);
    }

    /// <summary>
    /// The present entries of a lower layer that entry <paramref name="i"/> meets: the only ones whose cover can
    /// change when <paramref name="i"/> leaves or comes back. Returns how many were written (at most the span's length).
    /// </summary>
    public int Below(int i, Span<int> into)
    {
        ref readonly var me = ref _entries[i];
        var cx = _cellOf[i] % _columns;
        var cy = _cellOf[i] / _columns;
        var k = 0;
        for (var y = Math.Max(0, cy - 1); y <= Math.Min(_rows - 1, cy + 1); y++)
            for (var x = Math.Max(0, cx - 1); x <= Math.Min(_columns - 1, cx + 1); x++)
                for (var j = _head[y * _columns + x]; j >= 0; j = _next[j])
                {
                    if (j == i || !_present[j] || _entries[j].layerIndex >= me.layerIndex) continue;
                    if (!CoverRule.Intersects(me.footprint, _entries[j].footprint)) continue;
                    if (k < into.Length) into[k++] = j;
                }
        return k;
    }

    int CellOf(in CardFootprint f)
    {
        var x = Math.Clamp((int)((CentreX(f) - _originX) / _cell), 0, _columns - 1);
        var y = Math.Clamp((int)((CentreY(f) - _originY) / _cell), 0, _rows - 1);
        return y * _columns + x;
    }

    static float CentreX(in CardFootprint f) => (f.minX + f.maxX) * 0.5f;
    static float CentreY(in CardFootprint f) => (f.minY + f.maxY) * 0.5f;
}
