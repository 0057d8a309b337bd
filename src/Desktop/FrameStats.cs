namespace Desktop;

/// <summary>Frame times collected in bench mode, summarised as median and 95th percentile.</summary>
/// <param name="expected">The frames to be measured: the list is sized once, as no collection runs in a bench session to
/// take back the copies a growing list leaves (a 10-minute session's would stay resident).</param>
sealed class FrameStats(int expected = 1024)
{
    readonly List<double> _seconds = new(expected);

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
