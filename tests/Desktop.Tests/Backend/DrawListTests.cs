/*
 * Draws known shapes into a real window and checks single pixels of the screenshot.
 * WindowThread.Run opens a 540 by 960 backend on a thread of its own, runs the test's lambda there
 * and rethrows a failed assertion on the test thread. A screenshot has to be requested before
 * Present, since Present draws the list and writes the file. Probe points are picked so that a
 * wrong size, angle, clip or source region changes their colour.
 */
using System.Numerics;
using Desktop.Tests.Window;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.RaylibBackend;
using Engine.render;
using Color = Engine.render.Color;
using RL = Raylib_cs.Raylib;

namespace Desktop.Tests.Backend;

/// <summary>The window backend draws a draw list where it says: quads, rotation, clipping, textures from files and bytes.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawListTests(XServer x) : IDisposable
{
    /// <summary>
    /// Channels run from 0 to 1 here but from 0 to 255 in the pixels read back, so Red is compared
    /// with (255, 0, 0).
    /// </summary>
    static readonly Color Red = new(1, 0, 0);
    static readonly Color Green = new(0, 1, 0);
    static readonly Color Blue = new(0, 0, 1);
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-backend-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The path check matters because frame.png is reused: without it, a failed write on a second
    /// call could load the previous picture.
    /// </summary>
    Picture Draw(RaylibBackend backend, DrawList list)
    {
        var path = Path.Combine(_folder, "frame.png");
        backend.RequestScreenshot(path);
        backend.Present(list);
        Assert.Equal(path, backend.LastScreenshot);
        return Picture.Load(path);
    }

    [WindowFact]
    public void Quads_are_placed_by_centre_size_and_rotation_and_cut_by_nested_clips()
    {
        WindowThread.Run(x, backend =>
        {
            var list = new DrawList { ClearColor = Color.Black };
            list.AddQuad(0, default, new Vector2(100, 100), new Vector2(80, 40), 0, Red);
            // Turned, this covers x 280..320 and y 60..140; unturned it would cover x 260..340 and
            // y 80..120.
            list.AddQuad(0, default, new Vector2(300, 100), new Vector2(80, 40), 90, Green);
            list.PushClip(new PixelRect(0, 200, 540, 100));
            list.PushClip(new PixelRect(100, 150, 200, 100)); // the intersection is x 100..300, y 200..250
            // Covers x 20..520 and y 170..370, so it lies under the four clip probes below: where
            // one is black, clipping removed it and not the quad's own edge.
            list.AddQuad(0, default, new Vector2(270, 270), new Vector2(500, 200), 0, Blue);
            list.PopClip();
            // Spans y 230..330, past the outer clip's bottom at 300, so y 280 shows and y 310 is
            // cut.
            list.AddQuad(0, default, new Vector2(450, 280), new Vector2(40, 100), 0, Blue);
            list.PopClip();
            list.AddQuad(0, default, new Vector2(270, 400), new Vector2(20, 20), 0, Color.White);
            list.AddQuad(0, default, new Vector2(400, 400), new Vector2(20, 20), 0, Color.White.WithAlpha(0));
            var p = Draw(backend, list);

            Assert.Equal((255, 0, 0), p[100, 100]);
            Assert.Equal((255, 0, 0), p[62, 118]);
            Assert.Equal((0, 0, 0), p[100, 75]);      // a 40-high quad ends 20 above its centre
            Assert.Equal((0, 255, 0), p[300, 65]);    // turned a quarter: tall, not wide
            Assert.Equal((0, 0, 0), p[265, 100]);
            Assert.Equal((0, 0, 255), p[150, 225]);   // inside both clips
            Assert.Equal((0, 0, 0), p[150, 260]);     // inside the outer clip only
            Assert.Equal((0, 0, 0), p[150, 185]);     // inside the inner clip only
            Assert.Equal((0, 0, 0), p[320, 225]);
            Assert.Equal((0, 0, 255), p[450, 280]);   // after the inner pop the outer clip rules
            Assert.Equal((0, 0, 0), p[450, 310]);
            Assert.Equal((255, 255, 255), p[270, 400]); // clipping ends with the last pop
            Assert.Equal((0, 0, 0), p[400, 400]);       // fully transparent draws nothing
        });
    }

    [WindowFact]
    public void Textures_come_from_files_and_bytes_and_a_missing_one_draws_nothing_with_one_line()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "textures"));
        // Made in main memory, so no window is needed yet. Cells of 32 pixels give red at top left
        // and bottom right, blue in the other two.
        var image = RL.GenImageChecked(64, 64, 32, 32, new Raylib_cs.Color(255, 0, 0, 255), new Raylib_cs.Color(0, 0, 255, 255));
        Assert.True(RL.ExportImage(image, Path.Combine(content, "textures", "check.png")));
        RL.UnloadImage(image);
        var registry = new TextureRegistry(new Resources(content));
        var fromFile = registry.Get("textures/check")!;
        var fromBytes = registry.FromBytes("download", File.ReadAllBytes(Path.Combine(content, "textures", "check.png")))!;

        WindowThread.Run(x, backend =>
        {
            backend.Textures = registry;
            var list = new DrawList { ClearColor = Color.Black };
            // 64 pixels become 128, spanning 36..164 on both axes with the cell border at 100.
            list.AddQuad(fromFile.Id, new PixelRect(0, 0, 64, 64), new Vector2(100, 100), new Vector2(128, 128), 0, Color.White);
            // the top-right quarter only, mirrored left to right by a negative width
            list.AddQuad(fromBytes.Id, new PixelRect(32, 0, -32, 32), new Vector2(300, 100), new Vector2(64, 64), 0, Color.White);
            list.AddQuad(99, new PixelRect(0, 0, 10, 10), new Vector2(450, 100), new Vector2(64, 64), 0, Color.White);
            using var capture = Log.Capture();
            var p = Draw(backend, list);
            // The second Present repeats the unknown id, so the single line expected below proves
            // that the warning does not come once a frame.
            backend.Present(list);

            Assert.Equal((255, 0, 0), p[50, 50]);      // checker: top-left red
            Assert.Equal((0, 0, 255), p[150, 50]);     // top-right blue
            Assert.Equal((255, 0, 0), p[150, 150]);
            // A source x of 32 with width -32 still means columns 32..64; read as running left
            // from 32 it would cover 0..32, which is red.
            Assert.Equal((0, 0, 255), p[300, 100]);    // the blue quarter from the bytes
            Assert.Equal((0, 0, 0), p[450, 100]);
            Assert.Single(capture.Lines, l => l.Contains("Texture 99"));
        });
    }

    [WindowFact]
    public void A_screenshot_goes_to_exactly_the_path_given_and_a_bad_name_only_warns()
    {
        WindowThread.Run(x, backend =>
        {
            var list = new DrawList { ClearColor = Green };
            // Neither a nor b exists yet, so the backend has to create both folders.
            var nested = Path.Combine(_folder, "a", "b", "last.png");
            backend.RequestScreenshot(nested);
            backend.Present(list);
            var p = Picture.Load(nested);
            Assert.Equal((540, 960), (p.Width, p.Height));
            Assert.Equal((0, 255, 0), p[270, 480]);

            using var capture = Log.Capture();
            backend.RequestScreenshot(Path.Combine(_folder, "shot.unknown"));
            backend.Present(list);
            // A failed write does not throw out of Present and leaves the path of the last written
            // picture in place.
            Assert.Equal(nested, backend.LastScreenshot);
            Assert.Contains(capture.Lines, l => l.Contains("not written"));
        });
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that failed before writing
        // anything still cleans up quietly.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
