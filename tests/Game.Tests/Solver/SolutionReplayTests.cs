/*
 * Proves that the solver's plans work in the real scene and not just in its own model. Start
 * replaces the dealt board with a hand-made one and returns its cards in model order, Solve reads
 * the live scene into a solver state, Play turns each move into taps and button presses, and
 * AssertWon checks the end. Solver moves name a card by its index at the time of solving, so the
 * card list must be taken before anything is played. Shuffles match only if the shared random
 * generator is reseeded just before the button is tapped.
 */
using Engine.core;
using Engine.input;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.deal;
using GameProject.economy;
using GameProject.flow;
using GameProject.geometry;
using GameProject.hint;
using GameProject.props;
using GameProject.record;
using Solving;

namespace Game.Tests.Solver;

/// <summary>The solver's move lists played on the real game scene, headless, by taps and prop buttons: they clear the board.</summary>
public sealed class SolutionReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one has its own scene, which Dispose
    /// closes.
    /// </summary>
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_covered_path_solution_clears_the_hand_board_in_the_scene()
    {
        var cards = Start(HandBoards.CoveredPathFirst());
        var result = Solve(new SolverOptions());
        Assert.Equal(Verdict.Cleared, result.verdict);
        Play(result, cards);
        AssertWon();
    }

    [Fact]
    public void The_one_undo_solution_clears_the_hand_board_in_the_scene_with_the_undo_button()
    {
        var cards = Start(HandBoards.OnlyWithUndo(), data => data.reverseNum = 3);
        var result = Solve(new SolverOptions { undo = 3 });
        Assert.Equal(1, result.props);
        Play(result, cards);
        AssertWon();
        // Three undos in stock less the one in the plan: the button was really used, and used
        // once.
        Assert.Equal(2, _s.Level.reverseNum);
    }

    [Fact]
    public void Remove_and_revive_solutions_clear_the_forced_line_in_the_scene()
    {
        var cards = Start(HandBoards.Impossible(), data =>
        {
            data.removeNum = 1;
            data.reviveCurCount = 1;
        });
        var result = Solve(new SolverOptions { remove = 1, revive = 1 });
        Assert.Equal(Verdict.Cleared, result.verdict);
        // Either the Remove or the revive is enough here, so the test fixes the number spent and
        // not which of the two the solver picks.
        Assert.Equal(1, result.Spent);
        Play(result, cards);
        AssertWon();
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void A_shuffle_with_its_seed_lands_the_cards_where_the_solver_said(int seed)
    {
        _s.Start(14, d => d.isFirstGame = false);
        _s.Level.refreshNum = 1;
        var board = _s.Board;
        var state = SceneBoard.Read(board, null, out var cards);
        // The model is shuffled first and the scene's generator then gets the same seed, so both
        // draw the same numbers. A draw from the shared generator between the reseed and the tap
        // would send the cards elsewhere.
        Assert.True(state.Shuffle(seed));
        GameRandom.Shared.Reseed(seed);
        _s.TapProp((int)PropType.Refresh);
        _s.Wait(1.6f);
        // state.board holds card numbers, and both state.place and cards are indexed by card
        // number, not by position in state.board.
        for (var i = 0; i < state.board.Count; i++)
        {
            var card = cards[state.board[i]];
            Assert.True(state.place[state.board[i]].SamePlace(card.placeInfo), $"card {i}: {card.placeInfo} against {state.place[state.board[i]]}");
        }
        // The shuffle changes which cards lie free, so the covered state is compared too, for each
        // card on the board.
        var uncovered = state.Uncovered().Select(i => cards[i]).ToHashSet();
        Assert.All(board.gameCards, c => Assert.Equal(uncovered.Contains(c), c.IsCanTouch));
    }

    [Fact]
    public void The_solution_of_a_dealt_level_with_the_game_stock_clears_it_in_the_scene()
    {
        _s.Start(12, d => d.isFirstGame = false);
        // The scene gets the same stock the solver plans with, or the plan could call for a prop
        // the player does not have.
        var stock = SolverOptions.GameStock();
        (_s.Level.removeNum, _s.Level.reverseNum, _s.Level.refreshNum, _s.Level.reviveCurCount) = (stock.remove, stock.undo, stock.shuffle, stock.revive);
        var result = Solve(SolverOptions.GameStock(200_000));
        Assert.Equal(Verdict.Cleared, result.verdict);
        // Solve keeps its own card list to itself. Nothing has moved since, so a second read
        // numbers the cards the same way and the moves fit this list.
        SceneBoard.Read(_s.Board, null, out var cards);
        Play(result, cards);
        AssertWon();
    }

    [Fact]
    public void F1_shows_the_solvers_first_move_on_the_card_or_on_the_prop_button()
    {
        var cards = Start(HandBoards.OnlyWithUndo(), data => (data.removeNum, data.reverseNum, data.refreshNum, data.reviveCurCount) = (0, 1, 0, 0));
        var hint = PlayerHint.AddTo(SceneHint.FirstMove);
        PressHint();
        // Card 0 is the top of the staircase and the one free card, so the hint has to be this
        // very object.
        Assert.Same(cards[0], hint.Last?.card);
        Assert.NotNull(Engine.scene.SceneObject.Find("HintRing"));

        // after the forced 0, 1, 0 the way on is the Undo
        foreach (var i in new[] { 0, 1, 2 }) _s.TapAndLand(cards[i]);
        PressHint();
        Assert.Equal(new HintMove(null, PropType.Reverse), hint.Last);
        // The hint names the Undo without using it, so the stock is still 1.
        Assert.Equal(1, _s.Level.reverseNum);
    }

    [Fact]
    public void The_hint_ring_stays_about_two_seconds()
    {
        Start(HandBoards.OnlyWithUndo(), data => (data.removeNum, data.reverseNum, data.refreshNum, data.reviveCurCount) = (0, 1, 0, 0));
        PlayerHint.AddTo(SceneHint.FirstMove);
        PressHint();
        // Checks 0.2 seconds before the ring's time is up and, after 0.4 more, 0.2 seconds past
        // it, so a frame more or less does not matter.
        _s.Wait(PlayerHint.kRingSeconds - 0.2f);
        Assert.NotNull(Engine.scene.SceneObject.Find("HintRing"));
        _s.Wait(0.4f);
        Assert.Null(Engine.scene.SceneObject.Find("HintRing"));
    }

    void PressHint()
    {
        // The key press waits in the backend's queue until a frame reads it, so a step has to
        // follow before the hint can be looked at.
        _s.Host.Backend.Enqueue(InputRecord.Press(PlayerHint.kKey));
        _s.Host.Step();
    }

    /// <summary>
    /// Puts a model board into a running scene. The level dealt first is thrown away by Reset, and
    /// the optional stock action sets the props. The returned list has the model's order, so solver
    /// card i is cards[i] even after cards have left the board.
    /// </summary>
    List<CardItem> Start(BoardModel model, Action<GameData>? stock = null)
    {
        _s.Start(2, d => d.isFirstGame = false);
        stock?.Invoke(_s.Level);
        var board = _s.Board;
        board.Reset();
        var cards = new List<CardItem>();
        foreach (var dealt in model.gameCards)
        {
            var card = board.CreateCard(dealt.picture);
            card.Transform.Position = dealt.Position;
            // Cloned so that moves in the scene do not change the places of the model.
            card.placeInfo = dealt.placeInfo.Clone();
            board.gameCards.Add(card);
            if (dealt.placeInfo.cardState == CardState.bottom) board.bottomCards.Add(card);
            cards.Add(card);
        }
        foreach (var p in model.allCanPlaceInfos) board.allCanPlaceInfos.Add(p.Clone());
        board.totalCardCount = cards.Count;
        // Has to come after the last card is placed, because whether a card can be touched depends
        // on the cards lying over it.
        board.CheckCardsOverlap();
        _s.Host.Step();
        return cards;
    }

    SolverResult Solve(SolverOptions options)
    {
        // Reads the live scene and not the model, so props and revives the scene has used would
        // show in the state.
        var state = SceneBoard.Read(_s.Board, null, out _);
        return DealSolver.Solve(state, options);
    }

    /// <summary>Plays the moves as a player would: a tap for a card, the HUD's buttons for props, the revive panel's button.</summary>
    void Play(SolverResult result, List<CardItem> cards)
    {
        foreach (var move in result.moves)
        {
            // Each case waits for its move to finish before the next one starts, since a later
            // move counts on the cards having landed.
            switch (move.kind)
            {
                case MoveKind.Take:
                    var card = cards[move.card];
                    Assert.True(card.IsCanTouch, $"{move}: the card is covered");
                    _s.TapAndLand(card);
                    break;
                case MoveKind.Remove:
                    _s.TapProp((int)PropType.Remove);
                    _s.Wait(0.5f);
                    break;
                case MoveKind.Undo:
                    _s.TapProp((int)PropType.Reverse);
                    _s.Wait(0.5f);
                    break;
                case MoveKind.Shuffle:
                    GameRandom.Shared.Reseed(move.seed);
                    _s.TapProp((int)PropType.Refresh);
                    _s.Wait(1.6f);
                    break;
                case MoveKind.Revive:
                    // A planned revive can only be played once the full tray has opened the panel.
                    // If it is not shown, the scene and the solver disagree, and the exception
                    // says so at this move.
                    var panel = PlayTools.Shown<UIRevivePanel>() ?? throw new InvalidOperationException("no revive offered");
                    _s.Tap(PlayTools.Centre(panel.btnGet.RectTransform!));
                    // The revive takes effect in order: the button starts a video, the video must
                    // end, and the success panel must then be confirmed.
                    _s.FinishVideo();
                    _s.Wait(0.5f);
                    PlayTools.Shown<UIReviveSuccessPanel>()!.OnClickSure();
                    _s.Wait(0.5f);
                    break;
            }
        }
    }

    void AssertWon()
    {
        Assert.Equal(0, _s.Board.GetLeftCardsCount());
        Assert.Equal(GameState.LevelSuccess, _s.Game.gameState);
    }
}
