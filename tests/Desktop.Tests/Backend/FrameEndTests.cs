using System.Diagnostics;
using System.Numerics;
using Desktop.Tests.Window;
using Engine.host;
using Engine.input;
using Engine.render;
using Color = Engine.render.Color;

namespace Desktop.Tests.Backend;

/// <summary>
/// Paced or uncapped (an uncapped frame is shown only when the next is drawn), the window sees a click once, where it
/// was made, and a screenshot shows the frame it was asked with.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameEndTests(XServer x) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-backend-tests", Guid.NewGuid().ToString("N"));

    [WindowTheory]
    [InlineData(0)]
    [InlineData(60)]
    public void A_click_reaches_the_frames_once_and_a_screenshot_shows_the_frame_drawn(int framesPerSecond)
    {
        var xdo = new Xdo(x.Require());
        WindowThread.Run(x, backend =>
        {
            backend.TargetFrameRate = framesPerSecond;
            var events = new List<WindowEvent>();
            var input = new List<InputRecord>();
            var seen = new List<InputRecord>();
            var red = new DrawList { ClearColor = new Color(1, 0, 0) };
            var clicking = Task.Run(() => xdo.Click(xdo.FindWindow("Backend test", Environment.ProcessId), 120, 340));
            var clock = Stopwatch.StartNew();
            // frames go on until the click is done and a few more after it, as the game's loop draws them
            var after = 0;
            while (after < 10 && clock.Elapsed.TotalSeconds < 30)
            {
                events.Clear();
                input.Clear();
                backend.Poll(events, input);
                seen.AddRange(input);
                backend.Present(red);
                if (clicking.IsCompleted) after++;
            }
            clicking.GetAwaiter().GetResult();

            var down = Assert.Single(seen, r => r.Kind == InputKind.PointerDown);
            var up = Assert.Single(seen, r => r.Kind == InputKind.PointerUp);
            Assert.Equal(new Vector2(120, 340), down.Position);
            Assert.Equal(new Vector2(120, 340), up.Position);
            Assert.True(seen.IndexOf(down) < seen.IndexOf(up));

            var path = Path.Combine(_folder, "blue.png");
            backend.RequestScreenshot(path);
            backend.Present(new DrawList { ClearColor = new Color(0, 0, 1) });
            Assert.Equal((0, 0, 255), Picture.Load(path)[270, 480]);
            // and the next uncapped frame is drawn and shown after it
            backend.Present(red);
            backend.RequestScreenshot(Path.Combine(_folder, "red.png"));
            backend.Present(red);
            Assert.Equal((255, 0, 0), Picture.Load(Path.Combine(_folder, "red.png"))[270, 480]);
        });
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
