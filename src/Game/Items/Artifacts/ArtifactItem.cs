using System.Globalization;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;

namespace Questhold.Items.Artifacts;

/// <summary>
/// Equipment bound to one hero class. Its rarity, following its tier, sets its sockets, icon and artifact effects;
/// its tier and ascension limits are its definition's; its artifact effects work only for a wearer of its class.
/// </summary>
public sealed class ArtifactItem : EquipmentItem
{
    private List<PassiveBattleAction> artifactPassives = [];
    private List<ArtifactEffectData> artifactEffectDatas = [];

    /// <summary>A new artifact of the definition.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData) : base(itemData) => RefreshArtifactPassives();

    /// <summary>A new artifact with those levels.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData, IEnumerable<int>? levels) : base(itemData, levels) => RefreshArtifactPassives();

    /// <summary>A new artifact with those levels at that tier.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData, IEnumerable<int>? levels, int tier) : base(itemData, levels, tier) => RefreshArtifactPassives();

    /// <summary>A new artifact with those levels and orbs socketed in order.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData, IEnumerable<int>? levels, List<OrbItem?> orbItems) : base(itemData, levels, orbItems) => RefreshArtifactPassives();

    /// <summary>An artifact with that instance id and levels.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData, ItemID instanceId, IEnumerable<int>? levels) : base(itemData, instanceId, levels) => RefreshArtifactPassives();

    /// <summary>An artifact with that instance id, levels and experience record.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData, ItemID instanceId, IEnumerable<int>? levels, ItemExp exp) : base(itemData, instanceId, levels, exp) => RefreshArtifactPassives();

    /// <summary>An artifact restored from its saved form.</summary>
    public ArtifactItem(ArtifactEquipmentData itemData, ItemID instanceId, IEnumerable<int>? levels, ItemExp exp, List<SavedInstancedItem?>? savedOrbs, int newTier)
        : base(itemData, instanceId, levels, exp, savedOrbs, newTier) => RefreshArtifactPassives();

    /// <summary>The definition as an artifact.</summary>
    public ArtifactEquipmentData ArtifactData => (ArtifactEquipmentData)itemData;

    public HeroClass HeroClass => ArtifactData.heroClass;
    public int MaxAscensions => ArtifactData.maxAscensions;

    /// <summary>The passives of the active artifact effects.</summary>
    public IReadOnlyList<PassiveBattleAction> ArtifactEffects => artifactPassives;

    /// <summary>The active artifact effects.</summary>
    public IReadOnlyList<ArtifactEffectData> ArtifactEffectDatas => artifactEffectDatas;

    /// <summary>The definition's icon for the artifact's rarity.</summary>
    public override AssetReference? Icon => GetIcon();

    /// <summary>Rare 2, Epic 3, Legendary 4; one for every other rarity, Heroic included.</summary>
    public override int Sockets => Rarity switch
    {
        Rarity.Rare => 2,
        Rarity.Epic => 3,
        Rarity.Legendary => 4,
        _ => 1,
    };

    public override int MaximumTier => ArtifactData.maxTier;

    public override int GetMaxAscensions() => ArtifactData.maxAscensions;

    /// <summary>The materials of the ascension the artifact is at, the last entry's beyond the list.</summary>
    public override List<AscensionRequirement> AscensionRequirements => GetAscensionRequirements();

    public AssetReference? GetIcon() => ArtifactData.GetIconForRarity(Rarity);

    public List<AscensionRequirement> GetAscensionRequirements() => ArtifactData.GetAscensionMaterialsForAscensions(AscensionCount);

    /// <summary>Refused: an artifact is always one unit.</summary>
    public override void AddCount(int amount) => Log.Warning("Can't add count to artifact items");

    /// <summary>The first artifact passive with that id, else the own passive when it has it; null otherwise.</summary>
    public override PassiveBattleAction? HasPassiveById(string? id) =>
        artifactPassives.FirstOrDefault(p => p.id == id) ?? base.HasPassiveById(id);

    /// <summary>Each orb effect's description, then each active artifact effect's name, each followed by a line break.</summary>
    public override string FormatPassiveDescription() =>
        base.FormatPassiveDescription() + string.Concat(artifactEffectDatas.Select(e => e.displayName.ToString() + "\n"));

    /// <summary>The tier's place within its band of three tiers of one rarity: ((tier or <see cref="Tier"/>) − 1) mod 3.</summary>
    public override int GetAscensionStarCount(int? tierOrCount = null) => ((tierOrCount ?? Tier) - 1) % 3;

    /// <summary>That many of the palette's ascension stars for the rarity, separated by blanks; empty for none.</summary>
    public override string AscensionsToString(int? tierOrCount = null)
    {
        var count = GetAscensionStarCount(tierOrCount);
        if (count <= 0) return "";
        var star = ColorStorage.Instance?.GetAscensionStarString(Rarity) ?? "";
        return string.Join(" ", Enumerable.Repeat(star, count));
    }

    /// <summary>
    /// The artifact effects for the rarity, each passive copied at the artifact's level; none at all for a wearer
    /// whose class is not the artifact's (a monster has no class). Without a wearer the rarity alone decides.
    /// </summary>
    public void RefreshArtifactPassives(CharacterData? wearer = null)
    {
        if (wearer != null && wearer.HeroClass != HeroClass)
        {
            artifactEffectDatas = [];
            artifactPassives = [];
            return;
        }

        artifactEffectDatas = ArtifactData.GetActiveArtifactEffects(Rarity);
        var level = exp?.Level ?? 1;
        artifactPassives = artifactEffectDatas.Select(e => e.passive.GetCopy<PassiveBattleAction>(level)).ToList();
    }

    /// <summary>
    /// A new artifact of the same definition and levels with a new id, a copy of this one's experience, clones of
    /// its orbs and its effects for its rarity.
    /// </summary>
    public override EquipmentItem Clone()
    {
        var clone = new ArtifactItem(ArtifactData, levels);
        clone.exp = CloneExp();
        CopySocketsInto(clone);
        clone.RefreshOrbPassives();
        clone.RefreshArtifactPassives();
        return clone;
    }

    /// <summary>
    /// Up to <paramref name="howMany"/> ascensions (at most <see cref="MaxAscensions"/>), each from the level
    /// ascension needs, then one store of the artifact (ascend at the forge).
    /// </summary>
    public Task Ascend(int howMany)
    {
        for (var i = 0; i < Math.Min(howMany, MaxAscensions); i++)
        {
            exp.Level = GetLevelRequiredForAscension();
            _ = Ascend(updatePlayfab: false);
        }

        return Store(new Analytics(Analytics.Action.ascend, Analytics.Details.forge, Level.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A rarity step can add a socket; the new one is empty. The orb and artifact effects follow the new tier.</summary>
    protected override void AfterAscension()
    {
        while (orbs.Count < Sockets) orbs.Add(null);
        RefreshOrbPassives();
        RefreshArtifactPassives();
    }
}
