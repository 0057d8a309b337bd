using Dapper;
using GameServer.Rules;

namespace GameServer.Storage;

/// <summary>
/// The schema as numbered steps. At start every step above the stored version runs, in order, in one transaction;
/// a step once shipped never changes, a change is a new step. Money is whole fen in integer columns.
/// </summary>
public static class Migrations
{
    /// <param name="maxRedPacket">The rule record's largest red packet, which the opening balances of step 3 are bounded with.</param>
    internal static IReadOnlyList<string> Steps(SqlDialect d, int maxRedPacket = 0) =>
    [
        // 1: players, their secrets, withdrawal orders, rankings
        $"""
        CREATE TABLE players (
            id {d.Identity},
            open_id TEXT NULL,
            nickname TEXT NULL,
            avatar_url TEXT NULL,
            login_day INTEGER NOT NULL DEFAULT 0,
            continuous_login_day INTEGER NOT NULL DEFAULT 0,
            last_login_day TEXT NULL,
            video_num INTEGER NOT NULL DEFAULT 0,
            video_day TEXT NULL,
            videos_today INTEGER NOT NULL DEFAULT 0,
            claimed_earned BIGINT NOT NULL DEFAULT 0,
            credited BIGINT NOT NULL DEFAULT 0,
            total_pay BIGINT NOT NULL DEFAULT 0,
            rank_pay BIGINT NOT NULL DEFAULT 0,
            max_level INTEGER NOT NULL DEFAULT 0,
            sheep_index INTEGER NOT NULL DEFAULT 0,
            level_reward TEXT NOT NULL DEFAULT '[]',
            collect_reward TEXT NOT NULL DEFAULT '[]',
            credited_levels TEXT NOT NULL DEFAULT '[]',
            credited_collects TEXT NOT NULL DEFAULT '[]',
            new_red_packet INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL
        );
        CREATE UNIQUE INDEX players_open_id ON players (open_id) WHERE open_id IS NOT NULL;
        CREATE TABLE player_secrets (
            player_id BIGINT NOT NULL,
            secret_hash TEXT NOT NULL,
            created_at TEXT NOT NULL,
            PRIMARY KEY (player_id, secret_hash)
        );
        CREATE TABLE orders (
            id {d.Identity},
            player_id BIGINT NOT NULL,
            kind TEXT NOT NULL,
            degree INTEGER NOT NULL DEFAULT -1,
            rank_name TEXT NULL,
            record_date TEXT NULL,
            rank_index INTEGER NOT NULL DEFAULT 0,
            cash INTEGER NOT NULL,
            open_id TEXT NOT NULL,
            status INTEGER NOT NULL,
            insert_time TEXT NOT NULL,
            updated_time TEXT NOT NULL
        );
        CREATE INDEX orders_player ON orders (player_id, kind);
        CREATE INDEX orders_status ON orders (status);
        CREATE UNIQUE INDEX orders_tier_once ON orders (player_id, degree) WHERE kind = 'cash' AND status NOT IN (2, 5);
        CREATE TABLE tier_totals (
            degree INTEGER PRIMARY KEY,
            paid BIGINT NOT NULL DEFAULT 0
        );
        CREATE TABLE rank_values (
            rank_name TEXT NOT NULL,
            week TEXT NOT NULL,
            player_id BIGINT NOT NULL,
            value INTEGER NOT NULL,
            updated_time TEXT NOT NULL,
            PRIMARY KEY (rank_name, week, player_id)
        );
        CREATE INDEX rank_values_order ON rank_values (rank_name, week, value DESC, updated_time, player_id);
        CREATE TABLE rank_settlements (
            rank_name TEXT NOT NULL,
            week TEXT NOT NULL,
            settled_time TEXT NOT NULL,
            PRIMARY KEY (rank_name, week)
        );
        CREATE TABLE rank_rewards (
            rank_name TEXT NOT NULL,
            week TEXT NOT NULL,
            player_id BIGINT NOT NULL,
            rank_index INTEGER NOT NULL,
            rank_value INTEGER NOT NULL,
            cash INTEGER NOT NULL,
            valid_day TEXT NOT NULL,
            order_id BIGINT NULL,
            PRIMARY KEY (rank_name, week, player_id)
        );
        """,
        // 2: the tiers a player holds an active order for, kept on the row so reading a player needs no order query
        """
        ALTER TABLE players ADD COLUMN withdrawn_tiers BIGINT NOT NULL DEFAULT 0;
        UPDATE players SET withdrawn_tiers = (SELECT COALESCE(SUM(CAST(1 AS BIGINT) << o.degree), 0) FROM orders o
            WHERE o.player_id = players.id AND o.kind = 'cash' AND o.status NOT IN (2, 5) AND o.degree BETWEEN 0 AND 62);
        """,
        // 3: verified sign-ins: the flag on the player, the used assertions, and no stored avatar address that carries
        // its player's open id (the old desktop sign-in's addresses did; a wildcard in an open id only clears more)
        """
        ALTER TABLE players ADD COLUMN open_id_verified INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE signin_assertions (
            provider TEXT NOT NULL,
            jti TEXT NOT NULL,
            expires_at BIGINT NOT NULL,
            used_at TEXT NOT NULL,
            PRIMARY KEY (provider, jti)
        );
        CREATE INDEX signin_assertions_expiry ON signin_assertions (expires_at);
        UPDATE players SET avatar_url = NULL
            WHERE open_id IS NOT NULL AND open_id <> '' AND LOWER(avatar_url) LIKE '%' || LOWER(open_id) || '%';
        """,
        // 4: the money ledger: every change of a balance is a row, and the balance is their sum. Existing players open
        // with what they had earned in all, then one row for each order that holds money. Orders remember whether they
        // were approved automatically and why one waits; the day's automatic payouts are counted.
        $"""
        ALTER TABLE players ADD COLUMN balance BIGINT NOT NULL DEFAULT 0;
        ALTER TABLE players ADD COLUMN level_jumps INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE orders ADD COLUMN automatic INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE orders ADD COLUMN review_reason TEXT NULL;
        CREATE TABLE ledger (
            id {d.Identity},
            player_id BIGINT NOT NULL,
            kind TEXT NOT NULL,
            cause TEXT NOT NULL,
            amount BIGINT NOT NULL,
            balance_after BIGINT NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE INDEX ledger_player ON ledger (player_id, id);
        CREATE TABLE auto_payouts (
            day TEXT PRIMARY KEY,
            paid BIGINT NOT NULL DEFAULT 0
        );
        UPDATE players SET balance = {d.Greatest}(0, {d.Least}({d.Greatest}(claimed_earned, credited),
            (CASE WHEN new_red_packet <> 0 THEN {RuleRecord.kNewPlayerPacket} ELSE 0 END) + video_num * {maxRedPacket} + credited) - total_pay);
        INSERT INTO ledger (player_id, kind, cause, amount, balance_after, created_at)
            SELECT id, 'opening', 'migration', balance + total_pay + rank_pay, balance + total_pay + rank_pay, created_at FROM players
            WHERE balance + total_pay + rank_pay <> 0 ORDER BY id;
        INSERT INTO ledger (player_id, kind, cause, amount, balance_after, created_at)
            SELECT o.player_id, 'withdrawal', 'order:' || o.id, -o.cash,
                p.balance + p.total_pay + p.rank_pay - SUM(o.cash) OVER (PARTITION BY o.player_id ORDER BY o.id), o.insert_time
            FROM orders o JOIN players p ON p.id = o.player_id WHERE o.status NOT IN (2, 5) ORDER BY o.player_id, o.id;
        """,
        // 5: the rewarded-video receipts counted, by the network's transaction id, so a receipt counts once
        """
        CREATE TABLE video_receipts (
            provider TEXT NOT NULL,
            transaction_id TEXT NOT NULL,
            player_id BIGINT NOT NULL,
            keep_until BIGINT NOT NULL,
            used_at TEXT NOT NULL,
            PRIMARY KEY (provider, transaction_id)
        );
        CREATE INDEX video_receipts_keep ON video_receipts (keep_until);
        """,
        // 6: who decided a reviewed order, when and why; the game's analytics events, kept bounded by the intake; the
        // address each new account was made from, for the review; withdrawals refused, counted by day and code
        $"""
        ALTER TABLE orders ADD COLUMN decided_by TEXT NULL;
        ALTER TABLE orders ADD COLUMN decided_at TEXT NULL;
        ALTER TABLE orders ADD COLUMN decision_reason TEXT NULL;
        CREATE TABLE analytics_events (
            id {d.Identity},
            player_id BIGINT NOT NULL,
            name TEXT NOT NULL,
            level INTEGER NOT NULL DEFAULT 0,
            day TEXT NOT NULL,
            payload TEXT NOT NULL,
            received_at TEXT NOT NULL
        );
        CREATE INDEX analytics_events_name ON analytics_events (name, level, player_id);
        CREATE INDEX analytics_events_player ON analytics_events (player_id, day);
        CREATE INDEX analytics_events_received ON analytics_events (received_at);
        CREATE TABLE account_addresses (
            player_id BIGINT PRIMARY KEY,
            address TEXT NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE INDEX account_addresses_address ON account_addresses (address);
        CREATE TABLE refusals (
            day TEXT NOT NULL,
            action TEXT NOT NULL,
            code TEXT NOT NULL,
            count BIGINT NOT NULL DEFAULT 0,
            PRIMARY KEY (day, action, code)
        );
        """,
        // 7: level tickets and the proofs of won levels. One open ticket per player and level (used: 0 open, 1 spent,
        // 2 replaced); a proof is accepted
        // once (its ticket spent, or its level and seed taken). Levels reached before proofs stay as they were.
        """
        CREATE TABLE level_tickets (
            id TEXT PRIMARY KEY,
            player_id BIGINT NOT NULL,
            level INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            issued_at BIGINT NOT NULL,
            attempts INTEGER NOT NULL DEFAULT 1,
            used INTEGER NOT NULL DEFAULT 0
        );
        CREATE UNIQUE INDEX level_tickets_open ON level_tickets (player_id, level) WHERE used = 0;
        CREATE INDEX level_tickets_player ON level_tickets (player_id);
        CREATE TABLE level_proofs (
            player_id BIGINT NOT NULL,
            level INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            ticket_id TEXT NULL,
            removes INTEGER NOT NULL,
            undos INTEGER NOT NULL,
            shuffles INTEGER NOT NULL,
            revives INTEGER NOT NULL,
            cards INTEGER NOT NULL,
            millis BIGINT NOT NULL,
            accepted_at TEXT NOT NULL,
            PRIMARY KEY (player_id, level, seed)
        );
        """,
        // 8: the room proven wins make under the ceiling for their level red packet. Proofs accepted before it made none.
        "ALTER TABLE players ADD COLUMN proven_red BIGINT NOT NULL DEFAULT 0;",
    ];

    /// <summary>The schema version this build writes.</summary>
    public static int Latest => Steps(SqlDialect.Sqlite).Count;

    /// <summary>Brings the database up to <see cref="Latest"/>; refuses a database written by a newer server.</summary>
    /// <param name="rules">Bounds the opening balances when the ledger is first made; null: none above what was credited.</param>
    public static async Task<int> Apply(Store store, RuleRecord? rules = null)
    {
        var steps = Steps(store.Dialect, rules?.MaxRedPacket ?? 0);
        return await store.Write((c, tx) =>
        {
            if (store.Dialect.MigrationLock.Length > 0) c.Execute(store.Dialect.MigrationLock, transaction: tx);
            c.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction: tx);
            var version = c.ExecuteScalar<int?>("SELECT MAX(version) FROM schema_version", transaction: tx) ?? 0;
            if (version > steps.Count)
                throw new InvalidOperationException($"The database is at schema version {version}; this server knows only up to {steps.Count}");
            for (var v = version; v < steps.Count; v++)
            {
                c.Execute(steps[v], transaction: tx);
                c.Execute("INSERT INTO schema_version (version) VALUES (@v)", new { v = v + 1 }, tx);
            }
            return steps.Count - version;
        }).ConfigureAwait(false);
    }
}
