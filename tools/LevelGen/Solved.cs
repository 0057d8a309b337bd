using System.Globalization;
using Engine.core;
using Engine.io;
using GameProject.board;
using GameProject.economy;
using GameProject.level;
using Solving;

namespace LevelGen;

/// <summary>One level measured by the solver over many deals, beside the bot on the same deals.</summary>
public sealed record SolvedLevel(Level level, int deals, int botWins, int plainWins, int plainImpossible, int stockWins, int stockImpossible, long nodes, double seconds)
{
    public double BotRate => Share(botWins);
    public double PlainRate => Share(plainWins);
    public double StockRate => Share(stockWins);
    /// <summary>Deals the search without props could not settle within its budget.</summary>
    public int PlainUnknown => deals - plainWins - plainImpossible;
    public int StockUnknown => deals - stockWins - stockImpossible;

    double Share(int n) => deals == 0 ? 0 : n / (double)deals;
}

/// <summary>
/// Runs the exact solver over deals of each level: first without props, then, for the deals that cannot be won so,
/// with the stock a level starts with. A deal the solver cannot settle within its budget counts as not won.
/// </summary>
public static class SolvedLevels
{
    /// <summary>A shipped level must be winnable without props in at least this share of its deals.</summary>
    public const double kMinPlainShare = 0.5;

    public const long kPlainNodes = 500_000;
    public const long kStockNodes = 50_000;

    public static SolvedLevel Measure(Level level, int deals, int seed, SolverOptions stock)
    {
        var dealer = new GameRandom(seed);
        var bot = new Bot(new GameRandom(unchecked(seed * 31 + 7)));
        int botWins = 0, plainWins = 0, plainImpossible = 0, stockWins = 0, stockImpossible = 0;
        long nodes = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < deals; i++)
        {
            var board = BoardDealer.Deal(level, dealer);
            if (bot.Play(board)) botWins++;
            var plain = DealSolver.SolvePlain(board, kPlainNodes);
            nodes += plain.nodes;
            if (plain.verdict == Verdict.Cleared)
            {
                plainWins++;
                stockWins++;
                continue;
            }
            if (plain.verdict == Verdict.Impossible) plainImpossible++;
            var withStock = DealSolver.Solve(board, Budgeted(stock, kStockNodes));
            nodes += withStock.nodes;
            if (withStock.verdict == Verdict.Cleared) stockWins++;
            else if (withStock.verdict == Verdict.Impossible) stockImpossible++;
        }
        return new SolvedLevel(level, deals, botWins, plainWins, plainImpossible, stockWins, stockImpossible, nodes, clock.Elapsed.TotalSeconds);
    }

    static SolverOptions Budgeted(SolverOptions stock, long nodes) => new()
    {
        remove = stock.remove,
        undo = stock.undo,
        shuffle = stock.shuffle,
        revive = stock.revive,
        shuffleSeeds = stock.shuffleSeeds,
        nodeBudget = nodes,
        fewest = false,
    };

    /// <summary>The stock of the shipped rule record: its props per level and its revives.</summary>
    public static SolverOptions Stock(string root)
    {
        var text = File.ReadAllText(Path.Combine(root, "content", "settings", "GameConfigDefault.json"));
        var config = Json.Decode<GameConfigDefault>(text)?.data ?? throw new InvalidDataException("GameConfigDefault.json does not decode");
        var props = config.propConfig;
        return new SolverOptions { remove = props.removeNum, undo = props.reverseNum, shuffle = props.refreshNum, revive = config.continueMax };
    }

    public static string Line(SolvedLevel s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.level.levelIndex,4}  cards {s.level.cardCount,3}  bot {100 * s.BotRate,5:0.0} %  no props {100 * s.PlainRate,5:0.0} % (impossible {s.plainImpossible}, unknown {s.PlainUnknown})  with the stock {100 * s.StockRate,5:0.0} % (unknown {s.StockUnknown})  {s.seconds,6:0.0} s");
}
