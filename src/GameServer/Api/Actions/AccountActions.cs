using System.Data.Common;
using System.Text.Json.Nodes;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Api.Actions;

/// <summary>"login" and "bindWxOpenid": who the player is, and the secret that lets only them act for themselves.</summary>
public sealed class AccountActions(Store store, SecretBook secrets, GameDay day, RequestLimits limits, ILogger<AccountActions> log)
{
    public const string kSecret = "secret";
    public const int kMaxOpenId = 128;

    /// <summary>
    /// A known player with its secret logs in (and counts a login day); anyone else, a player id without a matching
    /// secret included, becomes a new player with a new secret.
    /// </summary>
    public async Task<JsonObject> Login(ApiRequest r)
    {
        if (await secrets.Check(r.PlayerId, r.Secret).ConfigureAwait(false))
        {
            var known = await store.Write((c, tx) =>
            {
                var p = store.GetPlayer(c, tx, r.PlayerId);
                if (p is null) return false;
                CountLoginDay(p);
                store.SavePlayer(c, tx, p);
                return true;
            }).ConfigureAwait(false);
            if (known) return Reply.Ok("playerid", r.PlayerId);
        }
        limits.NewAccount(r.Address);
        var (id, secret) = await store.Write((c, tx) =>
        {
            var newId = PlayerSql.Insert(c, tx, day.Today, day.Stamp);
            return (newId, secrets.Issue(c, tx, newId));
        }).ConfigureAwait(false);
        if (r.PlayerId > 0) log.LogInformation("Login as player {Claimed} without its secret: new player {PlayerId}", r.PlayerId, id);
        var reply = Reply.Ok("playerid", id);
        reply[kSecret] = secret;
        return reply;
    }

    /// <summary>
    /// Binds the open id to the player; when it already belongs to another player, answers that player's id
    /// ("oldPlayerid") and a secret for it, so this device continues as that player.
    /// </summary>
    public async Task<JsonObject> BindWx(ApiRequest r)
    {
        var openId = r.Text("openid");
        if (string.IsNullOrWhiteSpace(openId) || openId.Length > kMaxOpenId) throw new BadField("openid");
        return await store.Write((c, tx) =>
        {
            var owner = PlayerSql.FindByOpenId(c, openId, tx);
            if (owner is { } old && old != r.PlayerId)
            {
                var reply = Reply.Ok("oldPlayerid", old);
                reply[kSecret] = secrets.Issue(c, tx, old);
                return reply;
            }
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("unknown player");
            p.OpenId = openId;
            Save(c, tx, p);
            return Reply.Ok();
        }).ConfigureAwait(false);
    }

    void CountLoginDay(PlayerRow p)
    {
        var today = day.Today;
        if (p.LastLoginDay == today) return;
        p.ContinuousLoginDay = p.LastLoginDay == day.Yesterday ? p.ContinuousLoginDay + 1 : 1;
        p.LoginDay++;
        p.LastLoginDay = today;
    }

    void Save(DbConnection c, DbTransaction tx, PlayerRow p)
    {
        try { store.SavePlayer(c, tx, p); }
        catch (DbException e) when (SqlDialect.IsUniqueViolation(e))
        {
            // another player bound the same open id a moment ago
            throw new Refusal("openid taken");
        }
    }
}
