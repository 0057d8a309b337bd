using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Desktop;

/// <summary>
/// Every option of the program, each declared once: its name, value, default and help text drive the command line,
/// desktop.json and --help alike.
/// </summary>
static class OptionTable
{
    /// <summary>One option, where its value lands in <see cref="Options"/>, and whether a replay repeats it.</summary>
    internal sealed class Entry(Option option, bool inSettingsFile, Action<Options, ParseResult> apply, Func<Options, Settled, string?>? replayed)
    {
        public Option Option { get; } = option;
        /// <summary>Whether desktop.json may set it: not the data folder it lives in, nor what one run plays back.</summary>
        public bool InSettingsFile { get; } = inSettingsFile;
        /// <summary>Whether a session's replay records it: what the game sees, not where files go or how long it runs.</summary>
        public bool InReplay => replayed is not null;
        public void Apply(Options target, ParseResult from) => apply(target, from);

        /// <summary>The value a replay records, as typed after the option ("true" for a switch that is on); null leaves it out.</summary>
        public string? ReplayValue(Options from, Settled settled) => replayed?.Invoke(from, settled);
    }

    /// <summary>What a session settled on where the options left it open: its language and its seed.</summary>
    internal readonly record struct Settled(string Lang, int Seed);

    // a replay repeats what the game sees; the other options say where files go, how long a run lasts or who plays
    static string? Recorded(bool on) => on ? "true" : null;
    const Func<Options, Settled, string?>? NotRecorded = null;

    public static readonly Option<string?> DataDir = Text("--data-dir", "DIR",
        "where progress, settings and the log live\n(default $XDG_DATA_HOME/sheeptiles or ~/.local/share/sheeptiles)");
    public static readonly Option<string?> Lang = OneOf("--lang", ["zh", "en"],
        "language of the game and of its simulated platform cards\n(default: the game's settings, content/settings/GameSettings.json)");
    public static readonly Option<string?> Variant = OneOf("--variant", ["cash", "facebook"], "which edition of the game to run");
    public static readonly Option<string?> Server = Value<string?>("--server", "URL",
        "the game server's address (default: the game starts its own\non 127.0.0.1:5180, or a free port, with its data in DIR/server)", WebAddress);
    public static readonly Option<bool> Offline = Switch("--offline", "never contact a game server (and start none)");
    public static readonly Option<int?> Seed = Value("--seed", "N", "seed of the game's random numbers", (r, v) => Number(r, v, int.MinValue));
    public static readonly Option<bool> InstantAds = Switch("--instant-ads", "simulated ads finish at once");
    public static readonly Option<WindowSize> Size = Value("--size", "WxH", $"window size in pixels (at least {WindowSize.Smallest})", WindowSize.Parse,
        () => WindowSize.Default);
    public static readonly Option<int> Frames = Value("--frames", "N", "quit after N frames (default: run until the window is closed)",
        (r, v) => Number(r, v, 1) ?? 0);
    public static readonly Option<string?> Screenshot = Text("--screenshot", "FILE", "save the last frame as a PNG");
    public static readonly Option<string?> StateFile = Text("--state-file", "FILE", "write the program's state as JSON whenever it changes");
    public static readonly Option<bool> Bench = Switch("--bench", "print frame-time figures (showcase scene, 300 extra sprites, no frame cap)");
    public static readonly Option<string?> Scene = Text("--scene", "NAME", "start this scene (e.g. showcase)");
    public static readonly Option<bool> NoAudio = Switch("--no-audio", "leave the sound card closed");
    public static readonly Option<string?> Record = Text("--record", "FILE",
        "write this session's replay to FILE (every session also writes\nDIR/last-session.replay beside its log)");
    public static readonly Option<string?> Replay = Text("--replay", "FILE",
        "play a replay back frame for frame (headless, in a fresh data folder\nunless --data-dir is given) and print the hash of the saved records");
    public static readonly Option<bool> ReplayWindow = Switch("--replay-window", "play the replay in a window instead");
    public static readonly Option<bool> Hint = Switch("--hint", "F1 during play shows the next move of a solution (off by default)");
    public static readonly Option<bool> Autoplay = Switch("--autoplay", "a bot plays: takes cards, rewards and revives, moves on");
    public static readonly Option<bool> Version = Switch("--version", "print the program's version and exit");
    public static readonly HelpOption Help = new("--help", "-h", "--h") { Description = "show this text", Action = new HelpAction { MaxWidth = 110 } };

    public static readonly Entry[] All =
    [
        new(DataDir, false, (o, r) => o.DataDir = r.GetValue(DataDir), NotRecorded),
        new(Lang, true, (o, r) => o.Lang = r.GetValue(Lang), (o, s) => o.Lang ?? s.Lang),
        new(Variant, true, (o, r) => o.Variant = r.GetValue(Variant), (o, _) => o.Variant),
        new(Server, true, (o, r) => o.Server = r.GetValue(Server), (o, _) => o.Server),
        new(Offline, true, (o, r) => o.Offline = r.GetValue(Offline), (o, _) => Recorded(o.Offline)),
        new(Seed, true, (o, r) => o.Seed = r.GetValue(Seed), (_, s) => s.Seed.ToString(CultureInfo.InvariantCulture)),
        new(InstantAds, true, (o, r) => o.InstantAds = r.GetValue(InstantAds), (o, _) => Recorded(o.InstantAds)),
        new(Size, true, (o, r) => (o.Width, o.Height) = r.GetValue(Size), (o, _) => new WindowSize(o.Width, o.Height).ToString()),
        new(Frames, true, (o, r) => o.Frames = r.GetValue(Frames), NotRecorded),
        new(Screenshot, true, (o, r) => o.Screenshot = r.GetValue(Screenshot), NotRecorded),
        new(StateFile, true, (o, r) => o.StateFile = r.GetValue(StateFile), NotRecorded),
        new(Bench, true, (o, r) => o.Bench = r.GetValue(Bench), NotRecorded),
        new(Scene, true, (o, r) => o.Scene = r.GetValue(Scene), (o, _) => o.Scene),
        new(NoAudio, true, (o, r) => o.NoAudio = r.GetValue(NoAudio), (o, _) => Recorded(o.NoAudio)),
        new(Record, false, (o, r) => o.Record = r.GetValue(Record), NotRecorded),
        new(Replay, false, (o, r) => o.Replay = r.GetValue(Replay), NotRecorded),
        new(ReplayWindow, false, (o, r) => o.ReplayWindow = r.GetValue(ReplayWindow), NotRecorded),
        new(Hint, true, (o, r) => o.Hint = r.GetValue(Hint), (o, _) => Recorded(o.Hint)),
        // the bot's moves are the game's own, recorded as they happen: a replay plays them back without it
        new(Autoplay, true, (o, r) => o.Autoplay = r.GetValue(Autoplay), NotRecorded),
        new(Version, false, (o, r) => o.Version = r.GetValue(Version), NotRecorded),
    ];

    static readonly Command Root = Build();

    // no response files: an argument such as @name (from a replay's header, too) is never a file to read
    static readonly ParserConfiguration NoResponseFiles = new() { ResponseFileTokenReplacer = null };

    static Command Build()
    {
        var command = new Command("SheepTiles",
            "Each option except --data-dir, --record and the replay options may also be set in DIR/desktop.json,\n"
            + "e.g. {\"lang\": \"en\", \"size\": \"720x1280\", \"hint\": true}; the command line wins.");
        foreach (var e in All) command.Options.Add(e.Option);
        command.Options.Add(Help);
        return command;
    }

    /// <summary>The option with this name (without its dashes), as desktop.json spells it.</summary>
    public static Entry? Find(string name)
    {
        foreach (var e in All)
            if (e.Option.Name.AsSpan(2).SequenceEqual(name)) return e;
        return null;
    }

    /// <summary>The help text: usage and every option.</summary>
    public static string Usage()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        Root.Parse([Help.Name], NoResponseFiles).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString().TrimEnd();
    }

    /// <summary>Parses arguments; throws <see cref="OptionsException"/> with a message for the user on a bad one.</summary>
    public static ParseResult Read(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args, NoResponseFiles);
        if (result.Action is HelpAction) return result;
        foreach (var token in result.Tokens)
            if (token.Type is TokenType.Directive or TokenType.DoubleDash) throw new OptionsException($"unexpected argument '{token.Value}'");
        if (result.UnmatchedTokens.Count > 0) throw new OptionsException(Unmatched(args, result.UnmatchedTokens[0]));
        if (result.Errors.Count == 0) return result;
        // the library's own wording for an option typed without its value varies with the terminal's language
        if (result.Errors[0].SymbolResult is OptionResult { Tokens.Count: 0 } missing) throw new OptionsException($"{missing.Option.Name} needs a value");
        throw new OptionsException(result.Errors[0].Message);
    }

    /// <summary>Parses <paramref name="value"/> as the value of one option, as if typed after it.</summary>
    public static ParseResult ReadValue(Entry entry, string value)
    {
        var result = Read([entry.Option.Name, value]);
        // a value that reads as another option ("--hint") must not pass as a bare switch
        if (result.GetResult(entry.Option) is { Tokens.Count: 1 }) return result;
        throw new OptionsException(entry.Option is Option<bool>
            ? $"{entry.Option.Name} is a switch (true or false), not '{value}'"
            : $"{entry.Option.Name} cannot be '{value}'");
    }

    static string Unmatched(IReadOnlyList<string> args, string token)
    {
        if (token.StartsWith("--", StringComparison.Ordinal)) return $"unknown option {token.Split('=')[0]}";
        // a switch takes true or false only; anything else after it is left over, so name the switch it was meant for
        for (var i = 0; i < args.Count; i++)
        {
            var before = args[i] == token && i > 0 ? args[i - 1]
                : args[i].EndsWith("=" + token, StringComparison.Ordinal) ? args[i][..^(token.Length + 1)] : null;
            if (before is not null && before.StartsWith("--", StringComparison.Ordinal) && Find(before[2..]) is { Option: Option<bool> } s)
                return $"{s.Option.Name} is a switch (true or false), not '{token}'";
        }
        return $"unexpected argument '{token}'";
    }

    // a switch alone is on; "--name=false" turns it off again. The last of an option given twice wins, each one checked.
    static Option<bool> Switch(string name, string help) => new(name)
    {
        Description = help,
        Arity = ArgumentArity.ZeroOrMore,
        CustomParser = r => r.Tokens.Count == 0 || bool.Parse(r.Tokens[^1].Value),
    };

    /// <summary>An option with a value: one per mention (the parser takes one token after each), the last mention wins.</summary>
    /// <remarks>Without <paramref name="defaultValue"/> the default is the type's own (null, 0), and help shows none.</remarks>
    static Option<T> Value<T>(string name, string helpName, string help, Func<ArgumentResult, string, T?> parse, Func<T>? defaultValue = null)
    {
        var option = new Option<T>(name)
        {
            HelpName = helpName,
            Description = help,
            Arity = ArgumentArity.OneOrMore,
            CustomParser = r =>
            {
                T? last = default;
                foreach (var token in r.Tokens) last = parse(r, token.Value);
                return last;
            },
        };
        if (defaultValue is not null) option.DefaultValueFactory = _ => defaultValue();
        return option;
    }

    static Option<string?> Text(string name, string helpName, string help) => Value<string?>(name, helpName, help,
        (r, v) => string.IsNullOrWhiteSpace(v) ? Refuse<string>(r, $"{Name(r)} needs a value") : v);

    static Option<string?> OneOf(string name, string[] allowed, string help) => Value<string?>(name, string.Join('|', allowed), help, (r, value) =>
    {
        var v = value.ToLowerInvariant();
        return Array.IndexOf(allowed, v) >= 0 ? v : Refuse<string>(r, $"{Name(r)} must be {string.Join(" or ", allowed)}, not '{value}'");
    });

    // the server prints its base address ("Now listening on: http://host:port"); the game talks to its API path beside it
    static string? WebAddress(ArgumentResult r, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? ServerApi(uri)
            : Refuse<string>(r, $"{Name(r)} needs an http or https address, not '{value}'");

    /// <summary>A server's base address or its API address, as the API address.</summary>
    internal static string ServerApi(Uri uri) =>
        uri.AbsolutePath is "" or "/" && uri.Query.Length == 0 ? new Uri(uri, SheepTiles.Protocol.ServerAddress.kApiPath).ToString() : uri.ToString();

    static int? Number(ArgumentResult r, string value, int min)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
        r.AddError($"{Name(r)} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{value}'");
        return null;
    }

    internal static T? Refuse<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default;
    }

    internal static string Name(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;
}

/// <summary>A window size in pixels, written WIDTHxHEIGHT.</summary>
readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>The smallest window the game is laid out for (a small phone); the window cannot be made smaller.</summary>
    public static readonly WindowSize Smallest = new(360, 640);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    public static WindowSize Parse(ArgumentResult r, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            if (w >= Smallest.Width && h >= Smallest.Height) return new(w, h);
            return OptionTable.Refuse<WindowSize>(r, $"{OptionTable.Name(r)} must be at least {Smallest} (the smallest window the game is laid out for), not '{value}'");
        }
        return OptionTable.Refuse<WindowSize>(r, $"{OptionTable.Name(r)} needs WIDTHxHEIGHT in pixels such as {Default}, not '{value}'");
    }
}
