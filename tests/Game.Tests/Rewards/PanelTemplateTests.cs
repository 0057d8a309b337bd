/*
 * Opens five reward panels one by one through PopupManager and checks two things about them. The
 * first test follows the animator from opening to closing and expects the panel to stay active
 * until the closing clip has had time to run. The second walks the object trees of the panels and
 * of UIGetRedAnim, gathers their localization terms and looks them up in one language at a time.
 */
using Engine;
using Game.Tests.Red.Fixture;
using GameProject;
using TestSupport;
using VeskFramework;

namespace Game.Tests.Rewards;

/// <summary>What every reward panel template must give: an animated opening and closing, and texts in both languages.</summary>
[Collection(HostCollection.Name)]
public sealed class PanelTemplateTests
{
    /// <summary>
    /// Delegates put off Show until a game is loaded. Panels lists the indexes 0 to 4 of this
    /// array, so a panel added here needs its index there to be tested by the animator test.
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
        game.Host.Step();
        var animator = panel.GetComponent<Animator>()!;
        var opening = animator.GetCurrentStateInfo();
        Assert.True(opening.IsName(PopupBase.kOpenState));
        // One frame after Show the opening must still be in its first half; a panel that appeared
        // at once would already be at the end.
        Assert.InRange(opening.NormalizedTime, 0f, 0.5f);
        game.Run(0.8f);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1f);

        panel.ClickClose();
        game.Host.Step();
        // Closing only starts the animation, so the object is still active one frame later and
        // goes inactive within the next half second.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(animator.GetCurrentStateInfo().IsName(PopupBase.kCloseState));
        game.Run(0.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    public void Every_term_the_panels_and_the_gain_animation_show_has_a_text(string language)
    {
        using var game = new RewardGame();
        game.LoadGame(6);
        Localization.CurrentLanguage = language;
        // The set holds a term once even if several panels show it. Two terms are added by hand,
        // the rest are collected from the trees.
        var terms = new SortedSet<string> { UISuccessPanel.kCashTipTerm, "NoVideoAd" };
        foreach (var show in Shows) Collect(show()!.SceneObject, terms);
        Collect(UIGetRedAnim.Instance!.SceneObject, terms);

        // Assert.All passes on an empty set, so this makes sure the walk really found terms.
        Assert.True(terms.Count > 20);
        Assert.All(terms, term => Assert.True(Localization.TryTranslate(term, out _), $"{term} has no {language} text"));
    }

    static void Collect(SceneObject o, ISet<string> terms)
    {
        // The pattern skips objects without a Localize and those whose term is null or empty.
        if (o.GetComponent<Localize>() is { Term.Length: > 0 } l) terms.Add(l.Term);
        for (var i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, terms);
    }
}
