/*
 * Runs the same checks over five popup panels, reached by their index in Shows. One test follows
 * the animator from the opening state through the closing state to the hidden panel, and another
 * holds a button down and reads its tint. The last gathers the localisation terms from the object
 * trees of the panels and the gain animation, adds some by hand, and looks each one up in both
 * languages.
 */
using System.Numerics;
using Engine.animation;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.economy.success;
using GameProject.economy.withdraw;
using VeskFramework.ui.popups;

namespace Game.Tests.Economy.Reward;

/// <summary>What every reward panel template must give: an animated opening and closing, and texts in both languages.</summary>
public sealed class PanelTemplateTests
{
    /// <summary>
    /// Delegates, because a panel can be shown once a game is loaded and not while this field is
    /// initialised. The position matters: Panels and the button rows below refer to these entries
    /// by index, so a panel inserted in the middle shifts them.
    /// </summary>
    static readonly Func<PopupBase?>[] Shows =
    [
        () => PopupManager.Instance.Show<UIRedPacketPanel>(),
        () => PopupManager.Instance.Show<UINewPlayerRedPacketPanel>(),
        () => PopupManager.Instance.Show<UISuccessPanel>(),
        () => PopupManager.Instance.Show<UIRewardPanel>(),
        () => PopupManager.Instance.Show<UIAdRewardPanel>(),
    ];

    public static TheoryData<int> Panels => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_panel_opens_and_closes_through_its_animator(int which)
    {
        using var game = new RewardGame();
        game.LoadGame(6);
        var panel = Shows[which]()!;
        // One frame lets the animator enter its state; the opening must then still be in its first
        // half, which proves it plays instead of jumping to the end.
        game.Host.Step();
        var animator = panel.GetComponent<Animator>()!;
        var opening = animator.GetCurrentStateInfo();
        Assert.True(opening.IsName(PopupBase.kOpenState));
        Assert.InRange(opening.NormalizedTime, 0f, 0.5f);
        // A normalized time of 1 or more means the state has played through once, so the opening
        // must take no longer than this wait.
        game.Run(0.8f);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1f);

        panel.ClickClose();
        game.Host.Step();
        // Closing has two stages: the object stays active while the close state plays, and is
        // switched off within the next half second.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(animator.GetCurrentStateInfo().IsName(PopupBase.kCloseState));
        game.Run(0.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "BtnGet")]
    [InlineData(0, "BtnCancel")]
    [InlineData(1, "BtnGet")]
    [InlineData(2, "BtnPass")]
    [InlineData(3, "CloseButton")]
    [InlineData(4, "BtnGetGray")]
    public void A_button_darkens_while_it_is_held_down(int which, string button)
    {
        using var game = new RewardGame();
        game.LoadGame(6);
        var panel = Shows[which]()!;
        // Lets the opening finish before the button's rectangle is measured and pressed.
        game.Run(0.8f);
        var target = RewardGame.Find(panel.SceneObject, button)!;
        var image = target.GetComponent<Image>()!;
        var r = target.RectTransform!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);

        game.Host.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        game.Host.Step();
        var held = image.StateTint;
        // The pointer is released 2000 px to the side, away from the button, and the tint must
        // still return to white.
        game.Host.Backend.Enqueue(InputRecord.Up(at.X + 2000, at.Y));
        game.Host.Step();

        Assert.True(held.R < 0.9f, $"{button} is not tinted while held ({held})");
        Assert.Equal(Color.White, image.StateTint);
    }

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    public void Every_term_the_panels_and_the_gain_animation_show_has_a_text(string language)
    {
        using var game = new RewardGame();
        game.LoadGame(6);
        Localization.CurrentLanguage = language;
        // Collect finds just the terms held by Localize components, so these are put in by hand.
        // The set drops duplicates between panels.
        var terms = new SortedSet<string>([.. NextTierTip.Terms, UIGetCashSuccessPanel.kReviewTitle, UIGetCashSuccessPanel.kReviewDesc, "NoVideoAd"]);
        foreach (var show in Shows) Collect(show()!.SceneObject, terms);
        Collect(UIGetRedAnim.Instance!.SceneObject, terms);

        // Assert.All passes on an empty collection, so this guards against a walk that found next
        // to nothing.
        Assert.True(terms.Count > 20);
        Assert.All(terms, term => Assert.True(Localization.TryTranslate(term, out _), $"{term} has no {language} text"));
    }

    /// <summary>
    /// Adds the object's own term if it is not empty, then descends into each child. It does not
    /// ask whether an object is active, so texts that are hidden at the moment are covered too.
    /// </summary>
    static void Collect(SceneObject o, ISet<string> terms)
    {
        if (o.GetComponent<Localize>() is { Term.Length: > 0 } l) terms.Add(l.Term);
        for (var i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, terms);
    }
}
