using System.Globalization;
using System.Text.Json.Nodes;

namespace Desktop;

/// <summary>The program's settings: from the command line, else from desktop.json in the data folder, else defaults.</summary>
sealed class Options
{
    public string? DataDir { get; set; }
    /// <summary>"zh" or "en"; null keeps the language of the game's settings.</summary>
    public string? Lang { get; set; }
    /// <summary>"cash" or "facebook"; null keeps the content's setting.</summary>
    public string? Variant { get; set; }
    public string? Server { get; set; }
    public bool Offline { get; set; }
    public int? Seed { get; set; }
    public bool InstantAds { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? StateFile { get; set; }
    public bool Bench { get; set; }
    public string? Scene { get; set; }
    public bool NoAudio { get; set; }
    /// <summary>Write this session's replay here (default: last-session.replay in the data folder).</summary>
    public string? Record { get; set; }
    /// <summary>Play this replay back instead of reading the player's input.</summary>
    public string? Replay { get; set; }
    /// <summary>Play the replay in a window; without it a replay runs headless and as fast as it can.</summary>
    public bool ReplayWindow { get; set; }
    /// <summary>F1 in play shows the solver's next move; off by default, and no part of the game's rules.</summary>
    public bool Hint { get; set; }
    public bool Autoplay { get; set; }
    public bool Help { get; set; }

    /// <summary>Option names given on the command line; the settings file does not override them.</summary>
    readonly HashSet<string> _given = new();

    public const string SettingsFileName = "desktop.json";
    const long kMaxSettingsBytes = 64 * 1024;

    /// <summary>The smallest window the game is laid out for (a small phone); the window cannot be made smaller.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    public const string Usage = """
        Usage: SheepTiles [options]

          --data-dir DIR      where progress, settings and the log live
                              (default $XDG_DATA_HOME/sheeptiles or ~/.local/share/sheeptiles)
          --lang zh|en        language of the game and of its simulated platform cards
                              (default: the game's settings, content/settings/GameSettings.json)
          --variant cash|facebook
                              which edition of the game to run
          --server URL        the game server's address (default: the game starts its own
                              on 127.0.0.1:5180, or a free port, with its data in DIR/server)
          --offline           never contact a game server (and start none)
          --seed N            seed of the game's random numbers
          --instant-ads       simulated ads finish at once
          --size WxH          window size in pixels (default 540x960, at least 360x640)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG
          --state-file FILE   write the program's state as JSON whenever it changes
          --bench             print frame-time figures (showcase scene, 300 extra sprites, no frame cap)
          --scene NAME        start this scene (e.g. showcase)
          --no-audio          leave the sound card closed
          --record FILE       write this session's replay to FILE (every session also writes
                              DIR/last-session.replay beside its log)
          --replay FILE       play a replay back frame for frame (headless, in a fresh data folder
                              unless --data-dir is given) and print the hash of the saved records
          --replay-window     play the replay in a window instead
          --hint              F1 during play shows the next move of a solution (off by default)
          --autoplay          a bot plays: takes cards, rewards and revives, moves on
          --help              show this text

        Each option except --data-dir may also be set in DIR/desktop.json, e.g. {"lang": "en", "size": "720x1280"};
        the command line wins.
        """;

    /// <summary>Reads the command line; throws <see cref="OptionsException"/> with a message for the user on a bad option.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new OptionsException($"unexpected argument '{arg}'");
            var name = arg[2..];
            string? value = null;
            var eq = name.IndexOf('=');
            if (eq >= 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            if (TakesValue(name) && value is null)
            {
                if (i + 1 >= args.Count) throw new OptionsException($"--{name} needs a value");
                value = args[++i];
            }
            o.Set(name, value ?? "true", fromFile: false);
        }
        return o;
    }

    /// <summary>Fills every option the command line did not give from a settings file (missing file: nothing happens).</summary>
    public void ApplySettingsFile(string path)
    {
        if (Directory.Exists(path)) throw new OptionsException($"{path}: a folder, not a settings file");
        if (!File.Exists(path)) return;
        JsonObject? json;
        try
        {
            if (new FileInfo(path).Length > kMaxSettingsBytes) throw new OptionsException($"{path}: larger than {kMaxSettingsBytes / 1024} KB, not a settings file");
            json = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            throw new OptionsException($"{path}: {e.Message}");
        }
        if (json is null) throw new OptionsException($"{path}: not a JSON object");
        foreach (var (key, node) in json)
        {
            if (key is "data-dir" or "help" or "record" or "replay" or "replay-window") continue;
            if (_given.Contains(key) || node is null) continue;
            var text = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
            try { Set(key, text, fromFile: true); }
            catch (OptionsException e) { throw new OptionsException($"{path}: {e.Message}"); }
        }
    }

    /// <summary>The options a replay must repeat, as arguments: what the game sees, not where files go.</summary>
    public List<string> ReplayArgs(string resolvedLang, int seed)
    {
        var a = new List<string> { "--lang", Lang ?? resolvedLang, "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        a.AddRange(["--size", $"{Width.ToString(CultureInfo.InvariantCulture)}x{Height.ToString(CultureInfo.InvariantCulture)}"]);
        if (Variant is not null) a.AddRange(["--variant", Variant]);
        if (Server is not null) a.AddRange(["--server", Server]);
        if (Offline) a.Add("--offline");
        if (InstantAds) a.Add("--instant-ads");
        if (Scene is not null) a.AddRange(["--scene", Scene]);
        if (NoAudio) a.Add("--no-audio");
        if (Hint) a.Add("--hint");
        return a;
    }

    static bool TakesValue(string name) => name is "data-dir" or "lang" or "variant" or "server" or "seed" or "size"
        or "frames" or "screenshot" or "state-file" or "scene" or "record" or "replay";

    void Set(string name, string value, bool fromFile)
    {
        if (!fromFile) _given.Add(name);
        switch (name)
        {
            case "data-dir": DataDir = NonEmpty(name, value); break;
            case "lang": Lang = OneOf(name, value, "zh", "en"); break;
            case "variant": Variant = OneOf(name, value, "cash", "facebook"); break;
            case "server":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                    throw new OptionsException($"--server needs an http or https address, not '{value}'");
                Server = value;
                break;
            case "offline": Offline = Flag(name, value); break;
            case "seed": Seed = Number(name, value, int.MinValue); break;
            case "instant-ads": InstantAds = Flag(name, value); break;
            case "size": (Width, Height) = Size(value); break;
            case "frames": Frames = Number(name, value, 1); break;
            case "screenshot": Screenshot = NonEmpty(name, value); break;
            case "state-file": StateFile = NonEmpty(name, value); break;
            case "bench": Bench = Flag(name, value); break;
            case "scene": Scene = NonEmpty(name, value); break;
            case "no-audio": NoAudio = Flag(name, value); break;
            case "record": Record = NonEmpty(name, value); break;
            case "replay": Replay = NonEmpty(name, value); break;
            case "replay-window": ReplayWindow = Flag(name, value); break;
            case "hint": Hint = Flag(name, value); break;
            case "autoplay": Autoplay = Flag(name, value); break;
            case "help" or "h": Help = true; break;
            default: throw new OptionsException($"unknown option --{name}");
        }
    }

    static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"--{name} needs a value") : value;

    static string OneOf(string name, string value, params string[] allowed)
    {
        var v = value.ToLowerInvariant();
        return Array.IndexOf(allowed, v) >= 0 ? v : throw new OptionsException($"--{name} must be {string.Join(" or ", allowed)}, not '{value}'");
    }

    static bool Flag(string name, string value) => value.ToLowerInvariant() switch
    {
        "true" or "1" or "yes" => true,
        "false" or "0" or "no" => false,
        _ => throw new OptionsException($"--{name} is a switch (true or false), not '{value}'"),
    };

    static int Number(string name, string value, int min) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new OptionsException($"--{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{value}'");

    static (int, int) Size(string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            if (w < MinWidth || h < MinHeight)
                throw new OptionsException($"--size must be at least {MinWidth}x{MinHeight} (the smallest window the game is laid out for), not '{value}'");
            return (w, h);
        }
        throw new OptionsException($"--size needs WIDTHxHEIGHT in pixels such as 540x960, not '{value}'");
    }
}

/// <summary>A bad option, worded for the person who typed it.</summary>
sealed class OptionsException(string message) : Exception(message);
