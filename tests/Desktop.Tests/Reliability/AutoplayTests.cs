using System.Text.Json.Nodes;
using Desktop.Tests.Window;

namespace Desktop.Tests.Reliability;

/// <summary>--autoplay: the bot plays the real program headless, takes the rewards offered and moves on.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_the_first_level_takes_the_packets_and_the_records_show_it()
    {
        using var p = ProgramProcess.Run(null, 90, "--offline", "--autoplay", "--instant-ads", "--no-audio", "--frames", "900");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var log = File.ReadAllText(Path.Combine(p.DataDir, "log.txt"));
        Assert.Contains("Autoplay: answered UINewPlayerRedPacketPanel", log);
        Assert.Contains("Autoplay: level 1 cleared", log);
        Assert.Contains("Autoplay: level 1 won, now on level 2", log);
        // a level is reported cleared only once it is in play: never in the frames of the move on to it
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(log, "Autoplay: level ([0-9]+) cleared"))
        {
            var level = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (level == 1) continue;
            var movedOn = log.IndexOf($"now on level {level}\n", StringComparison.Ordinal);
            Assert.True(movedOn >= 0 && movedOn < m.Index, $"level {level} reported cleared before it was in play");
        }

        JsonObject Record(string name) => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "save", name + ".json")))!;
        Assert.True((int)Record("GameData")["curLevel"]! >= 2);
        Assert.True((bool)Record("UserData")["isGetNewRedPacket"]!);
        Assert.True((int)Record("KoUserData")["totalCash"]! > 0);
        Assert.DoesNotContain("Error", log);
    }
}
