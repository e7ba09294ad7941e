/*
 * Tests how a database file is brought up to date by numbered migration steps, and that a failed
 * step or write leaves no trace. Most tests open a file with a short list of steps, close it and
 * open it again with another list, which imitates builds of different age. Each earlier database
 * is closed before the file is reopened. The last two tests use the shipped steps themselves,
 * including one that moves existing purchase rows.
 */
using Microsoft.Data.Sqlite;
using Questhold.LocalBackend.Storage;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Storage;

public class SchemaMigrationTests
{
    private static readonly SchemaMigration First = new(1, "notes", "CREATE TABLE notes (text TEXT NOT NULL);");
    /// <summary>
    /// The step alters the table made by the first, so it works only when the steps run in order.
    /// </summary>
    private static readonly SchemaMigration Second = new(2, "note times", "ALTER TABLE notes ADD COLUMN written_ms INTEGER;");

    [Fact]
    public void A_new_file_gets_every_step_and_an_old_file_only_the_missing_ones()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("backend", "test.sqlite");

        using (var v1 = BackendDatabase.Open(path, [First]))
        {
            Assert.Equal(1, v1.SchemaVersion);
            // The row is written at version 1, so finding it later shows that the table was
            // altered in place and not made anew.
            v1.Write(tx => tx.Execute("INSERT INTO notes (text) VALUES ('kept')"));
        }

        using var v2 = BackendDatabase.Open(path, [First, Second]);

        Assert.Equal(2, v2.SchemaVersion);
        Assert.Equal("kept", v2.Read(tx => tx.Scalar("SELECT text FROM notes")));
        Assert.Equal(1L, v2.Read(tx => tx.Scalar("SELECT count(*) FROM pragma_table_info('notes') WHERE name = 'written_ms'")));
    }

    [Fact]
    public void A_file_from_a_newer_build_is_refused()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("newer.sqlite");
        // Opening and closing at once is enough to leave a file at version 2.
        BackendDatabase.Open(path, [First, Second]).Dispose();

        var error = Assert.Throws<InvalidOperationException>(() => BackendDatabase.Open(path, [First]));

        Assert.Contains("schema version 2, newer than this build's 1", error.Message);
    }

    [Fact]
    public void A_failing_step_leaves_the_file_at_the_last_good_version()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("broken.sqlite");
        BackendDatabase.Open(path, [First]).Dispose();
        // The first statement is valid and the second names a table that does not exist. The step
        // thus fails halfway, with column a already added unless the whole step is undone.
        var broken = new SchemaMigration(2, "broken", "ALTER TABLE notes ADD COLUMN a INTEGER; ALTER TABLE missing ADD COLUMN b INTEGER;");

        Assert.ThrowsAny<SqliteException>(() => BackendDatabase.Open(path, [First, broken]));

        // Opening with the first step alone is a check in itself, since a file marked as version 2
        // would be refused as newer.
        using var reopened = BackendDatabase.Open(path, [First]);
        Assert.Equal(1, reopened.SchemaVersion);
        Assert.Equal(0L, reopened.Read(tx => tx.Scalar("SELECT count(*) FROM pragma_table_info('notes') WHERE name = 'a'")));
    }

    [Fact]
    public void A_write_that_throws_leaves_nothing_behind()
    {
        using var folder = new TempFolder();
        using var database = BackendDatabase.Open(folder.Combine("tx.sqlite"), [First]);

        // The callback only throws, so the compiler cannot infer its result type and int has to be
        // given.
        Assert.Throws<InvalidOperationException>(() => database.Write<int>(tx =>
        {
            tx.Execute("INSERT INTO notes (text) VALUES ('half')");
            throw new InvalidOperationException("crash mid-request");
        }));

        // The insert ran before the exception, so a count of 0 means the transaction was rolled
        // back.
        Assert.Equal(0L, database.Read(tx => tx.Scalar("SELECT count(*) FROM notes")));
    }

    [Fact]
    public void The_shipped_steps_are_numbered_one_after_another()
    {
        // Versions must run 1, 2, 3 and so on without gaps or repeats. The test below relies on it
        // when it takes the first 15 steps as version 15 and expects the final version to equal
        // the number of steps.
        Assert.Equal(Enumerable.Range(1, SchemaMigrations.All.Count), SchemaMigrations.All.Select(m => m.Version));
    }

    [Fact]
    public void A_file_at_the_pass_claims_step_moves_its_pass_purchases_into_the_one_purchase_record()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("backend", "v15.sqlite");
        // The first 15 steps build the older layout, where the pass purchase still sits in its own
        // shop_purchases table.
        using (var v15 = BackendDatabase.Open(path, [.. SchemaMigrations.All.Take(15)]))
        {
            v15.Write(tx =>
            {
                tx.Execute("INSERT INTO accounts (account_id, entity_id, custom_id_hash, created_ms) VALUES ('a', 'e', 'h', 1)");
                tx.Execute("INSERT INTO shop_purchases (account_id, product_id, purchased_ms) VALUES ('a', '10th_anniversary_pass', 500)");
                // This row is already in the target table and must come through unchanged beside
                // the one moved in.
                tx.Execute("INSERT INTO premium_purchases (account_id, product_id, purchases, first_ms, last_ms) VALUES ('a', 'pack', 2, 10, 20)");
                tx.Execute("INSERT INTO battle_pass_point_claims (account_id, pass_id, task_id, utc_day, claims) VALUES ('a', 'p', 't', '2026-01-01', 3)");
                return 0;
            });
        }

        using var current = BackendDatabase.Open(path, SchemaMigrations.All);

        Assert.Equal(SchemaMigrations.All.Count, current.SchemaVersion);
        // The old row held only a time, 500. It becomes one purchase whose first and last times
        // are both 500, which the query joins into the text 1 500 500.
        Assert.Equal("1 500 500", current.Read(tx => tx.Scalar(
            "SELECT purchases || ' ' || first_ms || ' ' || last_ms FROM premium_purchases WHERE product_id = '10th_anniversary_pass'")));
        Assert.Equal(2L, current.Read(tx => tx.Scalar("SELECT purchases FROM premium_purchases WHERE product_id = 'pack'")));
        Assert.Equal(3L, current.Read(tx => tx.Scalar("SELECT claims FROM battle_pass_point_claims")));
        // The old table must be gone afterwards, so that a purchase is recorded in one place only.
        Assert.Equal(0L, current.Read(tx => tx.Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'shop_purchases'")));
        // The count also proves that the receipts table exists, as the query would fail without
        // it; it starts empty, with nothing made up for the moved purchase.
        Assert.Equal(0L, current.Read(tx => tx.Scalar("SELECT count(*) FROM test_store_receipts")));
    }
}
