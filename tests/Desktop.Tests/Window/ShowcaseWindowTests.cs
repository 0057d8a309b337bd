using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>The real program under Xvfb showing the showcase scene: what a player sees, and what a click does.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string Title = "Sheep Tiles";

    [WindowFact]
    public void After_120_frames_the_screenshot_shows_the_scene_with_its_Chinese_line_drawn()
    {
        using var p = ProgramProcess.Run(x.Require(), 60, "--scene", "showcase", "--frames", "120", "--screenshot", "shot.png", "--state-file", "state.json", "--no-audio");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var shot = Picture.Load(p.PathIn("shot.png"));
        var state = ProgramStateFile(p);

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 1000, "a flat or nearly empty frame");
        var line = state.Element("ChineseLine") ?? throw new Xunit.Sdk.XunitException("no ChineseLine in the state file");
        var (x0, y0, x1, y1) = ((int)line.x, (int)line.y, (int)(line.x + line.width), (int)(line.y + line.height));
        var ink = shot.InkBox(shot[x0 + 2, y0 + 2], x0, y0, x1, y1);
        Assert.NotNull(ink);
        Assert.True(ink.Value.x1 - ink.Value.x0 > line.width / 2, $"text {ink} covers too little of {line}");
        Assert.True(ink.Value.y1 - ink.Value.y0 > 12, $"text {ink} too low for a line of Chinese");
    }

    [WindowFact]
    public void Clicking_the_tween_button_sets_things_moving_above_it_in_a_later_frame()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--scene", "showcase", "--state-file", "state.json", "--no-audio");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        var state = ProgramState.WaitFor(p, "state.json", s => s.Frame > 30 && s.Element("TweenButton") is not null);
        var button = state.Element("TweenButton")!.Value;
        // the mascot waits above the button; other things on screen move by themselves, so the same span of time
        // before the click tells how much the region changes without it
        var region = ((int)button.x, (int)(button.y - 200), (int)(button.x + button.width), (int)button.y);

        // the same spans of time before and after the click: the largest change over three looks a fifth of a second apart
        var first = xdo.Capture(window, p.PathIn("idle0.png"));
        var idle = Watch(xdo, window, p, "idle", first, region);
        var before = xdo.Capture(window, p.PathIn("before.png"));
        xdo.Click(window, button.x + button.width / 2, button.y + button.height / 2);
        var clicked = Watch(xdo, window, p, "after", before, region);
        output.WriteLine($"region {region}: {idle:P1} changed without a click, {clicked:P1} after it");
        Assert.True(clicked > idle + 0.10, $"the region changed {clicked:P1} after the click and {idle:P1} without one");
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.Equal(0, p.ExitCode);
    }

    static double Watch(Xdo xdo, string window, ProgramProcess p, string name, Picture from, (int x0, int y0, int x1, int y1) r)
    {
        var most = 0.0;
        for (var i = 1; i <= 3; i++)
        {
            Pause.For(TimeSpan.FromMilliseconds(200), "the same spans of time before and after the click are compared");
            var now = xdo.Capture(window, p.PathIn($"{name}{i}.png"));
            most = Math.Max(most, from.ChangedShare(now, r.x0, r.y0, r.x1, r.y1));
        }
        return most;
    }

    static ProgramState ProgramStateFile(ProgramProcess p) =>
        new(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(p.PathIn("state.json")))!.AsObject());
}
