/*
 * Drives leaderboards, player data, sharing and the pause message through FbIgManager and checks
 * both the answers and the files left in the data folder. Start builds the fixture, registers the
 * settings and brings up the manager; Heard then subscribes to its events. Requests return at once
 * and their answers arrive with a later Step, whereas files and toasts of a share can be checked
 * directly after the call. Tests that need an existing or damaged file write it through
 * beforeAttach, before the plug-in is attached.
 */
using System.Text.Json.Nodes;
using Desktop.Plugin;
using Engine.core;
using Engine.host;
using Engine.io;
using GameProject.fbig;
using VeskFramework.resources;

namespace Desktop.Tests.Plugin;

/// <summary>
/// The desktop stand-in for the Instant Games host, reached as the game reaches it: through <see cref="FbIgManager"/>
/// and the real desktop plug-in, with its files in the data folder and its answers as messages.
/// </summary>
public sealed class InstantHostTests
{
    /// <summary>
    /// Twelve bytes that begin like a PNG but hold no image. That is enough here, as the share test
    /// compares the written bytes and never draws the picture.
    /// </summary>
    static readonly string Png = Convert.ToBase64String([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13]);

    /// <summary>
    /// Collects answers from the moment it is constructed, so create it after Start and before the
    /// Step that delivers them.
    /// </summary>
    sealed class Heard
    {
        public readonly List<string> boards = new();
        public readonly List<(string key, string value)> data = new();
        public int pauses;

        public Heard()
        {
            FbIgManager.onGetLeaderboard += boards.Add;
            FbIgManager.onGetPlayerData += (k, v) => data.Add((k, v));
            FbIgManager.onPause += () => pauses++;
        }
    }

    /// <summary>
    /// The callback receives the data folder's path before the plug-in attaches, which lets a test
    /// plant files there. The settings are registered before Instance is first read here, so keep
    /// that order.
    /// </summary>
    static PluginFixture Start(Action<string>? beforeAttach = null)
    {
        var f = new PluginFixture(beforeAttach: beforeAttach);
        // Boards are addressed by their index in leaderboardNames: 0 is level_rank and 1 is
        // weekly. Of the shares, 1 has a usable picture, 2 has text that is not Base64, and 3 has
        // valid Base64 of bytes that are no picture.
        ResManager.RegisterAsset(new FbIgSetting
        {
            leaderboardNames = ["level_rank", "weekly"],
            shareConfigs = [new ShareConfig { id = 1, text = "Beat me!", base64Img = Png }, new ShareConfig { id = 2, text = "Broken", base64Img = "%%not base64%%" },
                new ShareConfig { id = 3, text = "Text", base64Img = Convert.ToBase64String("hello"u8.ToArray()) }],
        });
        _ = FbIgManager.Instance;
        return f;
    }

    static string Folder(PluginFixture f) => Path.Combine(f.DataDirectory, InstantHost.kFolder);

    [Fact]
    public void Scores_keep_each_boards_best_in_the_data_folder_and_a_fetch_answers_best_first()
    {
        using (var f = Start())
        {
            var heard = new Heard();
            FbIgManager.Instance.UploadScore(12, 0);
            // Lower than the 12 already on board 0, so it must not replace it; the 3 that follows
            // goes to board 1 and must not show up in board 0 either.
            FbIgManager.Instance.UploadScore(7, 0);
            FbIgManager.Instance.UploadScore(3, 1);
            Assert.Contains("12", f.plugin.Screen.Toasts.Current);
            FbIgManager.Instance.GetLeaderboard(0);
            // The answer is a message, not a return value: nothing may be heard until the next
            // frame.
            Assert.Empty(heard.boards);
            f.Step();
            var board = JsonNode.Parse(Assert.Single(heard.boards))!.AsObject();
            Assert.Equal("level_rank", board["name"]!.GetValue<string>());
            var entry = Assert.Single(board["entries"]!.AsArray())!.AsObject();
            Assert.Equal((1, 12), (entry.ReadInt("rank"), entry.ReadInt("score")));
            Assert.Equal(f.host.Host.DeviceId, entry.ReadString("playerId"));
        }
        // a new run of the program reads the same boards

        using (var g = Start(d =>
        {
            Directory.CreateDirectory(Path.Combine(d, InstantHost.kFolder)); File.WriteAllText(Path.Combine(d, InstantHost.kFolder, "leaderboards.json"),
                   """{"weekly":[{"playerId":"a","name":"Ann","score":5},{"playerId":"b","name":"Bo","score":9},{"playerId":"c","score":"x"},3]}""");
        }))
        {
            var heard = new Heard();
            FbIgManager.Instance.GetLeaderboard(1);
            g.Step();
            var entries = JsonNode.Parse(heard.boards.Single())!["entries"]!.AsArray().Select(e => $"{e!["rank"]} {e["name"]} {e["score"]}");
            // Bo's 9 ranks before Ann's 5 although the file lists Ann first. The entry without a
            // name and with the score "x" stays, with an empty name and 0, hence the two spaces;
            // the bare number 3 is no entry and is dropped.
            Assert.Equal(["1 Bo 9", "2 Ann 5", "3  0"], entries);
        }
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    public void A_damaged_leaderboard_file_is_kept_aside_with_a_warning_and_a_new_board_is_started(string damaged)
    {
        // Capturing starts before the fixture is built, so the warning is caught whether the file
        // is read on attaching or on first use.
        using var log = Log.Capture();
        using var f = Start(d =>
        {
            Directory.CreateDirectory(Path.Combine(d, InstantHost.kFolder));
            File.WriteAllText(Path.Combine(d, InstantHost.kFolder, "leaderboards.json"), damaged);
        });
        var heard = new Heard();
        FbIgManager.Instance.UploadScore(4, 0);
        FbIgManager.Instance.GetLeaderboard(0);
        f.Step();
        Assert.Contains(log.Lines, l => l.Contains("leaderboards.json is damaged", StringComparison.Ordinal));
        // The damaged text must survive unchanged under the new name, so that starting a new board
        // loses nothing the player had.
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(Folder(f), "leaderboards.json.damaged-1")));
        Assert.Equal(4, JsonNode.Parse(heard.boards.Single())!["entries"]![0]!.AsObject().ReadInt("score"));
    }

    [Fact]
    public void Player_data_is_stored_by_key_and_answered_as_one_member_kept_as_json_or_as_text()
    {
        using var log = Log.Capture();
        using var f = Start();
        var heard = new Heard();
        FbIgManager.Instance.SetPlayerData("save", """{"level":3}""");
        FbIgManager.Instance.SetPlayerData("note", "plain words");
        foreach (var key in new[] { "save", "note", "missing" }) FbIgManager.Instance.GetPlayerData(key);
        f.Step();
        // Three keys were asked for but two answers come: a key that was never stored gets no
        // message.
        Assert.Equal([("save", "{\"level\":3}"), ("note", "plain words")], heard.data);
        Assert.Contains(log.Lines, l => l.Contains("\"note\" is not JSON; it is kept as text", StringComparison.Ordinal));
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder(f), "playerdata.json")))!.AsObject();
        // JSON text is stored as a real object, so level can be read as a number; the plain words
        // below are stored as a string.
        Assert.Equal(3, stored["save"]!["level"]!.GetValue<int>());
        Assert.Equal("plain words", stored["note"]!.GetValue<string>());
    }

    [Fact]
    public void A_share_writes_its_picture_to_the_data_folder_and_shows_a_toast()
    {
        using var f = Start();
        FbIgManager.Instance.Share(1);
        // No Step comes before this, so the picture has to be on disk when Share returns.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(Folder(f), "shares")));
        Assert.EndsWith(".png", file, StringComparison.Ordinal);
        Assert.Equal(Convert.FromBase64String(Png), File.ReadAllBytes(file));
        Assert.Equal("Shared: Beat me!", f.plugin.Screen.Toasts.Current);
    }

    [Theory]
    [InlineData(2, "not valid Base64")]
    [InlineData(3, "neither PNG nor JPEG")]
    public void A_share_with_a_broken_picture_shares_the_text_writes_nothing_and_says_why(int id, string why)
    {
        using var log = Log.Capture();
        using var f = Start();
        FbIgManager.Instance.Share(id);
        // Even the folder must be absent, which shows that the picture was rejected before
        // anything was prepared for writing.
        Assert.False(Directory.Exists(Path.Combine(Folder(f), "shares")));
        Assert.StartsWith("Shared without its picture", f.plugin.Screen.Toasts.Current, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void A_share_id_that_does_not_exist_reaches_no_host_and_is_logged()
    {
        using var log = Log.Capture();
        using var f = Start();
        FbIgManager.Instance.Share(99);
        // No toast has been shown at all, unlike a share with a broken picture, which still shares
        // its text.
        Assert.Null(f.plugin.Screen.Toasts.Current);
        Assert.False(Directory.Exists(Path.Combine(Folder(f), "shares")));
        Assert.Contains(log.Lines, l => l.Contains("no share is configured with id 99", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_the_windows_focus_sends_the_pause_message_which_arrives_when_the_game_runs_again()
    {
        using var f = Start();
        var heard = new Heard();
        f.Step();
        f.host.Backend.Enqueue(WindowEvent.FocusLost);
        f.Step();
        f.Step();
        // Two frames have passed without focus and the message is still waiting, since the game is
        // not running.
        Assert.Equal(0, heard.pauses);
        f.host.Backend.Enqueue(WindowEvent.FocusGained);
        f.Step();
        // Exactly one message arrives for one loss of focus, in the first frame after the focus
        // returns.
        Assert.Equal(1, heard.pauses);
    }
}
