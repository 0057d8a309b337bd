using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.render;

namespace Engine.ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part is drawn, by <see cref="Image.FillAmount"/> (progress bars).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>An interface picture: a sprite, or a plain coloured rectangle without one.</summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    /// <summary>Null draws a plain rectangle of <see cref="Graphic.Color"/>; a sprite whose picture is missing draws nothing.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Fills from the right (horizontal) or top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Fits the sprite inside the rectangle with its own proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Loads the sprite at a content path.</summary>
    public string? SpritePath
    {
        get => Sprite?.Name;
        set => Sprite = string.IsNullOrEmpty(value) ? null : Sprite.Load(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one pixel per interface unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { IsMissing: false } s) RectTransform.SetSize(s.PixelSize * (100f / s.PixelsPerUnit));
    }

    internal override void Draw(in UiDrawContext ctx)
    {
        var tint = FinalColor(ctx);
        if (tint.A <= 0) return;
        var rect = ctx.Rect;
        if (Sprite is null)
        {
            ctx.Quad(Filled(rect, out _), 0, new PixelRect(0, 0, 1, 1), tint);
            return;
        }
        if (Sprite.Texture is not { } texture) return;
        var src = Sprite.Rect;
        if (PreserveAspect && src.Width > 0 && src.Height > 0) rect = Fit(rect, src.Width / src.Height);
        switch (Type)
        {
            case ImageType.Sliced when Sprite.Border != Vector4.Zero:
                DrawSliced(ctx, rect, texture.Id, src, Sprite.Border * (100f / Sprite.PixelsPerUnit), Sprite.Border, tint);
                break;
            case ImageType.Filled:
                var part = Filled(rect, out var fraction);
                ctx.Quad(part, texture.Id, CropSource(src, fraction), tint);
                break;
            default:
                ctx.Quad(rect, texture.Id, src, tint);
                break;
        }
    }

    Rect Filled(Rect rect, out float fraction)
    {
        fraction = Type == ImageType.Filled ? _fill : 1f;
        if (fraction >= 1f) return rect;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * fraction;
            return FillFromEnd ? rect with { X = rect.X + rect.Width - w, Width = w } : rect with { Width = w };
        }
        var h = rect.Height * fraction;
        return FillFromEnd ? rect with { Y = rect.Y + rect.Height - h, Height = h } : rect with { Height = h };
    }

    PixelRect CropSource(PixelRect src, float fraction)
    {
        if (fraction >= 1f) return src;
        // Texture rows run top-down, so filling from the bottom keeps the lower rows.
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = src.Width * fraction;
            return FillFromEnd ? src with { X = src.X + src.Width - w, Width = w } : src with { Width = w };
        }
        var h = src.Height * fraction;
        return FillFromEnd ? src with { Height = h } : src with { Y = src.Y + src.Height - h, Height = h };
    }

    static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Height <= 0) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * 0.5f, Width = w };
        }
        var h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h };
    }

    static float BorderScale(float borders, float size, bool noMiddle) =>
        borders > 0 && (borders > size || noMiddle) ? size / borders : 1f;

    /// <summary>Nine quads: the corners keep their size, the edges and the middle stretch.</summary>
    static void DrawSliced(in UiDrawContext ctx, Rect rect, int texture, PixelRect src, Vector4 border, Vector4 srcBorder, Color tint)
    {
        // Borders shrink together when the rectangle is smaller than they are, and stretch together when the
        // picture has no middle to stretch (a piece meant to stretch along one axis only).
        var sx = BorderScale(border.X + border.Z, rect.Width, srcBorder.X + srcBorder.Z >= src.Width);
        var sy = BorderScale(border.Y + border.W, rect.Height, srcBorder.Y + srcBorder.W >= src.Height);
        Span<float> xs = [rect.X, rect.X + border.X * sx, rect.X + rect.Width - border.Z * sx, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y * sy, rect.Y + rect.Height - border.W * sy, rect.Y + rect.Height];
        Span<float> us = [src.X, src.X + srcBorder.X, src.X + src.Width - srcBorder.Z, src.X + src.Width];
        // Source rows run top-down: the bottom border is at the end of the rectangle.
        Span<float> vs = [src.Y + src.Height, src.Y + src.Height - srcBorder.Y, src.Y + srcBorder.W, src.Y];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var local = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var source = new PixelRect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                if (local.Width > 0 && local.Height > 0 && source.Width > 0 && source.Height > 0)
                    ctx.Quad(local, texture, source, tint);
            }
    }
}

/// <summary>An interface picture from a texture made at run time (a downloaded avatar).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Null draws nothing.</summary>
    public TextureInfo? Texture { get; set; }
    /// <summary>The part of the texture shown, 0..1 (origin top-left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Shows a PNG given as bytes; false (and nothing shown) when they are not a PNG.</summary>
    public bool LoadPng(string name, byte[] png)
    {
        Texture = TextureRegistry.Shared.FromBytes(name, png);
        if (Texture is null) Log.Debug($"{Name}: picture {name} is not a PNG");
        return Texture is not null;
    }

    internal override void Draw(in UiDrawContext ctx)
    {
        if (Texture is null) return;
        var src = new PixelRect(UvRect.X * Texture.Width, UvRect.Y * Texture.Height, UvRect.Width * Texture.Width, UvRect.Height * Texture.Height);
        ctx.Quad(ctx.Rect, Texture.Id, src, FinalColor(ctx));
    }
}
