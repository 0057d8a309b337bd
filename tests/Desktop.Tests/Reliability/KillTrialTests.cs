/*
 * Runs a batch of kill trials through KillTrials.Run in a new temp folder, prints the summary and
 * failures, and fails if a trial reported one. The trial count and random seed come from
 * environment variables with fixed fallbacks.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Desktop.Tests.Reliability;

/// <summary>
/// The kill -9 harness. CI runs a few trials; SHEEP_KILL_TRIALS=200 (scripts/kill-trials.sh) runs the full count and
/// SHEEP_KILL_REPORT=FILE writes the figures there.
/// </summary>
public sealed class KillTrialTests(ITestOutputHelper output)
{
    const int kCiTrials = 4;

    [Fact]
    public void Random_kills_during_play_never_lose_a_record_or_anything_earned_before_the_last_milestone()
    {
        // NumberStyles.None takes digits only, so unset, "-5", "0" or text falls back to
        // kCiTrials.
        var trials = int.TryParse(Environment.GetEnvironmentVariable("SHEEP_KILL_TRIALS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : kCiTrials;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SHEEP_KILL_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 12;
        var folder = Path.Combine(Path.GetTempPath(), "sheep-kill-trials", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var figures = KillTrials.Run(trials, seed, folder);
            output.WriteLine(figures.Summary());
            foreach (var f in figures.Failures) output.WriteLine(f);
            // Written before the asserts, so a failing run leaves its figures too.
            if (Environment.GetEnvironmentVariable("SHEEP_KILL_REPORT") is { Length: > 0 } report)
                File.WriteAllLines(report, [figures.Summary(), .. figures.Failures]);
            Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures.Take(20)));
            // An empty failure list proves little if no record was read, so at least one read is
            // required.
            Assert.True(figures.DiskReads > 0, "no record was ever on disk");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
