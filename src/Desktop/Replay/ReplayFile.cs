using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine.host;
using Engine.input;
using Engine.io;

namespace Desktop.Replay;

/// <summary>What a replay starts from: the options, the seed, the device, and the saved records of the data folder.</summary>
sealed class ReplayHeader
{
    public const int kVersion = 1;

    /// <summary>Options as command-line arguments (the data folder and the replay options left out).</summary>
    public List<string> args = new();
    public int seed;
    public string deviceId = "";
    public TimeSpan localOffset;
    /// <summary>Files of the data folder at the start, by path relative to it, as text.</summary>
    public SortedDictionary<string, string> files = new(StringComparer.Ordinal);
    /// <summary>
    /// The session started the program's own game server, or tried the one named, and its address (or its failure)
    /// reached the game in some frame.
    /// </summary>
    public bool embeddedServer;
}

/// <summary>One frame of a replay: its number, its time step, the device clock during it, and its window events and input.</summary>
sealed class ReplayFrame
{
    public int frame;
    public float delta;
    public DateTime utc;
    public List<WindowEvent> events = new();
    public List<InputRecord> input = new();
    /// <summary>HTTP answers delivered in this frame, by exchange number.</summary>
    public List<(int number, HttpAnswer answer)> answers = new();
    /// <summary>The program's own server's address, in the frame it reached the game ("" when it did not start).</summary>
    public string? server;
}

/// <summary>
/// The replay file: a header line, then one line per frame, all JSON. Floats are written round-trip, so a frame
/// read back is the frame that was played.
/// </summary>
static class ReplayFile
{
    public static string HeaderLine(ReplayHeader h)
    {
        var files = new JsonObject();
        foreach (var (path, text) in h.files) files[path] = text;
        var o = new JsonObject
        {
            ["replay"] = ReplayHeader.kVersion,
            ["args"] = new JsonArray(h.args.Select(a => (JsonNode?)JsonValue.Create(a)).ToArray()),
            ["seed"] = h.seed,
            ["deviceId"] = h.deviceId,
            ["localOffsetMinutes"] = h.localOffset.TotalMinutes,
            ["files"] = files,
            ["embeddedServer"] = h.embeddedServer,
        };
        return o.ToJsonString();
    }

    public static string FrameLine(ReplayFrame f)
    {
        var sb = new StringBuilder();
        sb.Append('[').Append(f.frame.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append(f.delta.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        sb.Append(f.utc.Ticks.ToString(CultureInfo.InvariantCulture)).Append(",[");
        for (var i = 0; i < f.events.Count; i++) sb.Append(i > 0 ? "," : "").Append((int)f.events[i]);
        sb.Append("],[");
        for (var i = 0; i < f.input.Count; i++)
        {
            var r = f.input[i];
            sb.Append(i > 0 ? ",[" : "[").Append((int)r.Kind).Append(',');
            sb.Append(r.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(',');
            sb.Append(r.Position.Y.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append((int)r.Key).Append(']');
        }
        sb.Append(']');
        if (f.answers.Count > 0 || f.server is not null)
        {
            var answers = new JsonArray();
            foreach (var (number, a) in f.answers)
            {
                var headers = new JsonObject();
                foreach (var (k, v) in a.Headers) headers[k] = v;
                answers.Add((JsonNode)new JsonArray(number, a.Status, Convert.ToBase64String(a.Body), headers, a.Error));
            }
            sb.Append(',').Append(answers.ToJsonString());
            if (f.server is not null) sb.Append(',').Append(JsonValue.Create(f.server).ToJsonString());
        }
        sb.Append(']');
        return sb.ToString();
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> naming the line that is wrong.</summary>
    public static (ReplayHeader header, List<ReplayFrame> frames) Read(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) throw new InvalidDataException($"{path}: empty, not a replay");
        var header = ParseHeader(path, lines[0]);
        var frames = new List<ReplayFrame>(lines.Length - 1);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            try { frames.Add(ParseFrame(lines[i])); }
            catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or System.Text.Json.JsonException or NullReferenceException or IndexOutOfRangeException)
            {
                throw new InvalidDataException($"{path}:{i + 1}: not a replay frame ({e.Message})");
            }
            if (frames[^1].frame != frames.Count - 1) throw new InvalidDataException($"{path}:{i + 1}: frame {frames[^1].frame} out of order");
        }
        return (header, frames);
    }

    static ReplayHeader ParseHeader(string path, string line)
    {
        try
        {
            var o = JsonNode.Parse(line)!.AsObject();
            if (o["replay"]?.GetValue<int>() != ReplayHeader.kVersion) throw new InvalidDataException($"{path}: not a replay of version {ReplayHeader.kVersion}");
            var h = new ReplayHeader
            {
                seed = o["seed"]!.GetValue<int>(),
                deviceId = o["deviceId"]!.GetValue<string>(),
                localOffset = TimeSpan.FromMinutes(o["localOffsetMinutes"]!.GetValue<double>()),
                embeddedServer = o["embeddedServer"]?.GetValue<bool>() ?? false,
            };
            foreach (var a in o["args"]!.AsArray()) h.args.Add(a!.GetValue<string>());
            foreach (var (file, text) in o["files"]!.AsObject()) h.files[file] = text!.GetValue<string>();
            return h;
        }
        catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException or NullReferenceException or FormatException)
        {
            throw new InvalidDataException($"{path}:1: not a replay header ({e.Message})");
        }
    }

    static ReplayFrame ParseFrame(string line)
    {
        var a = JsonNode.Parse(line)!.AsArray();
        var f = new ReplayFrame
        {
            frame = a[0]!.GetValue<int>(),
            delta = a[1]!.GetValue<float>(),
            utc = new DateTime(a[2]!.GetValue<long>(), DateTimeKind.Utc),
        };
        foreach (var e in a[3]!.AsArray()) f.events.Add((WindowEvent)e!.GetValue<int>());
        foreach (var r in a[4]!.AsArray())
        {
            var v = r!.AsArray();
            f.input.Add(new InputRecord((InputKind)v[0]!.GetValue<int>(), new System.Numerics.Vector2(v[1]!.GetValue<float>(), v[2]!.GetValue<float>()), (Key)v[3]!.GetValue<int>()));
        }
        if (a.Count > 5)
            foreach (var x in a[5]!.AsArray())
            {
                var v = x!.AsArray();
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var (k, h) in v[3]!.AsObject()) headers[k] = h!.GetValue<string>();
                f.answers.Add((v[0]!.GetValue<int>(), new HttpAnswer(v[1]!.GetValue<int>(), Convert.FromBase64String(v[2]!.GetValue<string>()), headers, v[4]?.GetValue<string>())));
            }
        if (a.Count > 6) f.server = a[6]!.GetValue<string>();
        return f;
    }
}
