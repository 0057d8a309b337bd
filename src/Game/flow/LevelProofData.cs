using GameProject.model;
using VeskFramework.core;

namespace GameProject.flow;

/// <summary>
/// The level being recorded for its proof and the proofs not yet taken by the server, saved under "LevelProofData"
/// so a relaunch mid-level goes on recording and an offline win is sent later.
/// </summary>
public sealed class LevelProofData : DataBase
{
    /// <summary>The last server the game spoke to hands out tickets and takes proofs.</summary>
    public bool announced;
    /// <summary>The level being recorded; 0 when none.</summary>
    public int level;
    public int seed;
    /// <summary>The ticket the deal came from; empty when it was dealt from a seed of the game's own.</summary>
    public string? ticket = "";
    /// <summary>The level's play time when it was dealt, in seconds.</summary>
    public float startTime;
    /// <summary>Per move: its kind (<see cref="BoardMoveKind"/>), its value and its time in ms since the deal.</summary>
    public List<int> kinds = new();
    public List<int> values = new();
    public List<int> times = new();
    /// <summary>Proofs sent or to be sent, as their JSON text, until the server took or refused them.</summary>
    public List<string> pending = new();
}
