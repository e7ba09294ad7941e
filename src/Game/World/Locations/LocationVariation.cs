using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;

namespace Questhold.World.Locations;

/// <summary>
/// The variants of a location scene: each switches some of the scene's objects off and others on. A request without
/// a variant draws one by weight (or takes the default); after every request the scene's props are drawn again.
/// </summary>
public sealed class LocationVariation : Component
{
    /// <summary>The all-zero id that counts as no variant.</summary>
    public const string NoVariant = "00000000-0000-0000-0000-000000000000";

    /// <summary>The variant used when none is requested and none is drawn; an index into <see cref="variations"/>.</summary>
    public int defaultSettingsIndex { get; set; }

    /// <summary>Whether a request without a variant draws one by weight.</summary>
    public bool randomizeVariant { get; set; } = true;

    public List<LocationVariationSettings> variations { get; set; } = [];

    /// <summary>The variant last applied; null before the first or after an id the scene lacks.</summary>
    public LocationVariantId? Shown { get; private set; }

    /// <summary>Applies the variant of <paramref name="variantId"/>, or a drawn or default one when it is missing, then draws the props.</summary>
    public void SetVariation(LocationVariantId? variantId)
    {
        if (variations is not { Count: > 0 }) return;
        var requested = variantId;
        if (requested is null || requested.ToString() == NoVariant || requested.ToString() == "") requested = Pick().Id;
        var found = variations.FirstOrDefault(v => v.Id == requested);
        var randomizer = GameObject.GetComponent<LocationPropRandomizer>();
        if (found == null)
        {
            Log.Error("Couldn't find variation settings with id: " + requested);
            Shown = null;
        }
        else
        {
            foreach (var obj in found.ObjectsToDisable) obj?.SetActive(false);
            foreach (var obj in found.ObjectsToEnable) obj?.SetActive(true);
            // What the variant switched is its own now: the props may not switch it back.
            randomizer?.Forget([.. found.ObjectsToDisable, .. found.ObjectsToEnable]);
            Shown = found.Id;
        }

        randomizer?.RandomizeProps();
    }

    private LocationVariationSettings Pick()
    {
        var fallback = variations[Math.Clamp(defaultSettingsIndex, 0, variations.Count - 1)];
        if (!randomizeVariant) return fallback;
        var total = variations.Sum(v => v.RandomWeight);
        if (total <= 0) return fallback;
        var r = Questhold.Foundations.Randomness.Random.Range(RecordedRandomId.LocationVariationSet, 0f, total);
        var running = 0f;
        foreach (var variation in variations)
        {
            running += variation.RandomWeight;
            if (running >= r) return variation;
        }

        return variations[^1];
    }
}

/// <summary>One variant of a location scene: its id, its weight in a draw, and the objects it switches.</summary>
public sealed class LocationVariationSettings
{
    /// <summary>The location the variant belongs to; for authoring only.</summary>
    public LocationData? locationData { get; set; }

    public LocationVariantId id { get; set; } = new(Guid.Empty);

    public float randomWeight { get; set; } = 1f;

    public List<GameObject?> objectsToDisable { get; set; } = [];

    public List<GameObject?> objectsToEnable { get; set; } = [];

    public LocationVariantId Id => id;

    public float RandomWeight => randomWeight;

    public IReadOnlyList<GameObject?> ObjectsToDisable => objectsToDisable;

    public IReadOnlyList<GameObject?> ObjectsToEnable => objectsToEnable;

    /// <summary>The variant ids an author can pick for the location, or one "Null" option with the empty id.</summary>
    public IReadOnlyList<(string Label, LocationVariantId Id)> GetVariantOptions() =>
        locationData?.locationVariantDatas.variantDatas is { Count: > 0 } datas
            ? [.. datas.Select(d => (d.variantName ?? d.id.ToString(), d.id))]
            : [("Null", new LocationVariantId(Guid.Empty))];

    /// <summary>The name the location's variant data gives the id, or the id's text.</summary>
    public string GetVariantDisplayName() =>
        locationData?.locationVariantDatas.variantDatas?.FirstOrDefault(d => d.id == id)?.variantName ?? id.ToString();

    public void ResetId() => id = new LocationVariantId(Guid.Empty);
}
