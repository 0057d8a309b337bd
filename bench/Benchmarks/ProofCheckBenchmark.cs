using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine.io;
using GameProject.deal;
using GameProject.model;
using GameServer;
using GameServer.Proofs;
using Microsoft.Extensions.Options;
using Solving;

namespace Benchmarks;

/// <summary>
/// The server's check of one won level's proof, as an upload's "proof" field reaches it: the text parsed and read,
/// the level dealt from the ticket's seed, every move replayed to the win and the pace floor checked. What runs off
/// the writer for each proof; the ticket's row and the props' bound are the write's (see bench/proof-bench.sh).
/// </summary>
[MemoryDiagnoser]
public class ProofCheckBenchmark
{
    /// <summary>Cards of the shipped level proven: level 5 (30), 41 (90) and 116 (180), as in <see cref="ReplayBenchmark"/>.</summary>
    [Params(30, 90, 180)]
    public int Cards;

    string _text = "";
    LevelBook _levels = null!;
    readonly ProofOptions _options = new();

    [GlobalSetup]
    public void Setup()
    {
        var number = Cards switch { 30 => 5, 90 => 41, _ => 116 };
        var folder = Path.Combine(Resources.FindContentRoot(), "Levels");
        _options.LevelFolder = folder;
        _levels = new LevelBook(Options.Create(new GameServerOptions { Proofs = _options }));
        var level = _levels.Level(number) ?? throw new InvalidOperationException($"Level_{number} does not read");
        if (level.cardCount != Cards) throw new InvalidOperationException($"Level_{number} has {level.cardCount} cards");
        // the first seed whose deal the solver wins with the stock a level starts with, played a move every 250 ms
        for (var seed = 1; ; seed++)
        {
            var result = DealSolver.Solve(Dealer.Deal(level, new SeededRandom(seed)), SolverOptions.GameStock(200_000));
            if (result.verdict != Verdict.Cleared) continue;
            var moves = result.moves.ConvertAll(m => m.ToBoardMove()).ToArray();
            var times = Enumerable.Range(1, moves.Length).Select(i => 250L * i).ToArray();
            _text = new LevelProof("0123456789abcdef0123456789abcdef", number, seed, moves, times).ToJson().ToJsonString();
            break;
        }
        if (!Check().IsWon) throw new InvalidOperationException("the proof does not check as won");
    }

    /// <summary>The whole check of one proof (budget 1 ms for 180 cards).</summary>
    [Benchmark]
    public ReplayResult Check() => ProofCheck.Check(LevelProof.Parse(_text), _levels, _options);

    /// <summary>The text to a read proof alone: the part of the check that is not the board's.</summary>
    [Benchmark]
    public LevelProof ReadOnly() => LevelProof.Parse(_text);

    /// <summary>
    /// The same text parsed into a JSON tree under the embedded fields' limits (as proofs were read before): what
    /// reading token by token saves.
    /// </summary>
    [Benchmark]
    public JsonNode? TreeOnly() =>
        JsonNode.Parse(_text, documentOptions: new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false });
}
