using System.Text;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Assets;

/// <summary>
/// The addressable asset catalog: keys and labels from content/catalog.json mapped to files under content/ or to
/// prefabs registered in code; a key with no entry falls to the generator registered for its longest matching
/// prefix, so an authored file replaces a generated asset one key at a time. Loads run on the thread pool, are shared and reference-counted per key and type,
/// and report every problem as a logged error and a failed handle, never as an exception.
/// </summary>
public sealed class AssetCatalog
{
    /// <summary>The catalog's file name inside the content folder.</summary>
    public const string FileName = "catalog.json";

    private const string Tag = "[Assets] ";

    private readonly object _gate = new();
    private readonly List<AssetLocation> _locations;
    private readonly Dictionary<string, AssetLocation> _byKey = new(StringComparer.Ordinal);
    // Positions in catalog order, so look-ups by key or label need not walk every entry (the content load asks for
    // hundreds of files one key at a time).
    private readonly Dictionary<string, int> _indexByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> _indexesByLabel = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, LoaderEntry> _loaders = [];
    private readonly Dictionary<string, object> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Prefix, Type Type), GeneratorEntry> _generators = [];
    private readonly Dictionary<(string Key, Type Type), AssetSlot> _slots = [];

    private AssetCatalog(string contentRoot, List<AssetLocation> locations, List<string> problems)
    {
        ContentRoot = contentRoot;
        _locations = locations;
        Problems = problems;
        for (var i = 0; i < locations.Count; i++)
        {
            var location = locations[i];
            _byKey[location.Key] = location;
            _indexByKey[location.Key] = i;
            foreach (var label in location.Labels)
            {
                if (!_indexesByLabel.TryGetValue(label, out var indexes))
                    _indexesByLabel[label] = indexes = [];
                // A label authored twice on one entry still lists the entry once.
                if (indexes.Count == 0 || indexes[^1] != i)
                    indexes.Add(i);
            }
        }

        RegisterLoader<byte[]>(path => File.ReadAllBytesAsync(path));
        // Read whole at once: every load already runs on the pool, and the asynchronous reader's buffers and steps
        // cost a start-up reading hundreds of small files more than the reads themselves.
        RegisterLoader<string>(path => Task.FromResult(File.ReadAllText(path, Encoding.UTF8)));
    }

    /// <summary>The content folder file paths are resolved against.</summary>
    public string ContentRoot { get; }

    /// <summary>Every problem found in the catalog file, as "content/catalog.json: error: message"; empty when it is sound.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Every entry, in catalog order.</summary>
    public IReadOnlyList<AssetLocation> Locations => _locations;

    /// <summary>How many assets are loaded and held by at least one handle.</summary>
    public int LoadedCount
    {
        get
        {
            lock (_gate)
                return _slots.Values.Count(s => s.Status == AssetLoadStatus.Succeeded);
        }
    }

    /// <summary>How many loads are still running.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _slots.Values.Count(static s => s.Status == AssetLoadStatus.None);
        }
    }

    /// <summary>Reads content/catalog.json off the main thread; a missing or damaged file gives a catalog with its problems logged.</summary>
    public static async Task<AssetCatalog> OpenAsync(string contentRoot, IProgress<float>? progress = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        var path = Path.Combine(contentRoot, FileName);
        string json;
        try
        {
            json = await File.ReadAllTextAsync(path, Encoding.UTF8).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress?.Report(1f);
            return Unreadable(contentRoot, e);
        }

        var catalog = Parse(json, contentRoot);
        progress?.Report(1f);
        return catalog;
    }

    /// <summary>
    /// As <see cref="OpenAsync"/>, read and parsed on the calling thread, for a caller that would wait for it anyway:
    /// a fresh process's first asynchronous read starts the thread pool and its reading machinery on the way.
    /// </summary>
    public static AssetCatalog Open(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        string json;
        try
        {
            json = File.ReadAllText(Path.Combine(contentRoot, FileName), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(contentRoot, e);
        }

        return Parse(json, contentRoot);
    }

    private static AssetCatalog Unreadable(string contentRoot, Exception e)
    {
        var problem = $"content/{FileName}: error: cannot be read: {e.Message}";
        Log.Error(Tag + problem);
        return new AssetCatalog(Path.GetFullPath(contentRoot), [], [problem]);
    }

    /// <summary>A catalog from catalog.json text; entries with problems are left out and each problem is logged as an error.</summary>
    public static AssetCatalog Parse(string json, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        var root = Path.GetFullPath(contentRoot);
        var problems = new List<string>();
        var locations = CatalogFile.Parse(json, root, "content/" + FileName, problems);
        foreach (var problem in problems)
            Log.Error(Tag + problem);
        return new AssetCatalog(root, locations, problems);
    }

    /// <summary>True when the catalog has an entry with <paramref name="key"/>.</summary>
    public bool Contains(string key) => key != null && _byKey.ContainsKey(key);

    /// <summary>True when <paramref name="key"/> loads: it has an entry or a generator's prefix matches it.</summary>
    public bool CanResolve(string key) => Contains(key) || key != null && FindGenerator(key) != null;

    /// <summary>The entries whose key is, or whose labels hold, any of <paramref name="keysOrLabels"/>, once each, in catalog order.</summary>
    public IReadOnlyList<AssetLocation> GetLocations(params IEnumerable<string> keysOrLabels)
    {
        var found = new SortedSet<int>();
        foreach (var wanted in keysOrLabels)
        {
            if (wanted == null) continue;
            if (_indexByKey.TryGetValue(wanted, out var index)) found.Add(index);
            if (_indexesByLabel.TryGetValue(wanted, out var indexes)) found.UnionWith(indexes);
        }

        var locations = new List<AssetLocation>(found.Count);
        foreach (var index in found) locations.Add(_locations[index]);
        return locations;
    }

    /// <summary>The entry with <paramref name="key"/>, or null when the catalog has none.</summary>
    public AssetLocation? FindLocation(string key) => key != null && _byKey.TryGetValue(key, out var location) ? location : null;

    /// <summary>The entries carrying <paramref name="label"/>, in catalog order; empty when none does.</summary>
    public IReadOnlyList<AssetLocation> GetLocationsWithLabel(string label)
    {
        if (label == null || !_indexesByLabel.TryGetValue(label, out var indexes)) return [];
        var locations = new AssetLocation[indexes.Count];
        for (var i = 0; i < locations.Length; i++) locations[i] = _locations[indexes[i]];
        return locations;
    }

    /// <summary>
    /// Where bundles that are not shipped with the game come from: given the locations, a running download of what
    /// they depend on. Null (the default) means every asset is local content, present from the start.
    /// </summary>
    public Func<IReadOnlyList<AssetLocation>, AssetDownloadOperation>? RemoteSource { get; set; }

    /// <summary>The bytes still to download before <paramref name="locations"/> can load; 0 for local content.</summary>
    public long GetDownloadSize(IReadOnlyList<AssetLocation> locations)
    {
        if (RemoteSource == null) return 0;
        var query = RemoteSource(locations);
        var status = query.Status;
        query.Release();
        return Math.Max(0, status.TotalBytes - status.DownloadedBytes);
    }

    /// <summary>Starts downloading what <paramref name="locations"/> depend on; local content is done at once with 0 of 0 bytes.</summary>
    public AssetDownloadOperation DownloadDependenciesAsync(IReadOnlyList<AssetLocation> locations)
    {
        ArgumentNullException.ThrowIfNull(locations);
        return RemoteSource?.Invoke(locations) ?? AssetDownloadOperation.Completed();
    }

    /// <summary>
    /// Makes files load as <typeparamref name="T"/> through <paramref name="load"/>(full path), which runs on the thread pool;
    /// <paramref name="release"/> (or Dispose for disposable assets) frees an asset when its last handle is released.
    /// Replaces an earlier loader for the same type; byte[] and string are registered from the start.
    /// </summary>
    public void RegisterLoader<T>(Func<string, Task<T>> load, Action<T>? release = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        var entry = new LoaderEntry(
            async path => await load(path).ConfigureAwait(false),
            release == null ? null : asset => release((T)asset));
        lock (_gate) _loaders[typeof(T)] = entry;
    }

    /// <summary>True when a prefab or scene-object template named <paramref name="name"/> is registered.</summary>
    public bool HasPrefab(string name)
    {
        lock (_gate) return name != null && _prefabs.ContainsKey(name);
    }

    /// <summary>Registers a prefab: catalog entries naming <paramref name="name"/> load as a <see cref="Prefab{T}"/> built by <paramref name="factory"/>.</summary>
    public void RegisterPrefab<T>(string name, Func<T> factory) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (_gate)
        {
            if (!_prefabs.TryAdd(name, new Prefab<T>(name, factory)))
                throw new InvalidOperationException($"A prefab named \"{name}\" is already registered.");
        }
    }

    /// <summary>
    /// Registers a scene-object template: catalog entries naming <paramref name="name"/> under "prefab" load as a
    /// <see cref="Template"/> whose copies <paramref name="build"/> fills (under an inactive root), with the values of
    /// content/templates/NAME.json, when that file exists, laid over them.
    /// </summary>
    public void RegisterTemplate(string name, Action<GameObject> build, bool startsActive = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        if (name.StartsWith('/') || name.Contains('\\') || name.Split('/').Any(part => part is "" or "." or ".."))
            throw new ArgumentException($"The template name \"{name}\" must be a relative path of plain names.", nameof(name));
        lock (_gate)
        {
            if (!_prefabs.TryAdd(name, new Template(name, build, startsActive)))
                throw new InvalidOperationException($"A prefab named \"{name}\" is already registered.");
        }
    }

    /// <summary>The scene-object template registered under <paramref name="name"/>, for a template built into another; null when none is.</summary>
    public Template? FindTemplate(string name)
    {
        lock (_gate) return name != null && _prefabs.TryGetValue(name, out var prefab) ? prefab as Template : null;
    }

    /// <summary>
    /// Makes every key that starts with <paramref name="prefix"/> and has no catalog entry load as <typeparamref name="T"/>
    /// through <paramref name="generate"/>(key), which runs on the thread pool; the longest matching prefix that makes
    /// the type asked for wins. <paramref name="release"/> (or Dispose) frees an asset with its last handle. A prefix
    /// can be registered once for each type.
    /// </summary>
    public void RegisterGenerator<T>(string prefix, Func<string, Task<T>> generate, Action<T>? release = null) where T : class =>
        RegisterGenerator(prefix, generate, release, standsInForUnreadableFiles: false);

    /// <summary>
    /// As <see cref="RegisterGenerator{T}(string, Func{string, Task{T}}, Action{T}?)"/>; with
    /// <paramref name="standsInForUnreadableFiles"/>, a listed file under the prefix that cannot be read is logged as an
    /// error and the generated asset is given in its place.
    /// </summary>
    public void RegisterGenerator<T>(string prefix, Func<string, Task<T>> generate, Action<T>? release, bool standsInForUnreadableFiles) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(generate);
        var entry = new GeneratorEntry(
            prefix,
            typeof(T),
            async key => await generate(key).ConfigureAwait(false),
            release == null ? null : asset => release((T)asset),
            standsInForUnreadableFiles);
        lock (_gate)
        {
            if (!_generators.TryAdd((prefix, typeof(T)), entry))
                throw new InvalidOperationException($"A generator for the prefix \"{prefix}\" is already registered for {Describe(typeof(T))}.");
        }
    }

    /// <summary>
    /// Starts loading the asset under <paramref name="key"/> as <typeparamref name="T"/>, or shares the load already held.
    /// An unknown key is logged and gives a failed handle.
    /// </summary>
    public AssetHandle<T> LoadAssetAsync<T>(string key, IProgress<float>? progress = null) where T : class
    {
        if (string.IsNullOrEmpty(key))
            return FailedHandle<T>(key ?? "", "An asset was asked for with an empty key.", progress);

        AssetSlot slot = null!;
        AssetLocation? location;
        GeneratorEntry? generator = null;
        var start = false;
        lock (_gate)
        {
            if (!_byKey.TryGetValue(key, out location))
                generator = FindGenerator(key, typeof(T));
            if (location != null || generator != null)
            {
                if (!_slots.TryGetValue((key, typeof(T)), out slot!) || slot.Status == AssetLoadStatus.Failed)
                {
                    // A failed load is not shared, so a later load tries the file again.
                    slot = new AssetSlot(key, typeof(T));
                    _slots[(key, typeof(T))] = slot;
                    start = true;
                }

                slot.RefCount++;
            }
        }

        if (location == null && generator == null)
            return FailedHandle<T>(key, $"No asset with the key \"{key}\".", progress);

        if (start)
            _ = location != null ? Task.Run(() => LoadInto<T>(slot, location)) : Task.Run(() => GenerateInto<T>(slot, generator!));
        if (progress != null)
            slot.Completion.Task.ContinueWith(_ => progress.Report(1f), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return new AssetHandle<T>(this, slot);
    }

    /// <summary>
    /// Starts loading every asset carrying <paramref name="label"/> as <typeparamref name="T"/>, in catalog order.
    /// A label no entry carries is logged and gives a failed, empty handle.
    /// </summary>
    public AssetListHandle<T> LoadAssetsAsync<T>(string label, IProgress<float>? progress = null) where T : class
    {
        var keys = string.IsNullOrEmpty(label) ? [] : GetLocationsWithLabel(label).Select(l => l.Key).ToArray();
        if (keys.Length == 0)
        {
            var message = $"No asset with the label \"{label}\".";
            Log.Error(Tag + message);
            return new AssetListHandle<T>(label ?? "", [], new AssetLoadException(label ?? "", message), progress);
        }

        var items = keys.Select(key => LoadAssetAsync<T>(key)).ToArray();
        return new AssetListHandle<T>(label, items, null, progress);
    }

    internal void Release(AssetSlot slot)
    {
        lock (_gate)
        {
            if (--slot.RefCount > 0)
                return;
            if (_slots.TryGetValue((slot.Key, slot.Type), out var held) && held == slot)
                _slots.Remove((slot.Key, slot.Type));
            if (slot.Status != AssetLoadStatus.Succeeded)
                return;
        }

        // A load still running is unloaded when it finishes (see Finish).
        Unload(slot);
    }

    private AssetHandle<T> FailedHandle<T>(string key, string message, IProgress<float>? progress) where T : class
    {
        Log.Error(Tag + message);
        progress?.Report(1f);
        return new AssetHandle<T>(null, AssetSlot.Failed(key, typeof(T), new AssetLoadException(key, message)));
    }

    private async Task LoadInto<T>(AssetSlot slot, AssetLocation location) where T : class
    {
        object? asset = null;
        Action<object>? release = null;
        string? failure = null;
        Exception? cause = null;
        try
        {
            if (location.PrefabName != null)
            {
                object? prefab;
                lock (_gate) _prefabs.TryGetValue(location.PrefabName, out prefab);
                if (prefab == null)
                    failure = $"No prefab named \"{location.PrefabName}\" is registered for the key \"{slot.Key}\".";
                else if (prefab is not T)
                    failure = $"The key \"{slot.Key}\" is a {Describe(prefab.GetType())}, not a {Describe(typeof(T))}.";
                else
                {
                    if (prefab is Template template)
                        failure = await LoadTemplateValues(template).ConfigureAwait(false);
                    asset = prefab;
                }
            }
            else
            {
                LoaderEntry? loader;
                lock (_gate) _loaders.TryGetValue(typeof(T), out loader);
                if (loader == null)
                {
                    failure = $"No loader can load the key \"{slot.Key}\" as {Describe(typeof(T))}.";
                }
                else
                {
                    release = loader.Release;
                    asset = await loader.Load(location.FilePath!).ConfigureAwait(false);
                    if (asset == null)
                        failure = $"The loader gave nothing for the key \"{slot.Key}\".";
                }
            }
        }
        catch (Exception e)
        {
            failure = $"Could not load the key \"{slot.Key}\" from {location.FilePath}: {e.Message}";
            cause = e;
        }

        // An authored file replaces what a generator makes; where the generator says so, it stands in for a file that cannot be read.
        if (failure != null && location.FilePath != null && FindGenerator(slot.Key, typeof(T)) is { StandsIn: true } fallback && typeof(T).IsAssignableFrom(fallback.Type))
        {
            Log.Error(Tag + failure + " The generated one is shown in its place.");
            await GenerateInto<T>(slot, fallback).ConfigureAwait(false);
            return;
        }

        Finish(slot, failure == null ? asset : null, failure == null ? null : new AssetLoadException(slot.Key, failure, cause), release);
    }

    private async Task GenerateInto<T>(AssetSlot slot, GeneratorEntry generator) where T : class
    {
        object? asset = null;
        string? failure = null;
        Exception? cause = null;
        if (!typeof(T).IsAssignableFrom(generator.Type))
        {
            failure = $"The key \"{slot.Key}\" is generated as {Describe(generator.Type)}, not {Describe(typeof(T))}.";
        }
        else
        {
            try
            {
                asset = await generator.Generate(slot.Key).ConfigureAwait(false);
                if (asset == null)
                    failure = $"The generator for \"{generator.Prefix}\" gave nothing for the key \"{slot.Key}\".";
            }
            catch (Exception e)
            {
                failure = $"Could not generate the key \"{slot.Key}\": {e.Message}";
                cause = e;
            }
        }

        Finish(slot, failure == null ? asset : null, failure == null ? null : new AssetLoadException(slot.Key, failure, cause), generator.Release);
    }

    // Values are read on each load so an edited file shows at the next load; a bad file fails the load.
    private async Task<string?> LoadTemplateValues(Template template)
    {
        var path = Path.GetFullPath(Path.Combine(ContentRoot, "templates", template.Name + ".json"));
        if (!File.Exists(path))
            return null;
        try
        {
            template.Values = TemplateValues.Parse(await File.ReadAllTextAsync(path, Encoding.UTF8).ConfigureAwait(false));
            return null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or IOException)
        {
            return $"{template.ValuesFile}: error: {e.Message}";
        }
    }

    /// <summary>
    /// The generator with the longest prefix of <paramref name="key"/> that makes <paramref name="wanted"/> (any type when
    /// null); when none makes it, the longest of any type, so the load reports the type it makes. Null for no prefix.
    /// </summary>
    private GeneratorEntry? FindGenerator(string key, Type? wanted = null)
    {
        GeneratorEntry? best = null, bestOfType = null;
        lock (_gate)
        {
            foreach (var generator in _generators.Values)
            {
                if (!key.StartsWith(generator.Prefix, StringComparison.Ordinal)) continue;
                if (best == null || generator.Prefix.Length > best.Prefix.Length) best = generator;
                if (wanted != null && wanted.IsAssignableFrom(generator.Type) && (bestOfType == null || generator.Prefix.Length > bestOfType.Prefix.Length))
                    bestOfType = generator;
            }
        }

        return bestOfType ?? best;
    }

    private void Finish(AssetSlot slot, object? asset, Exception? error, Action<object>? release)
    {
        if (error != null)
            Log.Error(Tag + error.Message);

        bool abandoned;
        lock (_gate)
        {
            slot.Asset = asset;
            slot.Error = error;
            slot.Release = release;
            slot.Status = error == null ? AssetLoadStatus.Succeeded : AssetLoadStatus.Failed;
            abandoned = slot.RefCount == 0;
        }

        if (abandoned && error == null)
            Unload(slot);
        slot.Completion.TrySetResult(error == null ? asset : null);
    }

    private static void Unload(AssetSlot slot)
    {
        var asset = slot.Asset;
        slot.Asset = null;
        if (asset == null)
            return;
        try
        {
            if (slot.Release != null)
                slot.Release(asset);
            else if (asset is IDisposable disposable)
                disposable.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + $"Unloading the key \"{slot.Key}\" failed");
        }
    }

    private static string Describe(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>" : type.Name;

    private sealed record GeneratorEntry(string Prefix, Type Type, Func<string, Task<object>> Generate, Action<object>? Release, bool StandsIn);

    private sealed record LoaderEntry(Func<string, Task<object>> Load, Action<object>? Release);
}
