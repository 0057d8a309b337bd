/*
 * Queues back-key presses into a headless game and checks which panel closes and whether the
 * plug-in gets the "onBackPressed" call that asks to quit. Each test builds its own RewardGame,
 * loads level 5, brings up the panels it needs and presses the key, mostly through PressBack. A
 * panel counts as closed when its scene object is inactive, and the quit count must stay 0
 * whenever a panel took the key or held it back.
 */
using Engine.input;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.economy.success;
using GameProject.hud;
using GameProject.props;
using VeskFramework.ui.popups;

namespace Game.Tests.Flow;

/// <summary>The back key (Escape) closes the top game panel as a phone's back key closes a dialog; only with none open does it ask to quit.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Enqueue only queues the key; the Step runs a frame with it, and the further 0.6 s lets a
    /// closing panel finish, so callers can check ActiveSelf at once.
    /// </summary>
    static void PressBack(RewardGame game)
    {
        game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
        game.Host.Step();
        game.Run(0.6f);
    }

    static int QuitQuestions(RewardGame game) => game.Plugin.Count("onBackPressed");

    public static TheoryData<string> PanelsWithAWayOut() =>
        [nameof(UIRewardPanel), nameof(UIPropPanel), nameof(UIClearPanel), nameof(UIRedPacketPanel), nameof(UIAdRewardPanel)];

    /// <summary>
    /// A name without an arm here comes back as null despite the return type, and the caller then
    /// fails on its first use, so a panel added to PanelsWithAWayOut needs an arm too.
    /// </summary>
    static PopupBase Show(RewardGame game, string name)
    {
        PopupBase? panel = name switch
        {
            nameof(UIRewardPanel) => game.Show<UIRewardPanel>(),
            nameof(UIPropPanel) => game.Show<UIPropPanel>(),
            nameof(UIClearPanel) => game.Show<UIClearPanel>(),
            nameof(UIRedPacketPanel) => game.Show<UIRedPacketPanel>(),
            nameof(UIAdRewardPanel) => game.Show<UIAdRewardPanel>(),
            _ => null,
        };
        // The prop panel is told which prop it is for by a separate Init after it is shown.
        if (panel is UIPropPanel prop) prop.Init((int)PropType.Refresh);
        return panel!;
    }

    [Theory]
    [MemberData(nameof(PanelsWithAWayOut))]
    public void Back_closes_the_panel_on_top_and_asks_nothing(string name)
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        var panel = Show(game, name);
        Assert.True(panel.IsOpen);

        PressBack(game);

        Assert.False(panel.SceneObject.ActiveSelf, $"{name} is still open");
        Assert.Equal(0, QuitQuestions(game));
    }

    [Fact]
    public void With_no_panel_open_back_asks_the_platform_to_quit()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        // Guards the premise: a panel left open by the loading would take the key, and the test
        // would no longer be about an empty screen.
        Assert.Null(PopupManager.Instance.TopDialog);
        PressBack(game);
        Assert.Equal(1, QuitQuestions(game));
    }

    [Fact]
    public void Only_the_top_one_of_two_panels_closes_and_a_second_press_closes_the_other()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        var below = game.Show<UIRewardPanel>();
        var top = game.Show<UIClearPanel>();

        PressBack(game);
        Assert.False(top.SceneObject.ActiveSelf);
        // The lower panel must outlast the first press, which rules out one press closing the
        // whole stack.
        Assert.True(below.IsOpen);

        PressBack(game);
        Assert.False(below.SceneObject.ActiveSelf);
        Assert.Equal(0, QuitQuestions(game));
    }

    [Fact]
    public void Back_on_the_revive_panel_gives_up_into_the_fail_panel_whose_back_restarts_the_level()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        // The flow takes a give-up only from its Lost step, so the loss is reported before the
        // revive panel is shown by hand.
        game.ReportLoss();
        var revive = game.Show<UIRevivePanel>();

        PressBack(game);
        Assert.False(revive.SceneObject.ActiveSelf);
        // The cast gives null for another panel type too, so the check below covers both that a
        // panel opened and which one.
        var fail = PopupManager.Instance.TopDialog as UIFailPanel;
        Assert.NotNull(fail);

        PressBack(game);
        Assert.False(fail!.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Level.replayCount);
        Assert.Equal(0, QuitQuestions(game));
    }

    [Fact]
    public void Back_over_the_start_banner_which_closes_by_itself_asks_to_quit()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        game.Game.GameStart();
        game.Host.Step();
        Assert.IsType<UIGameStartAnimPanel>(PopupManager.Instance.TopDialog);
        // One frame instead of PressBack, whose 0.6 s wait would bring the banner closer to its
        // own closing and blur what the key did.
        game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
        game.Host.Step();
        Assert.IsType<UIGameStartAnimPanel>(PopupManager.Instance.TopDialog);
        Assert.Equal(1, QuitQuestions(game));
    }

    [Fact]
    public void Back_before_the_success_panels_continue_shows_does_nothing_and_asks_nothing()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        var panel = PopupManager.Instance.Show<UISuccessPanel>()!;
        game.Run(0.5f);
        Assert.False(panel.txtNext.ActiveSelf);
        PressBack(game);
        Assert.True(panel.IsOpen);
        Assert.Equal(0, QuitQuestions(game));
    }
}
