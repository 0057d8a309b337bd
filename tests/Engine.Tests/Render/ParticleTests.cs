/*
 * Runs particle effects in a test host with fixed time steps and checks how many particles are
 * born, drawn and gone. Burst builds an effect that starts as soon as its object is shown; a test
 * then steps the host and compares the effect's counters with the quads in the draw list.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.Tests.Fixture;
using TestSupport;

namespace Engine.Tests.Render;

public sealed class ParticleTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    ParticleEffect Burst(int count)
    {
        var o = new SceneObject("fx");
        // The object stays hidden while it is set up, so the effect wakes with its burst and times
        // in place. The burst at time 0 then fires on SetActive(true), before any step.
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.AddBurst(0, count);
        fx.Lifetime = 0.5f;
        fx.Duration = 0.2f;
        fx.StartSpeed = 2;
        fx.StartColor = new Color(1, 0.8f, 0.2f);
        fx.EndColor = new Color(1, 0.8f, 0.2f, 0);
        fx.Gravity = new Vector2(0, -10);
        o.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_moves_them_and_lets_them_die()
    {
        UiKit.Camera();
        var fx = Burst(12);
        Assert.Equal(12, fx.ParticleCount);
        _t.Step(0.1f);
        var quads = RenderFixture.Quads(_t.Host.DrawList).ToList();
        Assert.Equal(12, quads.Count);
        Assert.All(quads, q => Assert.InRange(Vector2.Distance(q.Center, new Vector2(360, 640)), 5, 40));
        // Alpha falls from 1 to 0 over 0.5 s, so after 0.1 s it should be about 0.8.
        Assert.All(quads, q => Assert.InRange(q.Tint.A, 0.7f, 0.9f)); // a fifth of its life gone
        // This brings the time to 0.6 s, past the 0.5 s lifetime.
        _t.Steps(5, 0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
        Assert.Empty(RenderFixture.Quads(_t.Host.DrawList));
    }

    [Fact]
    public void Restart_plays_again_from_the_beginning_and_a_rate_emits_over_time()
    {
        var fx = Burst(5);
        _t.Steps(10, 0.1f);
        fx.Restart();
        Assert.Equal(5, fx.ParticleCount);
        // The total runs on through a restart: 5 from the first play and 5 from the second.
        Assert.Equal(10, fx.TotalEmitted);

        fx.Stop(clear: true);
        fx.ClearBursts();
        fx.EmissionRate = 20;
        fx.Duration = 1;
        fx.Lifetime = 5;
        fx.Restart();
        _t.Steps(5, 0.1f);
        Assert.Equal(10, fx.ParticleCount);
        // 20 a second gave 10 after 0.5 s. Another full second brings the count only to 20,
        // because emission ends at the 1 s duration; the 5 s lifetime keeps all of them alive to
        // be counted.
        _t.Steps(10, 0.1f);
        Assert.Equal(20, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_every_cycle_and_a_hidden_one_stops()
    {
        var fx = Burst(3);
        fx.Looping = true;
        fx.Duration = 0.3f;
        fx.Lifetime = 10;
        _t.Steps(10, 0.1f);
        Assert.Equal(12, fx.TotalEmitted); // at 0, 0.3, 0.6 and 0.9
        fx.SceneObject.SetActive(false);
        // Hiding removes the living particles at once, without waiting for a step.
        Assert.Equal(0, fx.ParticleCount);
        _t.Steps(10, 0.1f);
        Assert.Equal(12, fx.TotalEmitted);
    }
}
