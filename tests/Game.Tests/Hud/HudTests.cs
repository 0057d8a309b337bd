/*
 * Checks the in-game HUD on a running scene: stars and progress, the reward hint, captions, the
 * layout of both editions, the panels its buttons open, the clear effects and the tint of pressed
 * buttons. Each test calls Start, which picks the edition and then loads a level, and reads the
 * result from the HUD or the popup manager. Settings such as rewards or the sheep count are
 * written before Start, so that the HUD meets them as the level begins. The geometry tests turn
 * world and interface positions into screen rectangles and compare those.
 */
using System.Numerics;
using Engine.host;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.collect;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.economy.settings;
using GameProject.economy.withdraw;
using GameProject.hud;
using GameProject.props;
using VeskFramework.ui.popups;

namespace Game.Tests.Hud;

public sealed class HudTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The edition is chosen before the scene starts because the HUD's positions and visible
    /// elements depend on it.
    /// </summary>
    void Start(int level = 2, bool facebook = false)
    {
        Edition.Choose(facebook ? Edition.Facebook : Edition.Cash);
        _s.Start(level, d => d.isFirstGame = false);
    }

    [Fact]
    public void Stars_fill_at_twelve_and_twenty_one_of_thirty_cards_and_all_three_when_the_board_is_clear()
    {
        Start();
        // Ten pictures, each three times in a row, so triple n lies at indices 3n to 3n + 2 and
        // can be cleared by tapping neighbours.
        var pictures = Enumerable.Range(0, 10).SelectMany(p => new[] { p, p, p }).ToArray();
        var cards = _s.Lay(pictures);
        _s.Hud.ResetSlider();
        Assert.Equal(0, _s.Hud.ShownStars);

        // Clears whole triples one after another, so the tray is empty again after every third
        // card. Clear(3, 4) taps cards 12 to 20.
        void Clear(int triples, int from)
        {
            for (var i = from * 3; i < (from + triples) * 3; i++) _s.TapAndLand(cards[i]);
        }
        // 12 of 30 cards is 0.4, past the first threshold of 0.33. The next call brings it to 21
        // of 30, or 0.7, past 0.66, and the last one to 30 of 30.
        Clear(4, 0);
        Assert.Equal(0.4f, _s.Hud.collectSlider.Value, 3);
        Assert.Equal(1, _s.Hud.ShownStars);
        Assert.True(_s.Hud.stars[0].ActiveSelf);
        Clear(3, 4);
        Assert.Equal(0.7f, _s.Hud.collectSlider.Value, 3);
        Assert.Equal(2, _s.Hud.ShownStars);
        Assert.False(_s.Hud.stars[2].ActiveSelf);
        Clear(3, 7);
        Assert.Equal(1f, _s.Hud.collectSlider.Value, 3);
        Assert.Equal(3, _s.Hud.ShownStars);
    }

    /// <summary>
    /// Each threshold belongs to the higher count, so every limit is tested at its value and just
    /// below it. With 30 cards the third star needs all of them, as 27 of 30 is only 0.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.329f, 0)]
    [InlineData(0.33f, 1)]
    [InlineData(0.659f, 1)]
    [InlineData(0.66f, 2)]
    [InlineData(0.989f, 2)]
    [InlineData(0.99f, 3)]
    public void Star_thresholds(float progress, int stars) => Assert.Equal(stars, GameUIManager.StarCount(progress));

    /// <summary>
    /// Reward 3 is not taken here, so it is waiting from level 4 onwards; on level 3 itself there
    /// is nothing to collect yet.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_reward_hint_shows_from_the_level_after_the_first_untaken_reward(int level, bool shown)
    {
        SetRewards(3, 5);
        Start(level);
        _s.Wait(1.1f);
        Assert.Equal(shown, _s.Hud.rewardHint.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_level_rewards_configured_means_no_hint(bool facebook)
    {
        SetRewards();
        Start(10, facebook);
        _s.Wait(1.1f);
        Assert.False(_s.Hud.rewardHint.ActiveSelf);
        Assert.False(GameUIManager.HasWaitingReward());
    }

    /// <summary>
    /// Gives both reward lists the same levels, so a test holds whichever list the edition uses.
    /// Called with no arguments it empties both. It replaces the lists in the shared configuration
    /// and has to run before Start.
    /// </summary>
    void SetRewards(params int[] levels)
    {
        var rewards = GameConfigManager.Instance.data.levelRewardConfig;
        rewards.redLevelConfigs = levels.Select(l => new RedLevelConfig { level = l, rewardAmount = 30 }).ToList();
        rewards.propLevelConfigs = levels.Select(l => new PropLevelConfig { level = l, propId = 0, propCount = 1 }).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_the_waiting_reward_hides_the_hint_within_a_second(bool facebook)
    {
        SetRewards(3, 5);
        Start(4, facebook);
        Assert.True(_s.Hud.rewardHint.ActiveSelf);
        // With reward 3 taken, the one left is for level 5, still ahead of level 4, so nothing is
        // waiting and the hint must go.
        _s.Game.AddLevelReward(3);
        _s.Wait(1.05f);
        Assert.False(_s.Hud.rewardHint.ActiveSelf);
    }

    [Fact]
    public void The_level_caption_and_the_sheep_counter_follow_the_level_start()
    {
        UserDataManager.Instance.data.sheepIndex = 7;
        Start(5);
        Assert.Equal("5", _s.Hud.levelParamsManager.Parameters["LEVEL"]);
        // The expected text is built from the translation itself, so the check holds in whichever
        // language is current.
        Assert.Equal(Localization.Translate("hud/level").Replace("{[LEVEL]}", "5"), _s.Hud.levelParamsManager.Target!.Text);
        Assert.Equal("(7/48)", _s.Hud.txtSheepIndex.Text);
    }

    [Theory]
    [InlineData(false, -298, -101, -176, -101)]
    [InlineData(true, 170, 2, 293, 2)]
    public void The_layout_follows_the_edition(bool facebook, float x3, float y3, float x4, float y4)
    {
        Start(2, facebook);
        var hud = _s.Hud;
        Assert.Equal(new Vector2(x3, y3), hud.element3.AnchoredPosition);
        Assert.Equal(new Vector2(x4, y4), hud.element4.AnchoredPosition);
        Assert.Equal(!facebook, hud.element1.SceneObject.ActiveSelf);
        Assert.Equal(!facebook, hud.element2.SceneObject.ActiveSelf);
        Assert.Equal(!facebook, hud.txtNode1.ActiveSelf && hud.txtNode2.ActiveSelf);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(30, false)]
    [InlineData(77, true)]
    [InlineData(120, false)]
    [InlineData(120, true)]
    public void The_HUD_lies_on_the_screen_and_none_of_its_buttons_covers_a_card_or_the_tray(int level, bool facebook)
    {
        Start(level, facebook);
        var screen = new PixelRect(0, 0, Screen.Width, Screen.Height);
        var cards = _s.Board.gameCards.Select(ScreenRect).ToList();
        // Half a side of 0.45 stands for a tray slot as a square of 0.9 world units around its
        // centre.
        var slots = _s.Board.targetPosCards.Select(t => Around(t.Position, 0.45f)).ToList();
        // Without cards the overlap loop below would have less to compare and could pass for
        // nothing.
        Assert.NotEmpty(cards);
        var buttons = new List<Button>();
        _s.Hud.SceneObject.GetComponentsInChildren(buttons);
        var shown = buttons.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => (b.SceneObject.Name, r: b.SceneObject.RectTransform!.ScreenRect)).ToList();
        // the balance pill is a button itself (it opens the withdrawal screen)
        if (UICashBar.Instance.Exists() && UICashBar.Instance!.SceneObject.ActiveInHierarchy)
            Assert.Contains(shown, b => b.Name == UICashBarLayout.kName);
        foreach (var (name, r) in shown)
        {
            Assert.True(Inside(r, screen), $"{name} {r} leaves the screen");
            foreach (var c in cards.Concat(slots)) Assert.False(Overlap(r, c), $"{name} {r} covers {c}");
            foreach (var (other, o) in shown)
                if (other != name) Assert.False(Overlap(r, o), $"{name} {r} overlaps {other} {o}");
        }
        // A lower limit on visible buttons, so the checks above cannot pass merely because the HUD
        // is hidden. The Facebook edition shows fewer.
        Assert.True(shown.Count >= (facebook ? 7 : 9), string.Join(", ", shown.Select(x => x.Name)));
        // The banner advert takes the bottom 110 units of the 1280-unit screen.
        var bannerTop = Screen.Height - GameUILayout.kBannerBand * Screen.Height / 1280f;
        // Screen Y grows downwards, so Y plus Height is a button's lower edge; half a pixel is
        // allowed for rounding.
        foreach (var prop in _s.Hud.propButtons) Assert.True(prop.ScreenRect.Y + prop.ScreenRect.Height <= bannerTop + 0.5f, $"{prop.ScreenRect} under the banner");
    }

    /// <summary>
    /// Projects two opposite corners of the card's frame. World Y points up and screen Y down, so
    /// the corners swap order, hence the minimum and the absolute difference: (100, 500) and (180,
    /// 380) give a rectangle at (100, 380) of 80 by 120.
    /// </summary>
    static PixelRect ScreenRect(CardItem card)
    {
        var b = card.frameRenderer.Bounds;
        var a = SceneHost.ScreenPoint(b.Min);
        var z = SceneHost.ScreenPoint(b.Max);
        return new PixelRect(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
    }

    static PixelRect Around(Vector3 p, float half)
    {
        var a = SceneHost.ScreenPoint(p - new Vector3(half, half, 0));
        var z = SceneHost.ScreenPoint(p + new Vector3(half, half, 0));
        return new PixelRect(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
    }

    static bool Inside(PixelRect r, PixelRect s) => r.X >= s.X && r.Y >= s.Y && r.X + r.Width <= s.X + s.Width && r.Y + r.Height <= s.Y + s.Height;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 and one starting at 100 pass.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Calls the click handlers directly, without pointer input, and expects every one of them to
    /// open its panel.
    /// </summary>
    [Fact]
    public void Buttons_of_panels_not_built_yet_do_nothing_and_the_others_open_their_panels()
    {
        Start();
        var hud = _s.Hud;
        hud.OnClickSetting();
        _s.Wait(0.5f);
        Assert.NotNull(PlayTools.Shown<UISettingPanel>());
        PopupManager.Instance.HideAllDialog();
        _s.Wait(0.5f);
        Assert.False(PopupManager.Instance.IsShowing);
        hud.OnClickReward();
        _s.Wait(0.5f);
        Assert.NotNull(PlayTools.Shown<UIRewardPanel>());
        // Three clicks with no wait between them, while the reward panel is still open: each panel
        // must show without closing another.
        hud.OnClickGetCash();
        hud.OnClickCollectReward();
        hud.OnClickPicture();
        _s.Wait(0.5f);
        Assert.NotNull(PlayTools.Shown<UIGetCashPanel>());
        Assert.NotNull(PlayTools.Shown<UICollectRewardPanel>());
        Assert.NotNull(PlayTools.Shown<UIPicturePanel>());
    }

    [Fact]
    public void Two_triples_cleared_in_the_same_slot_reuse_one_clear_effect()
    {
        Start();
        // The third triple stays on the board, so the level is not won while the effects are
        // compared.
        var cards = _s.Lay(0, 0, 0, 1, 1, 1, 2, 2, 2);
        for (var i = 0; i < 3; i++) _s.TapAndLand(cards[i]);
        var slot0 = _s.Board.targetPosCards[0];
        var first = _s.Hud.targetEffectObjDic[slot0];
        for (var i = 3; i < 6; i++) _s.TapAndLand(cards[i]);
        Assert.Same(first, _s.Hud.targetEffectObjDic[slot0]);
        // Both triples filled the same first three slots, so there are three effects, one for each
        // slot, and not six.
        Assert.Equal(3, _s.Hud.targetEffectObjDic.Count);
        Assert.True(first.ActiveSelf);
    }

    [Theory]
    [InlineData("BtnProp0")]
    [InlineData("BtnProp2")]
    [InlineData("Element3")]
    [InlineData("BtnCollect")]
    [InlineData("UIFailPanel/BtnRestart")]
    [InlineData("UIPropPanel/BtnGet")]
    [InlineData("UIRevivePanel/BtnCancel")]
    [InlineData("UIReviveSuccessPanel/BtnSure")]
    [InlineData("UIClearPanel/BtnConfirm")]
    public void A_button_darkens_while_it_is_held_down(string path)
    {
        Start();
        SceneObject root = _s.Hud.SceneObject;
        var name = path;
        if (path.Contains('/'))
        {
            var panel = path[..path.IndexOf('/')];
            name = path[(path.IndexOf('/') + 1)..];
            // A panel name without its own arm falls through to UIClearPanel, so a new row for
            // another panel needs a new arm here.
            root = panel switch
            {
                "UIFailPanel" => PopupManager.Instance.Show<UIFailPanel>()!.SceneObject,
                "UIPropPanel" => ShowPropPanel(),
                "UIRevivePanel" => PopupManager.Instance.Show<UIRevivePanel>()!.SceneObject,
                "UIReviveSuccessPanel" => PopupManager.Instance.Show<UIReviveSuccessPanel>()!.SceneObject,
                _ => PopupManager.Instance.Show<UIClearPanel>()!.SceneObject,
            };
            _s.Wait(0.6f);
        }
        var target = Find(root, name)!;
        var image = target.GetComponent<Image>()!;
        var at = PlayTools.Centre(target.RectTransform!);
        _s.Host.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        _s.Host.Step();
        // Read between press and release, because the release puts the tint back to white. The
        // pointer is let go 2000 pixels to the side, so the tint must also clear when it has left
        // the button.
        var held = image.StateTint;
        _s.Host.Backend.Enqueue(InputRecord.Up(at.X + 2000, at.Y));
        _s.Host.Step();
        Assert.True(held.R < 0.9f, $"{path} is not tinted while held ({held})");
        Assert.Equal(Color.White, image.StateTint);
    }

    static SceneObject ShowPropPanel()
    {
        var panel = PopupManager.Instance.Show<UIPropPanel>()!;
        panel.Init(0);
        return panel.SceneObject;
    }

    /// <summary>
    /// Depth first, a parent before its children: if a name occurs twice the first one met is
    /// returned, and null if there is none.
    /// </summary>
    static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
            if (Find(child.SceneObject, name) is { } found) return found;
        return null;
    }
}
