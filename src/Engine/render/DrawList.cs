using System.Numerics;
using Engine.host;

namespace Engine.render;

public enum DrawKind { Quad, Text, PushClip, PopClip }

/// <summary>
/// One thing to draw, in screen pixels (origin top-left, y down). Quads carry a texture (0: a plain coloured quad),
/// a source rectangle in texture pixels, a centre, a size and a rotation in degrees clockwise on screen.
/// A negative source width or height mirrors the picture along that axis.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int Texture;
    public PixelRect Source;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Color Tint;
    /// <summary>Text: the run to draw, its top-left corner in <see cref="Center"/>, its pixel size in <see cref="FontSize"/>.</summary>
    public string? Text;
    public float FontSize;
    /// <summary>Clip: the rectangle in <see cref="Source"/>.</summary>
    public PixelRect Clip => Source;
}

/// <summary>What one frame draws, in back-to-front order. Filled by the render systems, drawn by the backend.</summary>
public sealed class DrawList
{
    readonly List<DrawCommand> _commands = new(1024);

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void AddQuad(int texture, PixelRect source, Vector2 center, Vector2 size, float rotation, Color tint) =>
        _commands.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Source = source, Center = center, Size = size, Rotation = rotation, Tint = tint });

    public void AddText(string text, Vector2 topLeft, float fontSize, Color color) =>
        _commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Center = topLeft, FontSize = fontSize, Tint = color });

    public void PushClip(PixelRect rect) => _commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Source = rect });
    public void PopClip() => _commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
}
