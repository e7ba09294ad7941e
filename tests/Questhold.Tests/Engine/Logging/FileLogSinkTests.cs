/*
 * Writes through a FileLogSink into a temporary folder and reads the resulting files back. The
 * tests cover flushing, keeping one previous log, writes from several threads and writes after
 * Dispose. Where a test reads with the plain File methods, it disposes the sink first.
 */
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void Lines_reach_the_file_before_it_is_closed()
    {
        using var folder = new TempFolder();
        using var sink = FileLogSink.OpenInFolder(folder.Path);

        sink.Write(new LogEntry(LogLevel.Warning, "[Test] first", null));
        sink.Write(new LogEntry(LogLevel.Exception, "[Test] second", new InvalidOperationException("why")));

        // The sink is still open here, so the lines can be found only if Write flushes them
        // without waiting for Dispose.
        var text = ReadShared(folder.File("questhold.log"));
        Assert.Contains("[Warning] [Test] first", text);
        Assert.Contains("[Exception] [Test] second", text);
        Assert.Contains("System.InvalidOperationException: why", text);
    }

    [Fact]
    public void The_previous_file_is_kept_once_as_dot_one()
    {
        using var folder = new TempFolder();
        folder.Write("questhold.log.1", "oldest run");
        folder.Write("questhold.log", "previous run");

        // Opening moves "previous run" onto the .1 name and so replaces "oldest run". The block
        // closes the new log before it is read below.
        using (var sink = FileLogSink.OpenInFolder(folder.Path))
            sink.Write(new LogEntry(LogLevel.Info, "this run", null));

        Assert.Equal(["questhold.log", "questhold.log.1"], folder.FileNames());
        Assert.Equal("previous run", File.ReadAllText(folder.File("questhold.log.1")));
        Assert.Contains("this run", File.ReadAllText(folder.File("questhold.log")));
    }

    [Fact]
    public async Task Lines_written_from_many_threads_stay_whole()
    {
        using var folder = new TempFolder();
        using (var sink = FileLogSink.OpenInFolder(folder.Path))
        {
            await Task.WhenAll(Enumerable.Range(0, 8).Select(t => Task.Run(() =>
            {
                for (var i = 0; i < 100; i++)
                    sink.Write(new LogEntry(LogLevel.Info, $"thread {t} line {i} end", null));
            })));
        }

        var lines = File.ReadAllLines(folder.File("questhold.log"));
        // 8 tasks times 100 lines make 800. The pattern is anchored at both ends, so two lines run
        // together or cut apart would fail it.
        Assert.Equal(800, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\S+ \S+ \[Info\] thread \d line \d+ end$", line));
    }

    [Fact]
    public void Writing_after_dispose_is_ignored()
    {
        using var folder = new TempFolder();
        var sink = FileLogSink.OpenInFolder(folder.Path);
        sink.Dispose();

        sink.Write(new LogEntry(LogLevel.Info, "late", null));

        Assert.Equal("", File.ReadAllText(folder.File("questhold.log")));
    }

    /// <summary>
    /// Reads a log that the sink still holds open. FileShare.ReadWrite is needed because the sink
    /// has write access; File.ReadAllText shares for reading only and can be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
