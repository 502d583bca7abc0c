namespace Vostrake.Server.Storage;

/// <summary>
/// The schema, one numbered step after another; a database is brought up by the steps it has not
/// had yet. Never edit a step that has shipped: add the next one. "{ID}" is each database's
/// spelling of an automatic 64-bit key.
/// </summary>
internal static class Migrations
{
    public static readonly IReadOnlyList<string[]> STEPS =
    [
        [
            """
            CREATE TABLE accounts (
                id {ID},
                email TEXT NOT NULL,
                nickname TEXT NOT NULL,
                nickname_key TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                status BIGINT NOT NULL DEFAULT 0,
                avatar BIGINT NOT NULL DEFAULT 0,
                eula_version BIGINT NOT NULL DEFAULT 0,
                created_at BIGINT NOT NULL
            )
            """,
            "CREATE UNIQUE INDEX accounts_email ON accounts (email)",
            "CREATE UNIQUE INDEX accounts_nickname ON accounts (nickname_key)",
            """
            CREATE TABLE sessions (
                token_hash TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
                created_at BIGINT NOT NULL,
                last_seen BIGINT NOT NULL,
                expires_at BIGINT NOT NULL
            )
            """,
            "CREATE INDEX sessions_account ON sessions (account_id)",
            """
            CREATE TABLE login_failures (
                id {ID},
                account_id BIGINT,
                address TEXT NOT NULL,
                at BIGINT NOT NULL
            )
            """,
            "CREATE INDEX login_failures_account ON login_failures (account_id, at)",
            "CREATE INDEX login_failures_address ON login_failures (address, at)",
            "CREATE INDEX login_failures_at ON login_failures (at)",
            """
            CREATE TABLE password_resets (
                token_hash TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL
            )
            """,
            "CREATE INDEX password_resets_account ON password_resets (account_id, created_at)",
            // rank_key is minus the account id, so that among equal ratings the older account comes
            // first while the whole order stays one ascending index read backwards.
            """
            CREATE TABLE ratings (
                account_id BIGINT NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
                battle_type TEXT NOT NULL,
                rating BIGINT NOT NULL,
                rank_key BIGINT NOT NULL,
                battles BIGINT NOT NULL DEFAULT 0,
                wins BIGINT NOT NULL DEFAULT 0,
                draws BIGINT NOT NULL DEFAULT 0,
                losses BIGINT NOT NULL DEFAULT 0,
                leaves BIGINT NOT NULL DEFAULT 0,
                PRIMARY KEY (account_id, battle_type)
            )
            """,
            "CREATE INDEX ratings_board ON ratings (battle_type, rating, rank_key)",
        ],
        [
            // One row per account that has searched or played; version guards every change, so two
            // processes never pair the same player twice.
            """
            CREATE TABLE player_states (
                account_id BIGINT PRIMARY KEY REFERENCES accounts (id) ON DELETE CASCADE,
                state BIGINT NOT NULL,
                battle_type TEXT NOT NULL,
                battle_id BIGINT,
                search_since BIGINT NOT NULL,
                search_rating BIGINT NOT NULL,
                version BIGINT NOT NULL
            )
            """,
            "CREATE INDEX player_states_search ON player_states (state, search_since)",
            // The whole course of a battle (hands, deck, table, graveyard, log, timer) is one document
            // in data; turn_deadline is copied out of it so that due turns are one index read.
            """
            CREATE TABLE battles (
                id {ID},
                room_id TEXT NOT NULL,
                battle_type TEXT NOT NULL,
                state BIGINT NOT NULL,
                player_1 BIGINT NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
                player_2 BIGINT REFERENCES accounts (id) ON DELETE CASCADE,
                turn_deadline BIGINT NOT NULL,
                version BIGINT NOT NULL,
                data TEXT NOT NULL,
                result TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                finished_at BIGINT NOT NULL
            )
            """,
            "CREATE UNIQUE INDEX battles_room ON battles (room_id)",
            "CREATE INDEX battles_due ON battles (state, turn_deadline)",
        ],
        [
            // A battle's last move moves both its players to "finished" by the battle's key; without
            // this the write reads every player in a battle at that moment.
            "CREATE INDEX player_states_battle ON player_states (battle_id)",
        ],
        [
            // How many players hold each rating, kept in the transaction of every rating change:
            // a player's place is the sum above the rating and a count among equal ratings only,
            // not a count of everyone ahead.
            """
            CREATE TABLE rating_counts (
                battle_type TEXT NOT NULL,
                rating BIGINT NOT NULL,
                players BIGINT NOT NULL,
                PRIMARY KEY (battle_type, rating)
            )
            """,
            RatingCounts.REBUILD,
        ],
    ];
}
