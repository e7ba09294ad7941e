using Questhold.Engine.Logging;

namespace Questhold.Engine.Preferences;

/// <summary>
/// The device-local preference store: text keys mapped to an int, a float, a string or a bool, kept in memory
/// and written to a JSON file only by <see cref="Save"/>. Reading a key as another type gives the default.
/// </summary>
public sealed class DevicePreferences
{
    /// <summary>The preference file's name in the user data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private const string Tag = "[Preferences] ";

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values;
    private bool _keepUnreadableFile;

    private DevicePreferences(string? path, Dictionary<string, PreferenceValue> values)
    {
        FilePath = path;
        _values = values;
    }

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>An empty store that never touches the disk; <see cref="Save"/> keeps nothing.</summary>
    public static DevicePreferences InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    /// <summary>
    /// Loads the store from <paramref name="fileName"/> in <paramref name="folder"/> (empty when there is no file).
    /// A damaged file is logged as an error and kept beside it as "name.damaged-N"; readable entries still load.
    /// </summary>
    public static DevicePreferences Open(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        var path = Path.GetFullPath(Path.Combine(folder, fileName));
        var store = new DevicePreferences(path, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));
        store.Load();
        return store;
    }

    /// <summary>True when the store holds <paramref name="key"/> with any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>The bool under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, PreferenceKind.Bool, out var value) ? value.Bool : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float (NaN and infinities included) under <paramref name="key"/>, replacing any value.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores a bool under <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetBool(string key, bool value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Removes <paramref name="key"/>; a missing key is ignored.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void Clear()
    {
        lock (_gate) _values.Clear();
    }

    /// <summary>
    /// Writes the store to its file through a temp file and a rename (owner-only on Unix), so a crash leaves either
    /// the old file or the new one. Returns false, with the failure logged, when it could not be written.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null)
            return true;

        byte[] bytes;
        lock (_gate)
        {
            if (_keepUnreadableFile)
            {
                Log.Error(Tag + "Not saving over " + FilePath + ": it could not be read or moved aside at start.");
                return false;
            }

            bytes = PreferenceFileFormat.Write(_values);
        }

        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, Tag + "Could not save " + FilePath);
            TryDelete(temp);
            return false;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values[key] = value;
    }

    private void Load()
    {
        var path = FilePath!;
        string json;
        try
        {
            if (!File.Exists(path))
                return;
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, Tag + "Could not read " + path);
            _keepUnreadableFile = MoveAside(path, copy: false) == null;
            return;
        }

        var problems = new List<string>();
        var values = PreferenceFileFormat.Read(json, problems, out var fatal);
        if (fatal != null)
        {
            var aside = MoveAside(path, copy: false);
            _keepUnreadableFile = aside == null;
            Log.Error(Tag + "The preference file " + path + " is damaged (" + fatal + "); "
                      + (aside != null ? "kept as " + aside : "left in place") + ", starting with empty preferences.");
            return;
        }

        foreach (var (key, value) in values)
            _values[key] = value;

        if (problems.Count > 0)
        {
            var aside = MoveAside(path, copy: true);
            Log.Error(Tag + "The preference file " + path + " has damaged entries, left out: " + string.Join("; ", problems)
                      + (aside != null ? ". A copy is kept as " + aside + "." : "."));
        }
    }

    /// <summary>Moves or copies the file to the first free "path.damaged-N"; null when that failed too.</summary>
    private static string? MoveAside(string path, bool copy)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = path + ".damaged-" + n;
                if (File.Exists(aside))
                    continue;
                if (copy)
                    File.Copy(path, aside);
                else
                    File.Move(path, aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, Tag + "Could not keep a copy of " + path);
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
