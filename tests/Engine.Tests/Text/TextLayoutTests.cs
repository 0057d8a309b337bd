using System.Numerics;
using Engine.render;
using Engine.text;

namespace Engine.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide at size 20 (half an em), lines 24 high.</summary>
    sealed class Monospace : ITextMeasurer
    {
        /// <summary>
        /// Chinese characters count the same as Latin ones, so a box's width divided by 10 gives
        /// the characters per line at size 20.
        /// </summary>
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize * 1.2f);
    }

    static TextLayout Lay(string text, Vector2 box, TextAnchor align = TextAnchor.UpperLeft, HorizontalWrapMode h = HorizontalWrapMode.Wrap,
        VerticalWrapMode v = VerticalWrapMode.Overflow, bool bestFit = false, float size = 20)
    {
        var layout = new TextLayout();
        layout.Update(new TextSettings(text, Color.White, size, box, align, h, v, true, 1, bestFit, 10), new Monospace());
        return layout;
    }

    /// <summary>
    /// A line may consist of several runs, which share the same Y. A line without runs does not
    /// show up here, so empty lines are checked through LineCount.
    /// </summary>
    static List<string> Lines(TextLayout l) =>
        l.Runs.GroupBy(r => r.Offset.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(r => r.Text))).ToList();

    [Fact]
    public void Colour_tags_split_text_into_coloured_spans_and_bad_tags_stay_text()
    {
        var spans = new List<TextSpan>();
        // Closing the inner tag brings back the outer colour for d. The unknown colour leaves its
        // opening tag in the text, but the closing tag after f is still dropped.
        RichText.Parse("a<color=#ff4425>b<color=red>c</color>d</color>e <color=nope>f</color>", Color.White, spans);
        Assert.Equal(new[] { "a", "b", "c", "d", "e <color=nope>f" }, spans.Select(s => s.Text));
        Assert.Equal(Color.Hex("#ff4425"), spans[1].Color);
        Assert.Equal(new Color(1, 0, 0), spans[2].Color);
        Assert.Equal(Color.Hex("#ff4425"), spans[3].Color);
        Assert.Equal(Color.White, spans[4].Color);
        Assert.Equal("abcde <color=nope>f", RichText.Strip("a<color=#ff4425>b<color=red>c</color>d</color>e <color=nope>f</color>"));
    }

    [Fact]
    public void Latin_wraps_at_spaces_and_cjk_between_any_two_characters()
    {
        // Eight characters fit: "one two" takes seven, and the space at the break is dropped.
        Assert.Equal(new[] { "one two", "three" }, Lines(Lay("one two three", new Vector2(80, 100))));
        Assert.Equal(new[] { "一二三四", "五六" }, Lines(Lay("一二三四五六", new Vector2(40, 100))));
        // Eleven fit: the first line takes eight, and with " three" it would need fourteen.
        Assert.Equal(new[] { "关卡 level", "three" }, Lines(Lay("关卡 level three", new Vector2(110, 100))));
        // A word longer than the line is cut where the box ends.
        Assert.Equal(new[] { "abcdefgh", "ij" }, Lines(Lay("abcdefghij", new Vector2(80, 100))));
        var blank = Lay("a\n\nb", new Vector2(80, 100));
        Assert.Equal(3, blank.LineCount);
        Assert.Equal(48, blank.Runs[^1].Offset.Y); // an empty line keeps its height
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncate_drops_what_does_not_fit()
    {
        Assert.Equal(new[] { "one two three" }, Lines(Lay("one two three", new Vector2(40, 100), h: HorizontalWrapMode.Overflow)));
        // Two characters per line give four lines. Two of them need 48 of the 50 available; a
        // third would need 72.
        var cut = Lay("aa bb cc dd", new Vector2(20, 50), v: VerticalWrapMode.Truncate);
        Assert.Equal(new[] { "aa", "bb" }, Lines(cut));
        Assert.Equal(2, cut.LineCount);
    }

    /// <summary>
    /// The text is 40 by 24, which leaves 60 and 76 free: none of it goes before the text at the
    /// upper left, half in the middle, all at the lower right.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 30, 38)]
    [InlineData(TextAnchor.LowerRight, 60, 76)]
    public void Lines_align_in_their_box(TextAnchor align, float x, float y)
    {
        var l = Lay("abcd", new Vector2(100, 100), align);
        Assert.Equal(new Vector2(x, y), l.Runs[0].Offset);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        // Fourteen characters are 140 wide at size 20, and with wrapping off only a smaller size
        // helps: about 14.3 gives 100.
        var l = Lay("a long caption", new Vector2(100, 30), h: HorizontalWrapMode.Overflow, bestFit: true);
        Assert.True(l.FontSize < 20);
        Assert.True(l.Size.X <= 100.5f);
        // Text that fits keeps its size; it is not enlarged, though 25 would fit this box too.
        Assert.Equal(20, Lay("short", new Vector2(100, 30), bestFit: true).FontSize);
    }
}
