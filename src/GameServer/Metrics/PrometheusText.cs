/*
 * A MeterListener pushes each measurement of one meter into Record, which folds it into a running
 * Series keyed by instrument and label text. Write first has the listener poll the observable
 * gauges, which arrive through the same Record path, then prints the series grouped by instrument.
 * Recording threads and a scrape share the Series objects, so both sides touch their numbers only
 * under _gate.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Text;

namespace GameServer.Metrics;

/// <summary>
/// Collects one server's meter and writes it in the Prometheus text format: counters as "_total", histograms with
/// fixed buckets, gauges as they are observed at the scrape.
/// </summary>
public sealed class PrometheusText : IDisposable
{
    /// <summary>Seconds: from a fast cached request to a slow commit under load.</summary>
    static readonly double[] Buckets = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    /// <summary>
    /// Running totals of one instrument and label set. InBucket is cumulative: slot b counts the
    /// values at or below Buckets[b], so a slot is never smaller than the one before it.
    /// </summary>
    sealed class Series
    {
        public double Sum;
        public long Count;
        public readonly long[] InBucket = new long[Buckets.Length];
    }

    readonly MeterListener _listener = new();
    readonly ConcurrentDictionary<(Instrument instrument, string labels), Series> _series = new();
    readonly ConcurrentDictionary<Instrument, byte> _instruments = new();
    readonly object _gate = new();

    public PrometheusText(ServerMetrics metrics)
    {
        // Must be set before Start, which calls it for instruments that already exist. Meters are
        // compared by reference because two servers in one process have meters of the same name.
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (!ReferenceEquals(instrument.Meter, metrics.Meter)) return;
            _instruments.TryAdd(instrument, 0);
            listener.EnableMeasurementEvents(instrument);
        };
        _listener.SetMeasurementEventCallback<long>((i, v, tags, _) => Record(i, v, tags));
        _listener.SetMeasurementEventCallback<int>((i, v, tags, _) => Record(i, v, tags));
        _listener.SetMeasurementEventCallback<double>((i, v, tags, _) => Record(i, v, tags));
        _listener.Start();
    }

    void Record(Instrument instrument, double value, ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        // The series appears with its first measurement, so until then an instrument prints only
        // its HELP and TYPE lines.
        var series = _series.GetOrAdd((instrument, Labels(tags)), _ => new Series());
        lock (_gate)
        {
            // A gauge reports a level, so the newest value replaces the last; counters and
            // histograms report amounts to add up.
            if (instrument is ObservableGauge<int> or ObservableGauge<long> or ObservableGauge<double>) series.Sum = value;
            else series.Sum += value;
            series.Count++;
            // 0.003 raises the 11 buckets from 0.005 up; 12 raises none and shows only in Count,
            // which Write prints as the +Inf bucket.
            for (var b = 0; b < Buckets.Length; b++) if (value <= Buckets[b]) series.InBucket[b]++;
        }
    }

    static string Labels(ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        if (tags.Length == 0) return "";
        var parts = new List<string>(tags.Length);
        foreach (var t in tags)
            parts.Add($"{t.Key}=\"{Convert.ToString(t.Value, CultureInfo.InvariantCulture)?.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"");
        // Sorting makes the same tags in another order give the same text, and so the same series.
        parts.Sort(StringComparer.Ordinal);
        return string.Join(",", parts);
    }

    /// <summary>Everything counted so far, with <paramref name="extra"/> lines (gauges read from the database) appended.</summary>
    public string Write(IEnumerable<string> extra)
    {
        // Has to run before the series are read, or the gauges would show the values of the
        // previous scrape.
        _listener.RecordObservableInstruments();
        var text = new StringBuilder();
        foreach (var instrument in _instruments.Keys.OrderBy(i => i.Name, StringComparer.Ordinal))
        {
            var histogram = instrument is Histogram<double>;
            var gauge = instrument is ObservableGauge<int> or ObservableGauge<long> or ObservableGauge<double>;
            var name = histogram || gauge ? instrument.Name : instrument.Name + "_total";
            text.Append("# HELP ").Append(name).Append(' ').Append(instrument.Description).Append('\n');
            text.Append("# TYPE ").Append(name).Append(histogram ? " histogram\n" : gauge ? " gauge\n" : " counter\n");
            // Held for one instrument at a time: a histogram's buckets, sum and count agree with
            // each other, while different instruments may be read at slightly different moments.
            lock (_gate)
                foreach (var ((_, labels), s) in _series.Where(kv => kv.Key.instrument == instrument).OrderBy(kv => kv.Key.labels, StringComparer.Ordinal))
                {
                    if (!histogram)
                    {
                        Line(text, name, labels, s.Sum);
                        continue;
                    }
                    for (var b = 0; b < Buckets.Length; b++) Line(text, name + "_bucket", Join(labels, $"le=\"{Number(Buckets[b])}\""), s.InBucket[b]);
                    Line(text, name + "_bucket", Join(labels, "le=\"+Inf\""), s.Count);
                    Line(text, name + "_sum", labels, s.Sum);
                    Line(text, name + "_count", labels, s.Count);
                }
        }
        foreach (var line in extra) text.Append(line).Append('\n');
        return text.ToString();
    }

    static string Join(string labels, string more) => labels.Length == 0 ? more : labels + "," + more;

    static void Line(StringBuilder text, string name, string labels, double value) =>
        text.Append(name).Append(labels.Length > 0 ? "{" + labels + "}" : "").Append(' ').Append(Number(value)).Append('\n');

    /// <summary>
    /// The invariant culture keeps the decimal separator a point whatever the machine's locale.
    /// </summary>
    static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => _listener.Dispose();
}
