using System.Numerics;
using Engine.render;
using Engine.text;
using Engine.ui;

namespace Game.Tests.Hud;

/// <summary>
/// Metrics of the desktop font rather than the headless estimate: Latin a little wider, and a line 1.45 em tall,
/// so a caption that only just fits the estimate is caught by layout tests.
/// </summary>
sealed class FontLikeMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        float width = 0;
        foreach (var ch in text)
            width += (ch >= 0x2E80 ? 1f : ch == ' ' ? 0.26f : char.IsUpper(ch) ? 0.68f : char.IsLetterOrDigit(ch) ? 0.6f : 0.4f) * fontSize;
        return new Vector2(width, fontSize * 1.45f);
    }

    /// <summary>Lays the label out as it is set up, with these metrics, in its own box (interface units).</summary>
    public static TextLayout LayOut(Label label) => LayOut(label, label.VerticalOverflow);

    /// <summary>Lays the label out with <paramref name="vertical"/> in place of its own vertical overflow.</summary>
    public static TextLayout LayOut(Label label, VerticalWrapMode vertical)
    {
        var box = new Vector2(label.RectTransform.Rect.Width, label.RectTransform.Rect.Height);
        var layout = new TextLayout();
        layout.Update(new TextSettings(label.Text, label.Color, label.FontSize, box, label.Alignment, label.HorizontalOverflow,
            vertical, label.RichText, label.LineSpacing, label.BestFit, label.MinFontSize), new FontLikeMeasurer());
        return layout;
    }
}
