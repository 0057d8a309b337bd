/*
 * Steps the real game scene without a window and checks when SteadyState.Reached turns true.
 * OpenLevel79 writes a save and opens a session on it, Step advances clock and scene by one frame
 * and records what it finds, and UntilSteady repeats that until the first steady frame. One test
 * follows the way into the steady state and checks that it holds; the other disturbs it and waits
 * for it to return. Time moves only through Step, so results do not hang on the machine's speed.
 */
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.scene;
using Engine.tween;
using GameProject.board;
using GameProject.economy.withdraw;
using GameProject.flow;
using VeskFramework.ui.popups;

namespace Desktop.Tests.Bench;

/// <summary>
/// Bench mode measures a scene in its steady state: the real game scene, composed as the program composes it, on a
/// player's level 79 past the guide, stepped headless at 60 frames a second.
/// </summary>
public sealed class SteadyStateTests : IDisposable
{
    const float kStep = 1f / 60f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-steady-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A record, so two frames are equal when all four values are; the check that the board stays
    /// unchanged relies on it.
    /// </summary>
    sealed record Frame(bool Steady, GameState State, bool PanelShown, int Cards);

    /// <summary>
    /// The save must be on disk before Session.Open so that the game starts from it. A fixed seed
    /// and start time keep runs alike. The caller disposes the session.
    /// </summary>
    Session OpenLevel79(out ManualClock clock)
    {
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "GameData.json"), new JsonObject
        {
            ["curLevel"] = 79,
            ["isFirstGame"] = false,
            ["removeNum"] = 2,
            ["reverseNum"] = 3,
            ["refreshNum"] = 2,
            ["reviveCurCount"] = 2,
        }.ToJsonString());
        File.WriteAllText(Path.Combine(save, "UserData.json"), """{"maxLevel":79}""");
        var options = Options.Parse(["--bench", "--scene", "GameScene", "--offline", "--lang", "en", "--no-audio", "--seed", "7"]);
        clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
        return Session.Open(options, _dir, SceneList.Start("GameScene")!, new HeadlessBackend(540, 960), clock);
    }

    /// <summary>
    /// Clock and scene must move by the same step, or timers on one would drift from the other.
    /// State is read after the frame; a manager that does not exist yet counts as GameState.None or
    /// as no panel shown.
    /// </summary>
    static Frame Step(Session session, ManualClock clock)
    {
        clock.Advance(TimeSpan.FromSeconds(kStep));
        session.Frame(kStep);
        var game = GameManager.Instance;
        return new Frame(SteadyState.Reached(session.Host), game.Exists() ? game!.gameState : GameState.None,
            PopupManager.Instance.Exists() && PopupManager.Instance!.IsShowing, SteadyState.BoardCards());
    }

    /// <summary>
    /// Returns the number of the first steady frame, counted from 1, or -1 after 600 frames, which
    /// are 10 s. If given, seen also receives the steady frame, as its last entry.
    /// </summary>
    static int UntilSteady(Session session, ManualClock clock, List<Frame>? seen = null)
    {
        for (var i = 1; i <= 600; i++)
        {
            var f = Step(session, clock);
            seen?.Add(f);
            if (f.Steady) return i;
        }
        return -1;
    }

    [Fact]
    public void The_game_scene_is_steady_only_once_its_level_is_dealt_and_the_start_banner_is_gone()
    {
        using var session = OpenLevel79(out var clock);
        var seen = new List<Frame>();
        var first = UntilSteady(session, clock, seen);
        Assert.True(first > 0, "never steady in 10 s of play");

        // the start banner holds the board back for 1.6 s: all of that is warm-up
        Assert.True(first * kStep >= GameManager.kStartAnimSeconds, $"steady after {first} frames, inside the start banner");
        // Proves that the banner really was up during the warm-up, so the wait was not for
        // something else.
        Assert.Contains(seen, f => f.State == GameState.StartAnim && f.PanelShown);
        Assert.All(seen.SkipLast(1), f => Assert.False(f.Steady));
        var steady = seen[^1];
        Assert.Equal(GameState.Playing, steady.State);
        Assert.False(steady.PanelShown);
        Assert.True(steady.Cards > 100, $"{steady.Cards} cards on level 79's board");

        // and it stays so while nobody plays: the measured frames are all of the dealt board
        for (var i = 0; i < 120; i++) Assert.Equal(steady with { }, Step(session, clock));
    }

    /// <summary>
    /// These strings are also the labels of both switches below; a name changed only here would
    /// disturb nothing and fail the test.
    /// </summary>
    public static TheoryData<string> Disturbances => new() { "a panel shown", "a tween playing", "cards in flight" };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void Anything_on_its_way_in_or_out_is_not_the_steady_state(string what)
    {
        using var session = OpenLevel79(out var clock);
        // Starts from a steady scene, so the loss of it in the next frame can only come from the
        // disturbance.
        Assert.True(UntilSteady(session, clock) > 0);
        var board = CardItemManager.Instance!;
        PopupBase? panel = null;
        switch (what)
        {
            case "a panel shown": panel = PopupManager.Instance!.Show<UIRulePanel>(); break;
            case "a tween playing": Tweens.Delay(0.5f); break;
            // Set by hand, without moving a card, so clearing it later needs no waiting frames.
            case "cards in flight": board.isMoving = true; break;
        }
        Assert.False(Step(session, clock).Steady);

        switch (what)
        {
            case "a panel shown":
                Assert.NotNull(panel);
                // Closing takes time, so the 40 frames, about 0.67 s, let the panel leave before
                // the final check.
                PopupManager.Instance!.CloseDialog(panel!.SceneObject.Name);
                for (var i = 0; i < 40; i++) Step(session, clock);
                break;
            // The delay lasts 0.5 s, or 30 frames; 40 leave a margin.
            case "a tween playing": for (var i = 0; i < 40; i++) Step(session, clock); break;
            case "cards in flight": board.isMoving = false; break;
        }
        Assert.True(Step(session, clock).Steady, $"still not steady after {what} ended");
    }
}
