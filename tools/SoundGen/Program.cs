/*
 * Renders each entry of a name-to-factory table in turn, writes it as a WAV in the folder given by
 * the first argument, and prints its length, rate and peak. With no argument it prints the usage
 * and returns 2.
 */
using SoundGen;

// SoundGen <content/sounds>: synthesises every sound of the game; fixed seeds make re-runs identical.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SoundGen <content/sounds>");
    return 2;
}
string root = Path.GetFullPath(args[0]);
var sounds = new (string Name, Func<Track> Make)[]
{
    ("kClickCard", Effects.ClickCard),
    ("kCombo", Effects.Combo),
    ("kRemove", Effects.Remove),
    ("kReverse", Effects.Reverse),
    ("kShuffle", Effects.Shuffle),
    ("kGameStart", Effects.GameStart),
    ("kGameSuccess", Effects.GameSuccess),
    ("kGameFail", Effects.GameFail),
    ("kRedGet", Effects.RedGet),
    ("kRedCollect", Effects.RedCollect),
    ("kGetShow", Effects.GetShow),
    ("kGetRecevice", Effects.GetReceive),
    ("kButton", Effects.Button),
    ("kReward", Effects.Reward),
    ("kBgm", Music.Bgm),
};
foreach (var (name, make) in sounds)
{
    var t = make();
    Wav.Write(Path.Combine(root, name + ".wav"), t.Data, t.Rate);
    // Measured on the float samples, not the rounded 16-bit ones: 0.708 prints as -3.0 dBFS, and
    // silence as negative infinity.
    float peak = t.Data.Max(MathF.Abs);
    Console.WriteLine($"{name,-14} {t.Seconds,6:0.000} s  {t.Rate} Hz  peak {20 * MathF.Log10(peak),6:0.0} dBFS");
}
return 0;
