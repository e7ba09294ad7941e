/*
 * Holds the SQL that builds the backend's storage as a list of numbered steps, 1 to 16 without a
 * gap. Each script assumes the tables left by the steps before it, so the list order is the order
 * in which they can run: step 8 adds columns to timed_event_points from step 3, and step 16 moves
 * rows out of a table made in step 8 into one made in step 11. Player rows hang off
 * accounts(account_id), usually with the account as the first part of the primary key, which
 * limits a player to one row per item, event, pass or day. Stores such as TelemetryStore and
 * TitleNewsStore name these tables and columns in their own SQL, so a new step that renames or
 * drops one must change them too.
 */
namespace Questhold.LocalBackend.Storage;

/// <summary>
/// Every schema step in order. A change of the schema appends a step here; a shipped step is never edited,
/// because storage files in players' folders have already run it.
/// </summary>
internal static class SchemaMigrations
{
    /// <summary>
    /// A column added to a table that may already hold rows is either nullable, like
    /// items.expires_ms, or NOT NULL with a default, like claimed_tiers, because SQLite refuses a
    /// NOT NULL column without one. Step 16 must copy before it drops shop_purchases. A product
    /// found only there arrives with a count of 1 and both times set to purchased_ms; one already
    /// in premium_purchases keeps its count and times through DO NOTHING. The WHERE true there is
    /// needed by SQLite's parser, which would otherwise read ON CONFLICT after a SELECT as a join
    /// condition.
    /// </summary>
    public static readonly IReadOnlyList<SchemaMigration> All =
    [
        new(1, "accounts, sessions, economy, entity files, function replies, telemetry, news", """
            CREATE TABLE accounts (
                account_id TEXT PRIMARY KEY,
                entity_id TEXT NOT NULL UNIQUE,
                custom_id_hash TEXT NOT NULL UNIQUE,
                created_ms INTEGER NOT NULL,
                last_login_ms INTEGER,
                display_name TEXT,
                is_developer INTEGER NOT NULL DEFAULT 0,
                gacha_membership INTEGER NOT NULL DEFAULT 0,
                anniversary_membership INTEGER NOT NULL DEFAULT 0,
                anniversary_started_ms INTEGER
            );
            CREATE TABLE sessions (
                ticket_hash TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                created_ms INTEGER NOT NULL,
                expires_ms INTEGER NOT NULL
            );
            CREATE INDEX sessions_by_account ON sessions(account_id);
            CREATE TABLE balances (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                currency TEXT NOT NULL,
                balance INTEGER NOT NULL,
                recharge_anchor_ms INTEGER,
                PRIMARY KEY (account_id, currency)
            );
            CREATE TABLE items (
                instance_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                item_id TEXT NOT NULL,
                stackable INTEGER NOT NULL,
                remaining_uses INTEGER,
                custom_data TEXT NOT NULL,
                created_ms INTEGER NOT NULL
            );
            CREATE INDEX items_by_account ON items(account_id, item_id);
            CREATE TABLE read_only_data (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                data_key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, data_key)
            );
            CREATE TABLE entity_files (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                file_name TEXT NOT NULL,
                content BLOB NOT NULL,
                sha256 TEXT NOT NULL,
                modified_ms INTEGER NOT NULL,
                download_token TEXT NOT NULL UNIQUE,
                PRIMARY KEY (account_id, file_name)
            );
            CREATE TABLE pending_uploads (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                file_name TEXT NOT NULL,
                upload_token TEXT NOT NULL UNIQUE,
                content BLOB,
                created_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, file_name)
            );
            CREATE TABLE function_replies (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                request_id TEXT NOT NULL,
                function_name TEXT NOT NULL,
                reply_json TEXT NOT NULL,
                created_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, request_id)
            );
            CREATE INDEX function_replies_by_age ON function_replies(created_ms);
            CREATE TABLE experiment_assignments (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                experiment_id TEXT NOT NULL,
                variant TEXT NOT NULL,
                slot INTEGER NOT NULL,
                PRIMARY KEY (account_id, experiment_id)
            );
            CREATE TABLE telemetry_events (
                event_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                event_namespace TEXT NOT NULL,
                name TEXT NOT NULL,
                payload_json TEXT,
                original_id TEXT,
                original_timestamp_ms INTEGER,
                received_ms INTEGER NOT NULL
            );
            CREATE TABLE title_news (
                news_id TEXT PRIMARY KEY,
                title TEXT NOT NULL,
                body TEXT NOT NULL,
                published_ms INTEGER NOT NULL
            );
            """),
        new(2, "expiry of timed item instances", """
            ALTER TABLE items ADD COLUMN expires_ms INTEGER;
            """),
        new(3, "timed event points", """
            CREATE TABLE timed_event_points (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                event_id TEXT NOT NULL,
                run_id TEXT NOT NULL,
                points INTEGER NOT NULL,
                updated_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, event_id, run_id)
            );
            """),
        new(4, "created heroes, one per class", """
            CREATE TABLE created_heroes (
                seq INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                class_id TEXT NOT NULL,
                character_id TEXT NOT NULL,
                name TEXT,
                race_id TEXT NOT NULL,
                profession_id TEXT NOT NULL,
                level INTEGER NOT NULL,
                abilities_json TEXT NOT NULL,
                UNIQUE (account_id, class_id)
            );
            """),
        new(5, "linked identities and the platform's one-time codes", """
            CREATE TABLE linked_identities (
                kind TEXT NOT NULL,
                identity_hash TEXT NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                linked_ms INTEGER NOT NULL,
                PRIMARY KEY (kind, identity_hash)
            );
            CREATE INDEX linked_identities_by_account ON linked_identities(account_id, kind);
            CREATE TABLE platform_codes (
                code_hash TEXT PRIMARY KEY,
                identity_hash TEXT NOT NULL,
                issued_ms INTEGER NOT NULL,
                redeemed INTEGER NOT NULL DEFAULT 0
            );
            """),
        new(6, "daily activity, push tokens, developer time offsets, restore stamps", """
            ALTER TABLE accounts ADD COLUMN time_offset_seconds REAL NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN restore_stamp TEXT;
            CREATE TABLE daily_activity (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                streak INTEGER NOT NULL DEFAULT 0,
                total_days INTEGER NOT NULL DEFAULT 0,
                last_login_day INTEGER NOT NULL DEFAULT 0,
                unclaimed_json TEXT NOT NULL DEFAULT '[]',
                last_active_day INTEGER NOT NULL
            );
            CREATE TABLE push_tokens (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                platform TEXT NOT NULL,
                device_token TEXT NOT NULL,
                registered_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, platform)
            );
            """),
        new(7, "town structure levels", """
            CREATE TABLE town_structures (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                structure_id TEXT NOT NULL,
                level INTEGER NOT NULL,
                PRIMARY KEY (account_id, structure_id)
            );
            """),
        new(8, "timed-event claims, event passes, achievements and daily quests", """
            ALTER TABLE timed_event_points ADD COLUMN claimed_tiers INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE timed_event_points ADD COLUMN claimed_recurring INTEGER NOT NULL DEFAULT 0;
            CREATE TABLE battle_passes (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                pass_id TEXT NOT NULL,
                premium INTEGER NOT NULL DEFAULT 0,
                points INTEGER NOT NULL DEFAULT 0,
                claimed_free INTEGER NOT NULL DEFAULT 0,
                claimed_premium INTEGER NOT NULL DEFAULT 0,
                track_version TEXT NOT NULL DEFAULT '',
                event_start_utc TEXT,
                updated_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, pass_id)
            );
            CREATE TABLE shop_purchases (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                product_id TEXT NOT NULL,
                purchased_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, product_id)
            );
            CREATE TABLE achievement_saves (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                save_json TEXT NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            CREATE TABLE daily_quests (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                state_json TEXT NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            CREATE TABLE daily_chest_summons (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                day INTEGER NOT NULL,
                summons INTEGER NOT NULL,
                granted_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, day)
            );
            """),
        new(9, "summoning and starter-pack states", """
            CREATE TABLE gacha_states (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                state_json TEXT NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            CREATE TABLE starter_pack_states (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                state_json TEXT NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            """),
        new(10, "quest parts paid and side-quest cycles", """
            CREATE TABLE quest_parts_paid (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                quest_id TEXT NOT NULL,
                part_id TEXT NOT NULL,
                paid_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, quest_id, part_id)
            );
            CREATE TABLE side_quest_cycles (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                cycle_json TEXT NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            """),
        new(11, "map chase monsters and premium-product purchase counts", """
            CREATE TABLE map_chase_monsters (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                monster_id TEXT NOT NULL,
                record_json TEXT NOT NULL,
                updated_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, monster_id)
            );
            CREATE TABLE premium_purchases (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                product_id TEXT NOT NULL,
                purchases INTEGER NOT NULL,
                first_ms INTEGER NOT NULL,
                last_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, product_id)
            );
            """),
        new(12, "redeem-code claims and throttle", """
            CREATE TABLE redeem_claims (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                code TEXT NOT NULL,
                claims INTEGER NOT NULL,
                last_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, code)
            );
            CREATE TABLE redeem_states (
                account_id TEXT PRIMARY KEY REFERENCES accounts(account_id),
                requests INTEGER NOT NULL,
                lock_end INTEGER NOT NULL,
                updated_ms INTEGER NOT NULL
            );
            """),
        new(13, "timed-event unique rewards claimed", """
            ALTER TABLE timed_event_points ADD COLUMN claimed_unique INTEGER NOT NULL DEFAULT 0;
            """),
        new(14, "quest money-branch gifts paid", """
            CREATE TABLE quest_coin_gifts (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                quest_id TEXT NOT NULL,
                part_id TEXT NOT NULL,
                paid_ms INTEGER NOT NULL,
                PRIMARY KEY (account_id, quest_id, part_id)
            );
            """),
        new(15, "event-pass point claims per UTC day", """
            CREATE TABLE battle_pass_point_claims (
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                pass_id TEXT NOT NULL,
                task_id TEXT NOT NULL,
                utc_day TEXT NOT NULL,
                claims INTEGER NOT NULL,
                PRIMARY KEY (account_id, pass_id, task_id, utc_day)
            );
            """),
        new(16, "one purchase record and the test store's receipts", """
            INSERT INTO premium_purchases (account_id, product_id, purchases, first_ms, last_ms)
                SELECT account_id, product_id, 1, purchased_ms, purchased_ms FROM shop_purchases WHERE true
                ON CONFLICT (account_id, product_id) DO NOTHING;
            DROP TABLE shop_purchases;
            CREATE TABLE test_store_receipts (
                receipt_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts(account_id),
                product_id TEXT NOT NULL,
                issued_ms INTEGER NOT NULL,
                used_ms INTEGER
            );
            """),
    ];
}
