/*
 * Turns text keys into town pictures in two stages. The constructor lists the drawable keys from
 * the building tiers and a few fixed names; Make then accepts a key from that list and chooses the
 * painter by the key's own segments. TownPainter and BuildingPainter draw the pixels, while this
 * class adds the pivot and, for the sign, the slice border. A new kind of picture therefore needs
 * both an Add in the constructor and a branch in Make. The list is complete once construction
 * ends.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Town.Structures;

namespace Questhold.Art.Town;

/// <summary>
/// The town family ("Art/Town/"): the town view's backdrop, every building in each of its visual tiers
/// ("Art/Town/Building/&lt;Structure&gt;/&lt;tier&gt;"), the sign frame, the curtain's clouds, the upgrade particles and the
/// game table's two materials ("Art/Town/Table/Default", "/Underwater").
/// </summary>
public sealed class TownArtRecipe : IArtRecipe
{
    public const string FamilyName = "Town";

    public static readonly string Backdrop = ArtKeys.Of(FamilyName, "Backdrop");
    public static readonly string Sign = ArtKeys.Of(FamilyName, "Sign");
    public static readonly IReadOnlyList<string> Particles = ["Spark", "Star", "Dust"];
    public static readonly IReadOnlyList<string> TableMaterials = ["Default", "Underwater"];

    /// <summary>Cloud pieces of the town's curtain.</summary>
    public const int CloudPieces = 3;

    private readonly InterfaceColors _colors;
    private readonly List<string> _keys = [];
    /// <summary>
    /// Holds the same keys as _keys for quick lookup. Add fills both, so Keys and CanMake agree;
    /// the comparison is ordinal, so a key in another letter case is unknown.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public TownArtRecipe(TownTiers tiers, InterfaceColors colors)
    {
        Tiers = tiers;
        _colors = colors;
        Add(Backdrop);
        Add(Sign);
        // Keys carry the tier's index, not its starting level: tiers starting at levels 1, 5 and
        // 10 give keys ending in 0, 1 and 2.
        foreach (var building in tiers.Buildings)
            for (var t = 0; t < tiers.For(building).Count; t++)
                Add(BuildingKey(building, t));
        for (var i = 0; i < CloudPieces; i++) Add(ArtKeys.Of(FamilyName, "Cloud", i.ToString(CultureInfo.InvariantCulture)));
        foreach (var p in Particles) Add(ArtKeys.Of(FamilyName, "Particle", p));
        foreach (var m in TableMaterials) Add(ArtKeys.Of(FamilyName, "Table", m));
    }

    /// <summary>A recipe over the structures of <paramref name="library"/>, their tiers read from <paramref name="contentRoot"/>.</summary>
    public static TownArtRecipe From(GameLibrary library, string? contentRoot, InterfaceColors colors)
    {
        // Several entries may share a structure type, so they are grouped first, since
        // ToDictionary throws on a repeated key; the highest MaxLevel then bounds the tiers.
        var maxLevels = library.Structures.GroupBy(s => s.structureType).ToDictionary(g => g.Key, g => g.Max(s => s.MaxLevel));
        // Without a content root the table is empty, so the recipe has no building keys but still
        // draws everything else.
        var tiers = contentRoot == null ? TownTiers.Parse("""{ "buildings": [] }""", new Dictionary<Structure, int>()) : TownTiers.Load(contentRoot, maxLevels);
        return new TownArtRecipe(tiers, colors);
    }

    public TownTiers Tiers { get; }

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(FamilyName, "");

    public IReadOnlyList<string> Keys => _keys;

    public bool CanMake(string key) => _known.Contains(key);

    public static string BuildingKey(Structure structure, int tier) => ArtKeys.Of(FamilyName, "Building", structure.ToString(), tier.ToString(CultureInfo.InvariantCulture));

    public static string TableKey(bool underwater) => ArtKeys.Of(FamilyName, "Table", underwater ? "Underwater" : "Default");

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The town family draws no key \"{key}\".");
        var random = ArtSeed.Random(Family, Version, key);
        // The pivot is the top left corner, the same origin from which TownPainter.Plots measures
        // the plots.
        if (key == Backdrop) return new ArtSprite(key, TownPainter.Backdrop(random), new Vector2(0f, 1f), default);
        if (key == Sign) return new ArtSprite(key, TownPainter.Sign(_colors), new Vector2(0.5f, 0.5f), Engine.Rendering.SliceBorder.Uniform(4));
        // Without the prefix, a key such as "Building/Forge/2" splits into the kind, the structure
        // and the tier. The parsing below relies on CanMake having admitted only keys that the
        // constructor built.
        var parts = key[KeyPrefix.Length..].Split('/');
        return parts[0] switch
        {
            // A building stands on its plot: pivoted at the middle of its foot.
            "Building" => new ArtSprite(key, BuildingPainter.Building(Enum.Parse<Structure>(parts[1]), int.Parse(parts[2], CultureInfo.InvariantCulture)), new Vector2(0.5f, 0f), default),
            "Cloud" => ArtSprite.Centered(key, TownPainter.Cloud(random)),
            "Particle" => ArtSprite.Centered(key, TownPainter.Particle(parts[1])),
            "Table" => ArtSprite.Centered(key, TownPainter.Table(parts[1] == "Underwater")),
            _ => throw new KeyNotFoundException($"The town family draws no key \"{key}\"."),
        };
    }

    private void Add(string key)
    {
        _keys.Add(key);
        _known.Add(key);
    }
}
