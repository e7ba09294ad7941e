using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>
/// The dressing templates of the catalog, kept as hidden copies under <see cref="Holder"/> from which rigs copy at
/// once: loaded ahead of time for a known set of keys, or copied from the catalog's registered templates the first
/// time a rig asks for a key (the running game's source, which cannot know ahead what its heroes will wear).
/// </summary>
public sealed class CatalogEquipmentTemplates : IEquipmentTemplateSource
{
    private readonly Dictionary<string, GameObject> _byKey = new(StringComparer.Ordinal);
    private readonly AssetCatalog? _onDemand;

    private CatalogEquipmentTemplates(GameObject holder, AssetCatalog? onDemand = null)
    {
        Holder = holder;
        _onDemand = onDemand;
    }

    /// <summary>The inactive object the loaded templates sit under.</summary>
    public GameObject Holder { get; }

    /// <summary>The keys that did not load, each once, in the order asked.</summary>
    public List<string> Missing { get; } = [];

    public GameObject? GetTemplate(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (_byKey.TryGetValue(key, out var kept) && !kept.IsDestroyed) return kept;
        // A dressing template is built in code, so it needs no file read and can be copied at once.
        if (_onDemand == null || Holder.IsDestroyed || _onDemand.FindLocation(key)?.PrefabName is not { } name || _onDemand.FindTemplate(name) is not { } template)
            return null;
        var copy = template.Instantiate(Holder.Transform);
        _byKey[key] = copy;
        return copy;
    }

    /// <summary>
    /// A source that copies each key's template from <paramref name="catalog"/> the first time it is asked for, under a
    /// new hidden holder below <paramref name="parent"/>; a key naming no registered template gives none.
    /// </summary>
    public static CatalogEquipmentTemplates OnDemand(AssetCatalog catalog, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new GameObject("Equipment Templates", parent);
        holder.SetActive(false);
        return new CatalogEquipmentTemplates(holder, catalog);
    }

    /// <summary>
    /// Loads every key of <paramref name="keys"/> (empty ones and repeats skipped) from <paramref name="catalog"/> under
    /// a new hidden holder below <paramref name="parent"/>; a key the catalog cannot give lands in <see cref="Missing"/>.
    /// </summary>
    public static async Task<CatalogEquipmentTemplates> LoadAsync(AssetCatalog catalog, IEnumerable<string?> keys, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new GameObject("Equipment Templates", parent);
        holder.SetActive(false);
        var source = new CatalogEquipmentTemplates(holder);
        // Every load starts at once: one after another, each waited a thread-pool turn and a frame of its own.
        var loads = (keys ?? []).Where(k => !string.IsNullOrEmpty(k)).Distinct(StringComparer.Ordinal)
            .Select(key => (Key: key!, Load: catalog.CanResolve(key!) ? catalog.LoadAssetAsync<Template>(key!).Task : Task.FromResult<Template?>(null)))
            .ToList();
        foreach (var (key, load) in loads)
        {
            var template = await load;
            if (template == null || holder.IsDestroyed)
            {
                source.Missing.Add(key);
                continue;
            }

            source._byKey[key] = template.Instantiate(holder.Transform);
        }

        return source;
    }

    /// <summary>Every template key the definitions name: both views, swooshes and cast effects of each item, both views of each race part.</summary>
    public static IEnumerable<string> KeysOf(IEnumerable<EquipmentData> equipment, IEnumerable<HeroRaceData> races)
    {
        foreach (var data in equipment)
        {
            if (data.FrontVisuals?.RuntimeKey is { } front) yield return front;
            if (data.BackVisuals?.RuntimeKey is { } back) yield return back;
            if (data.FrontCastEffect?.RuntimeKey is { } cast) yield return cast;
            foreach (var swoosh in data.FrontSwooshes.Concat(data.BackSwooshes)) yield return swoosh;
        }

        foreach (var part in races.SelectMany(r => r.VisualDatas))
        {
            if (part.FrontTemplate?.RuntimeKey is { } front) yield return front;
            if (part.BackTemplate?.RuntimeKey is { } back) yield return back;
        }
    }
}
