namespace Desktop;

/// <summary>Frame times collected in bench mode, summarised as median and 95th percentile.</summary>
sealed class FrameStats
{
    readonly List<double> _seconds = new(1024);

    public int Count => _seconds.Count;

    public void Add(double seconds) => _seconds.Add(seconds);

    /// <summary>The value below which the given fraction of frames lie (nearest rank); 0 with no frames.</summary>
    public double Percentile(double fraction)
    {
        if (_seconds.Count == 0) return 0;
        var sorted = _seconds.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
}
