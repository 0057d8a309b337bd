using System.Numerics;
using Engine.host;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.ui.popups;

namespace Game.Tests.Hud;

/// <summary>What a shown panel draws, measured on screen: each text where it is drawn, and the bands of its frame that hold nothing.</summary>
static class PanelSpace
{
    /// <summary>Texts cut by their box or their list's window, drawn under <paramref name="minPixels"/>, or touching their ribbon's ends.</summary>
    public static void CheckTexts(string name, PopupBase panel, float minPixels, float ribbonEnds, List<string> faults)
    {
        foreach (var label in ShownLabels(panel))
        {
            var what = $"{name}/{Path(label, panel)} \"{label.Text}\"";
            var layout = FontLikeMeasurer.LayOut(label);
            var box = label.RectTransform.Rect;
            var scale = label.RectTransform.ScreenRect.Height / MathF.Max(box.Height, 1e-3f);
            var pixels = layout.FontSize * scale;
            if (pixels < minPixels - 0.05f) faults.Add($"{what} is drawn {pixels:0.0} px tall");
            var free = FontLikeMeasurer.LayOut(label, VerticalWrapMode.Overflow);
            if (free.LineCount > layout.LineCount) faults.Add($"{what} loses {free.LineCount - layout.LineCount} of {free.LineCount} lines in its box");
            // one line a little taller than its box still reads; wrapped lines spilling out of it do not
            else if (layout.Size.Y > box.Height + 0.5f && (label.VerticalOverflow == VerticalWrapMode.Truncate || layout.LineCount > 1))
                faults.Add(label.VerticalOverflow == VerticalWrapMode.Truncate
                    ? $"{what} is {layout.Size.Y:0} units tall in a box of {box.Height:0}: cut at the bottom"
                    : $"{what} takes {layout.LineCount} lines, {layout.Size.Y:0} units, out of its box of {box.Height:0}");
            var drawn = TextRect(label, layout);
            // a text taller than its list's window (a page of rules) is meant to scroll; a row's text is not
            if (Mask(label) is { } mask && drawn.Height < mask.Height && !Inside(drawn, mask) && Overlap(drawn, mask))
                faults.Add($"{what} {drawn} is cut by its list's window {mask}");
            // a text standing on a picture (a ribbon, a pill) keeps off its ends: a sliced picture's ends are its curled tails
            if (label.SceneObject.Transform.Parent?.SceneObject is { Name: "Ribbon" } parent
                && parent.GetComponent<Image>() is { } ribbon && ribbon.Color.A > 0.05f && ribbon.Sprite is not null)
            {
                var back = parent.RectTransform!.ScreenRect;
                var centre = new Vector2(drawn.X + drawn.Width / 2, drawn.Y + drawn.Height / 2);
                var unit = back.Width / MathF.Max(parent.RectTransform.Rect.Width, 1e-3f);
                var tails = ribbon.Type == ImageType.Sliced ? 0.75f * MathF.Max(ribbon.Sprite.Border.X, ribbon.Sprite.Border.Z) * unit : 0;
                var end = MathF.Max(back.Width * ribbonEnds, tails);
                if (drawn.Width > 1 && Contains(back, centre) && (drawn.X < back.X + end - 0.5f || drawn.X + drawn.Width > back.X + back.Width - end + 0.5f))
                    faults.Add($"{what} {drawn} runs to the ends of its {parent.Name} {back}");
            }
        }
    }

    /// <summary>
    /// Bands across the frame's inside with nothing drawn over them, taller than <paramref name="share"/> of the frame; and
    /// light rays with nothing at their centre.
    /// </summary>
    public static void CheckSpace(string name, PopupBase panel, float share, List<string> faults)
    {
        var frameT = panel.Transform.Find("Frame");
        // a banner (the level's start ribbon) has no inside to fill
        if (frameT?.SceneObject.RectTransform is not { } frame || frame.Rect.Height < 200
            || frameT.SceneObject.GetComponent<Image>() is not { Sprite: not null }) return;
        var f = frame.ScreenRect;
        var scale = f.Height / MathF.Max(frame.Rect.Height, 1e-3f);
        var border = frameT.SceneObject.GetComponent<Image>()?.Sprite?.Border ?? Vector4.Zero;
        var top = f.Y + MathF.Max(border.W, 40) * scale * 0.6f;
        var bottom = f.Y + f.Height - MathF.Max(border.Y, 40) * scale * 0.6f;
        var drawn = new List<(string what, PixelRect r)>();
        var graphics = new List<Graphic>();
        frameT.SceneObject.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            // a list's window is the list's place, however few rows it holds now
            if (g.SceneObject.GetComponent<RectMask>() is not null && g.SceneObject.ActiveInHierarchy)
            {
                drawn.Add((g.SceneObject.Name, g.RectTransform.ScreenRect));
                continue;
            }
            if (g.SceneObject == frameT.SceneObject || !g.SceneObject.ActiveInHierarchy || !g.Enabled || g.Color.A <= 0.05f) continue;
            if (g is Label l && string.IsNullOrEmpty(l.Text)) continue;
            if (g is Image { Sprite: null } && g.SceneObject.GetComponent<Button>() is null) continue;
            var r = g is Label label ? TextRect(label, FontLikeMeasurer.LayOut(label)) : g.RectTransform.ScreenRect;
            if (Mask(g) is { } mask) r = Clip(r, mask);
            // a row of a list (a child of its content) at rest shows whole or not at all
            if (Mask(g) is { } window && g.SceneObject.Transform.Parent?.Parent?.SceneObject.GetComponent<RectMask>() is not null
                && g.SceneObject.Transform.Parent.SceneObject.Name == "Content" && g.RectTransform.ScreenRect.Height < window.Height && !Inside(g.RectTransform.ScreenRect, window) && Overlap(g.RectTransform.ScreenRect, window))
                faults.Add($"{name}/{g.SceneObject.Name} {g.RectTransform.ScreenRect} is cut by its list's window {window}");
            if (r.Width > 0 && r.Height > 0) drawn.Add((g.SceneObject.Name, r));
        }
        var spans = drawn.Select(d => (a: d.r.Y, z: d.r.Y + d.r.Height)).OrderBy(p => p.a).ToList();
        var y = top;
        foreach (var (a, z) in spans)
        {
            if (a - y > share * f.Height) faults.Add($"{name}: nothing between y {y:0} and {a:0} of its frame {f}");
            y = MathF.Max(y, z);
        }
        if (bottom - y > share * f.Height) faults.Add($"{name}: nothing between y {y:0} and {bottom:0} of its frame {f}");

        foreach (var (what, r) in drawn.Where(d => d.what.Contains("Rays", StringComparison.Ordinal)))
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            if (!drawn.Any(d => d.what != what && d.r.Width < r.Width && Contains(d.r, centre)))
                faults.Add($"{name}/{what}: light rays around nothing");
        }
    }

    static IEnumerable<Label> ShownLabels(PopupBase panel)
    {
        var labels = new List<Label>();
        panel.SceneObject.GetComponentsInChildren(labels);
        foreach (var l in labels)
        {
            if (!l.SceneObject.ActiveInHierarchy || !l.Enabled || string.IsNullOrWhiteSpace(l.Text) || l.Color.A <= 0.05f) continue;
            // a row scrolled wholly out of its list's window is not drawn
            if (Mask(l) is { } mask && !Overlap(TextRect(l, FontLikeMeasurer.LayOut(l)), mask)) continue;
            yield return l;
        }
    }

    /// <summary>Where the label's text is drawn on screen, by its alignment in its box.</summary>
    public static PixelRect TextRect(Label label, TextLayout layout)
    {
        var screen = label.RectTransform.ScreenRect;
        var box = label.RectTransform.Rect;
        var scale = screen.Height / MathF.Max(box.Height, 1e-3f);
        var w = layout.Size.X * scale;
        var h = layout.Size.Y * scale;
        var col = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = screen.X + col * (screen.Width - w) / 2;
        var y = screen.Y + row * (screen.Height - h) / 2;
        return new PixelRect(x, y, w, h);
    }

    static PixelRect? Mask(Component c)
    {
        for (var t = c.SceneObject.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is not null) return t.SceneObject.RectTransform!.ScreenRect;
        return null;
    }

    static string Path(Component c, PopupBase panel)
    {
        var parts = new List<string>();
        for (var t = c.SceneObject.Transform; t is not null && t != panel.Transform; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    static PixelRect Clip(PixelRect r, PixelRect m)
    {
        var x = MathF.Max(r.X, m.X);
        var y = MathF.Max(r.Y, m.Y);
        return new PixelRect(x, y, MathF.Min(r.X + r.Width, m.X + m.Width) - x, MathF.Min(r.Y + r.Height, m.Y + m.Height) - y);
    }

    static bool Contains(PixelRect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
