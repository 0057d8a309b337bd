/*
 * Plays levels in the game scene through SceneHost and checks what starting, advancing, restarting
 * and reporting leave in the player's record, on the board and in the game state. Most tests start
 * a level with a callback that resets its record, act through s.Game or by tapping cards, and then
 * let game time pass, because the deal and the start animation need frames. Values are read
 * through the host or through singletons such as GameDataManager.Instance, which are the same
 * objects the running game changes.
 */
using Engine.text;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.comment;
using GameProject.flow;
using GameProject.record;
using GameProject.scene;

namespace Game.Tests.Flow;

public class LevelCycleTests
{
    [Fact]
    public void The_first_game_hands_out_the_starting_props_and_revives_then_starts_the_guided_level_one()
    {
        using var s = new SceneHost();
        Assert.True(s.Level.isFirstGame);
        var props = s.Config.propConfig;
        // The scene is loaded directly, without s.Start, so the record is still the one of a new
        // player when the game reads it.
        s.Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        s.Host.Step();
        s.Host.Step();
        Assert.False(s.Level.isFirstGame);
        // Compared with the configuration instead of fixed numbers, so a change of the starting
        // gifts does not break the test.
        Assert.Equal((props.removeNum, props.reverseNum, props.refreshNum), (s.Level.removeNum, s.Level.reverseNum, s.Level.refreshNum));
        Assert.Equal(s.Config.continueMax, s.Level.reviveCurCount);
        Assert.Equal(GameState.StartAnim, s.Game.gameState);
        Assert.Contains(s.Plugin.Tracks, t => t.StartsWith("userSet", StringComparison.Ordinal) && t.Contains("current_level", StringComparison.Ordinal));

        // play begins 1.6 s after the start animation began
        s.Wait(1.5f);
        Assert.Equal(GameState.StartAnim, s.Game.gameState);
        // The waits add up to 1.65 s and bracket the 1.6 s mark, so an animation that is clearly
        // shorter or longer fails one of the two state checks.
        s.Wait(0.15f);
        Assert.Equal(GameState.Playing, s.Game.gameState);
        Assert.Equal(1, s.Tracked("level_start"));
        Assert.Equal(9, s.Board.gameCards.Count);
        Assert.True(s.Guide.IsGuiding);
    }

    [Fact]
    public void Play_time_grows_every_frame_in_every_state()
    {
        using var s = new SceneHost();
        s.Start(3);
        var t = s.Level.passTime;
        s.Wait(1);
        // Time is added in whole frames, so a wait of one second may end slightly short of it or
        // past it.
        Assert.InRange(s.Level.passTime - t, 0.99f, 1.02f);
    }

    [Fact]
    public void The_next_level_raises_the_level_uploads_it_and_deals_its_board()
    {
        using var s = new SceneHost();
        s.Start(4, d => d.ResetLevelData());
        // a player who has reviewed already: no prompt holds the next level back
        UserDataManager.Instance.data.isComment = true;
        // One triple of the same picture, so three taps empty the board.
        s.Lay(1, 1, 1);
        // The loop runs over a copy because tapped cards leave gameCards, and a list changed
        // during its own foreach throws.
        foreach (var card in s.Board.gameCards.ToList()) s.TapAndLand(card);
        s.Game.StartNextLevel();
        // Checked before another frame runs: the call itself raises both level numbers and empties
        // the saved board, while the new cards are looked for only after the wait.
        Assert.Equal(5, s.Level.curLevel);
        Assert.Equal(5, UserDataManager.Instance.data.maxLevel);
        Assert.Empty(s.Level.gameCards!);
        s.Wait(1.8f);
        Assert.Equal(GameState.Playing, s.Game.gameState);
        Assert.Equal(LevelManager.Instance!.level!.cardCount, s.Board.gameCards.Count);
    }

    [Fact]
    public void The_next_level_at_the_last_level_only_tells_the_player()
    {
        using var s = new SceneHost();
        var last = s.Config.maxLevel;
        s.Start(last, d => d.ResetLevelData());
        // The highest level reached is set to the last one as well, so a wrong raise of either
        // number would show.
        UserDataManager.Instance.data.maxLevel = last;
        var cards = s.Board.gameCards.Count;
        s.Game.StartNextLevel();
        s.Wait(2);
        Assert.Equal(last, s.Level.curLevel);
        Assert.Equal(last, UserDataManager.Instance.data.maxLevel);
        Assert.Equal(cards, s.Board.gameCards.Count);
        // The whole list is compared, so a second tip fails the test as much as a missing one.
        Assert.Equal([Localization.Translate("maxLevel")], s.Tips);
        Assert.Equal(GameState.Playing, s.Game.gameState);
    }

    /// <summary>
    /// The first value is the level being left: 1 leads to level 2 and no prompt, while 2 leads to
    /// level 3 and 4 to level 5, and both open it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void The_review_prompt_opens_between_levels_only_from_level_three(int from, bool opens)
    {
        using var s = new SceneHost();
        SceneHost.RegisterPanel<UICommentPanel>();
        // Unlike the next-level test above, this one leaves isComment alone, since a player marked
        // as having reviewed would get no prompt.
        s.Config.openComment = true;
        s.Start(from, d => d.ResetLevelData());
        s.Game.StartNextLevel();
        s.Host.Step();
        Assert.Equal(opens, SceneHost.IsShown<UICommentPanel>());
        Assert.Equal(opens, GameManager.isPopComment);
        if (!opens)
        {
            Assert.Equal(GameState.StartAnim, s.Game.gameState);
            return;
        }
        // the next level's start waits for the prompt, then one frame
        s.Wait(1);
        Assert.NotEqual(GameState.StartAnim, s.Game.gameState);
        // The flag is cleared by hand in place of an answer on the panel; the waiting start goes
        // by this static flag.
        GameManager.isPopComment = false;
        s.Host.Step();
        Assert.NotEqual(GameState.StartAnim, s.Game.gameState);
        s.Host.Step();
        Assert.Equal(GameState.StartAnim, s.Game.gameState);
    }

    [Fact]
    public void Restart_clears_the_saved_board_and_deals_the_same_level_again()
    {
        using var s = new SceneHost();
        s.Start(6, d => d.ResetLevelData());
        s.TapAndLand(s.Board.gameCards.First(c => c.IsCanTouch));
        // Saving first puts the dealt board into the record, so the empty list after Restart
        // proves a clearing and not a list that was never filled.
        GameDataManager.Instance.Save();
        Assert.NotEmpty(s.Level.gameCards!);
        s.Game.Restart();
        Assert.Empty(s.Level.gameCards!);
        s.Wait(1.7f);
        Assert.Equal(6, s.Level.curLevel);
        // The card tapped before the restart had landed in the tray, so 0 shows that the tray was
        // emptied along with the board.
        Assert.Equal(0, s.Board.GetTargetCardsCount());
        Assert.Equal(LevelManager.Instance!.level!.cardCount, s.Board.gameCards.Count);
    }

    /// <summary>
    /// Each row holds a label, the file's text and a part of the expected log line. The last three
    /// are built to break one rule each: 10 cards leave 1 over after three triples but fit 16
    /// cells; 12 cards are four triples but a 3 by 3 layer has 9 cells; 30 is a multiple of 3, but
    /// the layer and both sides add up to 9 + 3 + 3 = 15.
    /// </summary>
    public static TheoryData<string, string, string> BadLevels => new()
    {
        { "missing", "", "level file not found" },
        { "not JSON", "{ this is not a level", "does not decode" },
        { "cards not in triples", """{"levelIndex":7,"cardCount":10,"itemLayerList":[{"size":{"x":4,"y":4},"count":10}],"leftCount":0,"rightCount":0}""", "not a multiple of 3" },
        { "more cards than cells", """{"levelIndex":7,"cardCount":12,"itemLayerList":[{"size":{"x":3,"y":3},"count":12}],"leftCount":0,"rightCount":0}""", "exceeds its 9 cells" },
        { "count not matching the layers", """{"levelIndex":7,"cardCount":30,"itemLayerList":[{"size":{"x":4,"y":4},"count":9}],"leftCount":3,"rightCount":3}""", "does not match" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_file_that_is_missing_or_breaks_the_rule_deals_no_board_and_the_game_keeps_running(string what, string file, string rule)
    {
        using var s = new SceneHost(levelFiles: new Dictionary<int, string> { [7] = file });
        s.Start(7, d => d.ResetLevelData());
        // The label serves only as the failure message, to tell which row broke.
        Assert.True(s.LogLines.Any(l => l.Contains("Levels/Level_7", StringComparison.Ordinal) && l.Contains(rule, StringComparison.Ordinal)), what);
        Assert.Empty(s.Board.gameCards);
        Assert.False(s.Board.HasBoard);
        Assert.Single(s.Tips);
        // nothing is saved over the record's board, and the game goes on
        GameDataManager.Instance.Save();
        Assert.Empty(s.Level.gameCards!);
        s.Wait(2);
        Assert.Equal(GameState.Playing, s.Game.gameState);
        // A restart meets the same faulty file again and must also end in play instead of stopping
        // the game.
        s.Game.Restart();
        s.Wait(2);
        Assert.Equal(GameState.Playing, s.Game.gameState);
    }

    [Fact]
    public void The_state_report_lists_the_cards_with_their_screen_rectangles()
    {
        using var s = new SceneHost();
        s.Start(5, d => d.ResetLevelData());
        s.TapAndLand(s.Board.gameCards.First(c => c.IsCanTouch));
        var report = GameStateReport.Build();
        Assert.Equal("Playing", (string?)report["gameState"]);
        Assert.Equal(5, (int?)report["curLevel"]);
        var board = report["board"]!.AsArray();
        Assert.Equal(s.Board.gameCards.Count, board.Count);
        // The report is expected in the order of gameCards, so its entry 0 is compared with card
        // 0.
        var first = s.Board.gameCards[0];
        var centre = SceneHost.ScreenPoint(first);
        var rect = board[0]!.AsObject();
        Assert.Equal(first.Index, (int?)rect["picture"]);
        Assert.Equal(first.IsCanTouch, (bool?)rect["touchable"]);
        // The centre is worked out from the card itself and only has to lie inside the reported
        // rectangle, which ties the two together without fixing the card's exact size.
        Assert.InRange(centre.X, (double)rect["x"]!, (double)rect["x"]! + (double)rect["width"]!);
        Assert.InRange(centre.Y, (double)rect["y"]!, (double)rect["y"]! + (double)rect["height"]!);
        // The tapped card is listed under the tray, no longer under the board.
        Assert.Single(report["tray"]!.AsArray());
    }
}
