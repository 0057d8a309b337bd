/*
 * Turns tagged text into coloured spans in one left-to-right scan. Parse gathers plain characters
 * in a buffer; when TryTag accepts a tag, it flushes them in the colour on top of a stack, then
 * pushes or pops. Strip runs the same parse and joins the text, so both agree on what counts as a
 * tag.
 */
using System.Text;
using Engine.render;

namespace Engine.text;

/// <summary>A piece of text in one colour.</summary>
public readonly record struct TextSpan(string Text, Color Color);

/// <summary>
/// Splits text with colour tags (<c>&lt;color=#ff4425&gt;…&lt;/color&gt;</c>, nested, also a few colour names) into
/// coloured spans. Anything that is not a well-formed colour tag stays as literal text.
/// </summary>
public static class RichText
{
    public static void Parse(string text, Color baseColor, List<TextSpan> into)
    {
        into.Clear();
        // The base colour is never popped, so the top is always readable; a stray closing tag just
        // vanishes from the output.
        var stack = new List<Color> { baseColor };
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var open, out var color))
            {
                Flush(sb, stack[^1], into);
                // Alpha is scaled by the base, not the enclosing tag: under a half-transparent
                // base, opaque tags at any depth come out at 0.5.
                if (open) stack.Add(color.WithAlpha(color.A * baseColor.A));
                else if (stack.Count > 1) stack.RemoveAt(stack.Count - 1);
                i = end;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        Flush(sb, stack[^1], into);
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, Color.White, spans);
        return spans.Count == 1 ? spans[0].Text : string.Concat(spans.Select(s => s.Text));
    }

    static void Flush(StringBuilder sb, Color color, List<TextSpan> into)
    {
        if (sb.Length == 0) return;
        into.Add(new TextSpan(sb.ToString(), color));
        sb.Clear();
    }

    static bool TryTag(string text, int start, out int end, out bool open, out Color color)
    {
        end = start;
        open = false;
        color = Color.White;
        // In "a < b <color=red>" the first '<' reaches the only '>' and is refused, so Parse keeps
        // it as text and still finds the real tag.
        var close = text.IndexOf('>', start);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1).Trim();
        end = close + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return true;
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body[6..].Trim().Trim('"').Trim('\'').ToString();
        open = true;
        return Color.TryParseHex(value.StartsWith('#') ? value : "#" + value, out color) && value.StartsWith('#')
            || Named(value, out color);
    }

    static bool Named(string name, out Color color)
    {
        color = name.ToLowerInvariant() switch
        {
            "red" => new Color(1, 0, 0),
            "green" => new Color(0, 0.5f, 0),
            "blue" => new Color(0, 0, 1),
            "yellow" => new Color(1, 0.92f, 0.016f),
            "white" => Color.White,
            "black" => Color.Black,
            "grey" or "gray" => Color.Grey,
            "orange" => new Color(1, 0.65f, 0),
            _ => Color.Clear,
        };
        // Clear doubles as the "unknown name" mark, so no name can stand for it.
        return color != Color.Clear;
    }
}
