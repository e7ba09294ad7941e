using System.Text;

namespace Questhold.Engine.Logging;

/// <summary>
/// Appends every line to a log file, flushed line by line; the previous run's file is kept once as "name.1".
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name in the user data folder.</summary>
    public const string DefaultFileName = "questhold.log";

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private StreamWriter? _writer;

    /// <summary>
    /// Opens <paramref name="path"/> fresh, moving an existing file to path + ".1" first.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be opened.
    /// </summary>
    public FileLogSink(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;

        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        if (File.Exists(Path))
            File.Move(Path, Path + ".1", overwrite: true);

        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>Opens <see cref="DefaultFileName"/> in <paramref name="folder"/>; throws as the constructor does.</summary>
    public static FileLogSink OpenInFolder(string folder, TimeProvider? clock = null) =>
        new(System.IO.Path.Combine(folder, DefaultFileName), clock);

    /// <summary>Writes one line (and the exception's full text under it); a write failure is swallowed.</summary>
    public void Write(LogEntry entry)
    {
        var stamp = _clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        var line = $"{stamp} [{entry.Level}] {entry.Message}";
        if (entry.Exception != null)
            line += Environment.NewLine + entry.Exception;

        lock (_gate)
        {
            try { _writer?.WriteLine(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>Flushes and closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { }
            _writer = null;
        }
    }
}
