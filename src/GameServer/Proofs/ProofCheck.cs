using System.Globalization;
using GameProject.model;

namespace GameServer.Proofs;

/// <summary>
/// What a proof shows by itself, before the server looks at its ticket: the moves replayed on the level dealt from
/// its seed (the board model the game plays on) end in a win, and the proof's own times are no faster than the
/// pace floor. Runs off the writer.
/// </summary>
public static class ProofCheck
{
    /// <summary>The replay of a won proof; a <see cref="Storage.Refusal"/> naming what is wrong otherwise.</summary>
    public static ReplayResult Check(LevelProof proof, LevelBook levels, ProofOptions options)
    {
        var deal = levels.Deal(proof.Level, proof.Seed) ?? throw new Storage.Refusal("proof: no such level");
        var replay = BoardReplay.Run(deal, proof.Moves);
        switch (replay.verdict)
        {
            case ReplayVerdict.Illegal:
                throw new Storage.Refusal($"proof: illegal move {replay.illegalAt.ToString(CultureInfo.InvariantCulture)} ({replay.reason})");
            case ReplayVerdict.Lost:
                throw new Storage.Refusal("proof: the level was lost");
            case ReplayVerdict.Unfinished:
                throw new Storage.Refusal("proof: the level is not won");
        }
        if (proof.Millis < FloorMillis(replay.taken, options)) throw new Storage.Refusal("proof: played faster than a person can");
        return replay;
    }

    /// <summary>The least time a won level of <paramref name="taken"/> card takes may have lasted.</summary>
    public static long FloorMillis(int taken, ProofOptions options) => (long)taken * options.MinMillisPerCard;
}
