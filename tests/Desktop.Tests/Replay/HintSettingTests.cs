/*
 * Plays a headless session on a manual clock past level 1, once with --hint and once without, then
 * presses the hint key. The option decides whether a PlayerHint exists in the scene at all; where
 * it does, one step after the press must leave a touchable card in its Last.
 */
using Engine.core;
using Engine.host;
using Engine.input;
using Engine.scene;
using GameProject.hint;

namespace Desktop.Tests.Replay;

/// <summary>The hint is the program's setting, off by default: on, F1 in play answers with the solver's next move.</summary>
public sealed class HintSettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per case, so the two runs never share a data folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-hint-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers a folder never created, since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F1_hints_only_with_the_setting_on(bool on)
    {
        string[] args = on ? ["--offline", "--lang", "en", "--seed", "5", "--hint"] : ["--offline", "--lang", "en", "--seed", "5"];
        var options = Options.Parse(args);
        Assert.Equal(on, options.Hint);
        Directory.CreateDirectory(_dir);
        var backend = new HeadlessBackend(720, 1280);
        var clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
        using var session = Session.Open(options, _dir, SceneList.Start(null)!, backend, clock);
        var player = new SessionPlayer(session, backend, clock);
        player.Start();
        Assert.True(player.UntilPlaying());
        // past the guided level 1, whose guide already shows the way
        while (player.CurrentLevel == 1) { player.PlayOneMove(); player.UntilPlaying(); }

        var hint = SceneObject.FindObjectOfType<PlayerHint>();
        Assert.Equal(on, hint is not null);
        backend.Enqueue(InputRecord.Press(PlayerHint.kKey));
        player.Step();
        // Without the setting the key was still pressed and stepped, so that case also shows the
        // press throws nothing.
        if (hint is null) return;
        Assert.NotNull(hint.Last?.card);
        Assert.True(hint.Last!.Value.card!.IsCanTouch);
    }
}
