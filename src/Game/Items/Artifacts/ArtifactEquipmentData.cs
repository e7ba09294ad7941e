using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Items.Artifacts;

/// <summary>
/// Equipment bound to one hero class, with artifact effects unlocked by rarity, its own tier and ascension limits
/// and its own ascension materials per ascension. Artifacts never drop and cannot be smelted.
/// </summary>
public class ArtifactEquipmentData : EquipmentData
{
    /// <summary>An artifact for code and tests.</summary>
    public ArtifactEquipmentData(string itemDataId, EquipmentType equipmentType, HeroClass heroClass, LocalizedString? name = null)
        : base(itemDataId, equipmentType, name) => this.heroClass = heroClass;

    [JsonConstructor]
    internal ArtifactEquipmentData()
    {
    }

    /// <summary>The class whose heroes the artifact's effects work for.</summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClass heroClass { get; internal set; } = HeroClass.Null;

    /// <summary>Four icons: for Common and Uncommon (and Heroic), Rare, Epic and Legendary.</summary>
    [JsonInclude, JsonPropertyName("icons")] public List<string?> icons { get; internal set; } = [];

    /// <summary>The highest tier the artifact reaches.</summary>
    [JsonInclude, JsonPropertyName("maxTier")] public int maxTier { get; internal set; } = 16;

    /// <summary>The ascensions the artifact can take.</summary>
    [JsonInclude, JsonPropertyName("maxAscensions")] public int maxAscensions { get; internal set; }

    /// <summary>The effect from Rare on, by its id.</summary>
    [JsonInclude, JsonPropertyName("rareArtifactEffect")] public ItemID? rareArtifactEffect { get; internal set; }

    /// <summary>The effect from Epic on, by its id.</summary>
    [JsonInclude, JsonPropertyName("epicArtifactEffect")] public ItemID? epicArtifactEffect { get; internal set; }

    /// <summary>The effect from Legendary on, by its id.</summary>
    [JsonInclude, JsonPropertyName("legendaryArtifactEffect")] public ItemID? legendaryArtifactEffect { get; internal set; }

    /// <summary>The materials of each ascension, by ascension count; the last entry serves every later one.</summary>
    [JsonInclude, JsonPropertyName("AscensionMaterialsForTier")] public List<ArtifactAscensionRequirement> AscensionMaterialsForTier { get; internal set; } = [];

    public HeroClass HeroClass => heroClass;

    /// <summary>The icon for Uncommon.</summary>
    public override AssetReference? Icon => GetIconForRarity(Rarity.Uncommon);

    public override bool CanBeSmelted => false;

    /// <summary>Artifacts never drop.</summary>
    public override bool CanDrop() => false;

    /// <summary>The definition's socket count is always 4; the artifact item uses its rarity instead.</summary>
    public override int Sockets => 4;

    public override List<AscensionRequirement> AscensionMaterials => ascensionRequirements;

    public ArtifactEffectData? RareArtifactEffect => Effect(rareArtifactEffect);
    public ArtifactEffectData? EpicArtifactEffect => Effect(epicArtifactEffect);
    public ArtifactEffectData? LegendaryArtifactEffect => Effect(legendaryArtifactEffect);

    /// <summary>The second icon for Rare, the third for Epic, the fourth for Legendary, the first for any other rarity.</summary>
    public AssetReference? GetIconForRarity(Rarity rarity)
    {
        var index = rarity switch
        {
            Rarity.Rare => 1,
            Rarity.Epic => 2,
            Rarity.Legendary => 3,
            _ => 0,
        };
        return index < icons.Count && !string.IsNullOrEmpty(icons[index]) ? new AssetReference(icons[index]) : null;
    }

    /// <summary>The materials of the entry at <paramref name="ascensionCount"/>, or of the last entry beyond it; empty without entries.</summary>
    public List<AscensionRequirement> GetAscensionMaterialsForAscensions(int ascensionCount) =>
        AscensionMaterialsForTier.Count == 0
            ? []
            : AscensionMaterialsForTier[Math.Clamp(ascensionCount, 0, AscensionMaterialsForTier.Count - 1)].AscensionMaterials;

    /// <summary>The rare, epic and legendary effects that are set, in that order.</summary>
    public List<ArtifactEffectData> GetAllArtifactEffects() =>
        new[] { RareArtifactEffect, EpicArtifactEffect, LegendaryArtifactEffect }.OfType<ArtifactEffectData>().ToList();

    /// <summary>The effects a piece of <paramref name="rarity"/> has: the rare one from Rare, the epic one from Epic, the legendary one from Legendary.</summary>
    public List<ArtifactEffectData> GetActiveArtifactEffects(Rarity rarity)
    {
        var effects = new List<ArtifactEffectData>();
        for (var i = 0; i <= (int)rarity; i++)
        {
            try
            {
                var effect = i switch
                {
                    (int)Rarity.Rare => RareArtifactEffect,
                    (int)Rarity.Epic => EpicArtifactEffect,
                    (int)Rarity.Legendary => LegendaryArtifactEffect,
                    _ => null,
                };
                if (effect != null) effects.Add(effect);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Items] The artifact effect of {itemDataId} at rarity {(Rarity)i} could not be added");
            }
        }

        return effects;
    }

    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (heroClass == HeroClass.Null) yield return "\"heroClass\" needs the class the artifact is bound to";
        if (maxTier < tier) yield return $"\"maxTier\" {maxTier} is below the base tier {tier}";
        if (maxAscensions < 0) yield return "\"maxAscensions\" must not be negative";
    }

    protected override EquipmentItem NewItem() => new ArtifactItem(this);

    protected override EquipmentItem NewItem(List<int> levels, int tier) => new ArtifactItem(this, levels, tier);

    protected override EquipmentItem RestoreItem(ItemID instanceId, List<int> levels, ItemExp exp, List<SavedInstancedItem?>? orbs, int tier) =>
        new ArtifactItem(this, instanceId, levels, exp, orbs, tier);

    private static ArtifactEffectData? Effect(ItemID? id) =>
        id == null ? null : GameLibrary.Instance?.ArtifactEffects.FirstOrDefault(e => e.effectId == id);
}
