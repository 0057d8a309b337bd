using System.Collections.Concurrent;
using GameProject.deal;
using GameProject.level;
using Microsoft.Extensions.Options;

namespace GameServer.Proofs;

/// <summary>
/// The game's levels as the server deals them for a proof: level 1 is the guided board, every other level its file.
/// Files are read once, on first use.
/// </summary>
public sealed class LevelBook(IOptions<GameServerOptions> options)
{
    readonly ConcurrentDictionary<int, Level?> _levels = new();

    public static string FolderOf(ProofOptions o) =>
        o.LevelFolder.Length > 0 ? o.LevelFolder : Path.Combine(AppContext.BaseDirectory, "levels");

    public static string FileName(int level) => "Level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>The level's file, or null when there is none or it breaks the level rule.</summary>
    public Level? Level(int number) => _levels.GetOrAdd(number, n =>
    {
        var path = Path.Combine(FolderOf(options.Value.Proofs), FileName(n));
        if (!File.Exists(path)) return null;
        var level = LevelJson.Parse(File.ReadAllText(path));
        return level is not null && LevelRule.Check(level, path) is null ? level : null;
    });

    /// <summary>The deal a ticket's seed makes of <paramref name="number"/>, as the game makes it; null: no such level.</summary>
    public BoardModel? Deal(int number, int seed)
    {
        if (number == 1) return Dealer.DealGuide(new SeededRandom(seed));
        return Level(number) is { } level ? Dealer.Deal(level, new SeededRandom(seed)) : null;
    }
}
