using Questhold.Abilities;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Stats;

namespace Questhold.Items.Equipment;

/// <summary>
/// One weapon, shield, armour, helmet or trinket the player owns: an object of its own with an instance id, levels
/// per ascension step, a tier, item experience, orb sockets and the attributes and stats it lends its wearer.
/// Bad input is logged and leaves the piece unchanged; nothing here throws for it.
/// </summary>
public partial class EquipmentItem : ItemBase
{
    /// <summary>The lowest level a piece has.</summary>
    public const int MinimumAllowedLevel = 1;

    /// <summary>The highest tier equipment reaches by ascending.</summary>
    public const int DefaultMaximumTier = 16;

    protected readonly EquipmentData itemData;
    protected readonly ItemID instanceId;
    protected List<int> levels;
    protected int tier;
    protected ItemExp exp;
    protected CharacterAttributesBase attributes = new();
    protected CharacterStatsBase stats = new();
    protected List<OrbItem?> orbs = [];

    // Saved orb ids this build has no orb for, by socket; null while there are none.
    protected Dictionary<int, ItemID>? unknownOrbs;
    protected List<OrbEffectData> orbsEffectDatas = [];
    protected List<PassiveBattleAction> orbsPassives = [];
    protected PassiveBattleAction? passive;

    // Counts the rebuilds of any piece's orb passives, so a wearer's kept answer of LendsNoPassive is read again after one.
    private static int orbPassiveRebuilds;

    /// <summary>A new piece: fresh id, level 1 without experience, levels [1], at the definition's tier, empty sockets.</summary>
    public EquipmentItem(EquipmentData itemData) : this(itemData, new ItemID(), [1], new ItemExp(), passiveLevel: 1)
    {
    }

    /// <summary>A new piece with those levels per ascension step (copied), its level the last of them, at the tier they imply.</summary>
    public EquipmentItem(EquipmentData itemData, IEnumerable<int>? levels)
        : this(itemData, new ItemID(), CopyOrFirst(levels), new ItemExp(LevelIntFromList(levels)), passiveLevel: 1)
    {
    }

    /// <summary>As from the levels alone, at <paramref name="tier"/> — at least the base tier, at most <see cref="MaximumTier"/>.</summary>
    public EquipmentItem(EquipmentData itemData, IEnumerable<int>? levels, int tier) : this(itemData, levels)
    {
        this.tier = Math.Min(MaximumTier, Math.Max(BaseTier, tier));
        UpdateStats();
        UpdateAttributes();
        // The sockets follow the tier the piece ends at; an artifact's count depends on it.
        orbs = [.. Enumerable.Repeat<OrbItem?>(null, Sockets)];
    }

    /// <summary>A new piece with those levels and the given orbs socketed in order (the list is kept, padded with empty sockets).</summary>
    public EquipmentItem(EquipmentData itemData, IEnumerable<int>? levels, List<OrbItem?> orbItems) : this(itemData, new ItemID(), levels)
    {
        while (orbItems.Count < Sockets) orbItems.Add(null);
        orbs = orbItems;
        RefreshOrbPassives();
    }

    /// <summary>A piece with that instance id and levels (copied; [1] when missing or empty), its level the last of them.</summary>
    public EquipmentItem(EquipmentData itemData, ItemID instanceId, IEnumerable<int>? levels)
        : this(itemData, instanceId, CopyOrFirst(levels), new ItemExp(LevelIntFromList(levels)), passiveLevel: LevelIntFromList(levels))
    {
    }

    /// <summary>A piece with that instance id, levels and experience record (both copied).</summary>
    public EquipmentItem(EquipmentData itemData, ItemID instanceId, IEnumerable<int>? levels, ItemExp exp)
        : this(itemData, instanceId, CopyOrFirst(levels), exp.Clone(), passiveLevel: exp.Level)
    {
    }

    /// <summary>
    /// A piece restored from its saved form: as with an experience record, at <paramref name="newTier"/> when that is
    /// above 1 (taken as it is, even above <see cref="MaximumTier"/>), then the saved orbs socketed (a socket whose orb
    /// definition is unknown shows empty but keeps the saved id, see <see cref="UnknownOrbAt"/>). The sockets are laid
    /// out for the restored tier, so an artifact keeps every orb its rarity holds.
    /// </summary>
    public EquipmentItem(EquipmentData itemData, ItemID instanceId, IEnumerable<int>? levels, ItemExp exp, List<SavedInstancedItem?>? savedOrbs, int newTier)
        : this(itemData, instanceId, levels, exp)
    {
        if (newTier > 1)
        {
            tier = newTier;
            UpdateStats();
            UpdateAttributes();
        }

        orbs = [];
        for (var i = 0; i < Sockets; i++)
        {
            OrbItem? orb = null;
            if (savedOrbs != null && i < savedOrbs.Count && savedOrbs[i] is { } saved)
            {
                if (GameLibrary.Instance?.GetItemById(saved.DataId) is OrbData orbData)
                {
                    orb = new OrbItem(orbData, 1) { IsSocketed = true };
                }
                else
                {
                    // Kept, so the next write of this piece does not drop an orb a newer build may know.
                    if (saved.DataId is { } unknown) (unknownOrbs ??= new())[i] = unknown;
                    Log.Warning($"[Items] The orb {saved.DataId} socketed in {instanceId} is not a known orb; its socket shows empty and keeps it.");
                }
            }

            orbs.Add(orb);
        }

        RefreshOrbPassives();
    }

    // Every way of making a piece ends here: tier from the definition and the ascensions, then stats, attributes,
    // the piece's own copy of the passive, and the empty sockets.
    private EquipmentItem(EquipmentData itemData, ItemID instanceId, List<int> levels, ItemExp exp, int passiveLevel)
    {
        this.itemData = itemData ?? throw new ArgumentNullException(nameof(itemData));
        this.instanceId = instanceId;
        this.levels = levels;
        this.exp = exp;
        Count = 1;
        tier = Math.Min(MaximumTier, itemData.tier + AscensionCount);
        UpdateStats();
        UpdateAttributes();
        passive = itemData.passive?.GetCopy<PassiveBattleAction>(passiveLevel);
        for (var i = 0; i < Sockets; i++) orbs.Add(null);
    }

    /// <summary>The level a levels list stands for: its last entry, or 1 when it is missing, empty or its last entry is below 2.</summary>
    public static int LevelIntFromList(IEnumerable<int>? levels)
    {
        if (levels == null) return 1;
        var last = levels.DefaultIfEmpty(1).Last();
        return last < 2 ? 1 : last;
    }

    public override ItemID ItemId => instanceId;
    public override ItemBaseData ItemData => itemData;

    /// <summary>The definition as equipment.</summary>
    public EquipmentData EquipmentData => itemData;

    public override AssetReference? Icon => itemData.Icon;

    /// <summary>From the tier: up to 3 Common, then three tiers each up to Legendary, 16 and above Heroic.</summary>
    public override Rarity Rarity => ColorStorage.GetEquipmentRarityFromTier(tier);

    public override int Tier => tier;

    /// <summary>The experience level when the definition grows with levels; 1 otherwise.</summary>
    public override int Level => itemData.Scalable ? exp.Level : 1;

    public virtual int BaseTier => itemData.tier;
    public virtual int MaximumTier => DefaultMaximumTier;
    public virtual int ExpValue => exp.Value;
    public virtual int AscensionCount => levels.Count - 1;
    public virtual IReadOnlyList<int> Levels => levels;
    public virtual int Sockets => itemData.Sockets;
    public virtual bool CanBeLeveledUp => itemData.CanGainExp;
    public virtual bool CanBeAscended => itemData.canBeAscended;
    public virtual PassiveBattleAction? Passive => passive;
    public virtual List<AscensionRequirement> AscensionRequirements => itemData.AscensionMaterials;
    public virtual AssetReference? FrontVisuals => itemData.FrontVisuals;
    public virtual AssetReference? BackVisuals => itemData.BackVisuals;

    public EquipmentType EquipmentType => itemData.equipmentType;
    public WeaponAnimationType SubType => itemData.equipmentSubType;
    public int HandsRequired => itemData.handsRequired;
    public bool Scalable => itemData.Scalable;
    public bool IsTwoHanded => itemData.handsRequired > 1;
    public List<CharacterAttribute> PrimaryStats => itemData.primaryStats;
    public List<CharacterAttribute> SecondaryStats => itemData.secondaryStats;
    public List<CharacterAttribute> AscensionStats => itemData.ascensionStats;
    public CharacterAttributesBase AscensionAttributeIncrease => GetAscensionAttributeIncrease();
    public List<string> FrontHide => itemData.frontHide;
    public AssetReference? FrontCastEffect => itemData.frontCastEffect;
    public List<string> FrontSwooshes => itemData.frontSwooshes;
    public List<string> BackHide => itemData.backHide;
    public List<string> BackSwooshes => itemData.backSwooshes;

    /// <summary>One entry per socket, null for an empty one.</summary>
    public IReadOnlyList<OrbItem?> Orbs => orbs;

    /// <summary>The orb effects the socketed orbs form.</summary>
    public IReadOnlyList<OrbEffectData> OrbsEffectDatas => orbsEffectDatas;

    /// <summary>The piece's copies of the orb effects' passives, in the order of <see cref="OrbsEffectDatas"/>.</summary>
    public IReadOnlyList<PassiveBattleAction> OrbsPassives => orbsPassives;

    /// <summary>The stamp <see cref="RefreshOrbPassives"/> moves on every piece; an answer of <see cref="LendsNoPassive"/> kept under it still holds.</summary>
    internal static int OrbPassiveRebuilds => Volatile.Read(ref orbPassiveRebuilds);

    // The passive walk finds nothing in this piece: no passive of its own (set once, when it is made) and no orb
    // passive. A kind of its own (an artifact with its effects, or one that answers its passive otherwise) is walked.
    internal bool LendsNoPassive => passive == null && orbsPassives.Count == 0 && GetType() == typeof(EquipmentItem);

    /// <summary>The attribute bonuses the piece lends.</summary>
    public CharacterAttributesBase AttributeModifiers => attributes;

    /// <summary>The stat bonuses the piece lends.</summary>
    public CharacterStatsBase StatsModifiers => stats;

    public string PassiveDescription => FormatPassiveDescription();

    /// <summary>A main-hand piece, or an off-hand that is not a shield.</summary>
    public virtual bool IsWeapon() => EquipmentType == EquipmentType.MainHand || (EquipmentType == EquipmentType.Offhand && !itemData.IsShield);

    /// <summary>An off-hand shield.</summary>
    public virtual bool IsShield() => EquipmentType == EquipmentType.Offhand && itemData.IsShield;

    public virtual bool IsArmor() => EquipmentType == EquipmentType.Armor;

    /// <summary>True when the piece lends any attribute or stat.</summary>
    public virtual bool HasAttributesOrStats() => attributes.HasValue() || stats.HasValue();

    /// <summary>The piece's own passive when its id is <paramref name="id"/>; null otherwise.</summary>
    public virtual PassiveBattleAction? HasPassiveById(string? id) => passive != null && passive.id == id ? passive : null;

    /// <summary>Refused: a piece is always one unit.</summary>
    public override void AddCount(int amount) => Log.Warning("Can't add count to equipment items");

    public override bool CanDrop() => itemData.CanDrop();

    /// <summary>
    /// The saved form: definition, instance id, copies of the levels and experience, one entry per socket (the
    /// orb's definition id as both ids, a kept unknown orb's id, or null) and the larger of the tier and the base tier.
    /// </summary>
    public override SavedItemBase CreateSavedItem() =>
        new SavedEquipmentItem(itemData.itemDataId, instanceId, levels, exp,
            orbs.Select((o, i) => o != null ? new SavedInstancedItem(o.ItemData.itemDataId, o.ItemData.itemDataId)
                : UnknownOrbAt(i) is { } unknown ? new SavedInstancedItem(unknown, unknown) : null).ToList(),
            Math.Max(tier, BaseTier));

    /// <summary>
    /// A new piece of the same definition and levels (with a new id, its tier recomputed, its passive at level 1),
    /// a copy of this one's experience and clones of its orbs.
    /// </summary>
    public virtual EquipmentItem Clone()
    {
        var clone = new EquipmentItem(itemData, levels) { exp = CloneExp() };
        CopySocketsInto(clone);
        clone.RefreshOrbPassives();
        return clone;
    }

    /// <summary>A copy of the experience record.</summary>
    public virtual ItemExp CloneExp() => exp.Clone();

    /// <summary>Fills <paramref name="clone"/>'s sockets with clones of this piece's orbs, padding them to its own count.</summary>
    protected void CopySocketsInto(EquipmentItem clone)
    {
        while (clone.orbs.Count < clone.Sockets) clone.orbs.Add(null);
        for (var i = 0; i < clone.orbs.Count; i++) clone.orbs[i] = i < orbs.Count ? orbs[i]?.Clone() : null;
        clone.unknownOrbs = unknownOrbs?.Where(u => u.Key < clone.orbs.Count).ToDictionary();
    }

    private static List<int> CopyOrFirst(IEnumerable<int>? levels)
    {
        var copy = levels == null ? [] : levels.ToList();
        return copy.Count == 0 ? [1] : copy;
    }
}
