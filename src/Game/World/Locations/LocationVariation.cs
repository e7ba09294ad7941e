using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;

namespace Questhold.World.Locations;

/// <summary>The variants of a location scene: sets of objects of which one shows at a time.</summary>
public sealed class LocationVariation : Component
{
    /// <summary>One variant: its id, its weight in a random pick, and the objects it shows.</summary>
    public sealed record Variant(LocationVariantId Id, float Weight, IReadOnlyList<GameObject> Objects);

    /// <summary>The variants, the default first.</summary>
    public List<Variant> variants { get; } = [];

    /// <summary>A pick without an id draws by weight; otherwise it shows the default.</summary>
    public bool randomize { get; set; }

    /// <summary>The variant shown; null before the first.</summary>
    public LocationVariantId? Shown { get; private set; }

    /// <summary>
    /// Shows the variant of <paramref name="variantId"/>; with none (or the empty id) picks one itself. An id the
    /// scene lacks is logged and shows the default.
    /// </summary>
    public void SetVariation(LocationVariantId? variantId)
    {
        if (variants.Count == 0) return;
        var chosen = variantId is null || variantId.ToString() == "" ? Pick() : variants.Find(v => v.Id == variantId);
        if (chosen == null)
        {
            Log.Warning("[LocationVariation] The scene has no variant " + variantId + "; its default shows.");
            chosen = variants[0];
        }

        foreach (var variant in variants)
            foreach (var obj in variant.Objects)
                obj.SetActive(false);
        foreach (var obj in chosen.Objects) obj.SetActive(true);
        Shown = chosen.Id;
    }

    private Variant Pick()
    {
        if (!randomize) return variants[0];
        var total = variants.Sum(v => Math.Max(0f, v.Weight));
        if (total <= 0) return variants[0];
        var r = Questhold.Foundations.Randomness.Random.Range(RecordedRandomId.LocationVariationSet, 0f, total);
        foreach (var variant in variants)
        {
            r -= Math.Max(0f, variant.Weight);
            if (r < 0) return variant;
        }

        return variants[^1];
    }
}
