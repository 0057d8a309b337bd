using System.Text.Json;
using Dapper;
using GameServer.Proofs;
using GameServer.Rules;
using GameServer.Storage;
using GameServer.Videos;
using Microsoft.Extensions.Options;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api.Actions;

/// <summary>
/// "getPlayerData" and "updatePlayerData" (with "info", "rankInfo", a won level's "proof", the "videonum" event and a
/// video receipt the game forwards). The event alone is the client's word and counts nothing; a video counts through
/// its verified receipt.
/// </summary>
public sealed class PlayerActions(Store store, RuleRecord rules, GameDay day, IOptions<GameServerOptions> options,
    IVideoReceiptVerifier receipts, VideoCount videos, LevelBook levels, TimeProvider clock, ILogger<PlayerActions> log)
{
    public const string kVideoEvent = ApiKey.kVideoNum;
    /// <summary>A receipt the ad network's callback could not deliver, forwarded by the game.</summary>
    public const string kVideoReceipt = ApiKey.kVideoReceipt;

    public async Task<ApiReply> Get(ApiRequest r)
    {
        var asked = PlayerData.Asked(r.Embedded(ApiKey.kInfo));
        var tiers = options.Value.WithdrawTiers.Count;
        var player = await store.ReadPlayer(r.PlayerId).ConfigureAwait(false) ?? throw new Refusal("unknown player");
        var flags = new int[tiers];
        for (var i = 0; i < tiers && i < 63; i++) flags[i] = (player.WithdrawnTiers & (1L << i)) != 0 ? 1 : 0;
        return new PlayerDataReply { Data = PlayerData.Build(player, asked, rules, flags) };
    }

    public async Task<ApiReply> Update(ApiRequest r)
    {
        var changes = r.Embedded(ApiKey.kInfo) switch
        {
            null => null,
            { ValueKind: JsonValueKind.Object } info => PlayerUpdate.Read(info, rules),
            _ => throw new BadField(ApiKey.kInfo),
        };
        var rankValues = RankValues(r.Embedded(ApiKey.kRankInfo));
        var proof = r.Text(ApiKey.kProof) is { } text ? LevelProof.Parse(text) : null;
        var replay = proof is null ? default : ProofCheck.Check(proof, levels, options.Value.Proofs);
        var evt = r.Text(ApiKey.kEvent);
        if (evt is not (null or kVideoEvent)) throw new BadField(ApiKey.kEvent);
        var receiptText = r.Text(kVideoReceipt);
        if (receiptText is { Length: > ReceiptQuery.kMaxLength }) throw new BadField(kVideoReceipt);
        VideoReceipt? receipt = null;
        string? refused = null;
        if (receiptText is not null)
        {
            (receipt, refused) = await receipts.Verify(receiptText, CancellationToken.None).ConfigureAwait(false);
            // a receipt for another player's video counts for no one here
            if (receipt is not null && receipt.UserId != r.PlayerId) (receipt, refused) = (null, "user id");
            if (refused is not null) log.LogInformation("A video receipt of player {PlayerId} is refused: {Reason}", r.PlayerId, refused);
        }
        // nothing to store: the bare event is the client's word, and the next player data corrects what it showed
        if (changes is null && rankValues.Count == 0 && receipt is null && proof is null)
            return refused is null ? Reply.Ok() : new VideoReceiptReply { VideoReceipt = "refused: " + refused };
        return await store.Write<ApiReply>((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("unknown player");
            var ledger = new Ledger();
            if (proof is not null)
                ProofCredit.Apply(c, tx, p, proof, replay, rules, options.Value.Proofs, clock.GetUtcNow().ToUnixTimeMilliseconds(), day.Stamp, ledger);
            // only an uploaded level needs to know whether this client proves its wins
            var proves = proof is not null || (changes?.MaxLevel is not null && ProofSql.HasTicket(c, tx, p.Id));
            if (changes is not null) PlayerUpdate.Apply(p, changes, rules, ledger, proves);
            // a proof sent alone (a pending one, after reconnecting) raises the level a claim may have waited for
            if (changes is not null || proof is not null) PlayerUpdate.CreditClaims(p, rules, ledger);
            var video = receipt is null ? null : VideoCount.Text(videos.Count(c, tx, p, receipt, ledger));
            store.SavePlayer(c, tx, p);
            ledger.Write(store, c, tx, p.Id, day.Stamp);
            foreach (var (name, value) in rankValues)
            {
                // ranking values are levels: none beyond the player's (for a proving client, the one its proofs reached)
                if (value > p.MaxLevel) throw new Refusal("rank value above the player's level");
                c.Execute("""
                    INSERT INTO rank_values (rank_name, week, player_id, value, updated_time) VALUES (@name, @week, @id, @value, @stamp)
                    ON CONFLICT (rank_name, week, player_id) DO UPDATE SET value = excluded.value, updated_time = excluded.updated_time
                    WHERE excluded.value > rank_values.value
                    """, new { name, week = day.ThisWeek, id = p.Id, value, stamp = day.Stamp }, tx);
            }
            if (refused is not null) video = "refused: " + refused;
            return video is null ? Reply.Ok() : new VideoReceiptReply { VideoReceipt = video };
        }).ConfigureAwait(false);
    }

    List<(string, int)> RankValues(JsonElement? rankInfo)
    {
        if (rankInfo is not { } values) return [];
        if (values.ValueKind != JsonValueKind.Object) throw new BadField(ApiKey.kRankInfo);
        var list = new List<(string, int)>();
        foreach (var property in values.EnumerateObject())
        {
            RankingOptions? ranking = null;
            foreach (var known in options.Value.Rankings)
                if (property.NameEquals(known.Name)) ranking = known;
            if (ranking is null) throw new BadField(ApiKey.kRankInfo);
            var value = ApiRequest.ReadLong(property.Value, ApiKey.kRankInfo);
            if (value is not (>= 0 and <= PlayerUpdate.kMaxCash)) throw new BadField(ApiKey.kRankInfo);
            list.Add((ranking.Name, (int)value.Value));
        }
        return list;
    }
}
