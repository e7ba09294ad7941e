using System.Text.Json;
using Questhold.Foundations.Text;
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Preferences;

/// <summary>
/// The game's only access to the device preference store. Keys are named by <see cref="QorPrefKey"/>; every key
/// written is indexed with its type so the whole set can be listed, exported and imported. Main thread only.
/// </summary>
public static partial class PreferenceStore
{
    /// <summary>The store key of the persisted index.</summary>
    public const string IndexKey = "QorPlayerPrefs.Index";

    internal const string IntType = "i";
    internal const string FloatType = "f";
    internal const string StringType = "s";

    private static readonly JsonSerializerOptions CompactJson = new() { MaxDepth = 8, TypeInfoResolver = PreferenceJsonContext.Default };

    // The backend account's login ids: never exported, never imported, never logged.
    private static readonly HashSet<string> AccountKeys = new(StringComparer.Ordinal)
    {
        QorPrefKey.CustomPlayFabId.KeyName(),
        QorPrefKey.CustomPlayFabIdDev1.KeyName(),
        QorPrefKey.CustomPlayFabIdDev2.KeyName(),
    };

    private static readonly ContextSlot<DevicePreferences?> _store = new("PreferenceStore._store");
    private static readonly ContextSlot<Dictionary<string, string>?> _index = new("PreferenceStore._index");

    /// <summary>Makes <paramref name="store"/> the store every operation reads and writes; its index is read on first use.</summary>
    public static void Use(DevicePreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store.Value = store;
        _index.Value = null;
    }

    /// <summary>The keys of the index.</summary>
    public static IReadOnlyCollection<string> IndexedKeys => Index.Keys;

    /// <summary>As <see cref="SetInt(string, int)"/>, under the key's stored text.</summary>
    public static void SetInt(QorPrefKey key, int value) => SetInt(key.KeyName(), value);

    /// <summary>Writes an integer (flushed by <see cref="Save"/>) and indexes the key as one.</summary>
    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Register(key, IntType);
    }

    /// <summary>As <see cref="SetFloat(string, float)"/>, under the key's stored text.</summary>
    public static void SetFloat(QorPrefKey key, float value) => SetFloat(key.KeyName(), value);

    /// <summary>Writes a float (flushed by <see cref="Save"/>) and indexes the key as one.</summary>
    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Register(key, FloatType);
    }

    /// <summary>As <see cref="SetString(string, string)"/>, under the key's stored text.</summary>
    public static void SetString(QorPrefKey key, string value) => SetString(key.KeyName(), value);

    /// <summary>Writes a text (flushed by <see cref="Save"/>) and indexes the key as one.</summary>
    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        Register(key, StringType);
    }

    /// <summary>As <see cref="GetInt(string, int)"/>, under the key's stored text.</summary>
    public static int GetInt(QorPrefKey key, int defaultValue = 0) => GetInt(key.KeyName(), defaultValue);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        AdoptIfExisting(key);
        return Store.GetInt(key, defaultValue);
    }

    /// <summary>As <see cref="GetFloat(string, float)"/>, under the key's stored text.</summary>
    public static float GetFloat(QorPrefKey key, float defaultValue = 0f) => GetFloat(key.KeyName(), defaultValue);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        AdoptIfExisting(key);
        return Store.GetFloat(key, defaultValue);
    }

    /// <summary>As <see cref="GetString(string, string)"/>, under the key's stored text.</summary>
    public static string GetString(QorPrefKey key, string defaultValue = "") => GetString(key.KeyName(), defaultValue);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        AdoptIfExisting(key);
        return Store.GetString(key, defaultValue);
    }

    /// <summary>As <see cref="HasKey(string)"/>, under the key's stored text.</summary>
    public static bool HasKey(QorPrefKey key) => HasKey(key.KeyName());

    /// <summary>True when the store holds <paramref name="key"/> with any type.</summary>
    public static bool HasKey(string key)
    {
        AdoptIfExisting(key);
        return Store.HasKey(key);
    }

    /// <summary>As <see cref="DeleteKey(string)"/>, under the key's stored text.</summary>
    public static void DeleteKey(QorPrefKey key) => DeleteKey(key.KeyName());

    /// <summary>Deletes <paramref name="key"/> from the store and from the index.</summary>
    public static void DeleteKey(string key)
    {
        Store.DeleteKey(key);
        if (Index.Remove(key))
            SaveIndex(key);
    }

    /// <summary>Deletes every indexed key and the index itself; keys that were never indexed stay.</summary>
    public static void DeleteAll() => DeleteIndexed(keep: null);

    /// <summary>Writes the store to disk; false, with the failure logged, when it could not be written.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Indexes every <see cref="QorPrefKey"/> the store already holds.</summary>
    public static void AdoptAllKnownKeys()
    {
        foreach (var key in QorPrefKey.All)
            AdoptIfExisting(key.KeyName());
    }

    /// <summary>Forgets the store and the index, as a fresh start of the game would have them.</summary>
    internal static void ResetStaticState()
    {
        _store.Value = null;
        _index.Value = null;
    }

    private static DevicePreferences Store
    {
        get
        {
            if (_store.Value != null) return _store.Value;
            Log.Warning("[QorPlayerPrefs] No preference store was installed; preferences are kept in memory only.");
            return _store.Value = DevicePreferences.InMemory();
        }
    }

    private static Dictionary<string, string> Index => _index.Value ??= LoadIndex(reportCorruption: true);

    private static Dictionary<string, string> LoadIndex(bool reportCorruption)
    {
        var text = Store.GetString(IndexKey, "");
        if (string.IsNullOrEmpty(text)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var parsed = JsonSerializer.Deserialize(text, CompactJson.TypeInfo<Dictionary<string, string>>());
            return parsed == null
                ? new Dictionary<string, string>(StringComparer.Ordinal)
                : new Dictionary<string, string>(parsed, StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            if (reportCorruption) Log.Error("[QorPlayerPrefs] Corrupt index, rebuilding: " + e.Message);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static void Register(string key, string type)
    {
        if (key == IndexKey) return;
        if (Index.TryGetValue(key, out var known) && known == type) return;
        Index[key] = type;
        SaveIndex(deletedKey: null);
    }

    /// <summary>Writes the index, first taking in keys another writer indexed meanwhile, except the one just deleted.</summary>
    private static void SaveIndex(string? deletedKey)
    {
        var index = Index;
        // A corrupt stored index was reported when it was first read; this write replaces it.
        foreach (var (key, type) in LoadIndex(reportCorruption: false))
        {
            if (!string.Equals(key, deletedKey, StringComparison.Ordinal))
                index.TryAdd(key, type);
        }

        Store.SetString(IndexKey, JsonSerializer.Serialize(index, CompactJson.TypeInfo<Dictionary<string, string>>()));
    }

    private static void AdoptIfExisting(string key)
    {
        if (key == IndexKey || Index.ContainsKey(key) || !Store.HasKey(key)) return;

        // The store hands back the caller's default for a key of another type, so two defaults tell the type.
        if (Store.GetString(key, "a") == Store.GetString(key, "b")) Register(key, StringType);
        else if (Store.GetInt(key, 0) == Store.GetInt(key, 1)) Register(key, IntType);
        else if (Store.GetFloat(key, 0f).Equals(Store.GetFloat(key, 1f))) Register(key, FloatType);
    }

    private static void DeleteIndexed(IReadOnlySet<string>? keep)
    {
        foreach (var key in Index.Keys.ToList())
        {
            if (keep != null && keep.Contains(key)) continue;
            Store.DeleteKey(key);
            Index.Remove(key);
        }

        if (Index.Count == 0) Store.DeleteKey(IndexKey);
        else Store.SetString(IndexKey, JsonSerializer.Serialize(Index, CompactJson.TypeInfo<Dictionary<string, string>>()));
    }
}
