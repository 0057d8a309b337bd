namespace GameServer.Proofs;

/// <summary>Level tickets and proofs of won levels.</summary>
public sealed class ProofOptions
{
    /// <summary>
    /// The fastest a won level may be played, per card taken, in milliseconds: by the proof's own frame times and by
    /// the server's clock between the ticket and the proof. The bot steps every 150 ms; a quick person taps about every
    /// 250 ms or slower, and the card's flight into the tray alone takes 300 ms.
    /// </summary>
    public int MinMillisPerCard { get; set; } = 100;

    /// <summary>Where the level files ("Level_N.json") are; empty: the game's levels shipped beside the server.</summary>
    public string LevelFolder { get; set; } = "";
}
