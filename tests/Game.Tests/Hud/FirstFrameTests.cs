using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.geometry;
using GameProject.record;
using GameProject.scene;

namespace Game.Tests.Hud;

/// <summary>
/// Faults found by playing the built game: during the start banner the HUD showed the raw caption, an empty sheep
/// counter, the previous level's caption and stars, and the failed board. Every label reads its real value from the
/// first frame the game scene draws.
/// </summary>
public sealed class FirstFrameTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    string Caption => _s.Hud.levelParamsManager.Target!.Text;

    void LoadScene(int level, Action<GameData>? prepare = null)
    {
        Edition.Choose(Edition.Cash);
        _s.Level.curLevel = level;
        _s.Level.isFirstGame = false;
        prepare?.Invoke(_s.Level);
        _s.Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        _s.Host.Step();
        _s.Host.Step();
    }

    [Theory]
    [InlineData("Chinese", "第4关")]
    [InlineData("English", "Level 4")]
    public void The_first_frame_shows_the_level_and_the_sheep_collected(string language, string caption)
    {
        Engine.text.Localization.CurrentLanguage = language;
        UserDataManager.Instance.data.sheepIndex = 3;
        LoadScene(4, d => d.ResetLevelData());
        Assert.Equal(GameState.StartAnim, _s.Game.gameState);
        Assert.Equal(caption, Caption);
        Assert.Equal("(3/48)", _s.Hud.txtSheepIndex.Text);
    }

    [Fact]
    public void A_resumed_board_shows_its_progress_under_the_banner()
    {
        // Level 2 has its card count from the file; a saved board with a third of it left shows two stars at once.
        var total = LevelFile.Load(Engine.io.Resources.Shared, 2, out _)!.cardCount;
        LoadScene(2, d =>
        {
            d.ResetLevelData();
            for (var i = 0; i < total / 3; i++) d.gameCards!.Add(new CardItemInfo(i % 5, new PlaceInfo()));
        });
        Assert.Equal(GameState.StartAnim, _s.Game.gameState);
        Assert.Equal(2, _s.Hud.ShownStars);
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 5);
        Assert.Equal(2, _s.Hud.ShownStars);
    }

    [Fact]
    public void The_next_level_shows_its_own_caption_and_no_stars_from_the_banners_first_frame()
    {
        _s.Start(2, d => { d.isFirstGame = false; d.ResetLevelData(); });
        // a player who has reviewed already: no review prompt holds level 3 back
        UserDataManager.Instance.data.isComment = true;
        var cards = _s.Lay(1, 1, 1, 2, 2, 2);
        _s.TapAndLand(cards[0]);
        _s.TapAndLand(cards[1]);
        _s.TapAndLand(cards[2]);
        Assert.True(_s.Hud.ShownStars > 0);

        _s.Game.StartNextLevel();
        _s.Host.Step();
        _s.Host.Step();
        Assert.Equal(GameState.StartAnim, _s.Game.gameState);
        Assert.Equal("第3关", Caption);
        Assert.Equal(0, _s.Hud.ShownStars);
    }

    [Fact]
    public void After_restart_the_failed_board_is_gone_before_the_banner_ends()
    {
        _s.Start(2, d => { d.isFirstGame = false; d.ResetLevelData(); });
        _s.Lay(Enumerable.Range(0, 13).ToArray());
        _s.Game.Restart();
        _s.Host.Step();
        Assert.Equal(GameState.StartAnim, _s.Game.gameState);
        Assert.Empty(_s.Board.gameCards);
        Assert.Equal(0, _s.Board.GetTargetCardsCount());
        Assert.Equal(0, _s.Hud.ShownStars);
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 5);
        Assert.NotEmpty(_s.Board.gameCards);
    }
}
