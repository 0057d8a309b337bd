/*
 * Follows pooled objects from being handed out, through recycling and reuse, to trimming or an
 * automatic stop. Most tests start a TestHost, register a template or use an unregistered name for
 * an empty copy, get the copy's PoolObject through Take, and move time with Step. Copies in use
 * without a parent sit under PoolTemp, which goes with its scene; recycled ones wait under the
 * manager, which outlives scene loads. The pool acts on elapsed time, so the step lengths decide
 * what each test sees.
 */
using Engine.core;
using Engine.host;
using Engine.scene;
using TestSupport;
using VeskFramework.resources;

namespace Framework.Tests.Resources;

sealed class CardProbe : Behaviour { }

public class PoolTests
{
    static PoolManager Pool => PoolManager.Instance;

    /// <summary>
    /// Two names are at work: copies are asked for as "CardProbe", while poolName "Cards" names the
    /// node they are grouped under. The final argument declares that the template carries a
    /// PoolObject besides the CardProbe it returns.
    /// </summary>
    static void RegisterCard() =>
        ResManager.RegisterTemplate<CardProbe>("CardProbe", parent =>
        {
            var root = new SceneObject("card", parent);
            root.AddComponent<PoolObject>().poolName = "Cards";
            _ = new SceneObject("Face", root.Transform);
            return root.AddComponent<CardProbe>();
        }, typeof(PoolObject));

    /// <summary>
    /// Throws if the pool gives nothing or the copy has no PoolObject, so callers can use the
    /// result unchecked.
    /// </summary>
    static PoolObject Take(string name = "CardProbe", bool active = true) =>
        Pool.CreateObject(name, active)!.GetComponent<PoolObject>()!;

    [Fact]
    public void A_copy_recycled_and_asked_for_in_the_same_frame_is_new_and_after_a_tenth_of_a_second_it_is_reused()
    {
        using var t = new TestHost();
        RegisterCard();
        var first = Take();
        first.Recycle();
        var second = Take();
        Assert.NotSame(first, second);

        second.Recycle();
        // Only 0.05 s have gone by since both were recycled, so neither may be handed out yet.
        t.Step(0.05f);
        var third = Take();
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);

        // Makes 0.15 s in all, past the tenth of a second. The copies then come back in the order
        // they were recycled.
        t.Step(0.1f);
        Assert.Same(first, Take());
        Assert.Same(second, Take());
    }

    [Fact]
    public void A_new_copy_bears_the_template_name_and_sits_under_PoolTemp_in_its_pool_node()
    {
        using var t = new TestHost();
        RegisterCard();
        var card = Pool.CreateObject<CardProbe>()!;
        Assert.Equal("CardProbe", card.SceneObject.Name);
        Assert.NotNull(card.Transform.Find("Face"));
        Assert.Equal("Cards", card.SceneObject.Parent!.Name);
        Assert.Same(Pool.PoolTemp, card.SceneObject.Parent.Parent);
        Assert.True(card.IsActiveAndEnabled);

        var hidden = Pool.CreateObject("CardProbe", active: false)!;
        Assert.False(hidden.ActiveSelf);

        var board = new SceneObject("Board");
        // Off the origin, so that keeping the world position (X stays 0) can be told from keeping
        // the local one (X would become 5).
        board.Transform.LocalPosition = new(5, 5, 0);
        // The last argument replaces the "Cards" pool name the template had set.
        var placed = Pool.CreateObject("CardProbe", true, board.Transform, "Board")!;
        Assert.Same(board, placed.Parent);
        Assert.Equal("Board", placed.GetComponent<PoolObject>()!.poolName);
        Assert.Equal(0, placed.Transform.Position.X);   // world position kept
    }

    [Fact]
    public void A_recycled_copy_waits_hidden_under_the_manager_once_and_survives_a_scene_load()
    {
        using var t = new TestHost();
        Host.Current.Scenes.SetBuildList([new SceneDefinition("Game", _ => { })]);
        RegisterCard();
        var card = Take();
        card.Recycle();
        // A second call on a waiting copy must not list it again; the last check of this test
        // depends on that.
        card.Recycle();
        Assert.True(card.IsInPool());
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal("Cards", card.SceneObject.Parent!.Name);
        Assert.Same(Pool.SceneObject, card.SceneObject.Parent.Parent);

        Host.Current.Scenes.LoadScene("Game");
        t.Step(1f);
        Assert.True(card.Exists());
        Assert.Same(card, Take());
        Assert.False(card.IsInPool());
        // Were the copy listed twice, this second request would hand out an object already in use.
        Assert.NotSame(card, Take());   // it was listed once
    }

    [Fact]
    public void An_unregistered_name_gives_an_empty_copy_of_that_name()
    {
        using var t = new TestHost();
        var o = Pool.CreateObject("Coin")!;
        Assert.Equal("Coin", o.Name);
        Assert.NotNull(o.GetComponent<PoolObject>());
        Assert.Equal(0, o.Transform.ChildCount);
        // The cast picks the overload that takes a template; a null one gives null.
        Assert.Null(Pool.CreateObject((ObjectTemplate?)null));
        // The empty copy made for an unregistered name has no CardProbe, so the typed request
        // gives null.
        Assert.Null(Pool.CreateObject<CardProbe>("Coin"));
    }

    [Fact]
    public void An_object_the_pool_never_handed_out_stays_hidden_and_is_never_reused_or_trimmed()
    {
        using var t = new TestHost();
        var stray = new SceneObject("Stray");
        // Recycling adds a PoolObject, hides the object and puts it straight under the manager,
        // not in a pool node. It joins no waiting list, so IsInPool stays false.
        PoolMgrExternal.Recycle(stray);
        var pooled = stray.GetComponent<PoolObject>()!;
        Assert.False(stray.ActiveSelf);
        Assert.Same(Pool.SceneObject, stray.Parent);
        Assert.False(pooled.IsInPool());
        t.Step(1f);
        Assert.NotSame(stray, Pool.CreateObject("Stray"));
        // Well past the 130 s at which an idle listed copy would have been trimmed.
        t.Steps(200, 1f);
        Assert.True(stray.Exists());

        // The casts choose between the two overloads; both must accept null without throwing.
        PoolMgrExternal.Recycle((SceneObject?)null);
        PoolMgrExternal.Recycle((Component?)null);
    }

    /// <summary>
    /// Trimming passes come every 10 s. A copy goes once it has been idle longer than its own
    /// destroyInterval if autoDestroy is set, otherwise longer than 120 s; exactly 120 s at the 120
    /// s pass is not enough.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 130)]   // more than 120 s idle: the pass at 130 s
    [InlineData(true, 5f, 3f, 10)]     // recycled at 3 s, idle 7 s at the 10 s pass
    [InlineData(true, 5f, 6f, 20)]     // idle 4 s at the 10 s pass, so the 20 s pass
    public void Waiting_copies_are_trimmed_by_the_first_pass_after_they_are_due(bool autoDestroy, float interval, float recycleAt, int destroyedAt)
    {
        using var t = new TestHost();
        RegisterCard();
        var card = Take();
        card.autoDestroy = autoDestroy;
        card.destroyInterval = interval;
        while (Time.GameTime < recycleAt - 0.001f) t.Step(1f);
        // The loop above allows a thousandth of a second for rounding, so it does not take one
        // step too many.
        card.Recycle();
        while (Time.GameTime < destroyedAt - 1.001f) t.Step(1f);
        // The loop stops one step before the expected pass, for example at 129 s for 130, to show
        // that the copy is not trimmed early.
        Assert.True(card.Exists());
        t.Step(1f);
        Assert.False(card.Exists());
        Assert.False(card.IsInPool());
    }

    [Fact]
    public void Two_waiting_copies_due_together_go_in_the_same_pass_and_Clear_empties_a_list()
    {
        using var t = new TestHost();
        RegisterCard();
        var a = Take();
        var b = Take();
        var c = Take();
        a.Recycle();
        b.Recycle();
        // Ends one second before the pass at 130 s. By then a and b have been idle for 130 s, but
        // c for just one, so c stays.
        t.Steps(129, 1f);
        c.Recycle();
        t.Step(1f);
        Assert.False(a.Exists());
        // Both must go in one pass; a loop that skips the entry after a removed one would leave b
        // behind.
        Assert.False(b.Exists());
        Assert.True(c.Exists());

        // The list is cleared by template name, not by the pool name "Cards", and without regard
        // to idle time.
        Pool.Clear("CardProbe");
        t.Step(1f);
        Assert.False(c.Exists());
        Assert.False(c.IsInPool());
    }

    [Fact]
    public void A_copy_that_auto_recycles_goes_back_after_its_duration_and_hiding_it_first_cancels_that()
    {
        using var t = new TestHost();
        ResManager.RegisterTemplate("Burst", parent =>
        {
            var o = new SceneObject("burst", parent);
            var p = o.AddComponent<PoolObject>();
            p.autoRecycle = true;
            p.duration = 2;
            return o;
        }, typeof(PoolObject));

        var shown = Take("Burst");
        // Seven steps make 1.75 s, short of the 2 s duration; the eighth reaches it exactly, as
        // 0.25 has no rounding error.
        t.Steps(7, 0.25f);
        Assert.False(shown.IsInPool());
        t.Step(0.25f);
        Assert.True(shown.IsInPool());

        var hidden = Take("Burst");
        Assert.NotSame(shown, hidden);  // a tenth of a second has not gone by
        t.Step(1f);
        hidden.SceneObject.SetActive(false);
        // One second had been waited before hiding and three more pass here, so a wait that had
        // kept running would have recycled the copy.
        t.Steps(3, 1f);
        Assert.False(hidden.IsInPool());
        Assert.False(hidden.SceneObject.ActiveSelf);

        hidden.SceneObject.SetActive(true);  // shown again: a fresh wait
        // A wait resumed from the earlier second would end here; a fresh one needs the next step
        // too.
        t.Step(1f);
        Assert.False(hidden.IsInPool());
        t.Step(1f);
        Assert.True(hidden.IsInPool());
    }

    [Theory]
    [InlineData(StopAction.Disable, false, true)]
    [InlineData(StopAction.Destroy, false, false)]
    [InlineData(StopAction.Callback, true, true)]
    public void The_automatic_stop_does_what_its_action_says(StopAction action, bool activeAfter, bool existsAfter)
    {
        using var t = new TestHost();
        // No template bears this name, so the pool gives an empty copy with a PoolObject.
        var p = Take("Effect");
        // The wait begins when the object is shown, so it is hidden while the settings change and
        // shown again afterwards.
        p.SceneObject.SetActive(false);
        p.autoRecycle = true;
        p.duration = 1;
        p.stopAction = action;
        p.SceneObject.SetActive(true);
        // 1.2 s in all, past the duration of 1 s.
        t.Steps(2, 0.6f);
        Assert.Equal(existsAfter, p.Exists());
        if (existsAfter) Assert.Equal(activeAfter, p.SceneObject.ActiveSelf);
        Assert.False(p.IsInPool());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_the_game_stopped_only_a_real_time_stop_runs(bool unscaleTime, bool recycled)
    {
        using var t = new TestHost();
        var p = Take("Effect");
        p.SceneObject.SetActive(false);
        p.autoRecycle = true;
        p.unscaleTime = unscaleTime;
        p.duration = 1;
        p.SceneObject.SetActive(true);
        // Game time stands still from here while the steps still add up to 1.5 s of real time, so
        // a 1 s wait ends only if it ignores the scale.
        Time.TimeScale = 0;
        t.Steps(3, 0.5f);
        Assert.Equal(recycled, p.IsInPool());
    }

    [Fact]
    public void PoolTemp_goes_with_its_scene_and_its_dead_copies_are_dropped()
    {
        using var t = new TestHost();
        Host.Current.Scenes.SetBuildList([new SceneDefinition("Game", _ => { })]);
        RegisterCard();
        var card = Take();
        // Kept to compare later: once the scene has gone, asking for PoolTemp makes a new node.
        var temp = Pool.PoolTemp;
        Host.Current.Scenes.LoadScene("Game");
        t.Step();
        Assert.False(temp.Exists());
        Assert.False(card.Exists());
        Assert.True(Pool.PoolTemp.Exists());
        Assert.NotSame(temp, Pool.PoolTemp);
        Assert.NotSame(card, Take());
    }
}
