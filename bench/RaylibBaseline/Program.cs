// A bare raylib loop: draws the frame the program recorded in bench mode (the same quads, textures, text and clips)
// again and again without a frame cap, and prints the median and 95th-percentile frame time.
// Usage: RaylibBaseline FRAME.json [--frames N] [--warmup N]
//        RaylibBaseline FRAME.json --flat OUT.txt     writes the same replay as plain lines for the C floor (bench/CFloor)
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Desktop;
using Raylib_cs;
using RaylibBaseline;
using RL = Raylib_cs.Raylib;

var inv = CultureInfo.InvariantCulture;
string? framePath = null, flatPath = null;
int frames = 600, warmup = 120;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames") frames = int.Parse(args[++i], inv);
    else if (args[i] == "--warmup") warmup = int.Parse(args[++i], inv);
    else if (args[i] == "--flat") flatPath = args[++i];
    else framePath = args[i];
}
if (framePath is null || !File.Exists(framePath))
{
    Console.Error.WriteLine("usage: RaylibBaseline FRAME.json [--frames N] [--warmup N] [--flat OUT.txt]  (FRAME.json comes from SheepTiles --bench)");
    return 2;
}

var replay = Replay.Read(JsonNode.Parse(File.ReadAllText(framePath))!.AsObject());
if (flatPath is not null)
{
    File.WriteAllText(flatPath, replay.Flat());
    return 0;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(replay.Width, replay.Height, "Raylib baseline");
RL.SetTargetFPS(0);

var textures = new Dictionary<int, Texture2D>();
foreach (var (id, path) in replay.Textures)
{
    var t = RL.LoadTexture(path);
    // sampled as the program samples its pictures
    RL.SetTextureFilter(t, TextureFilter.Bilinear);
    RL.SetTextureWrap(t, TextureWrap.Clamp);
    textures[id] = t;
}
// one font per raster size, holding every character the frame draws
var fontBytes = File.ReadAllBytes(replay.FontPath);
var codepoints = replay.Codepoints.ToArray();
var fonts = new Dictionary<int, Font>();
foreach (var size in replay.FontSizes)
{
    var font = RL.LoadFontFromMemory(".otf", fontBytes, size, codepoints, codepoints.Length);
    RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    fonts[size] = font;
}

var draw = new List<Action<float>>();
foreach (var c in replay.Commands)
{
    switch (c)
    {
        case Quad q when q.Tint.A == 0:
            draw.Add(_ => { });
            break;
        case Quad q when q.Texture == 0:
            draw.Add(spin => RL.DrawRectanglePro(q.Dest, q.Origin, q.Rotation + spin * q.Turns, q.Tint));
            break;
        case Quad q:
            var texture = textures[q.Texture];
            var source = q.Source.Width == 0 ? new Rectangle(0, 0, texture.Width, texture.Height) : q.Source;
            draw.Add(spin => RL.DrawTexturePro(texture, source, q.Dest, q.Origin, q.Rotation + spin * q.Turns, q.Tint));
            break;
        case Text t:
            var f = fonts[t.RasterSize];
            draw.Add(_ => RL.DrawTextEx(f, t.Value, t.At, t.Pixels, 0, t.Tint));
            break;
        case Clip k:
            draw.Add(_ => RL.BeginScissorMode(k.X, k.Y, k.Width, k.Height));
            break;
        case Unclip:
            draw.Add(_ => RL.EndScissorMode());
            break;
    }
}

var times = new List<double>(frames);
var clock = Stopwatch.StartNew();
var last = clock.Elapsed.TotalSeconds;
// the times of frames warmup .. warmup + frames - 1, each read at the start of the next
for (var frame = 0; frame <= warmup + frames && !RL.WindowShouldClose(); frame++)
{
    var now = clock.Elapsed.TotalSeconds;
    if (frame > warmup) times.Add(now - last);
    last = now;
    // the quads keep turning, as the program's sprites do
    var spin = frame * 0.5f;
    RL.BeginDrawing();
    RL.ClearBackground(replay.Clear);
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
Console.WriteLine(string.Format(inv, "baseline: {0} draw calls, {1}x{2}, {3} frames", draw.Count, replay.Width, replay.Height, times.Count));
Console.WriteLine(string.Format(inv, "frame time: median {0:0.000} ms, p95 {1:0.000} ms ({2:0} fps)", median, p95, median > 0 ? 1000 / median : 0));
Console.WriteLine(string.Format(inv, "BASELINE median_ms={0:0.000} p95_ms={1:0.000}", median, p95));
Console.WriteLine(string.Format(inv, "REPLAYED draws={0} textures={1} cards={2}", draw.Count, textures.Count, replay.Cards));
long texturePixels = 0;
foreach (var t in textures.Values) texturePixels += 4L * t.Width * t.Height;
Console.WriteLine(MemoryReport.Line(peak, textures.Count, texturePixels));
return 0;
