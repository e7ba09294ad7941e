/*
 * Checks how StorageTransaction maps query rows to values, against a real in-memory SQLite
 * database. The test opens one connection, begins a transaction and wraps both, then creates,
 * fills and queries a table through the wrapper. The steps must share that connection, because an
 * in-memory database is gone once its connection closes.
 */
using Microsoft.Data.Sqlite;
using Questhold.LocalBackend.Storage;

namespace Questhold.Tests.LocalBackend.Storage;

public class StorageTransactionTests
{
    [Fact]
    public void A_single_answer_is_the_first_row_in_query_order_or_the_default_when_none_matches()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var transaction = connection.BeginTransaction();
        var tx = new StorageTransaction(connection, transaction);
        tx.Execute("CREATE TABLE notes (id INTEGER NOT NULL, text TEXT NOT NULL)");
        // Inserted as 2, 1, 3, so a query that ignored its ORDER BY would return id 2 first and
        // fail.
        foreach (var (id, text) in new[] { (2, "b"), (1, "a"), (3, "c") })
            tx.Execute("INSERT INTO notes (id, text) VALUES ($id, $text)", ("$id", id), ("$text", text));

        Assert.Equal((1, "a"), tx.QuerySingle("SELECT id, text FROM notes ORDER BY id", r => ((int, string)?)(r.GetInt32(0), r.GetString(1))));
        Assert.Equal("c", tx.QuerySingle("SELECT text FROM notes WHERE id > $id ORDER BY id DESC", r => r.GetString(0), ("$id", 1)));
        // The cast to a nullable tuple makes the default null; a plain tuple would give (0, null).
        Assert.Null(tx.QuerySingle("SELECT id, text FROM notes WHERE id > 9", r => ((int, string)?)(r.GetInt32(0), r.GetString(1))));
        Assert.Null(tx.QuerySingle("SELECT text FROM notes WHERE id > 9", r => r.GetString(0)));
        Assert.Equal(0L, tx.QuerySingle("SELECT id FROM notes WHERE id > 9", r => r.GetInt64(0)));
        Assert.Equal(3, tx.Query("SELECT id FROM notes", r => r.GetInt32(0)).Count);
    }
}
