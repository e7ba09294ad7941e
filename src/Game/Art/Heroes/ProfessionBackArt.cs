using Questhold.Art.Core;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;

namespace Questhold.Art.Heroes;

/// <summary>
/// The professions' back views: for every profession a template ("Art/Rig/Hero/Profession/&lt;name&gt;/Back") whose
/// copy is the "Visuals" of its first visual variant seen from behind, on the human body. The table fits the figure
/// to the hero's own race and variant; this is the view a screen shows when it knows only the profession.
/// </summary>
public sealed class ProfessionBackArt : IArtRecipe, IArtTemplates
{
    private readonly Dictionary<string, Lazy<HeroRig>> _rigs = new(StringComparer.Ordinal);
    private readonly List<string> _templates = [];

    public ProfessionBackArt(IEnumerable<HeroProfessionData> professions)
    {
        ArgumentNullException.ThrowIfNull(professions);
        foreach (var profession in professions)
        {
            if (KeyOf(profession) is not { } key || profession.Variants.Count == 0) continue;
            var variant = profession.Variants[0];
            if (string.IsNullOrWhiteSpace(variant.variantId) || !_rigs.TryAdd(key, new Lazy<HeroRig>(() => HeroRigs.Build(variant, RigView.Back)))) continue;
            _templates.Add(key);
        }

        _templates.Sort(StringComparer.Ordinal);
    }

    public static ProfessionBackArt From(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new ProfessionBackArt(library.GetHeroProfessions().Values);
    }

    /// <summary>The back-view key of <paramref name="profession"/>; null when its name has no readable part.</summary>
    public static string? KeyOf(HeroProfessionData profession)
    {
        ArgumentNullException.ThrowIfNull(profession);
        return ArtKeys.Readable(profession.professionName.key) is { } name ? ArtKeys.Of(HeroRigs.Family, "Hero", "Profession", name, "Back") : null;
    }

    string IArtRecipe.Family => HeroRigs.Family;

    public int Version => HeroRigs.Version;

    public string KeyPrefix => ArtKeys.Of(HeroRigs.Family, "Hero", "Profession", "");

    // The parts' pictures travel inside the rig, drawn by whichever renderer first shows them; no key of their own.
    public IReadOnlyList<string> Keys => [];

    public IReadOnlyList<string> TemplateNames => _templates;

    public bool CanMake(string key) => false;

    public ArtSprite Make(string key) => throw new KeyNotFoundException($"The professions' back views draw no picture \"{key}\"; they are templates.");

    /// <summary>The generated back rig behind <paramref name="templateKey"/>.</summary>
    public HeroRig RigOf(string templateKey) =>
        _rigs.TryGetValue(templateKey, out var rig) ? rig.Value : throw new KeyNotFoundException($"No profession's back view is \"{templateKey}\".");

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var key in _templates)
        {
            var k = key;
            catalog.RegisterTemplate(k, root => Build(root, k));
        }
    }

    /// <summary>Fills <paramref name="root"/> (the copy that becomes "Visuals") with the back view's parts.</summary>
    public void Build(GameObject root, string templateKey)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rig = RigOf(templateKey);
        RigBuilder.FillParts(root, rig.Visuals);
    }
}
