/*
 * Starts the real program on an X display with the showcase scene, clicks its video button and
 * follows the run through the state file the program writes. The test waits for three states in
 * turn: the button present, the video card open and the reward shown. Element rectangles from
 * those states give the click point and the areas checked in the screenshot.
 */
using System.Diagnostics;
using Desktop.Showcase;
using Desktop.Tests.Window;

namespace Desktop.Tests.Plugin;

/// <summary>The showcase's "watch video" button in the real program, clicked as a player would.</summary>
[Collection(WindowCollection.Name)]
public sealed class VideoWindowTests(XServer x)
{
    const string Title = "Sheep Tiles";

    [WindowFact]
    public void Watch_video_shows_the_counting_down_video_and_the_reward_only_after_it_ends()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--scene", "showcase", "--state-file", "state.json", "--no-audio", "--lang", "en");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        var start = ProgramState.WaitFor(p, "state.json", s => s.Element(VideoButton.kButtonName) is not null);
        Assert.Null(start.Element(VideoButton.kRewardName));

        var (bx, by, bw, bh) = start.Element(VideoButton.kButtonName)!.Value;
        // Started before the click, so the measured time cannot be shorter than the video's run;
        // the 4.5 s limit below stays under the five-second countdown.
        var clicked = Stopwatch.StartNew();
        xdo.Click(window, bx + bw / 2, by + bh / 2);

        var playing = ProgramState.WaitFor(p, "state.json", s => s.Element("VideoCard") is not null);
        Assert.NotNull(playing.Element("Countdown"));
        Assert.Null(playing.Element(VideoButton.kRewardName));
        var (cx, cy, cw, ch) = playing.Element("Countdown")!.Value;
        var (px, py, pw, ph) = playing.Element("Player")!.Value;
        var shot = xdo.Capture(window, p.PathIn("video.png"));
        // the player area is drawn over the showcase, and the countdown line carries text
        Assert.True(shot.CountUnlike((41, 51, 82), (int)px + 10, (int)py + 10, (int)(px + pw) - 10, (int)(py + 20), 12) < 20, "the video player is not on screen");
        // More than 30 pixels that differ from the near-black colour count as drawn text.
        Assert.True(shot.CountUnlike((6, 6, 10), (int)cx, (int)cy, (int)(cx + cw), (int)(cy + ch), 30) > 30, "no countdown text drawn");

        // every state written while the video is up still lacks the reward
        var done = ProgramState.WaitFor(p, "state.json", s =>
        {
            // The check sits inside the wait's condition, so it runs on each state polled, not
            // just the last one.
            if (s.Element("VideoCard") is not null) Assert.Null(s.Element(VideoButton.kRewardName));
            return s.Element(VideoButton.kRewardName) is not null;
        });
        Assert.Null(done.Element("VideoCard"));
        Assert.True(clicked.Elapsed.TotalSeconds >= 4.5, $"the reward came after {clicked.Elapsed.TotalSeconds:0.0} s, before the countdown could end");

        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
    }
}
