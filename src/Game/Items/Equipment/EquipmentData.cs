using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Items;
using Questhold.Stats;

namespace Questhold.Items.Equipment;

/// <summary>
/// An authored piece of equipment — weapon, off-hand, armour, helmet or trinket: where it is worn, the hands it
/// takes, the attributes it raises, a trinket's own stat blocks, its passive, its orb sockets and ascension materials.
/// </summary>
public partial class EquipmentData : ItemBaseData, IJsonOnDeserialized
{
    /// <summary>An equipment definition for code and tests.</summary>
    public EquipmentData(string itemDataId, EquipmentType equipmentType, LocalizedString? name = null, Rarity rarity = Rarity.Common)
        : base(itemDataId, name, rarity) => this.equipmentType = equipmentType;

    [JsonConstructor]
    protected internal EquipmentData()
    {
    }

    /// <summary>The item on the front view of the character rig.</summary>
    [JsonInclude, JsonPropertyName("frontVisuals"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? frontVisuals { get; internal set; }

    /// <summary>The item on the back view of the character rig.</summary>
    [JsonInclude, JsonPropertyName("backVisuals"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? backVisuals { get; internal set; }

    /// <summary>Rig parts hidden on the front view while the item is worn.</summary>
    [JsonInclude, JsonPropertyName("frontHide")] public List<string> frontHide { get; internal set; } = [];

    /// <summary>Rig parts hidden on the back view while the item is worn.</summary>
    [JsonInclude, JsonPropertyName("backHide")] public List<string> backHide { get; internal set; } = [];

    /// <summary>Attack trails on the front view.</summary>
    [JsonInclude, JsonPropertyName("frontSwooshes")] public List<string> frontSwooshes { get; internal set; } = [];

    /// <summary>Attack trails on the back view.</summary>
    [JsonInclude, JsonPropertyName("backSwooshes")] public List<string> backSwooshes { get; internal set; } = [];

    /// <summary>The cast effect shown when the item's wearer casts.</summary>
    [JsonInclude, JsonPropertyName("frontCastEffect"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? frontCastEffect { get; internal set; }

    /// <summary>The slot kind.</summary>
    [JsonInclude, JsonPropertyName("equipmentType")] public EquipmentType equipmentType { get; internal set; } = EquipmentType.MainHand;

    /// <summary>An off-hand that is a shield.</summary>
    [JsonInclude, JsonPropertyName("isShield")] public bool isShield { get; internal set; }

    /// <summary>How attacks with the item are animated.</summary>
    [JsonInclude, JsonPropertyName("equipmentSubType")] public WeaponAnimationType equipmentSubType { get; internal set; }

    /// <summary>Hands the item takes; more than one makes it two-handed.</summary>
    [JsonInclude, JsonPropertyName("handsRequired")] public int handsRequired { get; internal set; } = 1;

    /// <summary>May ascend at the forge.</summary>
    [JsonInclude, JsonPropertyName("canBeAscended")] public bool canBeAscended { get; internal set; } = true;

    /// <summary>The attributes the item raises first; the tier table reads their values.</summary>
    [JsonInclude, JsonPropertyName("primaryStats")] public List<CharacterAttribute> primaryStats { get; internal set; } = [];

    /// <summary>The attributes the item raises second.</summary>
    [JsonInclude, JsonPropertyName("secondaryStats")] public List<CharacterAttribute> secondaryStats { get; internal set; } = [];

    /// <summary>The attributes each ascension raises.</summary>
    [JsonInclude, JsonPropertyName("ascensionStats")] public List<CharacterAttribute> ascensionStats { get; internal set; } = [];

    /// <summary>A trinket's attributes at level 1.</summary>
    [JsonInclude, JsonPropertyName("attributeModifiers")] public SerializedCharacterAttributes attributeModifiers { get; internal set; } = new();

    /// <summary>What each level above 1 adds to a trinket's attributes.</summary>
    [JsonInclude, JsonPropertyName("attributeModifiersPerLevel")] public SerializedCharacterAttributes attributeModifiersPerLevel { get; internal set; } = new();

    /// <summary>What each ascension adds to a trinket's attributes.</summary>
    [JsonInclude, JsonPropertyName("ascensionAttributeModifiers")] public SerializedCharacterAttributes ascensionAttributeModifiers { get; internal set; } = new();

    /// <summary>A trinket's stats at level 1.</summary>
    [JsonInclude, JsonPropertyName("statsModifiers")] public FixedCharacterStats statsModifiers { get; internal set; } = new();

    /// <summary>What each level above 1 adds to a trinket's stats.</summary>
    [JsonInclude, JsonPropertyName("statsModifiersPerLevel")] public FixedCharacterStats statsModifiersPerLevel { get; internal set; } = new();

    /// <summary>What each ascension adds to a trinket's stats.</summary>
    [JsonInclude, JsonPropertyName("ascensionStatsModifiers")] public FixedCharacterStats ascensionStatsModifiers { get; internal set; } = new();

    /// <summary>Orb sockets of a weapon, off-hand or trinket; armour and helmets have none whatever this says.</summary>
    [JsonInclude, JsonPropertyName("sockets")] public int sockets { get; internal set; }

    /// <summary>The materials an ascension asks for.</summary>
    [JsonInclude, JsonPropertyName("ascensionRequirements")] public List<AscensionRequirement> ascensionRequirements { get; internal set; } = [];

    /// <summary>The item's passive ability; none for an item without one.</summary>
    [JsonInclude, JsonPropertyName("passive")] public PassiveBattleAction? passive { get; internal set; }

    /// <summary>The weapon's family.</summary>
    [JsonInclude, JsonPropertyName("weaponType")] public WeaponType weaponType { get; internal set; }

    public EquipmentType EquipmentType => equipmentType;
    public EquipmentType Type => equipmentType;
    public WeaponAnimationType SubType => equipmentSubType;
    public int HandsRequired => handsRequired;
    public bool CanBeAscended => canBeAscended;
    public WeaponType WeaponType => weaponType;
    public List<CharacterAttribute> PrimaryStats => primaryStats;
    public List<CharacterAttribute> SecondaryStats => secondaryStats;
    public List<CharacterAttribute> AscensionStats => ascensionStats;
    public CharacterAttributesBase CustomBaseAttributes => attributeModifiers;
    public CharacterAttributesBase CustomAttributesIncrease => attributeModifiersPerLevel;
    public CharacterAttributesBase CustomAscensionAttributes => ascensionAttributeModifiers;
    public CharacterStatsBase CustomBaseStats => statsModifiers;
    public CharacterStatsBase CustomStatsIncrease => statsModifiersPerLevel;
    public CharacterStatsBase CustomAscensionStats => ascensionStatsModifiers;
    public PassiveBattleAction? Passive => passive;
    public List<string> FrontHide => frontHide;
    public List<string> BackHide => backHide;
    public List<string> FrontSwooshes => frontSwooshes;
    public List<string> BackSwooshes => backSwooshes;
    public AssetReference? FrontCastEffect => frontCastEffect;

    /// <summary>A trinket's per-ascension attribute block.</summary>
    public CharacterAttributesBase GetAscensionAttributeIncrease() => ascensionAttributeModifiers;

    /// <summary>The socket count for weapons, off-hands and trinkets; 0 for armour, helmets and anything else.</summary>
    public virtual int Sockets => equipmentType is EquipmentType.MainHand or EquipmentType.Offhand or EquipmentType.Trinket ? sockets : 0;

    public virtual AssetReference? FrontVisuals => frontVisuals;
    public virtual AssetReference? BackVisuals => backVisuals;
    public virtual bool IsShield => isShield;

    /// <summary>Trinkets carry their own stat blocks instead of the tier table's.</summary>
    public virtual bool HasCustomStats => equipmentType == EquipmentType.Trinket;

    /// <summary>Everything but a trinket shows on the character rig.</summary>
    public virtual bool HasVisuals => equipmentType != EquipmentType.Trinket;

    /// <summary>Helmets and trinkets gather no item experience.</summary>
    public virtual bool CanGainExp => equipmentType is not (EquipmentType.Helmet or EquipmentType.Trinket);

    /// <summary>Weapons, off-hands and armour can be levelled at the blacksmith.</summary>
    public bool CanBeLeveledUp => equipmentType is EquipmentType.MainHand or EquipmentType.Offhand or EquipmentType.Armor;

    /// <summary>Only the main hand shows in attacks.</summary>
    public virtual bool VisibleInAttacks => equipmentType == EquipmentType.MainHand;

    /// <summary>The materials an ascension asks for.</summary>
    public virtual List<AscensionRequirement> AscensionMaterials => ascensionRequirements;

    /// <summary>Thrown, ranged and spell-cast weapons.</summary>
    public bool IsRangedWeapon => equipmentSubType is WeaponAnimationType.Thrown or WeaponAnimationType.RangedOneHanded
        or WeaponAnimationType.RangedTwoHanded or WeaponAnimationType.SpellCast;

    /// <summary>
    /// Whether the item grows with its level: every kind but a trinket; a trinket when its per-level blocks add
    /// anything or a value of its passive is marked scalable.
    /// </summary>
    public bool Scalable =>
        equipmentType != EquipmentType.Trinket
        || attributeModifiersPerLevel.HasValue() || statsModifiersPerLevel.HasValue()
        || passive?.fragmentValues?.Exists(v => v.scalable) == true;

    public override IReadOnlyDictionary<string, string> CustomData { get; } =
        new Dictionary<string, string> { [SavedItemBase.TypeKey] = nameof(SavedEquipmentItem) };

    public override bool CanBeSmelted => true;

    /// <summary>Any equipment that is not unique.</summary>
    public override bool CanBeProceduralQuestReward => !isUnique;

    /// <summary>The text form of a trinket's base attribute block.</summary>
    public string AttributesAsString => attributeModifiers.ToDisplayString();

    /// <summary>The first condition of that kind among the passive's conditions, passive fragments included; null without passive.</summary>
    public Condition? GetConditionByType(Condition.ConditionType type) => passive?.GetConditionByType(type, getPassives: true);

    /// <summary>The forge's price by base tier: 4–6 cost 250, 7–9 1000, 10–12 5000, 13–15 17000, 16 30000, any other 50.</summary>
    public int PriceInForging => tier switch
    {
        >= 4 and <= 6 => 250,
        >= 7 and <= 9 => 1000,
        >= 10 and <= 12 => 5000,
        >= 13 and <= 15 => 17000,
        16 => 30000,
        _ => 50,
    };

    /// <summary>
    /// The price at <paramref name="level"/>: each component's amount plus 30 % of it per level above 1, rounded half
    /// to even; null below level 1 or without a price.
    /// </summary>
    public CompositePrice? PriceWithLevel(int level)
    {
        if (level < 1 || price.Count == 0) return null;
        var scaled = new CompositePrice();
        foreach (var component in price)
            scaled.Add(new Price(component.Currency, component.amount + RuleRounding.HalfEven((float)(component.amount * 0.3f * (level - 1)))));
        return scaled;
    }

    /// <summary>The Items-sheet tag of where the item is wielded; empty for a main hand of fewer than one hand and for other kinds.</summary>
    public string WieldTypeAsString()
    {
        var key = equipmentType switch
        {
            EquipmentType.MainHand => handsRequired == 1 ? "Equipment_Tag_MainHand" : handsRequired > 1 ? "Equipment_Tag_TwoHanded" : null,
            EquipmentType.Offhand => "Equipment_Tag_OffHand",
            EquipmentType.Armor => "Equipment_Tag_Armor",
            EquipmentType.Helmet => "Equipment_Tag_Helmet",
            EquipmentType.Trinket => "Equipment_Tag_Trinket",
            _ => null,
        };
        return key == null ? "" : Language.Get(key, LocalizationSheets.Items);
    }

    /// <summary>
    /// What smelting the piece gives: one ingot of the registry's upgrade material for the piece's rarity, Heroic
    /// counting as Legendary; empty when the registry has no such ingot.
    /// </summary>
    public static List<AscensionRequirement> GetSmeltingUpgradeMaterials(EquipmentItem equipmentItem)
    {
        var rarity = equipmentItem.Rarity switch
        {
            Rarity.Uncommon => Rarity.Uncommon,
            Rarity.Rare => Rarity.Rare,
            Rarity.Epic => Rarity.Epic,
            Rarity.Legendary or Rarity.Heroic => Rarity.Legendary,
            _ => Rarity.Common,
        };
        var ingot = GameLibrary.Instance?.GetUpgradeMaterial(rarity);
        return ingot == null ? [] : [new AscensionRequirement(ingot.itemDataId, 1)];
    }

    /// <summary>A new piece; only one whatever the count, which is warned about when above 1.</summary>
    public override ItemBase CreateItem(int itemCount)
    {
        WarnAboveOne(itemCount);
        return NewItem();
    }

    /// <summary>A new piece with the level list [<paramref name="level"/>] at <paramref name="tier"/> (at least the base tier).</summary>
    public override ItemBase CreateItem(int tier, int level, int itemCount)
    {
        WarnAboveOne(itemCount);
        return NewItem([level], tier);
    }

    /// <summary>The piece the saved record stands for.</summary>
    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) =>
        CreateCustomTieredItem(savedItem, (savedItem as SavedEquipmentItem)?.Tier ?? 0);

    /// <summary>As <see cref="CreateItemFromSaved"/>, at <paramref name="tier"/> instead of the record's tier.</summary>
    public virtual ItemBase CreateCustomTieredItem(SavedItemBase savedItem, int tier)
    {
        if (savedItem is not SavedEquipmentItem saved)
        {
            Log.Warning($"[Items] Equipment {itemDataId} restored from a {savedItem.Type} record; it starts afresh.");
            var instanceId = (savedItem as SavedInstancedItem)?.ItemInstanceId ?? new ItemID();
            return RestoreItem(instanceId, [1], new ItemExp(), null, tier);
        }

        return RestoreItem(saved.ItemInstanceId ?? new ItemID(), saved.Levels, saved.Exp, saved.Orbs, tier);
    }

    /// <summary>Gives the passive its id and stamps its fragments, as the battle code expects of authored equipment.</summary>
    public virtual void OnDeserialized()
    {
        if (passive != null) ItemActionStamping.Stamp(passive, itemDataId.ToString(), Condition.SourceType.Equipment);
    }

    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (handsRequired < 0) yield return "\"handsRequired\" must not be negative";
        if (sockets < 0) yield return "\"sockets\" must not be negative";
        if (!Enum.IsDefined(equipmentType)) yield return $"\"equipmentType\" {equipmentType} names more than one slot kind";
    }

    /// <summary>A fresh piece of this definition.</summary>
    protected virtual EquipmentItem NewItem() => new(this);

    /// <summary>A fresh piece of this definition with those levels at that tier.</summary>
    protected virtual EquipmentItem NewItem(List<int> levels, int tier) => new(this, levels, tier);

    /// <summary>A restored piece of this definition.</summary>
    protected virtual EquipmentItem RestoreItem(ItemID instanceId, List<int> levels, ItemExp exp, List<SavedInstancedItem?>? orbs, int tier) =>
        new(this, instanceId, levels, exp, orbs, tier);

    private void WarnAboveOne(int itemCount)
    {
        if (itemCount > 1) Log.Warning(CountAboveOneWarning);
    }
}
