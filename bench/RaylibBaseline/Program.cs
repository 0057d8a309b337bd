// A bare raylib loop: draws the frame the program recorded in bench mode (the same quads, textures, text and clips)
// again and again without a frame cap, and prints the median and 95th-percentile frame time.
// Usage: RaylibBaseline FRAME.json [--frames N] [--warmup N]
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Desktop;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

var inv = CultureInfo.InvariantCulture;
string? framePath = null;
int frames = 600, warmup = 120;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames") frames = int.Parse(args[++i], inv);
    else if (args[i] == "--warmup") warmup = int.Parse(args[++i], inv);
    else framePath = args[i];
}
if (framePath is null || !File.Exists(framePath))
{
    Console.Error.WriteLine("usage: RaylibBaseline FRAME.json [--frames N] [--warmup N]  (FRAME.json comes from SheepTiles --bench)");
    return 2;
}

var json = JsonNode.Parse(File.ReadAllText(framePath))!.AsObject();
var screen = Floats(json["screen"]);
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow((int)screen[0], (int)screen[1], "Raylib baseline");
RL.SetTargetFPS(0);

var textures = new Dictionary<int, Texture2D>();
foreach (var (key, value) in json["textures"]!.AsObject())
{
    var t = RL.LoadTexture((string)value!);
    RL.SetTextureFilter(t, TextureFilter.Bilinear);
    textures[int.Parse(key, inv)] = t;
}

var commands = json["commands"]!.AsArray();
// one font per raster size, holding every character the frame draws
var codepoints = new SortedSet<int>();
foreach (var c in commands)
    if ((string)c!["kind"]! == "text")
        foreach (var r in ((string)c["text"]!).EnumerateRunes()) codepoints.Add(r.Value);
codepoints.Add('?');
var fontBytes = File.ReadAllBytes((string)json["font"]!);
var fonts = new Dictionary<int, Font>();

var draw = new List<Action<float>>();
foreach (var c in commands)
{
    switch ((string)c!["kind"]!)
    {
        case "quad":
        {
            var id = (int)c["texture"]!;
            var src = Floats(c["source"]);
            var center = Floats(c["center"]);
            var size = Floats(c["size"]);
            var rotation = (float)c["rotation"]!;
            var tint = Colour(c["tint"]);
            var dest = new Rectangle(center[0], center[1], Math.Abs(size[0]), Math.Abs(size[1]));
            var origin = new Vector2(dest.Width / 2, dest.Height / 2);
            // only the quads that were turning when the frame was recorded keep turning, as in the program
            var turns = rotation != 0 ? 1f : 0f;
            if (id == 0) draw.Add(spin => RL.DrawRectanglePro(dest, origin, rotation + spin * turns, tint));
            else if (textures.TryGetValue(id, out var texture))
            {
                var source = new Rectangle(src[0], src[1], src[2], src[3]);
                draw.Add(spin => RL.DrawTexturePro(texture, source, dest, origin, rotation + spin * turns, tint));
            }
            break;
        }
        case "text":
        {
            var text = (string)c["text"]!;
            var pixels = (float)c["pixels"]!;
            // raster sizes in steps of 8, drawn scaled down a little (raylib's atlas packing drops glyphs at some odd sizes)
            var size = Math.Max(8, (int)MathF.Ceiling(pixels / 8) * 8);
            if (!fonts.TryGetValue(size, out var font))
            {
                var cps = codepoints.ToArray();
                font = RL.LoadFontFromMemory(".otf", fontBytes, size, cps, cps.Length);
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fonts[size] = font;
            }
            var p = Floats(c["position"]);
            var at = new Vector2(MathF.Round(p[0]), MathF.Round(p[1]));
            var tint = Colour(c["tint"]);
            draw.Add(_ => RL.DrawTextEx(font, text, at, pixels, 0, tint));
            break;
        }
        case "clip":
        {
            var r = Floats(c["rect"]);
            draw.Add(_ => RL.BeginScissorMode((int)r[0], (int)r[1], (int)r[2], (int)r[3]));
            break;
        }
        case "unclip":
            draw.Add(_ => RL.EndScissorMode());
            break;
    }
}

var clear = Colour(json["clear"]);
var times = new List<double>(frames);
var clock = Stopwatch.StartNew();
var last = clock.Elapsed.TotalSeconds;
for (var frame = 0; frame < warmup + frames && !RL.WindowShouldClose(); frame++)
{
    var now = clock.Elapsed.TotalSeconds;
    if (frame > warmup) times.Add(now - last);
    last = now;
    // the quads keep turning, as the program's sprites do
    var spin = frame * 0.5f;
    RL.BeginDrawing();
    RL.ClearBackground(clear);
    foreach (var d in draw) d(spin);
    RL.EndDrawing();
}
// the peak of the frames, before the report's own work adds to it
var peak = MemoryReport.PeakMb();
RL.CloseWindow();

times.Sort();
double Rank(double f) => times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(f * times.Count) - 1, 0, times.Count - 1)];
var median = Rank(0.5) * 1000;
var p95 = Rank(0.95) * 1000;
Console.WriteLine(string.Format(inv, "baseline: {0} draw calls, {1}x{2}, {3} frames", draw.Count, screen[0], screen[1], times.Count));
Console.WriteLine(string.Format(inv, "frame time: median {0:0.000} ms, p95 {1:0.000} ms ({2:0} fps)", median, p95, median > 0 ? 1000 / median : 0));
Console.WriteLine(string.Format(inv, "BASELINE median_ms={0:0.000} p95_ms={1:0.000}", median, p95));
long texturePixels = 0;
foreach (var t in textures.Values) texturePixels += 4L * t.Width * t.Height;
Console.WriteLine(MemoryReport.Line(peak, textures.Count, texturePixels));
return 0;

static float[] Floats(JsonNode? node) => node!.AsArray().Select(n => (float)n!).ToArray();

static Color Colour(JsonNode? node)
{
    var f = Floats(node);
    static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
    return new Color(B(f[0]), B(f[1]), B(f[2]), B(f[3]));
}
