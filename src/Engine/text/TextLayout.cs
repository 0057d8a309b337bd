using System.Numerics;
using System.Text;
using Engine.render;

namespace Engine.text;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One coloured piece of a laid-out line: its text, its top-left offset from the box's top-left (pixels, y down).</summary>
public readonly record struct PlacedRun(string Text, Vector2 Offset, float Width, Color Color);

/// <summary>What a text layout is asked for; equal settings give the same layout, so a label lays out only on change.</summary>
public readonly record struct TextSettings(
    string Text, Color Color, float FontSize, Vector2 Box, TextAnchor Alignment,
    HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, bool RichText, float LineSpacing, bool BestFit, float MinFontSize);

/// <summary>
/// Breaks text into lines that fit a box (at spaces, or between any two CJK characters, or inside a word too long for a
/// line), drops the lines a truncating box cannot hold, shrinks the size for best fit, and aligns each line. Sizes are in
/// the measurer's pixels.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextSpan> _spans = new();
    readonly List<Line> _lines = new();
    readonly List<PlacedRun> _runs = new();
    readonly StringBuilder _sb = new();
    TextSettings? _last;

    public IReadOnlyList<PlacedRun> Runs => _runs;
    /// <summary>Width of the widest line and height of all lines kept.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>The size used (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>Lays the text out unless the settings are the ones of the last call.</summary>
    public void Update(in TextSettings s, ITextMeasurer measurer)
    {
        if (_last is { } last && last == s) return;
        _last = s;
        if (s.RichText) RichText.Parse(s.Text ?? "", s.Color, _spans);
        else
        {
            _spans.Clear();
            if (!string.IsNullOrEmpty(s.Text)) _spans.Add(new TextSpan(s.Text, s.Color));
        }

        var size = MathF.Max(s.FontSize, 0);
        var min = MathF.Max(1, MathF.Min(s.MinFontSize, size));
        var step = MathF.Max(1, size * 0.05f);
        while (true)
        {
            var lineHeight = BuildLines(size, s, measurer);
            var height = _lines.Count * lineHeight;
            var width = 0f;
            foreach (var l in _lines) width = MathF.Max(width, l.Width);
            var fits = height <= s.Box.Y + 0.5f && (s.Horizontal == HorizontalWrapMode.Wrap || width <= s.Box.X + 0.5f);
            if (!s.BestFit || fits || size <= min)
            {
                Place(size, lineHeight, s);
                return;
            }
            size = MathF.Max(min, size - step);
        }
    }

    float BuildLines(float size, in TextSettings s, ITextMeasurer m)
    {
        _lines.Clear();
        var lineHeight = (size <= 0 ? 0 : m.Measure("Ag", size).Y) * (s.LineSpacing <= 0 ? 1 : s.LineSpacing);
        var maxWidth = s.Horizontal == HorizontalWrapMode.Wrap ? MathF.Max(s.Box.X, 0) : float.PositiveInfinity;
        var line = new Line();
        foreach (var span in _spans)
        {
            var t = span.Text;
            var i = 0;
            while (i < t.Length)
            {
                var ch = t[i];
                if (ch == '\n')
                {
                    _lines.Add(line.Finish(m, size));
                    line = new Line();
                    i++;
                    continue;
                }
                if (ch == '\r') { i++; continue; }
                var end = UnitEnd(t, i);
                var unit = t[i..end];
                i = end;
                var isSpace = char.IsWhiteSpace(unit[0]);
                if (isSpace && line.IsEmpty && _lines.Count > 0 && line.Wrapped) continue;
                var w = m.Measure(unit, size).X;
                if (!isSpace && line.Width + w > maxWidth && !line.IsEmpty)
                {
                    _lines.Add(line.Finish(m, size));
                    line = new Line { Wrapped = true };
                }
                if (!isSpace && w > maxWidth && unit.Length > 1)
                {
                    // A word longer than a whole line breaks between its characters.
                    foreach (var c in unit)
                    {
                        var one = c.ToString();
                        var cw = m.Measure(one, size).X;
                        if (line.Width + cw > maxWidth && !line.IsEmpty)
                        {
                            _lines.Add(line.Finish(m, size));
                            line = new Line { Wrapped = true };
                        }
                        line.Add(one, cw, span.Color, _sb);
                    }
                    continue;
                }
                line.Add(unit, w, span.Color, _sb);
            }
        }
        if (!line.IsEmpty || _lines.Count == 0 || line.Wrapped is false) _lines.Add(line.Finish(m, size));
        if (s.Vertical == VerticalWrapMode.Truncate)
        {
            var keep = Math.Max(1, (int)MathF.Floor((s.Box.Y + 0.5f) / MathF.Max(lineHeight, 1e-3f)));
            if (_lines.Count > keep) _lines.RemoveRange(keep, _lines.Count - keep);
        }
        return lineHeight;
    }

    void Place(float size, float lineHeight, in TextSettings s)
    {
        _runs.Clear();
        FontSize = size;
        LineCount = _lines.Count;
        var total = _lines.Count * lineHeight;
        var width = 0f;
        var col = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        var top = row switch { 0 => 0, 1 => (s.Box.Y - total) * 0.5f, _ => s.Box.Y - total };
        for (var li = 0; li < _lines.Count; li++)
        {
            var l = _lines[li];
            width = MathF.Max(width, l.Width);
            var x = col switch { 0 => 0, 1 => (s.Box.X - l.Width) * 0.5f, _ => s.Box.X - l.Width };
            foreach (var seg in l.Segments)
            {
                _runs.Add(new PlacedRun(seg.Text, new Vector2(x, top + li * lineHeight), seg.Width, seg.Color));
                x += seg.Width;
            }
        }
        Size = new Vector2(width, total);
    }

    /// <summary>End of the break unit at <paramref name="i"/>: a run of spaces, one CJK character, or a word.</summary>
    static int UnitEnd(string t, int i)
    {
        var c = t[i];
        if (IsCjk(c)) return i + 1;
        var space = char.IsWhiteSpace(c);
        var j = i + 1;
        while (j < t.Length && t[j] != '\n' && char.IsWhiteSpace(t[j]) == space && !IsCjk(t[j])) j++;
        return j;
    }

    static bool IsCjk(char c) => c >= 0x2E80;

    sealed class Line
    {
        public readonly List<(string Text, float Width, Color Color)> Segments = new();
        public float Width;
        public bool Wrapped;
        public bool IsEmpty => Segments.Count == 0;

        public void Add(string text, float width, Color color, StringBuilder sb)
        {
            if (Segments.Count > 0 && Segments[^1].Color == color)
            {
                var last = Segments[^1];
                sb.Clear().Append(last.Text).Append(text);
                Segments[^1] = (sb.ToString(), last.Width + width, color);
            }
            else Segments.Add((text, width, color));
            Width += width;
        }

        /// <summary>Drops trailing spaces and measures each segment whole, as it will be drawn.</summary>
        public Line Finish(ITextMeasurer m, float size)
        {
            while (Segments.Count > 0)
            {
                var last = Segments[^1];
                var trimmed = last.Text.TrimEnd();
                if (trimmed.Length == last.Text.Length) break;
                if (trimmed.Length == 0) Segments.RemoveAt(Segments.Count - 1);
                else { Segments[^1] = (trimmed, last.Width, last.Color); break; }
            }
            Width = 0;
            for (var i = 0; i < Segments.Count; i++)
            {
                var w = m.Measure(Segments[i].Text, size).X;
                Segments[i] = (Segments[i].Text, w, Segments[i].Color);
                Width += w;
            }
            return this;
        }
    }
}
