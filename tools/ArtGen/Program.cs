/*
 * Runs the picture generator from the command line: reads the options, draws the chosen groups
 * into the textures folder, then builds contact sheets if a folder was given for them. The sheets
 * come last because they are put together from the pictures under that root. The exit code is 2
 * when the textures folder is missing from the arguments and 0 at the end of a run.
 */
using ArtGen.Board;
using ArtGen.Cards;
using ArtGen.Core;
using ArtGen.Sheep;
using ArtGen.Sheets;
using ArtGen.Ui;

// ArtGen <textures-folder> [--sheets <folder>] [--only <group>]
// Draws every picture of the game procedurally; fixed seeds make re-runs byte-identical.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ArtGen <content/textures> [--sheets <dir>] [--only cards|board|guide|ui|red|sheep|login|fx|cash|fbig|settings] [--fonts <dir>]");
    return 2;
}
string root = Path.GetFullPath(args[0]);
string? sheets = null, only = null;
// Options are read as name and value pairs after the folder. A name with no value after it is not
// read, an unknown name is skipped with its value, and a repeated one keeps the last value.
for (int i = 1; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--sheets") sheets = args[i + 1];
    else if (args[i] == "--only") only = args[i + 1];
    else if (args[i] == "--fonts") ArtGen.Login.LoginArt.FontsDir = args[i + 1];
}

var o = new Out(root);
// The names are what --only is compared with, case included, and the groups run in this order.
var groups = new (string Name, Action<Out> Run)[]
{
    ("cards", CardArt.Generate),
    ("board", BoardArt.Generate),
    ("guide", ArtGen.Guide.GuideArt.Generate),
    ("ui", o => { Panels.Generate(o); Buttons.Generate(o); PropIcons.Generate(o); HudIcons.Generate(o); Misc.Generate(o); }),
    ("red", ArtGen.Red.RedArt.Generate),
    ("sheep", SheepArt.Generate),
    ("login", ArtGen.Login.LoginArt.Generate),
    ("fx", ArtGen.Fx.FxArt.Generate),
    ("cash", ArtGen.Cash.CashArt.Generate),
    ("fbig", ArtGen.Fbig.FbigArt.Generate),
    ("settings", SettingsArt.Generate),
};
// A name that is not in the table draws nothing.
foreach (var (name, run) in groups)
    if (only is null || only == name) run(o);

Console.WriteLine($"wrote {o.Written.Count} pictures to {root}");
if (sheets is not null)
{
    Directory.CreateDirectory(sheets);
    if (only is null || only == "cards")
    {
        ContactSheet.Cards(root, Path.Combine(sheets, "cards.png"));
        ContactSheet.Grid(root, Enumerable.Range(0, 17).Select(i => $"cards/card_{i:00}.png"), Path.Combine(sheets, "cards_zoom.png"), 192, 6, Col.Cream);
    }
    if (only is null || only == "sheep")
        ContactSheet.Grid(root, Enumerable.Range(0, 48).Select(i => $"sheep/sheep_{i:00}.png").Append("sheep/sheep_locked.png"), Path.Combine(sheets, "sheep.png"), 160, 7, Col.Cream);
    // Lists the folder as it is on disk, so pictures left from earlier runs appear too.
    if (only is null || only == "ui")
        ContactSheet.Grid(root, Directory.GetFiles(Path.Combine(root, "ui")).Order().Select(f => "ui/" + Path.GetFileName(f)), Path.Combine(sheets, "ui.png"), 150, 7, Col.Hex("#8fd3f4"));
    // Either group rebuilds this joint sheet, which also names the other group's pictures, not
    // redrawn in that run.
    if (only is null || only == "red" || only == "login")
        ContactSheet.Grid(root, new[] { "red/red_packet_closed.png", "red/red_packet_open.png", "red/red_packet_small.png", "red/gold_coin.png",
            "login/logo.png", "login/logo_sheep_body.png", "login/logo_sheep_head.png", "login/logo_tiles.png" }, Path.Combine(sheets, "red_login.png"), 300, 4, Col.Hex("#8fd3f4"));
    if (only is null || only == "fbig")
        ContactSheet.Grid(root, Directory.GetFiles(Path.Combine(root, "fbig")).Order().Select(f => "fbig/" + Path.GetFileName(f)), Path.Combine(sheets, "fbig.png"), 260, 3, Col.Hex("#8fd3f4"));
    // Mock screens are made only on a full run, when every group has just been drawn.
    if (only is null)
    {
        MockScreen.Game(root, Path.Combine(sheets, "mock_game.png"));
        MockScreen.Login(root, Path.Combine(sheets, "mock_login.png"));
    }
    Console.WriteLine($"contact sheets in {sheets}");
}
return 0;
