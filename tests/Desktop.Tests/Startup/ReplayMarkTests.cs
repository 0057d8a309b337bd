namespace Desktop.Tests.Startup;

/// <summary>Which options a replay records: the table's marks, and a recorded session's options read back from them.</summary>
public sealed class ReplayMarkTests
{
    /// <summary>What the game sees; every other option says where files go, how long a run lasts or who plays.</summary>
    static readonly string[] Recorded = ["lang", "variant", "server", "offline", "seed", "instant-ads", "size", "scene", "no-audio", "hint"];

    [Fact]
    public void Every_option_is_marked_recorded_or_not_as_the_game_needs_it()
    {
        foreach (var e in OptionTable.All)
            Assert.True(Recorded.Contains(e.Option.Name[2..]) == e.InReplay, $"{e.Option.Name} is {(e.InReplay ? "" : "not ")}marked for the replay");
    }

    public static TheoryData<bool> BothValues => new() { true, false };

    /// <param name="first">The first typed value of each option in <see cref="OptionTableData.Every"/>, else the other one.</param>
    [Theory]
    [MemberData(nameof(BothValues))]
    public void A_replay_of_a_session_with_every_option_gets_exactly_the_marked_ones_back(bool first)
    {
        var typed = new List<string>();
        var held = new Dictionary<string, string>();
        foreach (var row in OptionTableData.Every)
        {
            var option = (string)row[0];
            typed.AddRange(["--" + option, (string)row[first ? 1 : 3]]);
            held[option] = (string)row[first ? 2 : 4];
        }
        var session = Options.Parse(typed);
        var args = session.ReplayArgs("zh", session.Seed ?? 0);

        var replayed = Options.Parse([]);
        replayed.ApplyRecordedArgs(args);
        var defaults = Options.Parse([]);
        foreach (var (option, value) in held)
        {
            var marked = OptionTable.Find(option)!.InReplay;
            Assert.Equal(marked ? value : OptionTableData.Held(defaults, option), OptionTableData.Held(replayed, option));
            if (!marked) Assert.DoesNotContain("--" + option, args);
        }
    }

    [Fact]
    public void What_the_session_settled_on_is_recorded_where_the_options_left_it_open()
    {
        var replayed = Options.Parse([]);
        replayed.ApplyRecordedArgs(Options.Parse([]).ReplayArgs("en", 1234));
        Assert.Equal(("en", 1234, "540x960"), (replayed.Lang, replayed.Seed, OptionTableData.Held(replayed, "size")));
        // switches that are off and texts not given leave nothing to repeat
        Assert.Equal(["--lang", "en", "--seed", "1234", "--size", "540x960"], Options.Parse([]).ReplayArgs("en", 1234));
    }
}
