using Engine.input;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.fbig;
using GameProject.flow;
using GameProject.geometry;
using GameProject.hud;
using GameProject.props;
using VeskFramework.ui.popups;

namespace Game.Tests.Flow;

/// <summary>
/// The level flow in the real game scene: levels won and lost by tapping cards, the result panels answered by their
/// buttons and the back key, and every panel the flow leads to counted as it opens.
/// </summary>
public sealed class LevelFlowPlayTests : IDisposable
{
    const int A = 1;
    readonly SceneHost _s = new();
    readonly List<string> _opened = new();

    public LevelFlowPlayTests() => PopupBase.onDialogShow += p => _opened.Add(p.GetType().Name);

    public void Dispose() => _s.Dispose();

    int Opened<T>() where T : PopupBase => _opened.Count(n => n == typeof(T).Name);

    /// <summary>A level in play, with the board replaced by <paramref name="pictures"/>; no review prompt holds the next level back.</summary>
    List<CardItem> Play(int level, bool facebook, params int[] pictures)
    {
        Edition.Choose(facebook ? Edition.Facebook : Edition.Cash);
        GameConfigManager.Instance.data.continueMax = 1;
        _s.Start(level, d => d.isFirstGame = false);
        UserDataManager.Instance.data.isComment = true;
        return _s.Lay(pictures);
    }

    int UnlockLevel() => Enumerable.Range(3, 100).First(l => _s.Config.GetUnlockConfig(l) is not null);

    /// <summary>Clears the board: always a card whose picture waits in the tray most often, so the tray never fills.</summary>
    void Win()
    {
        var board = _s.Board;
        for (var taps = 0; taps < 60 && !board.IsFinish(); taps++)
        {
            var candidates = board.gameCards.Concat(board.removeCards.OfType<CardItem>()).Where(c => c.IsCanTouch).ToList();
            var card = candidates.OrderByDescending(c => board.targetCards.Count(t => t.Index == c.Index)).First();
            _s.TapAndLand(card);
        }
        Assert.True(board.IsFinish());
    }

    void Press(PopupBase panel, string child)
    {
        var button = RewardGame.Find(panel.SceneObject, child)!;
        var at = PlayTools.Centre(button.RectTransform!);
        _s.Host.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        _s.Host.Step();
        _s.Host.Backend.Enqueue(InputRecord.Up(at.X, at.Y));
    }

    public static TheoryData<bool, string> Presses => new()
    {
        { false, "continue twice in a frame" },
        { false, "a tap and the back key in one frame" },
        { false, "the key twice" },
        { false, "a tap, then the board checked again" },
        { true, "continue twice in a frame" },
        { true, "a tap twice" },
        { true, "a tap, then the board checked again" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_success_panels_continue_advances_exactly_one_level(bool facebook, string presses)
    {
        var level = UnlockLevel();
        Play(level, facebook, A, A, A);
        Win();
        _s.Wait(2.5f);
        PopupBase panel = facebook ? PlayTools.Shown<UISuccessPanelFacebook>()! : PlayTools.Shown<UISuccessPanel>()!;
        var next = facebook ? "BtnPass" : "TxtNext";
        switch (presses)
        {
            case "continue twice in a frame":
                ((WonLevelPanel)panel).OnClickContinue();
                ((WonLevelPanel)panel).OnClickContinue();
                break;
            case "a tap and the back key in one frame":
                Press(panel, next);
                _s.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
                _s.Host.Step();
                break;
            case "the key twice":
                _s.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
                _s.Host.Step();
                _s.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
                _s.Host.Step();
                break;
            case "a tap twice":
                Press(panel, next);
                _s.Host.Step();
                Press(panel, next);
                _s.Host.Step();
                break;
            default:
                Press(panel, next);
                _s.Host.Step();
                _s.Board.CheckResult();
                break;
        }
        // past the next level's start banner: the new level is in play and nothing moved on again
        _s.Wait(2.5f);
        Assert.Equal(level + 1, _s.Level.curLevel);
        Assert.Equal(GameState.Playing, _s.Game.gameState);
        Assert.Equal(LevelStep.Playing, _s.Game.Flow.Step);
        Assert.Equal(1, facebook ? Opened<UISuccessPanelFacebook>() : Opened<UISuccessPanel>());
        Assert.Equal(0, Opened<UIRedPacketPanel>());
        Assert.Equal(1, _s.Tracked("level_complete"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loss_revived_then_won_shows_the_revive_the_revive_success_and_the_win_once_each(bool facebook)
    {
        var level = UnlockLevel();
        // seven pictures of one card each fill the tray; a triple of each of the first three lets the revive win
        var pictures = new[] { 0, 2, 3, 4, 5, 6, 7, 0, 0, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7 };
        var cards = Play(level, facebook, pictures);
        PlayTools.VideoReady(true);
        for (var i = 0; i < 7; i++) _s.TapAndLand(cards[i]);
        Assert.Equal(BoardConstants.kTraySlots, _s.Board.GetTargetCardsCount());
        _s.Board.CheckResult();
        _s.Wait(0.8f);
        Assert.Equal(1, Opened<UIRevivePanel>());
        Assert.Equal(LevelStep.Lost, _s.Game.Flow.Step);

        var revive = PlayTools.Shown<UIRevivePanel>()!;
        // two presses ask for the video twice, and the plug-in reports its end twice: one revive
        revive.OnClickRevive();
        revive.OnClickRevive();
        _s.FinishVideo();
        _s.FinishVideo();
        _s.Wait(0.8f);
        var sure = PlayTools.Shown<UIReviveSuccessPanel>()!;
        sure.OnClickSure();
        _s.Wait(0.8f);
        Assert.Equal(LevelStep.Playing, _s.Game.Flow.Step);
        Assert.Equal(0, _s.Level.reviveCurCount);
        Assert.Equal(4, _s.Board.GetTargetCardsCount());

        Win();
        _s.Board.CheckResult();
        _s.Wait(0.8f);
        Assert.Equal(GameState.LevelSuccess, _s.Game.gameState);
        Assert.Equal((1, 1, 0), (Opened<UIRevivePanel>(), Opened<UIReviveSuccessPanel>(), Opened<UIFailPanel>()));
        Assert.Equal(1, facebook ? Opened<UISuccessPanelFacebook>() : Opened<UISuccessPanel>());
        Assert.Equal(1, _s.Tracked("level_complete"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loss_given_up_fails_once_and_restarts_the_level_once(bool facebook)
    {
        var level = UnlockLevel();
        var cards = Play(level, facebook, 0, 2, 3, 4, 5, 6, 7, 8, 9);
        for (var i = 0; i < 7; i++) _s.TapAndLand(cards[i]);
        _s.Wait(0.8f);
        var revive = PlayTools.Shown<UIRevivePanel>()!;
        // the give-up's button, pressed again in the frame its panel starts closing, then the board checked again
        Press(revive, "BtnCancel");
        _s.Host.Step();
        revive.OnClickCancel();
        _s.Board.CheckResult();
        _s.Wait(0.8f);
        Assert.Equal((1, 1), (Opened<UIRevivePanel>(), Opened<UIFailPanel>()));
        Assert.Equal(LevelStep.Failed, _s.Game.Flow.Step);
        Assert.True(_s.Level.reviveDeclined);

        var fail = PlayTools.Shown<UIFailPanel>()!;
        fail.OnClickRestart();
        fail.OnClickRestart();
        _s.Wait(2.5f);
        Assert.Equal(1, _s.Level.replayCount);
        Assert.Equal(level, _s.Level.curLevel);
        Assert.Equal(GameState.Playing, _s.Game.gameState);
        Assert.Equal(LevelStep.Playing, _s.Game.Flow.Step);
        Assert.Equal(1, Opened<UIFailPanel>());
        Assert.Equal(0, Opened<UIReviveSuccessPanel>());
        // the restart dealt the level afresh, with its revives back
        Assert.False(_s.Level.reviveDeclined);
        Assert.Equal(1, _s.Level.reviveCurCount);
    }
}
