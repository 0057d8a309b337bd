using System.Numerics;
using Engine.host;
using Engine.text;

namespace Engine.ui;

/// <summary>
/// A text label: size in interface units, colour, alignment in its rectangle, wrapping and truncation, best fit, and
/// colour tags (<c>&lt;color=#ff4425&gt;…&lt;/color&gt;</c>) drawn as coloured runs. Laid out with the backend's
/// text measurer at the size it is drawn, and again only when something changes.
/// </summary>
public sealed class Label : Graphic
{
    readonly TextLayout _layout = new();
    string _text = "";

    /// <summary>Labels let touches through by default (a caption never hides the button or card under it).</summary>
    public Label() => RaycastTarget = false;

    public string Text { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Shrinks the size (not below <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10;

    /// <summary>The runs of the last layout (pixels), for tests and tools.</summary>
    public TextLayout LastLayout => _layout;

    /// <summary>Width the text needs on one line per paragraph, in interface units.</summary>
    public float PreferredWidth => Measure(new Vector2(float.PositiveInfinity, float.PositiveInfinity), HorizontalWrapMode.Overflow).X;

    /// <summary>Height the text needs at the rectangle's width, in interface units.</summary>
    public float PreferredHeight => Measure(new Vector2(RectTransform.Rect.Width, float.PositiveInfinity), HorizontalOverflow).Y;

    Vector2 Measure(Vector2 box, HorizontalWrapMode wrap)
    {
        var layout = new TextLayout();
        layout.Update(new TextSettings(_text, Color, FontSize, box, Alignment, wrap, VerticalWrapMode.Overflow, RichText, LineSpacing, false, MinFontSize),
            Host.Current.Backend.TextMeasurer);
        return layout.Size;
    }

    internal override void Draw(in UiDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var color = FinalColor(ctx);
        if (color.A <= 0) return;
        var scaleX = MathF.Abs(ctx.Pose.Scale.X) * ctx.Projection.PixelsPerUnit;
        var scaleY = ctx.PixelScale;
        var rect = ctx.Rect;
        var box = new Vector2(rect.Width * scaleX, rect.Height * scaleY);
        // Laid out in screen pixels with the undimmed colour, so fades do not lay the text out again.
        var baseColor = Color * StateTint;
        _layout.Update(new TextSettings(_text, baseColor, FontSize * scaleY, box, Alignment, HorizontalOverflow, VerticalOverflow,
            RichText, LineSpacing, BestFit, MinFontSize * scaleY), ctx.Measurer);
        var topLeft = ctx.ToScreen(new Vector2(rect.X, rect.Y + rect.Height));
        var runs = _layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.Color.WithAlpha(run.Color.A * ctx.Alpha);
            if (c.A <= 0) continue;
            ctx.List.AddText(run.Text, topLeft + run.Offset, _layout.FontSize, c);
        }
    }
}
