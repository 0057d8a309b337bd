using System.Numerics;
using Engine.scene;

namespace Engine.render;

/// <summary>Draws a sprite in the world at its pixels-per-unit size, tinted and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Loads the sprite at a content path (a missing picture draws nothing).</summary>
    public string? SpritePath
    {
        get => Sprite?.Name;
        set => Sprite = string.IsNullOrEmpty(value) ? null : Sprite.Load(value);
    }

    /// <summary>Size in world units at the object's current scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite is null) return Vector2.Zero;
            var s = Transform.LossyScale;
            return Sprite.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var pose = WorldPose.Of(Transform);
            if (Sprite is null) return new Bounds(pose.Position, pose.Position);
            var (min, max) = Corners(pose, Sprite);
            return new Bounds(min, max);
        }
    }

    internal override void Draw(DrawList list, in Projection projection, in WorldPose pose, float alpha)
    {
        if (Sprite?.Texture is not { } texture) return;
        var tint = Color;
        tint = tint.WithAlpha(tint.A * alpha);
        if (tint.A <= 0) return;
        var size = Sprite.WorldSize;
        // The pivot is where the object stands; the quad's centre sits half a size away from it.
        var offset = new Vector3((0.5f - Sprite.Pivot.X) * size.X, (0.5f - Sprite.Pivot.Y) * size.Y, 0);
        var center = projection.ToScreen(pose.TransformPoint(offset));
        var px = new Vector2(size.X * MathF.Abs(pose.Scale.X), size.Y * MathF.Abs(pose.Scale.Y)) * projection.PixelsPerUnit;
        var src = Sprite.Rect;
        var mirrorX = FlipX ^ (pose.Scale.X < 0);
        var mirrorY = FlipY ^ (pose.Scale.Y < 0);
        if (mirrorX) src = src with { Width = -src.Width };
        if (mirrorY) src = src with { Height = -src.Height };
        if (!RenderCulling.Visible(center, px, projection.ScreenSize)) return;
        list.AddQuad(texture.Id, src, center, px, -pose.Rotation, tint);
    }

    static (Vector3 min, Vector3 max) Corners(in WorldPose pose, Sprite sprite)
    {
        var size = sprite.WorldSize;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = pose.TransformPoint(new Vector3(left + (i & 1) * size.X, bottom + (i >> 1) * size.Y, 0));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

static class RenderCulling
{
    /// <summary>False when a quad (possibly rotated) lies wholly off screen.</summary>
    public static bool Visible(Vector2 center, Vector2 size, Vector2 screen)
    {
        var r = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.7072f;
        return center.X + r >= 0 && center.Y + r >= 0 && center.X - r <= screen.X && center.Y - r <= screen.Y;
    }
}
