/*
 * Checks the font from its file to the pixels it leaves on screen. Parsing and closing are tested
 * without a window; the rest runs inside WindowThread.Run, because atlases and drawing need its GL
 * context. Drawing tests take a screenshot and use Picture.InkBox to find the bounds of what
 * differs from the background, then compare them with what the measurer or a second text gives.
 * The atlas test instead reads the font's counters, which depend on the order of the Measure calls
 * before them.
 */
using System.Numerics;
using Desktop.Tests.Window;
using Engine.core;
using Engine.RaylibBackend;
using Engine.RaylibBackend.text;
using Engine.render;
using Color = Engine.render.Color;

namespace Desktop.Tests.Backend;

/// <summary>The shipped font: read from content, measured as it is drawn, grown when new characters come, '?' for the rest.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontTests(XServer x) : IDisposable
{
    /// <summary>
    /// Has to match the ClearColor of the lists drawn here, since InkBox takes whatever differs
    /// from it as ink.
    /// </summary>
    static readonly (byte, byte, byte) Black = (0, 0, 0);
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-font-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A new file name for each call means that a picture left by an earlier call can never be
    /// loaded by mistake.
    /// </summary>
    Picture Draw(RaylibBackend backend, DrawList list)
    {
        var path = Path.Combine(_folder, $"frame{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        backend.Present(list);
        return Picture.Load(path);
    }

    [Fact]
    public void The_shipped_font_is_one_face_with_the_metrics_of_a_CJK_face()
    {
        using var font = FontFile.Load(Path.Combine(WindowThread.ContentRoot, "fonts", "NotoSansSC-Subset.otf"));
        Assert.NotNull(font);
        Assert.Equal(".otf", font.FileType);
        Assert.InRange(font.LineHeightPerEm, 1.3f, 1.6f);
        Assert.True(File.Exists(Path.Combine(WindowThread.ContentRoot, "fonts", "LICENSE-OFL.txt")));
    }

    /// <summary>
    /// A refused font gives null and a log line, not an exception; the second argument is a
    /// fragment that line must contain, so each input has to fail for its own reason.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12 }, "collection")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "no hhea")]
    [InlineData(new byte[] { 1, 2, 3 }, "too short")]
    public void A_font_that_cannot_be_drawn_is_refused_with_a_reason(byte[] bytes, string reason)
    {
        using var capture = Log.Capture();
        Assert.Null(FontFile.Parse(bytes, "bad.ttf"));
        Assert.Contains(capture.Lines, l => l.Contains(reason));
    }

    // the face is unmapped when the font closes; text measured after that must not reach it
    [Fact]
    public void A_closed_font_measures_by_estimate()
    {
        var font = new RaylibFont(FontFile.Load(Path.Combine(WindowThread.ContentRoot, "fonts", "NotoSansSC-Subset.otf")));
        font.Dispose();
        var size = font.Measure("新的字 after closing", 20);
        Assert.True(size.X > 0 && size.Y > 0);
        // Zero shows that the estimate was reached without building an atlas, for which there is
        // no window here.
        Assert.Equal(0, font.Rebuilds);
    }

    /// <summary>
    /// Load adds a case of its own for the empty file, while the three bytes end in the same reason
    /// that Parse gives.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "unreadable")]
    [InlineData(new byte[] { 1, 2, 3 }, "too short")]
    public void A_font_file_that_cannot_be_drawn_is_refused_with_a_reason(byte[] bytes, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, bytes);
        // The file lies directly in the temp folder, outside _folder, so Dispose would not remove
        // it.
        try
        {
            using var capture = Log.Capture();
            Assert.Null(FontFile.Load(path));
            Assert.Contains(capture.Lines, l => l.Contains(reason));
        }
        finally { File.Delete(path); }
    }

    [WindowTheory]
    [InlineData("Hello, sheep", 16f)]
    [InlineData("你好，世界！绵羊吃草", 32f)]
    [InlineData("Level 12 第12关", 60f)]
    public void Text_is_drawn_as_wide_and_as_high_as_it_is_measured(string text, float size)
    {
        WindowThread.Run(x, backend =>
        {
            // The string's top left corner goes to (20, 300), so ink must stay within 20 +
            // measured.X and 300 + measured.Y, give or take a pixel. At size 32 it may start up to
            // 8 pixels in and stop up to 11.2 short of the measured width.
            var measured = backend.TextMeasurer.Measure(text, size);
            var list = new DrawList { ClearColor = Color.Black };
            list.AddText(text, new Vector2(20, 300), size, Color.White);
            var ink = Draw(backend, list).InkBox(Black, 0, 0, 540, 960);

            Assert.NotNull(ink);
            var (x0, y0, x1, y1) = ink.Value;
            // ink starts just after the left side bearing and ends inside the last advance
            Assert.InRange(x0, 20, 20 + size * 0.25f);
            Assert.InRange(x1, 20 + measured.X - size * 0.35f, 20 + measured.X + 1);
            Assert.InRange(y0, 300, 300 + measured.Y);
            Assert.InRange(y1, 300, 300 + measured.Y + 1);
            // The same band as LineHeightPerEm above: the height is that of one line, 20.8 to 25.6
            // at size 16.
            Assert.InRange(measured.Y, size * 1.3f, size * 1.6f);
        });
    }

    [WindowFact]
    public void New_characters_rebuild_the_atlas_once_and_known_ones_never()
    {
        WindowThread.Run(x, backend =>
        {
            var font = backend.Font;
            // Measured first so that the atlas for size 32 exists before the counters are read;
            // otherwise its first build would be counted below.
            font.Measure("sheep", 32);
            var rebuilds = font.Rebuilds;
            var known = font.KnownCodepoints(32);

            // Four new characters in one call cost one rebuild, not four.
            var first = font.Measure("绵羊草地", 32);
            Assert.Equal(rebuilds + 1, font.Rebuilds);
            Assert.Equal(known + 4, font.KnownCodepoints(32));

            Assert.Equal(first, font.Measure("绵羊草地", 32));
            font.Measure("草地", 32);
            var list = new DrawList();
            // Drawing goes through the same atlas as measuring. The space was not measured before,
            // so the unchanged count shows that it needs no rebuild either.
            list.AddText("绵羊 sheep", new Vector2(10, 10), 32, Color.White);
            backend.Present(list);
            Assert.Equal(rebuilds + 1, font.Rebuilds);

            // a title size has an atlas of its own that holds only what was used at that size
            font.Measure("羊", 120);
            // Size 32 now knows known + 4. A shared set would give that here too, but 120 holds
            // the starting set plus this one character.
            Assert.Equal(known + 1, font.KnownCodepoints(120));
        });
    }

    [WindowFact]
    public void A_character_the_face_lacks_is_drawn_as_a_question_mark()
    {
        WindowThread.Run(x, backend =>
        {
            var list = new DrawList { ClearColor = Color.Black };
            // One character but two UTF-16 units; drawn as two question marks it would fail the
            // width comparison below.
            list.AddText("\U0001F411", new Vector2(20, 100), 40, Color.White); // not in a CJK text face
            list.AddText("?", new Vector2(20, 300), 40, Color.White);
            var p = Draw(backend, list);
            // The bands split at y 250, and a line at size 40 is at most 64 high, so each holds
            // one text. Only widths and heights are compared, as the positions differ.
            var lacking = p.InkBox(Black, 0, 50, 540, 250);
            var question = p.InkBox(Black, 0, 250, 540, 450);

            Assert.NotNull(lacking);
            Assert.NotNull(question);
            Assert.Equal(question.Value.x1 - question.Value.x0, lacking.Value.x1 - lacking.Value.x0);
            Assert.Equal(question.Value.y1 - question.Value.y0, lacking.Value.y1 - lacking.Value.y0);
            Assert.Equal(backend.TextMeasurer.Measure("?", 40), backend.TextMeasurer.Measure("\U0001F411", 40));
        });
    }

    [WindowFact]
    public void Without_its_font_file_text_draws_nothing_and_is_measured_by_estimate()
    {
        // An existing but empty content root, so opening the window succeeds and only the font is
        // missing.
        var content = Path.Combine(_folder, "empty-content");
        Directory.CreateDirectory(content);
        WindowThread.Run(x, backend =>
        {
            Assert.False(backend.Font.IsAvailable);
            // Equality with the estimator shows that layout still gets usable sizes, though
            // nothing is drawn.
            Assert.Equal(new EstimatedTextMeasurer().Measure("羊 sheep", 30), backend.TextMeasurer.Measure("羊 sheep", 30));
            var list = new DrawList { ClearColor = Color.Black };
            list.AddText("羊 sheep", new Vector2(20, 100), 30, Color.White);
            Assert.Null(Draw(backend, list).InkBox(Black, 0, 0, 540, 960));
        }, contentRoot: content);
    }

    public void Dispose()
    {
        // Tests that never draw leave no folder; the resulting DirectoryNotFoundException is an
        // IOException and is swallowed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
