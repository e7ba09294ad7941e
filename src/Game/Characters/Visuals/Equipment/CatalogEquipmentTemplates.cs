using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>
/// The dressing templates of the catalog, loaded ahead of time: rigs are built in one go, so every key they may ask
/// for is loaded first and kept as a hidden copy under <see cref="Holder"/>, from which the rigs copy at once.
/// </summary>
public sealed class CatalogEquipmentTemplates : IEquipmentTemplateSource
{
    private readonly Dictionary<string, GameObject> _byKey = new(StringComparer.Ordinal);

    private CatalogEquipmentTemplates(GameObject holder) => Holder = holder;

    /// <summary>The inactive object the loaded templates sit under.</summary>
    public GameObject Holder { get; }

    /// <summary>The keys that did not load, each once, in the order asked.</summary>
    public List<string> Missing { get; } = [];

    public GameObject? GetTemplate(string key) => _byKey.GetValueOrDefault(key);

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
