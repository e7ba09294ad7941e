/*
 * Turns game enums and names into the silhouettes, glyphs and colour ramps that icon subjects
 * carry, by lookup alone: no method draws or changes anything. The switch methods each end in a
 * catch-all arm, so an enum value without its own arm gets a stock look instead of an exception.
 * The collections give no such fallback: Named has no entry for an unknown name, and the two band
 * arrays, Materials and ClothByBand, are read by position, so their six entries must stay in band
 * order and in step. Readonly guards just the references; writing to an element or adding to a set
 * changes the look for all readers.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Art.Core;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Town.Structures;

namespace Questhold.Art.Icons;

/// <summary>The fixed choices of the icon family: which silhouette, symbol and colours each kind takes.</summary>
public static class IconTables
{
    /// <summary>
    /// The weapon type decides first, and the animation type is read just in the last arm, for
    /// types without an arm of their own. A Sword with SpellCast is therefore still a sword, and
    /// Punch with SpellCast is still a gauntlet, while an unlisted type becomes a wand with
    /// SpellCast and a gauntlet with any other animation. A new weapon type that needs its own
    /// silhouette must get an arm above the last one, or it will pass as one of those two.
    /// </summary>
    public static IconShape WeaponShape(WeaponType type, WeaponAnimationType subType) => type switch
    {
        WeaponType.Sword => IconShape.Sword,
        WeaponType.Dagger => IconShape.Dagger,
        WeaponType.Mace => IconShape.Mace,
        WeaponType.Axe => IconShape.Axe,
        WeaponType.Pole => IconShape.Spear,
        WeaponType.Bow => IconShape.Bow,
        WeaponType.Thrown => IconShape.Chakram,
        WeaponType.Staff => IconShape.Staff,
        WeaponType.Harp => IconShape.Harp,
        WeaponType.Shield => IconShape.Shield,
        WeaponType.Offhand => IconShape.Tome,
        WeaponType.Punch => IconShape.Gauntlet,
        _ => subType == WeaponAnimationType.SpellCast ? IconShape.Wand : IconShape.Gauntlet,
    };

    /// <summary>
    /// Fire, Void and Ice share the orb silhouette and the remaining values share the geode, so
    /// within each group the accent ramp alone tells them apart. Giving two members of a group the
    /// same ramp would make their looks identical. A value without an arm becomes a geode in the
    /// Spark ramp, which no listed orb uses.
    /// </summary>
    public static (IconShape Shape, Ramp Accent) OrbLook(Orb orb) => orb switch
    {
        Items.Orbs.Orb.Fire => (IconShape.Orb, Ramps.Fire),
        Items.Orbs.Orb.Void => (IconShape.Orb, Ramps.Shadow),
        Items.Orbs.Orb.Ice => (IconShape.Orb, Ramps.Frost),
        Items.Orbs.Orb.AirGeode => (IconShape.Geode, Ramps.Crystal),
        Items.Orbs.Orb.NatureGeode => (IconShape.Geode, Ramps.Foliage),
        Items.Orbs.Orb.AstralGeode => (IconShape.Geode, Ramps.Arcane),
        _ => (IconShape.Geode, Ramps.Spark),
    };

    /// <summary>
    /// Here the silhouette carries the whole distinction, since no colour is returned: the five
    /// listed kinds get five different shapes. GiftBox is the catch-all, so a newly added kind
    /// shows as a gift box until it has an arm of its own.
    /// </summary>
    public static IconShape LootboxShape(Lootbox kind) => kind switch
    {
        Items.Lootboxes.Lootbox.Trunk => IconShape.Trunk,
        Items.Lootboxes.Lootbox.Normal => IconShape.Chest,
        Items.Lootboxes.Lootbox.Repetitive => IconShape.Crate,
        Items.Lootboxes.Lootbox.Legendary => IconShape.Coffer,
        Items.Lootboxes.Lootbox.Event => IconShape.FestivalBox,
        _ => IconShape.GiftBox,
    };

    /// <summary>
    /// Returns just the accent; the caller must choose the scroll's silhouette itself. The five
    /// listed types have five different ramps, and any other type takes Arcane, so giving Arcane to
    /// a listed type would make it match the fallback.
    /// </summary>
    public static Ramp ScrollAccent(ScrollType type) => type switch
    {
        ScrollType.Dps => Ramps.Fire,
        ScrollType.Protect => Ramps.Water,
        ScrollType.Healing => Ramps.Foliage,
        ScrollType.Prep => Ramps.Spark,
        ScrollType.Utility => Ramps.Crystal,
        _ => Ramps.Arcane,
    };

    /// <summary>The ascension material of each tier band, in band order (iron to mythic).</summary>
    public static readonly (IconShape Shape, Ramp Accent)[] Materials =
    [
        (IconShape.Scrap, Ramps.Iron), (IconShape.Hide, Ramps.Leather), (IconShape.Dust, Ramps.Silver),
        (IconShape.Runestone, Ramps.Arcane), (IconShape.Scale, Ramps.Blood), (IconShape.Shard, Ramps.Mythic),
    ];

    /// <summary>Robes and hoods are cloth: their colour climbs with the tier band.</summary>
    public static readonly Ramp[] ClothByBand = [Ramps.Leather, Ramps.Foliage, Ramps.Water, Ramps.Cloth, Ramps.Arcane, Ramps.Mythic];

    /// <summary>The buffs that weigh on their bearer; their icons take the red frame.</summary>
    public static readonly HashSet<Buff.BuffType> HarmfulBuffs =
    [
        Buff.BuffType.Taunted, Buff.BuffType.Curse, Buff.BuffType.DefenseDown, Buff.BuffType.MarkTarget, Buff.BuffType.LockOn,
        Buff.BuffType.Frostburn, Buff.BuffType.MindControlFlakes, Buff.BuffType.FleePrevention,
    ];

    /// <summary>
    /// The main glyph gives the theme and the optional badge the variation, null meaning no badge.
    /// Shield shows the pattern: alone it is Guard, with ArrowUp DefenseUp, with ArrowDown
    /// DefenseDown. Pairs are not unique, as SpeedUp and ReflexesUp both give Feather with ArrowUp,
    /// so a buff cannot be recovered from its symbol. The badge does not mark harm either:
    /// AntiTaunt has ArrowDown yet is not in HarmfulBuffs, while Curse is in it with no badge. A
    /// new harmful buff thus needs an entry in both places. A bare star comes from the fallback
    /// alone.
    /// </summary>
    public static (Glyph Glyph, Glyph? Badge) BuffSymbol(Buff.BuffType type) => type switch
    {
        Abilities.Buffs.Buff.BuffType.AttackUp => (Glyph.Blade, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.DefenseUp => (Glyph.Shield, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.CriticalRate => (Glyph.Star, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.Dodge => (Glyph.Wing, null),
        Abilities.Buffs.Buff.BuffType.Guard => (Glyph.Shield, null),
        Abilities.Buffs.Buff.BuffType.SpeedUp => (Glyph.Feather, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.Bless => (Glyph.Sun, null),
        Abilities.Buffs.Buff.BuffType.SweetRain => (Glyph.Drop, null),
        Abilities.Buffs.Buff.BuffType.AstralSlumber => (Glyph.Moon, null),
        Abilities.Buffs.Buff.BuffType.Taunted => (Glyph.Exclamation, null),
        Abilities.Buffs.Buff.BuffType.Block => (Glyph.Tower, null),
        Abilities.Buffs.Buff.BuffType.GuardianAura => (Glyph.Cross, null),
        Abilities.Buffs.Buff.BuffType.Rejuvenation => (Glyph.Leaf, null),
        Abilities.Buffs.Buff.BuffType.ReflexesUp => (Glyph.Feather, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.MindUp => (Glyph.Book, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.StrengthUp => (Glyph.Fist, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.HitpointsUp => (Glyph.Heart, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.ManaUp => (Glyph.Drop, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.Mirror => (Glyph.Gem, null),
        Abilities.Buffs.Buff.BuffType.Phoenix => (Glyph.Flame, null),
        Abilities.Buffs.Buff.BuffType.Concentrate => (Glyph.Eye, null),
        Abilities.Buffs.Buff.BuffType.EmpowerWeapon => (Glyph.Blade, null),
        Abilities.Buffs.Buff.BuffType.MirrorImage => (Glyph.Mask, null),
        Abilities.Buffs.Buff.BuffType.Curse => (Glyph.Skull, null),
        Abilities.Buffs.Buff.BuffType.DamageShield => (Glyph.Shield, Glyph.ArrowRight),
        Abilities.Buffs.Buff.BuffType.AntiTaunt => (Glyph.Mask, Glyph.ArrowDown),
        Abilities.Buffs.Buff.BuffType.AbsorptionShield => (Glyph.Shield, Glyph.Plus),
        Abilities.Buffs.Buff.BuffType.MarkTarget => (Glyph.Arrow, null),
        Abilities.Buffs.Buff.BuffType.AlterFuture => (Glyph.Hourglass, null),
        Abilities.Buffs.Buff.BuffType.Raged => (Glyph.Fang, null),
        Abilities.Buffs.Buff.BuffType.InspiringTunes => (Glyph.Note, null),
        Abilities.Buffs.Buff.BuffType.Preparation => (Glyph.Hourglass, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.ArmorOfFaith => (Glyph.Cross, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.AbsorbSpell => (Glyph.Spiral, null),
        Abilities.Buffs.Buff.BuffType.DefenseDown => (Glyph.Shield, Glyph.ArrowDown),
        Abilities.Buffs.Buff.BuffType.Frostburn => (Glyph.Snow, null),
        Abilities.Buffs.Buff.BuffType.MindControlFlakes => (Glyph.Snow, Glyph.ArrowDown),
        Abilities.Buffs.Buff.BuffType.LockOn => (Glyph.Eye, Glyph.ArrowDown),
        Abilities.Buffs.Buff.BuffType.FocusUp => (Glyph.Eye, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.WillpowerUp => (Glyph.Sun, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.BodyUp => (Glyph.Heart, Glyph.Plus),
        Abilities.Buffs.Buff.BuffType.AllStats => (Glyph.Star, Glyph.Plus),
        Abilities.Buffs.Buff.BuffType.SpellpowerUp => (Glyph.Bolt, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.Shield => (Glyph.Shield, Glyph.Plus),
        Abilities.Buffs.Buff.BuffType.AttackUpDefenseDown => (Glyph.Axe, Glyph.ArrowUp),
        Abilities.Buffs.Buff.BuffType.ExpUp => (Glyph.Book, Glyph.Plus),
        Abilities.Buffs.Buff.BuffType.EnergyGuard => (Glyph.Bolt, null),
        Abilities.Buffs.Buff.BuffType.Absolution => (Glyph.Crown, null),
        Abilities.Buffs.Buff.BuffType.FleePrevention => (Glyph.Chain, null),
        _ => (Glyph.Star, null),
    };

    /// <summary>
    /// Glyph and ramp must be read together, because several conditions share a glyph: Drop is
    /// Bleed in Cloth but Poison in Venom, and Fist is Weakness in Bone but StrengthDrain in Venom.
    /// The listed pairs are all different, so check both halves before adding one. The fallback, a
    /// skull in Bone, is the same pair as Scare, so an unlisted condition looks like Scare.
    /// </summary>
    public static (Glyph Glyph, Ramp Ramp) ConditionSymbol(Condition.ConditionType type) => type switch
    {
        Abilities.Conditions.Condition.ConditionType.Stun => (Glyph.Star, Ramps.Spark),
        Abilities.Conditions.Condition.ConditionType.Silence => (Glyph.Note, Ramps.Bone),
        Abilities.Conditions.Condition.ConditionType.Bleed => (Glyph.Drop, Ramps.Cloth),
        Abilities.Conditions.Condition.ConditionType.Leech => (Glyph.Fang, Ramps.Cloth),
        Abilities.Conditions.Condition.ConditionType.Confusion => (Glyph.Spiral, Ramps.Spark),
        Abilities.Conditions.Condition.ConditionType.Weakness => (Glyph.Fist, Ramps.Bone),
        Abilities.Conditions.Condition.ConditionType.Jinx => (Glyph.Eye, Ramps.Frost),
        Abilities.Conditions.Condition.ConditionType.Sleep => (Glyph.Moon, Ramps.Water),
        Abilities.Conditions.Condition.ConditionType.Poison => (Glyph.Drop, Ramps.Venom),
        Abilities.Conditions.Condition.ConditionType.MindControl => (Glyph.Mask, Ramps.Bone),
        Abilities.Conditions.Condition.ConditionType.ShredArmor => (Glyph.Shield, Ramps.Cloth),
        Abilities.Conditions.Condition.ConditionType.Wither => (Glyph.Leaf, Ramps.Leather),
        Abilities.Conditions.Condition.ConditionType.Rot => (Glyph.Skull, Ramps.Venom),
        Abilities.Conditions.Condition.ConditionType.Burn => (Glyph.Flame, Ramps.Fire),
        Abilities.Conditions.Condition.ConditionType.StrengthDrain => (Glyph.Fist, Ramps.Venom),
        Abilities.Conditions.Condition.ConditionType.Scare => (Glyph.Skull, Ramps.Bone),
        Abilities.Conditions.Condition.ConditionType.Careless => (Glyph.Exclamation, Ramps.Spark),
        Abilities.Conditions.Condition.ConditionType.Corrupt => (Glyph.Spiral, Ramps.Venom),
        Abilities.Conditions.Condition.ConditionType.Net => (Glyph.Web, Ramps.Bone),
        Abilities.Conditions.Condition.ConditionType.Shrink => (Glyph.ArrowDown, Ramps.Crystal),
        Abilities.Conditions.Condition.ConditionType.Charge => (Glyph.Bolt, Ramps.Spark),
        _ => (Glyph.Skull, Ramps.Bone),
    };

    /// <summary>
    /// Each listed class has a glyph no other listed class uses, so classes can be told apart
    /// without colour; ramps do repeat, as Steel does for Warrior and Guardian. Keep a new class's
    /// glyph unused here to preserve that. The fallback repeats the Mage's star, in Bone instead of
    /// Arcane.
    /// </summary>
    public static (Glyph Glyph, Ramp Ramp) ClassSymbol(HeroClass heroClass) => heroClass switch
    {
        HeroClass.Mage => (Glyph.Star, Ramps.Arcane),
        HeroClass.Warrior => (Glyph.Blade, Ramps.Steel),
        HeroClass.Cleric => (Glyph.Sun, Ramps.Spark),
        HeroClass.Paladin => (Glyph.Cross, Ramps.GoldMetal),
        HeroClass.Rogue => (Glyph.Mask, Ramps.Bone),
        HeroClass.Shaman => (Glyph.Feather, Ramps.Foliage),
        HeroClass.Hunter => (Glyph.Arrow, Ramps.Foliage),
        HeroClass.Artificer => (Glyph.Gear, Ramps.Bronze),
        HeroClass.Spiritwalker => (Glyph.Spiral, Ramps.Crystal),
        HeroClass.Guardian => (Glyph.Shield, Ramps.Steel),
        HeroClass.Technomancer => (Glyph.Bolt, Ramps.Spark),
        HeroClass.Pirate => (Glyph.Anchor, Ramps.Water),
        HeroClass.Lich => (Glyph.Skull, Ramps.Bone),
        HeroClass.Gladiator => (Glyph.Fist, Ramps.Bronze),
        HeroClass.Inquisitor => (Glyph.Flame, Ramps.Fire),
        HeroClass.Ninja => (Glyph.Shuriken, Ramps.Silver),
        HeroClass.Barbarian => (Glyph.Axe, Ramps.Silver),
        HeroClass.Bard => (Glyph.Note, Ramps.Cloth),
        HeroClass.Mystic => (Glyph.Moon, Ramps.Arcane),
        HeroClass.Seer => (Glyph.Eye, Ramps.Crystal),
        HeroClass.Templar => (Glyph.Tower, Ramps.Silver),
        _ => (Glyph.Star, Ramps.Bone),
    };

    /// <summary>Symbols by readable name for races, professions, blessings and profession skills; others take one from the seed.</summary>
    public static readonly Dictionary<string, Glyph> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Human"] = Glyph.Crown, ["Elf"] = Glyph.Leaf, ["Dwarf"] = Glyph.Hammer, ["Orc"] = Glyph.Fang,
        ["Halfling"] = Glyph.Feather, ["Beastkin"] = Glyph.Paw,
        ["Acolyte"] = Glyph.Sun, ["Duellist"] = Glyph.Blade, ["Herbalist"] = Glyph.Leaf, ["Labourer"] = Glyph.Hammer,
        ["Miner"] = Glyph.Gem, ["Scholar"] = Glyph.Book, ["Scout"] = Glyph.Eye, ["Tattooist"] = Glyph.Drop,
        ["Tinker"] = Glyph.Gear, ["Villager"] = Glyph.Heart,
        ["Insight"] = Glyph.Eye, ["Plenty"] = Glyph.Coin, ["Swift"] = Glyph.Wing, ["TheSwift"] = Glyph.Wing,
        ["Vigour"] = Glyph.Heart, ["Warding"] = Glyph.Shield, ["Purity"] = Glyph.Drop, ["Valour"] = Glyph.Fist,
    };

    /// <summary>
    /// Gives the glyph without a ramp, so the caller supplies the colour. The listed structures
    /// have distinct glyphs, even the close pair of Blacksmith (Hammer) and Forge (Anvil), and Gem
    /// is kept for structures without an arm.
    /// </summary>
    public static Glyph StructureSymbol(Structure structure) => structure switch
    {
        Questhold.Town.Structures.Structure.Inn => Glyph.Bed,
        Questhold.Town.Structures.Structure.Library => Glyph.Book,
        Questhold.Town.Structures.Structure.Marketplace => Glyph.Coin,
        Questhold.Town.Structures.Structure.Blacksmith => Glyph.Hammer,
        Questhold.Town.Structures.Structure.GuildHall => Glyph.Crown,
        Questhold.Town.Structures.Structure.Arena => Glyph.Blade,
        Questhold.Town.Structures.Structure.Raid => Glyph.Skull,
        Questhold.Town.Structures.Structure.Storage => Glyph.Crate,
        Questhold.Town.Structures.Structure.Temple => Glyph.Sun,
        Questhold.Town.Structures.Structure.EndlessDungeon => Glyph.Spiral,
        Questhold.Town.Structures.Structure.Forge => Glyph.Anvil,
        Questhold.Town.Structures.Structure.TownHall => Glyph.Tower,
        Questhold.Town.Structures.Structure.ThievesGuild => Glyph.Mask,
        _ => Glyph.Gem,
    };

    /// <summary>The symbols an ability may take, by what it does.</summary>
    public static readonly Glyph[] PhysicalAbility = [Glyph.Blade, Glyph.Fist, Glyph.Axe, Glyph.Arrow, Glyph.Hammer, Glyph.Fang, Glyph.Shuriken];

    /// <summary>
    /// Shares no glyph with PhysicalAbility, so the symbol alone separates spells from physical
    /// abilities; adding a glyph from that pool would end this. Where a glyph is picked by index,
    /// reordering or resizing the array changes which one a given index yields.
    /// </summary>
    public static readonly Glyph[] SpellAbility = [Glyph.Flame, Glyph.Bolt, Glyph.Snow, Glyph.Star, Glyph.Spiral, Glyph.Moon, Glyph.Skull];

    /// <summary>
    /// Fist is also in PhysicalAbility, so that glyph alone does not identify a tank ability. The
    /// pools differ in length: this one has five entries, so an index must be bounded by this
    /// array's own Length; 5 is valid in HealerAbility but out of range here.
    /// </summary>
    public static readonly Glyph[] TankAbility = [Glyph.Shield, Glyph.Tower, Glyph.Chain, Glyph.Fist, Glyph.Exclamation];

    /// <summary>
    /// None of these six glyphs occurs in the other three ability pools, so any of them marks an
    /// ability as healing. The array must not be emptied, since a pick by index needs at least one
    /// entry.
    /// </summary>
    public static readonly Glyph[] HealerAbility = [Glyph.Heart, Glyph.Drop, Glyph.Plus, Glyph.Leaf, Glyph.Sun, Glyph.Cross];
}
