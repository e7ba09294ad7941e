/*
 * Tests how the database wrapper protects a player's file: which files it refuses to open, when
 * commits reach the main file and what happens when another connection holds the lock. Damaged or
 * foreign files are made with raw SQLite connections that bypass the wrapper, and results are read
 * back the same way where the wrapper would refuse the file. For durability the tests copy the
 * main file alone and query the copy. A hand-moved clock decides when a checkpoint is due.
 */
using Microsoft.Data.Sqlite;
using Questhold.LocalBackend.Storage;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Storage;

public class BackendDatabaseSafetyTests
{
    private static readonly SchemaMigration First = new(1, "notes", "CREATE TABLE notes (text TEXT NOT NULL);");
    private static readonly SchemaMigration Second = new(2, "tags", "CREATE TABLE tags (name TEXT NOT NULL);");

    [Fact]
    public void An_empty_existing_file_is_refused_by_name_and_kept_as_it_is()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("empty.sqlite");
        // SQLite itself accepts a file of zero bytes as a new database, so the wrapper has to
        // notice it before any step runs. Otherwise a save that lost its content would quietly
        // become a fresh one.
        File.WriteAllBytes(path, []);

        var error = Assert.Throws<InvalidOperationException>(() => BackendDatabase.Open(path, [First]));

        Assert.Contains(path, error.Message);
        Assert.Contains("holds no schema", error.Message);
        // The length shows that the refusal wrote nothing, so the file can still be examined or
        // replaced.
        Assert.Equal(0, new FileInfo(path).Length);
    }

    [Fact]
    public void A_file_without_schema_or_missing_tables_of_its_version_is_refused_and_never_migrated_over()
    {
        using var folder = new TempFolder();
        var bare = folder.Combine("bare.sqlite");
        // Here user_version keeps SQLite's default of 0 although the file has a table, so it is
        // neither a new file nor one made by the migrations.
        Raw(bare, "CREATE TABLE unrelated (x INTEGER);");
        var partial = folder.Combine("partial.sqlite");
        // This file claims version 2 but has only the table of step 1. Going by the number alone,
        // the wrapper would find nothing left to migrate and fail later on the missing tags table.
        Raw(partial, "CREATE TABLE notes (text TEXT NOT NULL); PRAGMA user_version = 2;");

        Assert.Contains("holds no schema", Assert.Throws<InvalidOperationException>(() => BackendDatabase.Open(bare, [First, Second])).Message);
        var missing = Assert.Throws<InvalidOperationException>(() => BackendDatabase.Open(partial, [First, Second])).Message;

        Assert.Contains(partial, missing);
        Assert.Contains("schema version 2 but lacks its tables tags", missing);
        // Version 0 and no notes table prove that the refusal came before the first migration
        // step.
        Assert.Equal(0L, RawScalar(bare, "PRAGMA user_version;"));
        Assert.Equal(0L, RawScalar(bare, "SELECT count(*) FROM sqlite_master WHERE name = 'notes'"));
    }

    [Fact]
    public void The_main_file_alone_holds_the_schema_after_opening_and_the_commits_once_the_interval_passed()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("live.sqlite");
        var clock = new ManualTimeProvider();
        using var database = BackendDatabase.Open(path, [First, Second], clock: clock, checkpointInterval: TimeSpan.FromSeconds(10));

        // The schema must be in the main file right after opening, before any write or passing of
        // time.
        Assert.Equal(2L, ScalarOfMainFileCopy(path, folder, "after-open", "PRAGMA user_version;"));

        database.Write(tx => tx.Execute("INSERT INTO notes (text) VALUES ('early')"));
        // The clock moves by exactly the interval, so reaching 10 seconds already counts as due.
        // The second write then brings both rows, early and due, into the main file.
        clock.UtcNow += TimeSpan.FromSeconds(10);
        database.Write(tx => tx.Execute("INSERT INTO notes (text) VALUES ('due')"));

        Assert.Equal(2L, ScalarOfMainFileCopy(path, folder, "after-writes", "SELECT count(*) FROM notes"));
    }

    [Fact]
    public void A_clean_close_leaves_every_commit_in_the_main_file()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("closed.sqlite");
        // The clock never moves here, so no interval runs out and it is closing the database that
        // must bring the row across.
        using (var database = BackendDatabase.Open(path, [First], clock: new ManualTimeProvider()))
            database.Write(tx => tx.Execute("INSERT INTO notes (text) VALUES ('kept')"));

        Assert.Equal("kept", ScalarOfMainFileCopy(path, folder, "copy", "SELECT text FROM notes"));
    }

    [Fact]
    public void A_store_locked_by_another_connection_answers_unavailable_within_its_timeout()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("busy.sqlite");
        using var database = BackendDatabase.Open(path, [First], busyTimeout: TimeSpan.FromMilliseconds(50));
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        // Taking the write lock at once makes the wrapper's write run into it and give up after 50
        // ms.
        using var hold = other.BeginTransaction(deferred: false);

        var busy = Assert.ThrowsAny<Exception>(() => database.Write(tx => tx.Execute("INSERT INTO notes (text) VALUES ('blocked')")));

        // The exception type is left open; what counts is that the message tells a reader the
        // store is busy.
        Assert.Contains("busy", busy.Message);
        hold.Rollback();
        database.Write(tx => tx.Execute("INSERT INTO notes (text) VALUES ('later')"));
        // A count of 1 shows that the blocked row was not kept and written later, and that the
        // same database object works again once the lock is gone.
        Assert.Equal(1L, database.Read(tx => tx.Scalar("SELECT count(*) FROM notes")));
    }

    // A crash that loses the journal leaves only the main file: a copy of it alone is what survives.
    private static object? ScalarOfMainFileCopy(string path, TempFolder folder, string name, string sql)
    {
        // Each copy in a test needs a name of its own, because File.Copy throws when the target
        // exists.
        var copy = folder.Combine(name + ".sqlite");
        File.Copy(path, copy);
        return RawScalar(copy, sql);
    }

    private static void Raw(string path, string sql)
    {
        // The connection creates the file if it is missing. Without pooling, disposing it releases
        // the file, so the wrapper can open it next.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? RawScalar(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // SQLite integers come back as long, which is why the expected values are written as 0L
        // and 2L.
        return command.ExecuteScalar();
    }
}
