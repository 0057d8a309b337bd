using Engine.core;
using GameProject.board;
using GameProject.level;
using Solving;

namespace LevelGen;

/// <summary>Plays a level over many random deals and counts the bot's wins.</summary>
public static class Evaluator
{
    /// <summary>Wins of the bot over <paramref name="plays"/> deals; the same seed gives the same deals and the same moves.</summary>
    public static int Wins(Level level, int plays, int seed)
    {
        var deals = new GameRandom(seed);
        var bot = new Bot(new GameRandom(unchecked(seed * 31 + 7)));
        var wins = 0;
        for (var i = 0; i < plays; i++)
            if (bot.Play(BoardDealer.Deal(level, deals))) wins++;
        return wins;
    }
}
