using Microsoft.Data.Sqlite;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.Storage;

/// <summary>
/// The backend's SQLite file: opened once, migrated to the current schema, and used one transaction at a time.
/// Callers serialise access (the backend holds one lock around every request).
/// </summary>
internal sealed class BackendDatabase : IDisposable
{
    private readonly SqliteConnection _connection;

    private BackendDatabase(SqliteConnection connection, int schemaVersion)
    {
        _connection = connection;
        SchemaVersion = schemaVersion;
    }

    /// <summary>The schema version of the open file.</summary>
    public int SchemaVersion { get; }

    /// <summary>Opens (creating when missing) the file at <paramref name="path"/> and applies the missing migrations.</summary>
    public static BackendDatabase Open(string path, IReadOnlyList<SchemaMigration> migrations)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling the file is released as soon as the backend is disposed.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode = WAL;");
            // Every acknowledged commit is on disk before the reply leaves.
            Pragma(connection, "PRAGMA synchronous = FULL;");
            Pragma(connection, "PRAGMA foreign_keys = ON;");
            Pragma(connection, "PRAGMA busy_timeout = 5000;");
            var version = Migrate(connection, migrations, path);
            return new BackendDatabase(connection, version);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Runs <paramref name="work"/> in one write transaction: committed when it returns, rolled back when it throws.</summary>
    public T Write<T>(Func<StorageTransaction, T> work)
    {
        using var transaction = _connection.BeginTransaction(deferred: false);
        var result = work(new StorageTransaction(_connection, transaction));
        transaction.Commit();
        return result;
    }

    /// <summary>Runs <paramref name="work"/> in a transaction that only reads and is never committed.</summary>
    public T Read<T>(Func<StorageTransaction, T> work)
    {
        using var transaction = _connection.BeginTransaction(deferred: true);
        return work(new StorageTransaction(_connection, transaction));
    }

    public void Dispose() => _connection.Dispose();

    private static int Migrate(SqliteConnection connection, IReadOnlyList<SchemaMigration> migrations, string path)
    {
        var latest = migrations.Count == 0 ? 0 : migrations[^1].Version;
        var current = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"));
        if (current > latest)
            throw new InvalidOperationException(
                $"Backend storage {path} has schema version {current}, newer than this build's {latest}; refusing to open it.");

        foreach (var migration in migrations.Where(m => m.Version > current))
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = migration.Sql + $"\nPRAGMA user_version = {migration.Version};";
                command.ExecuteNonQuery();
            }

            transaction.Commit();
            Log.Info($"[LocalBackend] Storage migrated to schema {migration.Version}: {migration.Description}");
            current = migration.Version;
        }

        return current;
    }

    private static void Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
