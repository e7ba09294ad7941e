using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Drops;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>
/// An authored item definition: its catalogue id, texts, icon, rarity, base tier, price, where it may appear and its
/// drop restrictions. Each kind, named by the file's "type", creates the runtime item the inventory holds.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(EquipmentData), nameof(EquipmentData))]
[JsonDerivedType(typeof(ArtifactEquipmentData), nameof(ArtifactEquipmentData))]
[JsonDerivedType(typeof(ConsumableData), nameof(ConsumableData))]
[JsonDerivedType(typeof(IngotData), nameof(IngotData))]
[JsonDerivedType(typeof(LootBoxData), nameof(LootBoxData))]
[JsonDerivedType(typeof(MaterialData), nameof(MaterialData))]
[JsonDerivedType(typeof(OrbData), nameof(OrbData))]
[JsonDerivedType(typeof(ScrollData), nameof(ScrollData))]
[JsonDerivedType(typeof(SkillBookData), nameof(SkillBookData))]
[JsonDerivedType(typeof(TimedItemData), nameof(TimedItemData))]
[JsonDerivedType(typeof(EmptyItemData), nameof(EmptyItemData))]
public abstract partial class ItemBaseData : IContentValidation, IPlayFabItem
{
    /// <summary>The warning when more than one instanced item is asked of one creation.</summary>
    public const string CountAboveOneWarning =
        "Trying to create equipment with higher count than 1. Creating multiple equipment items needs to be done via multiple calls.";

    /// <summary>Makes an item of this kind for the content reader.</summary>
    protected ItemBaseData()
    {
    }

    /// <summary>An item with the given id, name and rarity; other fields are set by initialisers.</summary>
    protected ItemBaseData(string itemDataId, LocalizedString? name = null, Rarity rarity = Rarity.Common)
    {
        this.itemDataId = new ItemID(itemDataId);
        this.name = name ?? new LocalizedString();
        this.rarity = rarity;
    }

    /// <summary>The catalogue id, the text the save file and the backend know the item by.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("itemDataId")] public ItemID itemDataId { get; internal set; } = new("");

    /// <summary>The item's sprite; none lets the art generator draw one from the id.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? icon { get; internal set; }

    /// <summary>The sprite of the item's kind.</summary>
    [JsonInclude, JsonPropertyName("typeIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? typeIcon { get; internal set; }

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>The description shown to the player; some kinds fill numbers into it.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The text naming the item's kind.</summary>
    [JsonInclude, JsonPropertyName("typeString")] public LocalizedString typeString { get; internal set; } = new() { allowEmpty = true };

    /// <summary>Flavour text.</summary>
    [JsonInclude, JsonPropertyName("lore")] public LocalizedString lore { get; internal set; } = new() { allowEmpty = true };

    /// <summary>How rare the item is; equipment takes its rarity from its tier instead.</summary>
    [JsonInclude, JsonPropertyName("rarity")] public Rarity rarity { get; internal set; } = Rarity.Common;

    /// <summary>The base tier.</summary>
    [JsonInclude, JsonPropertyName("tier")] public int tier { get; internal set; }

    /// <summary>Bought with premium currency.</summary>
    [JsonInclude, JsonPropertyName("isPremium")] public bool isPremium { get; internal set; }

    /// <summary>May be the target of a collect quest.</summary>
    [JsonInclude, JsonPropertyName("canBeCollectQuestTarget")] public bool canBeCollectQuestTarget { get; internal set; }

    /// <summary>May be a procedural quest reward.</summary>
    [JsonInclude, JsonPropertyName("canBeQuestReward")] public bool canBeQuestReward { get; internal set; } = true;

    /// <summary>The buy price; empty for an item without one.</summary>
    [JsonInclude, JsonPropertyName("price")] public CompositePrice price { get; internal set; } = new();

    /// <summary>May be put into the town storage.</summary>
    [JsonInclude, JsonPropertyName("canBeStored")] public bool canBeStored { get; internal set; } = true;

    /// <summary>May be offered by the marketplace.</summary>
    [JsonInclude, JsonPropertyName("canAppearInMarketplace")] public bool canAppearInMarketplace { get; internal set; }

    /// <summary>Belongs to a timed event.</summary>
    [JsonInclude, JsonPropertyName("isEventItem")] public bool isEventItem { get; internal set; }

    /// <summary>Never drops; equipment is then never a procedural reward either.</summary>
    [JsonInclude, JsonPropertyName("isUnique")] public bool isUnique { get; internal set; }

    /// <summary>The <see cref="extraDropRules"/> decide whether the item drops.</summary>
    [JsonInclude, JsonPropertyName("hasExtraDropRules")] public bool hasExtraDropRules { get; internal set; }

    /// <summary>The conditions under which the item may drop, applied when <see cref="hasExtraDropRules"/> is set.</summary>
    [JsonInclude, JsonPropertyName("extraDropRules")] public ItemDropRestrictions? extraDropRules { get; internal set; } = new();

    public ItemID ItemDataId => itemDataId;
    public CompositePrice Price => price;
    public virtual AssetReference? Icon => icon;
    public virtual AssetReference? TypeIcon => typeIcon;

    /// <summary>The name in the current language.</summary>
    public virtual string DisplayName => name.ToString();

    /// <summary>The kind's name in the current language.</summary>
    public virtual string TypeString => typeString.ToString();

    /// <summary>The description in the current language; kinds with numbers fill them in with the scheme's colours.</summary>
    public virtual string DisplayDescription(ColorScheme colorScheme) => description.ToString();

    /// <summary>Used up over time on the backend; only timed items are.</summary>
    public virtual bool IsConsumable => false;

    /// <summary>The seconds the item lasts once granted; null for items that last.</summary>
    public virtual uint? UsagePeriod => null;

    public virtual Rarity Rarity => rarity;

    /// <summary>Whether the blacksmith can smelt the item.</summary>
    public virtual bool CanBeSmelted => false;

    public virtual bool CanBeProceduralQuestReward => canBeQuestReward;
    public virtual bool CanBeStored => canBeStored;
    public virtual bool IsEventItem => isEventItem;
    public virtual bool IsRestrictedDrop => hasExtraDropRules;

    /// <summary>True for the kinds of which a holder keeps one stack per definition.</summary>
    public virtual bool IsStackable => false;

    public bool CanAppearInMarketplace => canAppearInMarketplace;
    public bool CanBeCollectQuestTarget => canBeCollectQuestTarget;
    public bool IsUnique => isUnique;
    public bool IsPremium => isPremium;
    public int BaseTier => tier;
    public LocalizedString Name => name;
    public LocalizedString Description => description;
    public LocalizedString Lore => lore;

    /// <summary>The name's "_Plural" key in the same sheet when the localisation has it; otherwise the name itself.</summary>
    public LocalizedString NamePlural
    {
        get
        {
            var plural = name.key + "_Plural";
            return name.IsSet && Language.Has(plural, name.sheet) ? new LocalizedString(name.sheet, plural) : name;
        }
    }

    /// <summary>The custom data the backend keeps with the item: the saved record kind it turns into.</summary>
    public virtual IReadOnlyDictionary<string, string> CustomData { get; } =
        new Dictionary<string, string> { [SavedItemBase.TypeKey] = nameof(SavedItem) };

    /// <summary>Whether the item may come out of random drops: never when unique; otherwise its drop rules decide, when it has them.</summary>
    public virtual bool CanDrop() => CanDrop(ignoreBlockingFlags: false);

    /// <summary>As <see cref="CanDrop()"/>, but flags that would block the drop are ignored.</summary>
    public bool CanDropForChallengeItemRecovery() => CanDrop(ignoreBlockingFlags: true);

    /// <summary>A new runtime item standing for <paramref name="itemCount"/> units (one object for instanced kinds).</summary>
    public abstract ItemBase CreateItem(int itemCount);

    /// <summary>A new runtime item at a tier and level; kinds without either ignore them.</summary>
    public virtual ItemBase CreateItem(int tier, int level, int itemCount) => CreateItem(itemCount);

    /// <summary>The runtime item a saved record stands for.</summary>
    public abstract ItemBase CreateItemFromSaved(SavedItemBase savedItem);

    /// <summary>The item needs its id and a name; its drop rules must be sound.</summary>
    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(itemDataId, "itemDataId")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (tier < 0) yield return "\"tier\" must not be negative";
        if (extraDropRules != null)
            foreach (var problem in extraDropRules.Validate()) yield return "\"extraDropRules\": " + problem;
    }

    public override string ToString() => $"{GetType().Name} {itemDataId}";

    private bool CanDrop(bool ignoreBlockingFlags)
    {
        if (isUnique) return false;
        if (hasExtraDropRules && extraDropRules != null) return extraDropRules.CheckDroppability(itemDataId, ignoreBlockingFlags);
        return true;
    }
}
