/*
 * Checks how a skeleton player samples animation curves onto bone transforms and reports
 * completions. Each test gets a fresh player from Make, playing a looping 0.5 s "idle", then
 * advances the host in 0.1 s steps, so poses and completion frames follow from simple arithmetic.
 * "idle" drives head rotation and body scale while "jump" drives body position, which lets a test
 * see both tracks at work at once. The host in _t must exist before Make builds objects, and
 * Dispose ends it after each test.
 */
using System.Numerics;
using Engine.animation;
using Engine.core;
using Engine.scene;
using TestSupport;

namespace Engine.Tests.Animation;

public sealed class SkeletonTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    static SkeletonData Sheep() => new SkeletonData()
        .Add(new SkeletonAnimation("idle", 0.5f)
            .Bone("head", rotation: Curves.Float((0, 0), (0.25f, 10), (0.5f, 0)))
            .Bone("body", scale: Curves.Vector3((0, Vector3.One), (0.5f, new Vector3(1.2f, 1, 1)))))
        .Add(new SkeletonAnimation("jump", 0.3f)
            .Bone("body", position: Curves.Vector3((0, Vector3.Zero), (0.3f, new Vector3(0, 2, 0)))));

    (SkeletonPlayer player, Transform head, Transform body) Make()
    {
        // The root stays inactive until both bones and the data are in place, so the player is
        // first enabled with everything it needs. After activation "idle", the first animation
        // added, is already on track 0 without a SetAnimation call.
        var root = new SceneObject("sheep");
        root.SetActive(false);
        var body = new SceneObject("body", root.Transform).Transform;
        var head = new SceneObject("head", body).Transform;
        var player = root.AddComponent<SkeletonPlayer>();
        player.Data = Sheep();
        root.SetActive(true);
        return (player, head, body);
    }

    [Fact]
    public void A_looping_animation_reports_completion_every_loop()
    {
        var (player, head, _) = Make();
        var done = new List<string>();
        player.State.Complete += e => done.Add($"{e.Name}@{Time.FrameCount}");
        Assert.Equal("idle", player.State.GetCurrent(0)!.Name);
        _t.Steps(16, 0.1f);
        Assert.Equal(new[] { "idle@5", "idle@10", "idle@15" }, done);
        Assert.Equal(4, head.LocalRotation, 3); // 1.6 s: 0.1 s into the fourth loop, 10° × 0.1 / 0.25
    }

    [Fact]
    public void A_single_animation_completes_once_and_holds_its_last_pose()
    {
        var (player, _, body) = Make();
        var count = 0;
        // "jump" lasts 0.3 s and the ten steps cover 1.0 s, more than three lengths, so an entry
        // that wrapped round would count more than one completion and leave the body somewhere
        // below y = 2.
        var entry = player.SetAnimation(0, "jump", loop: false)!;
        entry.Complete += _ => count++;
        _t.Steps(10, 0.1f);
        Assert.Equal(1, count);
        Assert.True(entry.IsComplete);
        Assert.Equal(new Vector3(0, 2, 0), body.LocalPosition);
    }

    [Fact]
    public void Higher_tracks_override_lower_ones_and_clearing_a_track_stops_it()
    {
        var (player, _, body) = Make();
        player.SetAnimation(1, "jump", loop: true);
        _t.Steps(2, 0.1f);
        // 0.2 s into the 0.3 s jump gives 2 × 0.2 / 0.3 = 1.3333. The scale check shows track 0
        // still applies beneath it: "idle" has no position curve, and its scale has grown to about
        // 1.08 by then.
        Assert.Equal(1.3333f, body.LocalPosition.Y, 3);
        Assert.True(body.LocalScale.X > 1);
        player.ClearTrack(1);
        // No remaining track drives the body's position, so clearing leaves the last value in
        // place and does not reset it to zero.
        var held = body.LocalPosition;
        _t.Steps(3, 0.1f);
        Assert.Equal(held, body.LocalPosition);
        Assert.Null(player.State.GetCurrent(1));
    }

    [Fact]
    public void Setting_the_next_animation_from_a_completion_handler_starts_it_cleanly()
    {
        var (player, _, _) = Make();
        player.SetAnimation(0, "jump", loop: false);
        var seen = new List<string>();
        player.State.Complete += e =>
        {
            seen.Add(e.Name);
            if (e.Name == "jump") player.SetAnimation(0, "idle", loop: true);
        };
        // Jump takes three steps and idle five more, so nine steps leave one spare: enough for one
        // idle completion, too few for a second.
        _t.Steps(9, 0.1f);
        Assert.Equal(new[] { "jump", "idle" }, seen);
        Assert.Equal("idle", player.State.GetCurrent(0)!.Name);
    }

    [Fact]
    public void Rebuilding_drops_subscriptions_and_starts_the_starting_animation_again()
    {
        var (player, _, _) = Make();
        var old = 0;
        player.State.Complete += _ => old++;
        player.SetAnimation(0, "jump", loop: false);
        player.Rebuild();
        Assert.Equal("idle", player.State.GetCurrent(0)!.Name);
        // Twelve steps run through two idle loops, so a handler that survived the rebuild would
        // have counted something.
        _t.Steps(12, 0.1f);
        Assert.Equal(0, old);
        // A name absent from the data gives null back and does not throw.
        Assert.Null(player.SetAnimation(0, "fly", loop: true));
    }
}
