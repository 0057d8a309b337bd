using System.Text.Json.Nodes;
using Engine.core;
using GameProject.deal;
using GameProject.model;
using Kotane.api;
using Kotane.api.responses;
using Kotane.data;
using VeskFramework.core;

namespace GameProject.flow;

/// <summary>
/// Level tickets and proofs on the game's side, only once a server announced them (a server without them is spoken
/// to as before): a ticket is asked for at each level start, the deal comes from its seed (or from a seed of the
/// game's own when none came), every move is recorded with its time, and the win is uploaded with its proof. A proof
/// the server did not take yet stays pending and goes again at the next level start or server start-up.
/// </summary>
public sealed class LevelProofs : DataSingleton<LevelProofs, LevelProofData>
{
    /// <summary>Proofs kept for a server that cannot be reached; older ones are dropped first.</summary>
    public const int kMaxPending = 20;

    KoLevelTicket? _ticket;
    // ticket requests sent and not answered yet: the level waits for them before it deals
    int _ticketsDue;
    // the level whose ticket waits for the proof of the level before it: asked sooner, it is not reached yet
    int _wanted;
    // proofs sent and not answered yet, so a level start does not send them twice
    readonly HashSet<(int level, int seed)> _inFlight = new();

    public override LevelProofData Default() => new();

    /// <summary>Moves are recorded and shuffles drawn from a seed of their own.</summary>
    public bool Recording => data.announced && data.level > 0;

    protected override void OnAwake()
    {
        _stored = InUse;
        Listen();
    }

    // a player who never met a server that takes proofs gets no record of them at all
    bool _stored;
    bool InUse => data.announced || data.level > 0 || data.pending.Count > 0;

    protected override bool IsAutoSave() => _stored || InUse;

    protected override void OnEnable()
    {
        KoHttpResponseEvent.onGetGameConfig += OnGameConfig;
        KoHttpResponseEvent.onLevelTicket += OnTicket;
        KoHttpResponseEvent.onLevelTicketFailed += OnTicketFailed;
        KoHttpResponseEvent.onProofResult += OnProofResult;
    }

    protected override void OnDisable()
    {
        KoHttpResponseEvent.onGetGameConfig -= OnGameConfig;
        KoHttpResponseEvent.onLevelTicket -= OnTicket;
        KoHttpResponseEvent.onLevelTicketFailed -= OnTicketFailed;
        KoHttpResponseEvent.onProofResult -= OnProofResult;
    }

    void OnGameConfig(JsonObject _)
    {
        Listen();
        SendPending();
    }

    // the server's word of this run when there is one, else the last server's
    void Listen()
    {
        if (!KoLevelTickets.heard || data.announced == KoLevelTickets.announced) return;
        data.announced = KoLevelTickets.announced;
        RequestSave();
    }

    void OnTicket(KoLevelTicket ticket)
    {
        _ticket = ticket;
        Answered();
    }

    void OnTicketFailed(int level) => Answered();

    void Answered() => _ticketsDue = Math.Max(0, _ticketsDue - 1);

    void AskTicket(int level)
    {
        if (KoHttpRequest.RequestLevelTicket(level)) _ticketsDue++;
    }

    /// <summary>
    /// The level's deal waits: its ticket was asked for and has no answer yet (a ticket, a refusal or the client's
    /// time-out), or it is asked for once the proof on its way is answered. Dealt sooner, an online win would be
    /// proven from a seed of the game's own. A proof that did not go out keeps nothing waiting.
    /// </summary>
    public bool AwaitsTicket => _ticketsDue > 0 || (_wanted > 0 && _inFlight.Count > 0);

    void OnProofResult(int level, int seed, KoProofResult result, string status)
    {
        _inFlight.Remove((level, seed));
        if (result != KoProofResult.Unsent)
        {
            if (result == KoProofResult.Refused) Log.Warning($"The proof of level {level} was refused: {status}");
            data.pending.RemoveAll(text => Parse(text) is { } p && Read(p, "level") == level && Read(p, "seed") == seed);
            RequestSave();
            // one at a time, lowest level first: a later level is reached only once the one before is proven
            SendPending();
        }
        if (_wanted > 0 && !WaitsForProof(_wanted))
        {
            AskTicket(_wanted);
            _wanted = 0;
        }
    }

    // a proof of an earlier level is still to be taken: asked now, the level might not be reached yet
    bool WaitsForProof(int level) => data.pending.Any(t => Parse(t) is { } p && Read(p, "level") < level);

    /// <summary>
    /// A level starts: its ticket is asked for, and proofs still pending go again. A saved board of the level being
    /// recorded comes back instead of a deal: a new ticket would replace the one it was dealt from.
    /// </summary>
    public void OnLevelStart(int level, bool resumesBoard)
    {
        Listen();
        if (!data.announced) return;
        if (resumesBoard && data.level == level)
        {
            SendPending();
            return;
        }
        // the new request replaces any ticket had before on the server: dealt from that one, the win would be refused
        _ticket = null;
        SendPending();
        if (WaitsForProof(level)) _wanted = level;
        else
        {
            _wanted = 0;
            AskTicket(level);
        }
    }

    /// <summary>
    /// The random a fresh deal of <paramref name="level"/> draws from: the ticket's seed when one came for it, else
    /// a seed of the game's own; the recording starts here. Without tickets announced: the host's random, as before.
    /// </summary>
    public GameRandom DealRandom(int level, float now)
    {
        if (!data.announced)
        {
            data.level = 0;
            return GameRandom.Shared;
        }
        var ticket = _ticket is { } t && t.level == level ? t : null;
        data.level = level;
        data.seed = ticket?.seed ?? GameRandom.Shared.Range(0, int.MaxValue);
        data.ticket = ticket?.id ?? "";
        data.startTime = now;
        data.kinds.Clear();
        data.values.Clear();
        data.times.Clear();
        RequestSave();
        return new GameRandom(data.seed);
    }

    /// <summary>The seed a recorded shuffle draws from, drawn from the host's random; null when nothing is recorded.</summary>
    public int? ShuffleSeed() => Recording ? GameRandom.Shared.Range(0, int.MaxValue) : null;

    public void Record(BoardMove move, float now)
    {
        if (!Recording) return;
        var ms = (int)Math.Clamp((now - data.startTime) * 1000f, 0f, int.MaxValue);
        if (data.times.Count > 0) ms = Math.Max(ms, data.times[^1]);
        data.kinds.Add((int)move.kind);
        data.values.Add(move.value);
        data.times.Add(ms);
        RequestSave();
    }

    /// <summary>The recorded moves of the level being played.</summary>
    public List<BoardMove> Moves()
    {
        var moves = new List<BoardMove>(data.kinds.Count);
        for (var i = 0; i < data.kinds.Count; i++) moves.Add(new BoardMove((BoardMoveKind)data.kinds[i], data.values[i]));
        return moves;
    }

    /// <summary>Nothing more is recorded for this level (its board was lost).</summary>
    public void Drop()
    {
        data.level = 0;
        RequestSave();
    }

    /// <summary>
    /// The level was won: its proof, when the recording shows the win on the deal from its seed; it stays pending until
    /// the server answers. Null when there is none (no tickets announced, or a recording that does not show the win).
    /// </summary>
    public JsonObject? TakeProof(int level, BoardModel? deal)
    {
        if (!Recording || data.level != level || deal is null) return null;
        var moves = Moves();
        data.level = 0;
        if (!BoardReplay.Run(deal, moves).IsWon)
        {
            Log.Warning($"The recorded moves of level {level} do not win its deal: no proof is sent");
            RequestSave();
            return null;
        }
        var list = new JsonArray();
        for (var i = 0; i < moves.Count; i++) list.Add((JsonNode)new JsonArray(Code(moves[i].kind), moves[i].value, data.times[i]));
        var proof = new JsonObject { ["level"] = level, ["seed"] = data.seed, ["moves"] = list };
        if (!string.IsNullOrEmpty(data.ticket)) proof["ticket"] = data.ticket;
        data.pending.Add(proof.ToJsonString());
        while (data.pending.Count > kMaxPending) data.pending.RemoveAt(0);
        RequestSave();
        return proof;
    }

    /// <summary>
    /// The win's upload: <paramref name="info"/> with its proof when no older proof waits, else the oldest proof goes
    /// first and this one follows in turn (the info then goes alone, as a proving client's "maxlevel" moves nothing).
    /// </summary>
    public void SendWin(JsonObject proof, JsonObject info)
    {
        if (_inFlight.Count == 0 && data.pending.Count == 1) Send(proof, info);
        else
        {
            KoHttpRequest.RequestUploadData(info);
            SendPending();
        }
    }

    void Send(JsonObject proof, JsonObject? info)
    {
        // without a server client nothing goes out: the proof stays pending for the next start
        if (KoHttpRequest.helper is null || !_inFlight.Add((Read(proof, "level"), Read(proof, "seed")))) return;
        KoHttpRequest.RequestUploadProof(proof, info);
    }

    void SendPending()
    {
        if (!data.announced || _inFlight.Count > 0) return;
        var oldest = data.pending.Select(Parse).OfType<JsonObject>().OrderBy(p => Read(p, "level")).FirstOrDefault();
        if (oldest is not null) Send(oldest, null);
    }

    static JsonObject? Parse(string text) => JsonNode.Parse(text) as JsonObject;

    static int Read(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : -1;

    static string Code(BoardMoveKind kind) => kind switch
    {
        BoardMoveKind.Take => "t",
        BoardMoveKind.Remove => "r",
        BoardMoveKind.Undo => "u",
        BoardMoveKind.Shuffle => "s",
        _ => "v",
    };
}
