/*
 * Turns the text of a proof into a LevelProof, or throws one BadField naming "proof" whatever is
 * wrong with it. Parse encodes the text into a pooled buffer and Read walks its top-level object,
 * handing the move list to Moves, which uses Kind and Int for the parts of each move. They all
 * advance the same reader, a mutable struct, so it is passed by ref; a copy would leave the caller
 * at the old token. Only the form is checked here: ticket ownership, level reached and props held
 * are left to ProofCredit.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using GameProject.model;
using GameServer.Api;

namespace GameServer.Proofs;

/// <summary>
/// Reads a proof's text straight into its moves, token by token: a proof of a large level is a few hundred small
/// arrays, and building them as a JSON tree first cost as much memory as replaying them. The same rules as every
/// embedded field: at most 8 levels deep, valid text, no key twice.
/// </summary>
static class ProofReader
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly JsonReaderOptions Options = new() { MaxDepth = 8 };

    /// <summary>
    /// One bit per known key, so that a single int can record which were seen.
    /// </summary>
    const int kTicket = 1, kLevel = 2, kSeed = 4, kMoves = 8;

    public static LevelProof Parse(string text)
    {
        // Sized for the worst case, so encoding cannot overrun it. The rented array may be longer
        // and hold old bytes, hence the slice to the count written.
        var bytes = ArrayPool<byte>.Shared.Rent(StrictUtf8.GetMaxByteCount(text.Length));
        try
        {
            var reader = new Utf8JsonReader(bytes.AsSpan(0, StrictUtf8.GetBytes(text, bytes)), Options);
            return Read(ref reader);
        }
        // malformed JSON, a lone surrogate in the text or in an escape of a string read
        catch (Exception e) when (e is JsonException or EncoderFallbackException or InvalidOperationException)
        {
            throw Bad();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    static LevelProof Read(ref Utf8JsonReader r)
    {
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw Bad();
        string? ticket = null;
        int level = 0, seed = 0, seen = 0;
        (BoardMove[] moves, long[] times) list = ([], []);
        HashSet<string>? others = null;
        while (Next(ref r) != JsonTokenType.EndObject)
        {
            var key = r.ValueTextEquals("ticket"u8) ? kTicket : r.ValueTextEquals("level"u8) ? kLevel
                : r.ValueTextEquals("seed"u8) ? kSeed : r.ValueTextEquals("moves"u8) ? kMoves : 0;
            if (key == 0)
            {
                // Unknown keys are tolerated but still may not repeat. GetString unescapes, so two
                // spellings of one name collide.
                others ??= new HashSet<string>(StringComparer.Ordinal);
                if (!others.Add(r.GetString() ?? "")) throw Bad();
                // From a key, Skip passes over its whole value, nested or not.
                r.Skip();
                continue;
            }
            if ((seen & key) != 0) throw Bad();
            seen |= key;
            Next(ref r);
            switch (key)
            {
                case kTicket:
                    ticket = r.TokenType switch
                    {
                        JsonTokenType.Null => null,
                        JsonTokenType.String => r.GetString(),
                        _ => throw Bad(),
                    };
                    // A null ticket reads the same as a missing one, but an empty string is
                    // refused.
                    if (ticket is { Length: 0 or > LevelProof.kMaxTicketLength }) throw Bad();
                    break;
                case kLevel: level = Int(ref r, 1, 100_000); break;
                case kSeed: seed = Int(ref r, int.MinValue, int.MaxValue); break;
                default: list = Moves(ref r); break;
            }
        }
        // Reading once more makes the reader look past the closing brace; trailing text throws
        // there.
        if (r.Read()) throw Bad();
        // The ticket alone may be missing: level, seed and moves make 2 + 4 + 8 = 14.
        if ((seen & (kLevel | kSeed | kMoves)) != (kLevel | kSeed | kMoves)) throw Bad();
        return new LevelProof(ticket, level, seed, list.moves, list.times);
    }

    /// <summary>
    /// Each move is [kind, value, time], as in ["t",5,400]. Times may repeat but not fall: 400,
    /// 400, 650 passes, 400, 399 does not.
    /// </summary>
    static (BoardMove[], long[]) Moves(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw Bad();
        var moves = ArrayPool<BoardMove>.Shared.Rent(LevelProof.kMaxMoves);
        var times = ArrayPool<long>.Shared.Rent(LevelProof.kMaxMoves);
        try
        {
            var count = 0;
            var last = 0L;
            while (Next(ref r) != JsonTokenType.EndArray)
            {
                // The count is checked before the write, as a rented array is only sure to hold
                // kMaxMoves.
                if (r.TokenType != JsonTokenType.StartArray || count == LevelProof.kMaxMoves) throw Bad();
                Next(ref r);
                var kind = Kind(ref r);
                Next(ref r);
                var value = Int(ref r, int.MinValue, int.MaxValue);
                Next(ref r);
                var time = Int(ref r, 0, LevelProof.kMaxMillis);
                if (Next(ref r) != JsonTokenType.EndArray || time < last) throw Bad();
                moves[count] = new BoardMove(kind, value);
                times[count++] = last = time;
            }
            if (count == 0) throw Bad();
            // Copies of the exact length are made before the finally block gives the buffers back
            // for reuse.
            return (moves.AsSpan(0, count).ToArray(), times.AsSpan(0, count).ToArray());
        }
        finally
        {
            ArrayPool<BoardMove>.Shared.Return(moves);
            ArrayPool<long>.Shared.Return(times);
        }
    }

    static BoardMoveKind Kind(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.String) throw Bad();
        if (r.ValueTextEquals("t"u8)) return BoardMoveKind.Take;
        if (r.ValueTextEquals("r"u8)) return BoardMoveKind.Remove;
        if (r.ValueTextEquals("u"u8)) return BoardMoveKind.Undo;
        if (r.ValueTextEquals("s"u8)) return BoardMoveKind.Shuffle;
        if (r.ValueTextEquals("v"u8)) return BoardMoveKind.Revive;
        throw Bad();
    }

    /// <summary>A whole number as every field reads one (<see cref="ApiRequest.ReadLong(System.Text.Json.JsonElement, string)"/>), within the bounds.</summary>
    static int Int(ref Utf8JsonReader r, long min, long max)
    {
        if (r.TokenType != JsonTokenType.Number) throw Bad();
        long n;
        // Accepts whole numbers written another way: 3.0 or 1e2 passes, 2.5 does not. Below 1e15 a
        // double still holds every whole number exactly.
        if (r.TryGetInt64(out var whole)) n = whole;
        else if (r.TryGetDouble(out var x) && x == Math.Floor(x) && Math.Abs(x) < 1e15) n = (long)x;
        else throw Bad();
        // The bounds must lie within int, or the cast would wrap.
        return n >= min && n <= max ? (int)n : throw Bad();
    }

    static JsonTokenType Next(ref Utf8JsonReader r) => r.Read() ? r.TokenType : throw Bad();

    static BadField Bad() => new("proof");
}
