using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Assets;

namespace Questhold.Services.Audio;

/// <summary>
/// Every audio event of the game, loaded once for the process and shared by every scene's audio service, with the
/// mixer and the service's authored settings. Events are found by their name, exactly as written.
/// </summary>
public sealed class AudioLibrary
{
    /// <summary>The label every audio event file carries.</summary>
    public const string Label = "AudioEvent";

    /// <summary>The catalog key of the service's authored settings.</summary>
    public const string SettingsKey = "AudioSettings";

    /// <summary>The catalog key of the game's mixer.</summary>
    public const string MixerKey = "GameAudioMixer";

    internal const string Tag = "[AudioManager] ";

    private static readonly ContextSlot<AudioLibrary> s_shared = new("AudioLibrary.Shared", static () => new AudioLibrary());

    private readonly List<AudioEvent> _events = [];
    private readonly Dictionary<string, AudioEvent> _byKey = new(StringComparer.Ordinal);
    private Task? _loading;

    /// <summary>The library of the running game.</summary>
    public static AudioLibrary Shared => s_shared.Value;

    /// <summary>True once the events are loaded; before, nothing is found by name.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Every event, in the catalog's order.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The game's mixer once start-up has loaded it; null before, or when it cannot be loaded.</summary>
    public AudioMixer? Mixer { get; private set; }

    /// <summary>The service's authored settings; the built-in ones until the file is read.</summary>
    public AudioSettings Settings { get; private set; } = AudioSettings.BuiltIn;

    /// <summary>
    /// Makes <paramref name="catalog"/> load audio event files as <see cref="AudioEvent"/>, each with its clips loaded
    /// through the same catalog; an event whose file or clip cannot be used fails to load, naming the file and the key.
    /// </summary>
    public static void RegisterLoader(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var root = catalog.ContentRoot;
        // The sounds load from the start of the game, beside the texts, the palette and the content check the loading
        // screen waits for: a few events at a time leave the pool's other threads to those.
        var making = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount / 2));
        catalog.RegisterLoader<AudioEvent>(async path =>
        {
            await making.WaitAsync().ConfigureAwait(false);
            try
            {
                return await LoadEventAsync(catalog, root, path).ConfigureAwait(false);
            }
            finally
            {
                making.Release();
            }
        });
    }

    private static async Task<AudioEvent> LoadEventAsync(AssetCatalog catalog, string root, string path)
    {
        var source = "content/" + Path.GetRelativePath(root, path).Replace('\\', '/');
        var file = AudioEventFile.Parse(await File.ReadAllTextAsync(path).ConfigureAwait(false), Path.GetFileNameWithoutExtension(path), source);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var key in file.Clips.Distinct())
        {
            // Held for the process: events live as long as the game does.
            var handle = catalog.LoadAssetAsync<AudioClip>(key);
            clips[key] = await handle.Task.ConfigureAwait(false)
                         ?? throw new InvalidDataException($"{source}: error: the clip key \"{key}\" cannot be loaded: {handle.Error?.Message}");
        }

        return file.Make(key => clips[key]);
    }

    /// <summary>Loads every event carrying the label, once; a second call waits for the first. Without a catalog there is nothing to load.</summary>
    public Task InitializeAsync() => _loading ??= Load();

    /// <summary>Puts <paramref name="events"/> in place of the loaded ones, under their names as keys (tests and developer scenes).</summary>
    public void Use(IEnumerable<AudioEvent> events, AudioSettings? settings = null, AudioMixer? mixer = null)
    {
        Mixer = mixer;
        _events.Clear();
        _byKey.Clear();
        foreach (var audioEvent in events)
        {
            _events.Add(audioEvent);
            _byKey[audioEvent.name] = audioEvent;
        }

        Settings = settings ?? Settings;
        IsInitialized = true;
        _loading = Task.CompletedTask;
    }

    /// <summary>The first event named <paramref name="eventId"/>; null for none, or before the events are loaded.</summary>
    public AudioEvent? Find(string? eventId)
    {
        if (eventId == null) return null;
        foreach (var audioEvent in _events)
        {
            if (string.Equals(audioEvent.name, eventId, StringComparison.Ordinal)) return audioEvent;
        }

        return null;
    }

    /// <summary>The loaded event under the catalog key <paramref name="key"/>; null when none is.</summary>
    public AudioEvent? FindByKey(string? key) => key != null && _byKey.TryGetValue(key, out var found) ? found : null;

    /// <summary>The mixer, loaded from the catalog; null, with the failure logged, when it cannot be.</summary>
    public static async Task<AudioMixer?> LoadMixerAsync(AssetReference? reference)
    {
        if (GameAssets.Catalog is not { } catalog || reference == null || !reference.RuntimeKeyIsValid()) return null;
        // A fresh handle each time, so a failed load is tried again; a loaded mixer is shared by its slot.
        var handle = catalog.LoadAssetAsync<AudioMixer>(reference.RuntimeKey);
        return await handle.Task;
    }

    private async Task Load()
    {
        if (GameAssets.Catalog is not { } catalog)
        {
            Log.Warning(Tag + "No asset catalog is open, so the game has no sounds.");
            IsInitialized = true;
            return;
        }

        Settings = await AudioSettings.LoadAsync(catalog);
        Mixer = await LoadMixerAsync(new Content.AssetReferences.AssetReferenceAudioMixer(MixerKey));
        var locations = catalog.GetLocationsWithLabel(Label);
        var handles = locations.Select(l => (l.Key, Handle: catalog.LoadAssetAsync<AudioEvent>(l.Key))).ToList();
        foreach (var (key, handle) in handles)
        {
            var loaded = await handle.Task;
            if (loaded == null) continue;
            if (Find(loaded.name) != null)
            {
                Log.Error(Tag + $"The audio event \"{loaded.name}\" ({key}) has the name of another; only the first is played.");
                continue;
            }

            _events.Add(loaded);
            _byKey[key] = loaded;
        }

        foreach (var random in _events.OfType<RandomAudioEvent>()) Link(random);
        IsInitialized = true;
        Log.Info(Tag + $"{_events.Count} audio events loaded.");
    }

    private void Link(RandomAudioEvent random)
    {
        random.audioEvents.Clear();
        foreach (var name in random.SubEventNames)
        {
            if (Find(name) is { } found && found != random) random.audioEvents.Add(found);
            else Log.Error(Tag + $"The audio event \"{random.name}\" names the sub-event \"{name}\", which no audio event is.");
        }
    }
}
