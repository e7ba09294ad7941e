using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.Storage;

/// <summary>
/// The backend's SQLite file: opened once, migrated to the current schema, and used one transaction at a time.
/// Callers serialise access (the backend holds one lock around every request).
/// </summary>
internal sealed partial class BackendDatabase : IDisposable
{
    /// <summary>How long a statement waits for another connection's lock by default.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How often, at most, committed pages are copied from the journal into the main file by default.</summary>
    public static readonly TimeSpan DefaultCheckpointInterval = TimeSpan.FromSeconds(10);

    private readonly SqliteConnection _connection;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _checkpointInterval;
    private DateTimeOffset _lastCheckpoint;
    private bool _disposed;

    private BackendDatabase(SqliteConnection connection, int schemaVersion, TimeProvider clock, TimeSpan checkpointInterval)
    {
        _connection = connection;
        SchemaVersion = schemaVersion;
        _clock = clock;
        _checkpointInterval = checkpointInterval;
        _lastCheckpoint = clock.GetUtcNow();
    }

    /// <summary>The schema version of the open file.</summary>
    public int SchemaVersion { get; }

    /// <summary>
    /// Opens the file at <paramref name="path"/> and applies the missing migrations; a missing file is created whole
    /// beside it and moved in place, so a file that exists always held a schema. An existing file without a schema,
    /// or lacking tables its version promises, is refused (<see cref="InvalidOperationException"/>) and left untouched.
    /// </summary>
    public static BackendDatabase Open(string path, IReadOnlyList<SchemaMigration> migrations,
        TimeSpan? busyTimeout = null, TimeProvider? clock = null, TimeSpan? checkpointInterval = null)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var timeout = busyTimeout ?? DefaultBusyTimeout;
        if (!File.Exists(fullPath))
            CreateWhole(fullPath, migrations, timeout);
        else if (new FileInfo(fullPath).Length == 0)
            throw NoSchema(fullPath);

        var connection = Connect(fullPath, timeout, SqliteOpenMode.ReadWrite);
        try
        {
            RequireIntact(connection, migrations, fullPath);
            var version = Migrate(connection, migrations, fullPath);
            Checkpoint(connection, "TRUNCATE");
            return new BackendDatabase(connection, version, clock ?? TimeProvider.System, checkpointInterval ?? DefaultCheckpointInterval);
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
        T result;
        try
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            result = work(new StorageTransaction(_connection, transaction));
            transaction.Commit();
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            throw Busy();
        }

        CheckpointWhenDue();
        return result;
    }

    /// <summary>Runs <paramref name="work"/> in a transaction that only reads and is never committed.</summary>
    public T Read<T>(Func<StorageTransaction, T> work)
    {
        try
        {
            using var transaction = _connection.BeginTransaction(deferred: true);
            return work(new StorageTransaction(_connection, transaction));
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            throw Busy();
        }
    }

    /// <summary>Copies every committed page into the main file, then closes it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Checkpoint(_connection, "TRUNCATE");
        }
        catch (SqliteException e)
        {
            Log.Warning($"[LocalBackend] Storage could not be checkpointed at close: {e.Message}");
        }

        _connection.Dispose();
    }

    // A crash that loses the journal must not lose a session's data: committed pages reach the main file often.
    private void CheckpointWhenDue()
    {
        var now = _clock.GetUtcNow();
        if (now - _lastCheckpoint < _checkpointInterval) return;
        _lastCheckpoint = now;
        try
        {
            Checkpoint(_connection, "PASSIVE");
        }
        catch (SqliteException e)
        {
            Log.Warning($"[LocalBackend] Storage checkpoint skipped: {e.Message}");
        }
    }

    private static SqliteConnection Connect(string path, TimeSpan busyTimeout, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling the file is released as soon as the backend is disposed.
            Pooling = false,
            // The driver retries a busy statement until this many seconds have passed; kept to the busy timeout so a
            // locked store answers within it instead of after the driver's own 30 s.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString());
        try
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode = WAL;");
            // Every acknowledged commit is on disk before the reply leaves.
            Pragma(connection, "PRAGMA synchronous = FULL;");
            Pragma(connection, "PRAGMA foreign_keys = ON;");
            Pragma(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds};");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Built under a temporary name and moved in place only once migrated and checkpointed.
    private static void CreateWhole(string path, IReadOnlyList<SchemaMigration> migrations, TimeSpan busyTimeout)
    {
        var building = path + ".new";
        foreach (var leftover in new[] { building, building + "-wal", building + "-shm" })
            File.Delete(leftover);
        using (var connection = Connect(building, busyTimeout, SqliteOpenMode.ReadWriteCreate))
        {
            Migrate(connection, migrations, building);
            Checkpoint(connection, "TRUNCATE");
        }

        File.Move(building, path);
    }

    private static void RequireIntact(SqliteConnection connection, IReadOnlyList<SchemaMigration> migrations, string path)
    {
        int version;
        List<string> tables;
        try
        {
            version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"));
            tables = Names(connection, "SELECT name FROM sqlite_master WHERE type = 'table';");
        }
        catch (SqliteException e)
        {
            throw new InvalidOperationException($"Backend storage {path} cannot be read ({e.Message}); it is kept as it is and not opened.", e);
        }

        var latest = migrations.Count == 0 ? 0 : migrations[^1].Version;
        if (version > latest) return; // refused by the migration step with its own message
        if (version == 0)
            throw NoSchema(path);
        var missing = ExpectedTables(migrations, version).Except(tables, StringComparer.OrdinalIgnoreCase).Order(StringComparer.Ordinal).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"Backend storage {path} records schema version {version} but lacks its tables {string.Join(", ", missing)}; it is kept as it is and not opened.");
    }

    private static InvalidOperationException NoSchema(string path) => new(
        $"Backend storage {path} holds no schema (empty, or its journal was lost); it is kept as it is and not opened. Move it aside to start a new account.");

    // The tables the steps up to a version leave behind.
    private static HashSet<string> ExpectedTables(IReadOnlyList<SchemaMigration> migrations, int version)
    {
        var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var migration in migrations.Where(m => m.Version <= version))
        {
            foreach (Match match in TableStatement().Matches(migration.Sql))
            {
                if (match.Groups["verb"].Value.Equals("CREATE", StringComparison.OrdinalIgnoreCase))
                    tables.Add(match.Groups["name"].Value);
                else
                    tables.Remove(match.Groups["name"].Value);
            }
        }

        return tables;
    }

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

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    private static BackendRefusal Busy() => new(BackendErrorCode.ServiceUnavailable,
        "The backend's storage is busy: another program holds its lock. Try again.");

    private static void Checkpoint(SqliteConnection connection, string mode) => Pragma(connection, $"PRAGMA wal_checkpoint({mode});");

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

    private static List<string> Names(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    [GeneratedRegex(@"\b(?<verb>CREATE|DROP)\s+TABLE\s+(?:IF\s+(?:NOT\s+)?EXISTS\s+)?(?<name>\w+)", RegexOptions.IgnoreCase)]
    private static partial Regex TableStatement();
}
