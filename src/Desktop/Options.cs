using System.CommandLine;
using System.Text.Json;
using Engine.io;

namespace Desktop;

/// <summary>
/// The program's settings: from the command line, else from desktop.json in the data folder, else the defaults
/// <see cref="OptionTable"/> declares.
/// </summary>
sealed class Options
{
    public string? DataDir { get; set; }
    /// <summary>"zh" or "en"; null keeps the language of the game's settings.</summary>
    public string? Lang { get; set; }
    /// <summary>"cash" or "facebook"; null keeps the content's setting.</summary>
    public string? Variant { get; set; }
    public string? Server { get; set; }
    public bool Offline { get; set; }
    /// <summary>--version: print the version and exit.</summary>
    public bool Version { get; set; }
    public int? Seed { get; set; }
    public bool InstantAds { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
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
    public bool Help { get; private set; }

    /// <summary>Options a source has set; a source applied later (lower in rank) leaves them alone.</summary>
    readonly HashSet<Option> _given = [];

    public const string SettingsFileName = "desktop.json";
    const long kMaxSettingsBytes = 64 * 1024;

    Options() { }

    /// <summary>The help text.</summary>
    public static string Usage => OptionTable.Usage();

    /// <summary>Reads the command line; throws <see cref="OptionsException"/> with a message for the user on a bad option.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var result = OptionTable.Read(args);
        var o = new Options();
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            // help ignores whatever else was typed, bad or not
            result = OptionTable.Read([]);
            o.Help = true;
        }
        foreach (var e in OptionTable.All) e.Apply(o, result); // the defaults too
        o.Fill(result, _ => true);
        return o;
    }

    /// <summary>Fills every option the command line did not give from a replay's recorded arguments.</summary>
    public void ApplyRecordedArgs(IReadOnlyList<string> args) => Fill(OptionTable.Read(args), _ => true);

    /// <summary>
    /// Fills every option the command line did not give from a settings file (missing file: nothing happens). A file
    /// that breaks any rule is refused whole: nothing of it is applied.
    /// </summary>
    public void ApplySettingsFile(string path)
    {
        if (Directory.Exists(path)) throw new OptionsException($"{path}: a folder, not a settings file");
        var whole = BoundedRead.Text(path, kMaxSettingsBytes, out var problem);
        if (problem is not null) throw new OptionsException($"{path}: {problem}, not a settings file");
        if (whole is null) return;
        JsonDocument json;
        try { json = JsonDocument.Parse(whole); }
        catch (JsonException e) { throw new OptionsException($"{path}: {e.Message}"); }
        var found = new List<(OptionTable.Entry, ParseResult)>();
        using (json)
        {
            if (json.RootElement.ValueKind != JsonValueKind.Object) throw new OptionsException($"{path}: not a JSON object");
            foreach (var member in json.RootElement.EnumerateObject())
            {
                var entry = OptionTable.Find(member.Name) ?? throw new OptionsException($"{path}: unknown option --{member.Name}");
                if (!entry.InSettingsFile || member.Value.ValueKind == JsonValueKind.Null) continue;
                // each member is read as its option on the command line: one parser, one set of checks
                var text = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                ParseResult result;
                try { result = OptionTable.ReadValue(entry, text); }
                catch (OptionsException e) { throw new OptionsException($"{path}: {e.Message}"); }
                found.Add((entry, result));
            }
        }
        foreach (var (entry, result) in found) Fill(result, e => e == entry);
    }

    void Fill(ParseResult from, Func<OptionTable.Entry, bool> wanted)
    {
        foreach (var e in OptionTable.All)
            if (wanted(e) && from.GetResult(e.Option) is { Implicit: false } && _given.Add(e.Option)) e.Apply(this, from);
    }

    /// <summary>The options a replay must repeat, as arguments: those <see cref="OptionTable"/> marks, in its order.</summary>
    public List<string> ReplayArgs(string resolvedLang, int seed)
    {
        var settled = new OptionTable.Settled(resolvedLang, seed);
        var a = new List<string>();
        foreach (var e in OptionTable.All)
        {
            if (e.ReplayValue(this, settled) is not { } value) continue;
            // a switch is on when named
            if (e.Option is Option<bool>) a.Add(e.Option.Name);
            else a.AddRange([e.Option.Name, value]);
        }
        return a;
    }
}

/// <summary>A bad option, worded for the person who typed it.</summary>
sealed class OptionsException(string message) : Exception(message);
