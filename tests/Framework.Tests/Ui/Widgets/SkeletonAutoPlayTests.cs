/*
 * Checks the autoplay widgets that sit beside a SkeletonPlayer: restarting when shown again,
 * switching by name, reporting completions and coping without a player. Make builds the object
 * with two clips, idle of 1 s and jump of 0.5 s, and records the frame number of each completion.
 * Tests compare the track entry held before and after an action: the same object means playback
 * went on, a new one means it restarted.
 */
using System.Numerics;
using Engine.animation;
using Engine.core;
using Engine.scene;
using TestSupport;
using VeskFramework.ui.widgets;

namespace Framework.Tests.Ui.Widgets;

public sealed class SkeletonAutoPlayTests
{
    static SkeletonData Data() => new SkeletonData()
        .Add(new SkeletonAnimation("idle", 1f).Bone("Head", position: Curves.Vector3((0, Vector3.Zero), (1, new Vector3(0, 1, 0)))))
        .Add(new SkeletonAnimation("jump", 0.5f).Bone("Head", position: Curves.Vector3((0, Vector3.Zero), (0.5f, new Vector3(0, 3, 0)))));

    /// <summary>
    /// Neither the clip nor the loop flag is set here, so the tests run on the widget's defaults,
    /// under which idle plays in a loop.
    /// </summary>
    static (SkeletonPlayer player, T auto, List<int> completions) Make<T>(bool ui = false) where T : SkeletonAutoPlayBase, new()
    {
        var o = new SceneObject("Sheep", ui: ui);
        _ = new SceneObject("Head", o.Transform, ui: ui);
        var player = o.AddComponent<SkeletonPlayer>();
        player.Data = Data();
        var auto = o.AddComponent<T>();
        var completions = new List<int>();
        auto.onCompleteEvent.AddListener(() => completions.Add(Time.FrameCount));
        return (player, auto, completions);
    }

    [Fact]
    public void Shown_again_the_animation_restarts_one_frame_later()
    {
        using var t = new TestHost();
        var (player, _, _) = Make<SkeletonAnimationAutoPlay>();
        t.Steps(30);
        var before = player.State.GetCurrent(0)!;
        Assert.Equal("idle", before.Name);

        player.SceneObject.SetActive(false);
        t.Step();
        player.SceneObject.SetActive(true);
        // Showing the object does not restart it at once: the old entry is still current until the
        // next frame has run.
        Assert.Same(before, player.State.GetCurrent(0));
        t.Step();
        var after = player.State.GetCurrent(0)!;
        Assert.NotSame(before, after);
        Assert.Equal(("idle", true), (after.Name, after.Loop));
        // A restarted track has played one frame at most; the small margin absorbs rounding.
        Assert.True(after.TrackTime <= 1 / 60f + 1e-6);

        // Hiding and showing with no frame in between must restart it as well.
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        t.Step();
        Assert.NotSame(after, player.State.GetCurrent(0));
    }

    [Fact]
    public void Without_playStart_showing_leaves_the_animation_where_it_was()
    {
        using var t = new TestHost();
        var (player, auto, _) = Make<SkeletonAnimationAutoPlay>();
        auto.playStart = false;
        t.Steps(10);
        var entry = player.State.GetCurrent(0);
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        t.Steps(2);
        Assert.Same(entry, player.State.GetCurrent(0));
    }

    /// <summary>
    /// SetAnimation is given only a name, so the loop flag seen on jump comes from the widget.
    /// Asking for the clip already playing keeps its entry, so repeated calls do not jerk it back
    /// to the start.
    /// </summary>
    [Fact]
    public void SetAnimation_switches_with_the_remembered_loop_flag_and_the_same_name_does_not_restart()
    {
        using var t = new TestHost();
        var (player, auto, _) = Make<SkeletonAnimationAutoPlay>();
        t.Steps(10);
        var idle = player.State.GetCurrent(0);
        auto.SetAnimation("idle");
        Assert.Same(idle, player.State.GetCurrent(0));

        auto.SetAnimation("jump");
        var jump = player.State.GetCurrent(0)!;
        Assert.Equal(("jump", true), (jump.Name, jump.Loop));
        auto.SetAnimation("jump");
        Assert.Same(jump, player.State.GetCurrent(0));
        // Shown again, it restarts the animation it was last switched to.
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        t.Step();
        Assert.Equal("jump", player.State.GetCurrent(0)!.Name);
    }

    [Fact]
    public void Every_loop_raises_the_completion_event()
    {
        using var t = new TestHost();
        var (_, _, completions) = Make<SkeletonAnimationAutoPlay>();
        // 130 frames are about 2.17 s, so the 1 s idle clip ends twice, 60 frames apart.
        t.Steps(130);
        Assert.Equal(2, completions.Count);
        Assert.Equal(60, completions[1] - completions[0]);
    }

    [Fact]
    public void Rebuilt_the_interface_player_still_reports_completions_to_the_event()
    {
        using var t = new TestHost();
        var (player, auto, completions) = Make<SkeletonGraphicAutoPlay>(ui: true);
        t.Steps(30);
        var oldState = player.State;
        // InitAnimation gives the player a new State, so a listener attached only to the old one
        // would fall silent. The 65 frames that follow cover one full idle loop, and exactly one
        // report also rules out a double subscription.
        auto.InitAnimation();
        Assert.NotSame(oldState, player.State);
        t.Steps(65);
        Assert.Single(completions);
    }

    /// <summary>
    /// Each call must pass without throwing, and the widget must not add a player of its own.
    /// </summary>
    [Fact]
    public void Without_a_player_the_widget_does_nothing()
    {
        using var t = new TestHost();
        var o = new SceneObject("Empty");
        var auto = o.AddComponent<SkeletonGraphicAutoPlay>();
        auto.SetAnimation("jump");
        auto.InitAnimation();
        o.SetActive(false);
        o.SetActive(true);
        t.Steps(3);
        Assert.Null(o.GetComponent<SkeletonPlayer>());
    }
}
