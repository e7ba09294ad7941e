using Microsoft.Data.Sqlite;
using Questhold.LocalBackend.Storage;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Storage;

public class SchemaMigrationTests
{
    private static readonly SchemaMigration First = new(1, "notes", "CREATE TABLE notes (text TEXT NOT NULL);");
    private static readonly SchemaMigration Second = new(2, "note times", "ALTER TABLE notes ADD COLUMN written_ms INTEGER;");

    [Fact]
    public void A_new_file_gets_every_step_and_an_old_file_only_the_missing_ones()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("backend", "test.sqlite");

        using (var v1 = BackendDatabase.Open(path, [First]))
        {
            Assert.Equal(1, v1.SchemaVersion);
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
        var broken = new SchemaMigration(2, "broken", "ALTER TABLE notes ADD COLUMN a INTEGER; ALTER TABLE missing ADD COLUMN b INTEGER;");

        Assert.ThrowsAny<SqliteException>(() => BackendDatabase.Open(path, [First, broken]));

        using var reopened = BackendDatabase.Open(path, [First]);
        Assert.Equal(1, reopened.SchemaVersion);
        Assert.Equal(0L, reopened.Read(tx => tx.Scalar("SELECT count(*) FROM pragma_table_info('notes') WHERE name = 'a'")));
    }

    [Fact]
    public void A_write_that_throws_leaves_nothing_behind()
    {
        using var folder = new TempFolder();
        using var database = BackendDatabase.Open(folder.Combine("tx.sqlite"), [First]);

        Assert.Throws<InvalidOperationException>(() => database.Write<int>(tx =>
        {
            tx.Execute("INSERT INTO notes (text) VALUES ('half')");
            throw new InvalidOperationException("crash mid-request");
        }));

        Assert.Equal(0L, database.Read(tx => tx.Scalar("SELECT count(*) FROM notes")));
    }

    [Fact]
    public void The_shipped_steps_are_numbered_one_after_another()
    {
        Assert.Equal(Enumerable.Range(1, SchemaMigrations.All.Count), SchemaMigrations.All.Select(m => m.Version));
    }
}
