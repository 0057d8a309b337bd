using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Raylib_cs;

namespace RaylibBaseline;

abstract record Command;
/// <summary>
/// Texture 0: a plain rectangle. Turns is 1 for a quad that was turning when recorded: it keeps turning. A tint of no
/// alpha is drawn by nobody (the program skips it too), though it counts as a command of the frame.
/// </summary>
sealed record Quad(int Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, float Turns, Color Tint) : Command;
sealed record Text(string Value, Vector2 At, float Pixels, int RasterSize, Color Tint) : Command;
sealed record Clip(int X, int Y, int Width, int Height) : Command;
sealed record Unclip : Command;

/// <summary>
/// The recorded frame as the bare loops draw it: raylib's own terms (rectangles, raster sizes, byte colours), read once,
/// so the .NET loop and the C floor replay exactly the same calls.
/// </summary>
sealed class Replay
{
    public int Width, Height, Cards;
    public Color Clear;
    public string FontPath = "";
    public readonly SortedDictionary<int, string> Textures = new();
    public readonly SortedSet<int> FontSizes = new();
    public readonly SortedSet<int> Codepoints = new();
    public readonly List<Command> Commands = new();

    public static Replay Read(JsonObject json)
    {
        var r = new Replay();
        var screen = Floats(json["screen"]);
        (r.Width, r.Height) = ((int)screen[0], (int)screen[1]);
        r.Clear = Colour(json["clear"]);
        r.FontPath = (string)json["font"]!;
        r.Cards = json["cards"] is { } cards ? (int)cards : 0;
        foreach (var (key, value) in json["textures"]!.AsObject()) r.Textures[int.Parse(key, CultureInfo.InvariantCulture)] = (string)value!;
        foreach (var c in json["commands"]!.AsArray())
        {
            switch ((string)c!["kind"]!)
            {
                case "quad":
                {
                    var id = (int)c["texture"]!;
                    // a texture with no file to load is not drawn; the draw count then tells the replay from the frame
                    if (id != 0 && !r.Textures.ContainsKey(id)) break;
                    var src = Floats(c["source"]);
                    var center = Floats(c["center"]);
                    var size = Floats(c["size"]);
                    var rotation = (float)c["rotation"]!;
                    var dest = new Rectangle(center[0], center[1], Math.Abs(size[0]), Math.Abs(size[1]));
                    // as the program's renderer has it: a source of no size is the whole texture (width 0 here: the loops
                    // put the texture's size in), and a negative size mirrors the picture
                    var source = src[2] == 0 || src[3] == 0 ? new Rectangle(0, 0, 0, 0) : new Rectangle(src[0], src[1], src[2], src[3]);
                    if (size[0] < 0) source.Width = -source.Width;
                    if (size[1] < 0) source.Height = -source.Height;
                    r.Commands.Add(new Quad(id, source, dest, new Vector2(dest.Width / 2, dest.Height / 2),
                        rotation, rotation != 0 ? 1f : 0f, Colour(c["tint"])));
                    break;
                }
                case "text":
                {
                    var text = (string)c["text"]!;
                    var pixels = (float)c["pixels"]!;
                    // the raster size the program's font draws this text at: the first of its sizes not below it
                    var size = RasterSize(pixels);
                    r.FontSizes.Add(size);
                    foreach (var rune in text.EnumerateRunes()) r.Codepoints.Add(rune.Value);
                    var p = Floats(c["position"]);
                    r.Commands.Add(new Text(text, new Vector2(MathF.Round(p[0]), MathF.Round(p[1])), pixels, size, Colour(c["tint"])));
                    break;
                }
                case "clip":
                {
                    var k = Floats(c["rect"]);
                    r.Commands.Add(new Clip((int)k[0], (int)k[1], (int)k[2], (int)k[3]));
                    break;
                }
                case "unclip":
                    r.Commands.Add(new Unclip());
                    break;
            }
        }
        r.Codepoints.Add('?');
        return r;
    }

    /// <summary>
    /// One call a line, numbers in invariant form; a text's bytes (UTF-8) on the line after its own, their count given, so
    /// a C reader needs no parser: see bench/CFloor/floor.c.
    /// </summary>
    public string Flat()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(inv, $"screen {Width} {Height}\nclear {C(Clear)}\ncards {Cards}\nfont {FontPath}\n");
        foreach (var (id, path) in Textures) s.Append(inv, $"texture {id} {path}\n");
        foreach (var size in FontSizes) s.Append(inv, $"fontsize {size}\n");
        s.Append(inv, $"codepoints {Codepoints.Count}");
        foreach (var cp in Codepoints) s.Append(inv, $" {cp}");
        s.Append('\n');
        foreach (var c in Commands)
        {
            switch (c)
            {
                case Quad q:
                    s.Append(inv, $"quad {q.Texture} {R(q.Source)} {R(q.Dest)} {F(q.Origin.X)} {F(q.Origin.Y)} {F(q.Rotation)} {F(q.Turns)} {C(q.Tint)}\n");
                    break;
                case Text t:
                    s.Append(inv, $"text {t.RasterSize} {F(t.At.X)} {F(t.At.Y)} {F(t.Pixels)} {C(t.Tint)} {Encoding.UTF8.GetByteCount(t.Value)}\n{t.Value}\n");
                    break;
                case Clip k:
                    s.Append(inv, $"clip {k.X} {k.Y} {k.Width} {k.Height}\n");
                    break;
                case Unclip:
                    s.Append("unclip\n");
                    break;
            }
        }
        return s.ToString();

        // round-trip form: the C floor reads back the very same floats
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        static string R(Rectangle r) => $"{F(r.X)} {F(r.Y)} {F(r.Width)} {F(r.Height)}";
        static string C(Color c) => $"{c.R} {c.G} {c.B} {c.A}";
    }

    // the program's atlas sizes (Engine.Raylib's RaylibFont), so the text is drawn from glyphs of the same size
    static readonly int[] RasterSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160 };

    static int RasterSize(float pixels)
    {
        var i = 0;
        while (i < RasterSizes.Length - 1 && RasterSizes[i] < pixels) i++;
        return RasterSizes[i];
    }

    static float[] Floats(JsonNode? node) => node!.AsArray().Select(n => (float)n!).ToArray();

    static Color Colour(JsonNode? node)
    {
        var f = Floats(node);
        static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
        return new Color(B(f[0]), B(f[1]), B(f[2]), B(f[3]));
    }
}
