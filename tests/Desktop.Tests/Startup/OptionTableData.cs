using System.Globalization;

namespace Desktop.Tests.Startup;

/// <summary>Every option with two good values and how <see cref="Options"/> holds each, for the option tests.</summary>
static class OptionTableData
{
    /// <summary>option, typed, held, other typed, other held, whether desktop.json may set it.</summary>
    public static readonly TheoryData<string, string, string, string, string, bool> Every = new()
    {
        { "data-dir", "/tmp/d", "/tmp/d", "/tmp/e", "/tmp/e", false },
        { "lang", "EN", "en", "zh", "zh", true },
        { "variant", "facebook", "facebook", "Cash", "cash", true },
        { "server", "http://127.0.0.1:5000/api", "http://127.0.0.1:5000/api", "https://[::1]:6000/", "https://[::1]:6000/api", true },
        { "offline", "true", "True", "false", "False", true },
        { "seed", "-7", "-7", "42", "42", true },
        { "instant-ads", "true", "True", "false", "False", true },
        { "size", "720x1280", "720x1280", "360X640", "360x640", true },
        { "frames", "120", "120", "1", "1", true },
        { "screenshot", "s.png", "s.png", "t.png", "t.png", true },
        { "state-file", "state.json", "state.json", "other.json", "other.json", true },
        { "bench", "true", "True", "false", "False", true },
        { "scene", "showcase", "showcase", "game", "game", true },
        { "no-audio", "true", "True", "false", "False", true },
        { "record", "a.replay", "a.replay", "b.replay", "b.replay", false },
        { "replay", "a.replay", "a.replay", "b.replay", "b.replay", false },
        { "replay-window", "true", "True", "false", "False", false },
        { "hint", "true", "True", "false", "False", true },
        { "autoplay", "true", "True", "false", "False", true },
        { "version", "true", "True", "false", "False", false },
    };

    /// <summary>What <paramref name="o"/> holds for the option, written as the table writes it.</summary>
    public static string Held(Options o, string option) => option switch
    {
        "data-dir" => o.DataDir ?? "",
        "lang" => o.Lang ?? "",
        "variant" => o.Variant ?? "",
        "server" => o.Server ?? "",
        "offline" => o.Offline.ToString(),
        "version" => o.Version.ToString(),
        "seed" => o.Seed?.ToString(CultureInfo.InvariantCulture) ?? "",
        "instant-ads" => o.InstantAds.ToString(),
        "size" => string.Create(CultureInfo.InvariantCulture, $"{o.Width}x{o.Height}"),
        "frames" => o.Frames.ToString(CultureInfo.InvariantCulture),
        "screenshot" => o.Screenshot ?? "",
        "state-file" => o.StateFile ?? "",
        "bench" => o.Bench.ToString(),
        "scene" => o.Scene ?? "",
        "no-audio" => o.NoAudio.ToString(),
        "record" => o.Record ?? "",
        "replay" => o.Replay ?? "",
        "replay-window" => o.ReplayWindow.ToString(),
        "hint" => o.Hint.ToString(),
        "autoplay" => o.Autoplay.ToString(),
        _ => throw new ArgumentException($"no such option {option}", nameof(option)),
    };

    /// <summary>How a test writes <paramref name="typed"/> into desktop.json: switches as JSON true or false.</summary>
    public static string Json(string option, string typed) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            [option] = typed is "true" or "false" ? typed == "true" : typed,
        });
}
