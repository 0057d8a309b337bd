/*
 * Turns the draw list of one frame into a JSON file plus, where needed, image files beside it.
 * `Write` walks the commands once, in draw order, adding one entry per command and collecting the
 * textures that quads use into a separate map from id to file. The small helpers below it fix the
 * shape of keys, number arrays and colours, which a reader of the file depends on.
 */
using System.Text.Json.Nodes;
using Engine.io;
using Engine.RaylibBackend;
using Engine.render;

namespace Desktop;

/// <summary>
/// Writes one frame's draw list as JSON (textures by file, text with its raster size) so that the bare raylib loop in
/// bench/RaylibBaseline can draw exactly the same quads and text.
/// </summary>
static class BenchFrame
{
    public const string FileName = "bench-frame.json";

    /// <param name="cards">The board's cards in the frame, kept beside it so a replay can say what it shows.</param>
    public static string Write(string folder, DrawList frame, TextureRegistry textures, RaylibBackend window, int cards)
    {
        var lineHeightPerEm = window.Font.LineHeightPerEm;
        var screen = window.ScreenSize;
        var files = new JsonObject();
        var commands = new JsonArray();
        foreach (var c in frame.Commands)
        {
            // Order is kept because later commands draw over earlier ones, and a clip applies to
            // what stands between its push and its pop.
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    // Id 0 gets no file entry. The key check comes first, so a texture shared by
                    // many quads has its bytes written once. A texture with neither file nor bytes
                    // stays out of the map, though its quads still carry the id.
                    if (c.Texture != 0 && !files.ContainsKey(Key(c.Texture)) && TextureFile(folder, textures[c.Texture]) is { } file)
                        files[Key(c.Texture)] = file;
                    // The cast selects `Add(JsonNode)` over the generic `Add<T>`, which would
                    // otherwise be the closer match.
                    commands.Add((JsonNode)new JsonObject
                    {
                        ["kind"] = "quad",
                        ["texture"] = c.Texture,
                        ["source"] = Numbers(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height),
                        ["center"] = Numbers(c.Center.X, c.Center.Y),
                        ["size"] = Numbers(c.Size.X, c.Size.Y),
                        ["rotation"] = c.Rotation,
                        ["tint"] = Colour(c.Tint),
                    });
                    break;
                case DrawKind.Text:
                    // `pixels` is the font size times the line height per em: size 20 at 1.2 per
                    // em gives 24.
                    commands.Add((JsonNode)new JsonObject
                    {
                        ["kind"] = "text",
                        ["text"] = c.Text,
                        ["position"] = Numbers(c.Center.X, c.Center.Y),
                        ["pixels"] = c.FontSize * lineHeightPerEm,
                        ["tint"] = Colour(c.Tint),
                    });
                    break;
                case DrawKind.PushClip:
                    commands.Add((JsonNode)new JsonObject { ["kind"] = "clip", ["rect"] = Numbers(c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height) });
                    break;
                case DrawKind.PopClip:
                    commands.Add((JsonNode)new JsonObject { ["kind"] = "unclip" });
                    break;
            }
        }
        var json = new JsonObject
        {
            ["screen"] = Numbers(screen.X, screen.Y),
            ["clear"] = Colour(frame.ClearColor),
            ["font"] = window.FontFilePath,
            ["cards"] = cards,
            ["textures"] = files,
            ["commands"] = commands,
        };
        var path = Path.Combine(folder, FileName);
        // Replaces the file of an earlier run; the folder must already exist, or this throws.
        File.WriteAllText(path, Json.ToIndented(json));
        return path;
    }

    /// <summary>
    /// JSON member names are strings, so a quad's numeric texture 12 is looked up under "12".
    /// </summary>
    static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Prefers the texture's own file; otherwise its bytes are written unchanged to a file named by
    /// id, and null means there is no source.
    /// </summary>
    static string? TextureFile(string folder, TextureInfo? info)
    {
        if (info?.File is { } file) return file;
        if (info?.Bytes is not { } bytes) return null;
        var path = Path.Combine(folder, $"bench-texture-{info.Id}.png");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static JsonArray Numbers(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add((JsonNode)v);
        return a;
    }

    static JsonArray Colour(Color c) => Numbers(c.R, c.G, c.B, c.A);
}
