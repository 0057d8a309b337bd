using System.Data.Common;
using GameServer.Avatars;
using GameServer.Rules;
using GameServer.SignIn;
using GameServer.Storage;
using Microsoft.Extensions.Options;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api.Actions;

/// <summary>"login" and "bindWxOpenid": who the player is, and the secret that lets only them act for themselves.</summary>
public sealed class AccountActions(Store store, SecretBook secrets, GameDay day, RequestLimits limits, ISignInVerifier verifier,
    TimeProvider time, IOptions<GameServerOptions> options, ILogger<AccountActions> log)
{
    public const string kSecret = ApiKey.kSecret;
    /// <summary>The sign-in's credential in "bindWxOpenid".</summary>
    public const string kCode = ApiKey.kCode;
    public const int kMaxOpenId = 128;

    /// <summary>
    /// A known player with its secret logs in (and counts a login day); anyone else, a player id without a matching
    /// secret included, becomes a new player with a new secret.
    /// </summary>
    public async Task<ApiReply> Login(ApiRequest r)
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
            if (known) return new LoginReply { PlayerId = r.PlayerId };
        }
        limits.NewAccount(r.Address);
        var (id, secret) = await store.Write((c, tx) =>
        {
            var newId = PlayerSql.Insert(c, tx, day.Today, day.Stamp);
            // the operator's review shows other accounts made from the same address
            GameServer.Admin.AccountAddresses.Record(c, tx, newId, r.Address, day.Stamp);
            return (newId, secrets.Issue(c, tx, newId));
        }).ConfigureAwait(false);
        if (r.PlayerId > 0) log.LogInformation("Login as player {Claimed} without its secret: new player {PlayerId}", r.PlayerId, id);
        return new LoginReply { PlayerId = id, Secret = secret };
    }

    /// <summary>
    /// Binds the open id a checked sign-in ("code") vouches for to the player, with the sign-in's nickname and avatar.
    /// When it already belongs to another player, answers that player's id ("oldPlayerid") and a secret for it, so
    /// this device continues as that player. An "openid" sent beside the code must be the one it vouches for.
    /// </summary>
    public async Task<ApiReply> BindWx(ApiRequest r)
    {
        var claimed = r.Text(ApiKey.kOpenId);
        if (claimed is { Length: > kMaxOpenId }) throw new BadField(ApiKey.kOpenId);
        var code = r.Text(kCode);
        if (string.IsNullOrEmpty(code)) throw new Refusal("sign-in required");
        var (signIn, why) = await verifier.Verify(code, CancellationToken.None).ConfigureAwait(false);
        if (signIn is null)
        {
            log.LogInformation("Bind of player {PlayerId} refused: sign-in {Why}", r.PlayerId, why);
            throw new Refusal("sign-in refused: " + why);
        }
        var openId = signIn.Subject;
        if (openId.Length > kMaxOpenId) throw new Refusal("sign-in refused: subject");
        if (!string.IsNullOrEmpty(claimed) && claimed != openId) throw new Refusal("openid does not match the sign-in");
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        return await store.Write<ApiReply>((c, tx) =>
        {
            if (!SignInSql.Consume(c, tx, signIn, now, SkewSeconds, day.Stamp)) throw new Refusal("sign-in already used");
            var owner = PlayerSql.FindByOpenId(c, openId, tx);
            if (owner is { } old && old != r.PlayerId)
            {
                // the sign-in proves this device holds the account: it continues as its player
                if (store.GetPlayer(c, tx, old) is { } earlier) Save(c, tx, Verified(earlier, signIn));
                return new TakeoverReply { OldPlayerId = old, Secret = secrets.Issue(c, tx, old) };
            }
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("unknown player");
            Save(c, tx, Verified(p, signIn));
            return Reply.Ok();
        }).ConfigureAwait(false);
    }

    /// <summary>The player bound to the sign-in's open id, its profile taken from the sign-in.</summary>
    static PlayerRow Verified(PlayerRow p, SignInAssertion signIn)
    {
        p.OpenId = signIn.Subject;
        p.OpenIdVerified = 1;
        if (signIn.Nickname is { Length: <= PlayerUpdate.kMaxName } nickname) p.Nickname = nickname;
        // an address that carries the open id would hand it to every player who sees the avatar
        if (signIn.Avatar is { } avatar && AvatarPolicy.IsWebAddress(avatar) && !AvatarPolicy.Carries(avatar, signIn.Subject)) p.AvatarUrl = avatar;
        else if (AvatarPolicy.Carries(p.AvatarUrl, signIn.Subject)) p.AvatarUrl = null;
        return p;
    }

    int SkewSeconds => options.Value.SignIn.ClockSkewSeconds;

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
