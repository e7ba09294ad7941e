namespace Questhold.Engine.Platform;

/// <summary>
/// A stable identifier of this installation, made once and kept in the user data folder, for services that tell test
/// devices apart. It is no secret, but it identifies the player's machine: read it only where a service needs it,
/// never log or show it.
/// </summary>
public static class DeviceIdentifier
{
    private const string FileName = "device-id";
    private static readonly object Gate = new();
    private static string? _folder;
    private static string? _value;

    /// <summary>Keeps the identifier in <paramref name="folder"/> from now on (start-up calls it with the user data folder).</summary>
    public static void UseFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        lock (Gate)
        {
            _folder = folder;
            _value = null;
        }
    }

    /// <summary>The identifier: read from the folder, made and written there on the first call; without a folder, one per run.</summary>
    public static string Get()
    {
        lock (Gate)
        {
            return _value ??= ReadOrCreate(_folder);
        }
    }

    /// <summary>The identifier kept in <paramref name="folder"/>, made when missing or unreadable.</summary>
    public static string ReadOrCreate(string? folder)
    {
        if (folder == null) return NewIdentifier();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _)) return stored;
            }

            var made = NewIdentifier();
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An identifier that does not last is still an identifier; the next run makes another.
            return NewIdentifier();
        }
    }

    private static string NewIdentifier() => Guid.NewGuid().ToString("N");
}
