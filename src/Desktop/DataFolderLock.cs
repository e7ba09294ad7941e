namespace Questhold.Desktop;

/// <summary>
/// Keeps a second game off a data folder one already plays on: an exclusive lock on a file in the folder, which the
/// operating system drops when the process ends however it ends, so a game killed mid-play starts again at once.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "questhold.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="dataFolder"/>, or null when another game holds it; fails with <see cref="UnauthorizedAccessException"/> when the folder cannot be written.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        try
        {
            // FileShare.None takes an advisory whole-file lock that lives exactly as long as this handle.
            return new DataFolderLock(new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
