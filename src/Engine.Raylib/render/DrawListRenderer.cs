/*
 * Replays a frame's commands in list order, so later ones paint over earlier ones. Quads fetch
 * their texture from the cache, which uploads it on first use, while text goes to the font the
 * caller passed in. Clip commands work on a stack whose top, already cut to its parents, is the
 * scissor rectangle in force. Draw must run inside raylib's begin and end of a frame, and it
 * leaves the stack empty for the next one.
 */
using System.Numerics;
using Engine.host;
using Engine.RaylibBackend.text;
using Engine.render;
using Raylib_cs;
using Color = Engine.render.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend.render;

/// <summary>Draws a frame's draw list with raylib: clear, textured and plain quads, text runs, nested clip rectangles.</summary>
sealed class DrawListRenderer : IDisposable
{
    readonly TextureCache _textures = new();
    readonly RaylibFont _font;
    readonly Stack<PixelRect> _clips = new();

    public DrawListRenderer(RaylibFont font) => _font = font;

    public int UploadedTextures => _textures.Count;
    public TextureCache Textures => _textures;
    public long UploadedTextureBytes => _textures.PixelBytes;

    /// <summary>Issues the draw calls between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList frame, TextureRegistry? registry)
    {
        RL.ClearBackground(ToRaylib(frame.ClearColor));
        var commands = frame.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad: DrawQuad(c, registry); break;
                case DrawKind.Text:
                    if (c.Text is not null) _font.Draw(c.Text, c.Center, c.FontSize, ToRaylib(c.Tint));
                    break;
                case DrawKind.PushClip:
                    // Each entry is stored already intersected with the one below, so the top
                    // alone gives the full clip and a pop restores the parent's without
                    // recomputing.
                    _clips.Push(_clips.Count == 0 ? c.Clip : Intersect(_clips.Peek(), c.Clip));
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    // A pop without a push is tolerated: the stack stays empty and clipping stays
                    // off.
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
            }
        }
        // Pushes left unpopped would otherwise clip the next frame, its clear included.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }
    }

    void DrawQuad(in DrawCommand c, TextureRegistry? registry)
    {
        if (c.Tint.A <= 0) return;
        var size = new Vector2(Math.Abs(c.Size.X), Math.Abs(c.Size.Y));
        var dest = new Rectangle(c.Center.X, c.Center.Y, size.X, size.Y);
        // raylib places this origin at the rectangle's position, so the quad is centred on Center
        // and rotates about its middle.
        var origin = size / 2;
        var tint = ToRaylib(c.Tint);
        if (c.Texture == 0)
        {
            RL.DrawRectanglePro(dest, origin, c.Rotation, tint);
            return;
        }
        if (!_textures.TryGet(c.Texture, registry, out var texture)) return;
        // A source with no width or height means the whole texture.
        var src = c.Source.Width == 0 || c.Source.Height == 0
            ? new Rectangle(0, 0, texture.Width, texture.Height)
            : new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        // a negative size mirrors the picture
        if (c.Size.X < 0) src.Width = -src.Width;
        if (c.Size.Y < 0) src.Height = -src.Height;
        RL.DrawTexturePro(texture, src, dest, origin, c.Rotation, tint);
    }

    void ApplyClip()
    {
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }
        var r = _clips.Peek();
        // Rounds outwards so partly covered pixels stay visible: X 10.4 and width 20.2 end at
        // 30.6, giving x 10 and w 21.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that don't overlap give zero size, not a negative one.
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static RColor ToRaylib(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>
    /// Out-of-range values clamp rather than wrap in the cast: 1.2 gives 306, then 255.
    /// </summary>
    static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>
    /// The font is left alone, as its creator disposes it.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
