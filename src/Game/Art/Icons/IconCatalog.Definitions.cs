/*
 * Builds the icon catalog's entries for the game's definitions: each becomes a key and a subject
 * that describes its picture, and nothing is drawn here. AddDefinitions walks the library kind by
 * kind and hands each pair to Add, with items going through AddItem, which picks shape and accent
 * by item type. Set tables decide the look where they have an entry. Elsewhere the choice comes
 * from a random source made from the family, the version and the icon's key, so it does not depend
 * on the order in which definitions are visited. Changing a key or the version can therefore
 * change a picture.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Art.Core;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Artifacts;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Stats;
using Questhold.Town.Structures;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Icons;

// The icons of the registry's definitions: items, heroes' classes, races and professions, structures' levels,
// achievements, blessings and abilities.
public sealed partial class IconCatalog
{
    /// <summary>
    /// Races, professions, blessings, achievements and abilities are keyed by their text key, and
    /// one without a readable name is passed over without an error. Classes and structures are
    /// keyed by their enum names instead, so renaming an enum member renames its icons.
    /// </summary>
    private void AddDefinitions(GameLibrary library)
    {
        foreach (var item in library.Items)
        {
            // An item for which ItemKey gives null gets no icon, just like the empty item.
            if (item is EmptyItemData || ItemKey(item) is not { } key) continue;
            AddItem(key, item);
        }

        foreach (var heroClass in library.GetHeroClasses().Values.OrderBy(c => c.heroClass))
        {
            var name = heroClass.heroClass.ToString();
            var (glyph, ramp) = IconTables.ClassSymbol(heroClass.heroClass);
            Add(ArtKeys.Of(Family, "Class", name), new EmblemSubject(EmblemFrame.Crest, Ramps.Steel, glyph, ramp));
            // The last argument sets the large variant apart; the plain key leaves it at the
            // record's default.
            Add(ArtKeys.Of(Family, "Class", name, "Large"), new EmblemSubject(EmblemFrame.Crest, Ramps.Steel, glyph, ramp, 42));
        }

        foreach (var race in library.GetHeroRaces().Values)
        {
            if (ArtKeys.Readable(race.raceName.key) is not { } name) continue;
            var key = ArtKeys.Of(Family, "Race", name);
            // The glyph is chosen once from the plain key and shared by both sizes. Choosing it
            // again from the "/Large" key could give the large icon another symbol.
            var glyph = Named(name, key);
            Add(key, new EmblemSubject(EmblemFrame.Octagon, Ramps.Bronze, glyph, Ramps.Bone));
            Add(key + "/Large", new EmblemSubject(EmblemFrame.Octagon, Ramps.Bronze, glyph, Ramps.Bone, 42));
        }

        foreach (var profession in library.GetHeroProfessions().Values)
        {
            if (ArtKeys.Readable(profession.professionName.key) is not { } name) continue;
            var key = ArtKeys.Of(Family, "Profession", name);
            var glyph = Named(name, key);
            Add(key, new EmblemSubject(EmblemFrame.Medal, Ramps.Leather, glyph, Ramps.Parchment));
            Add(key + "/Large", new EmblemSubject(EmblemFrame.Medal, Ramps.Leather, glyph, Ramps.Parchment, 42));
            // The skill is optional. Its icon is keyed and seeded by the skill's own name, not by
            // the profession's, so it does not change with the profession that carries it.
            if (profession.ProfessionSpecial is { } skill && ArtKeys.Readable(skill.name.key) is { } skillName)
            {
                var skillKey = ArtKeys.Of(Family, "ProfessionSkill", skillName);
                Add(skillKey, new EmblemSubject(EmblemFrame.Tablet, Ramps.Parchment, Named(skillName, skillKey), Ramps.Wood));
            }
        }

        foreach (var blessing in library.TempleBlessings)
        {
            if (ArtKeys.Readable(blessing.name.key) is not { } name) continue;
            var key = ArtKeys.Of(Family, "Blessing", name);
            Add(key, new EmblemSubject(EmblemFrame.Banner, Ramps.Cloth, Named(name, key), Ramps.Spark));
        }

        foreach (var structure in library.Structures.Where(s => s.structureType != Structure.Null))
        {
            var glyph = IconTables.StructureSymbol(structure.structureType);
            // Levels count from 1 up to and including MaxLevel. With a MaxLevel of 0 the loop does
            // not run, so the division by it below is not reached.
            for (var level = 1; level <= structure.MaxLevel; level++)
            {
                // A level without data gets no icon, but it still counts in the thirds below, so
                // gaps do not shift the frames of other levels.
                if (structure.GetLevelData(level) == null) continue;
                // The frame grows with the building: wood, then stone, then gilded, in thirds of its levels.
                var frame = StructureFrames[Math.Clamp((level - 1) * StructureFrames.Length / structure.MaxLevel, 0, StructureFrames.Length - 1)];
                // The invariant culture keeps the level's digits, and so the key, the same under
                // any regional setting.
                var key = ArtKeys.Of(Family, "Structure", structure.structureType.ToString(), "Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Add(key, new EmblemSubject(EmblemFrame.House, frame, glyph, Ramps.Spark));
                Add(key + "/Highlight", new EmblemSubject(EmblemFrame.House, frame, glyph, Ramps.Spark, Highlight: true));
            }
        }

        foreach (var achievement in library.Achievements)
        {
            if (ArtKeys.Readable(achievement.name.key) is not { } name) continue;
            var key = ArtKeys.Of(Family, "Achievement", name);
            var random = ArtSeed.Random(Family, Version, key);
            // The three picks are drawn from one source in written order: frame, glyph, glyph
            // colour. Adding, removing or reordering a pick changes the ones after it, and so the
            // look of existing achievements.
            var coloured = new EmblemSubject(EmblemFrame.Rosette, random.Pick([Ramps.GoldMetal, Ramps.Silver, Ramps.Bronze]),
                random.Pick(Enum.GetValues<Glyph>()), random.Pick([Ramps.Spark, Ramps.Frost, Ramps.Bone]));
            Add(key, coloured);
            // The grey icon wraps the very subject added above, so it shows the same frame and
            // glyph.
            Add(key + "/Grey", new GreySubject(coloured));
        }

        // The bar's shield and escape buttons stand side by side: each shows what it does, never a drawn lot.
        var shields = library.GetHeroClasses().Values.Select(c => c.shieldAction?.Id).OfType<Questhold.Foundations.Ids.AbilityID>().ToHashSet();
        // Classes without a shield action add nothing to the set, since OfType drops nulls.
        // Sorting by ordinal key fixes the order of adding; the pictures do not depend on it, as
        // each ability has its own random source.
        foreach (var ability in library.GetAbilities().OrderBy(a => a.name.key, StringComparer.Ordinal))
        {
            if (ArtKeys.Readable(ability.name.key) is not { } name) continue;
            var key = ArtKeys.Of(Family, "Ability", name);
            // Shield is tested first, so a shield action that is also an escape shows a shield. An
            // ability without a battle action counts as no escape, and a null role leaves the
            // glyph to the draw.
            var role = shields.Contains(ability.Id) ? Glyph.Shield : ability.battleAction?.isEscape == true ? Glyph.Wing : (Glyph?)null;
            Add(key, Ability(ability, key, role));
        }
    }

    /// <summary>
    /// Indexed by (level - 1) * 3 / MaxLevel in whole numbers. With 10 levels, 1 to 4 give wood, 5
    /// to 7 stone and 8 to 10 gilded. With 2 levels the second gives 3 / 2 = 1, so gilded is not
    /// reached.
    /// </summary>
    private static readonly Ramp[] StructureFrames = [Ramps.Wood, Ramps.Stonework, Ramps.GoldMetal];

    /// <summary>
    /// The table is asked by name first. Without an entry, any glyph may be drawn by the key, so
    /// adding members to Glyph can change these icons; an entry in the table pins one.
    /// </summary>
    private static Glyph Named(string name, string key) =>
        IconTables.Named.TryGetValue(name, out var glyph) ? glyph : ArtSeed.Random(Family, Version, key).Pick(Enum.GetValues<Glyph>());

    /// <summary>
    /// The frame's colour tells the archetype, and the glyph comes from that archetype's own list.
    /// A missing battle action falls to the last arm and gets the fire frame with a physical glyph.
    /// </summary>
    private static EmblemSubject Ability(ActionData ability, string key, Glyph? role)
    {
        var action = ability.battleAction;
        var random = ArtSeed.Random(Family, Version, key);
        var (frame, glyphs) = action?.archeType switch
        {
            ArcheType.Tank => (Ramps.Water, IconTables.TankAbility),
            ArcheType.Healer => (Ramps.Foliage, IconTables.HealerAbility),
            _ => (Ramps.Fire, action?.DamageType == CharacterDamageType.Spell ? IconTables.SpellAbility : IconTables.PhysicalAbility),
        };
        var glyphRamps = new[] { Ramps.Spark, Ramps.Bone, Ramps.Frost, Ramps.Parchment };
        // The glyph is drawn even when a role will replace it. Skipping the draw would make the
        // colour pick the first one and change the colours of shield and escape icons.
        var glyph = random.Pick(glyphs);
        var glyphRamp = random.Pick(glyphRamps);
        return new EmblemSubject(EmblemFrame.Square, frame, role ?? glyph, glyphRamp);
    }

    /// <summary>
    /// The type of the item picks the case, and each case adds the plain key plus any variants
    /// under suffixes. Suffixes are part of the key, so whoever asks for a variant must spell them
    /// the same way.
    /// </summary>
    private void AddItem(string key, ItemBaseData item)
    {
        var tier = item.tier;
        var rarity = item.rarity;
        switch (item)
        {
            // Artifacts are equipment too, so this case has to come before the general one.
            case ArtifactEquipmentData artifact:
            {
                // An artifact shows one of four icons by the rarity it has reached; the first is its own icon.
                var shape = EquipmentShape(artifact, key);
                foreach (var (suffix, shown) in new[] { ("", Rarity.Uncommon), ("/Rare", Rarity.Rare), ("/Epic", Rarity.Epic), ("/Legendary", Rarity.Legendary) })
                {
                    // The artifact's own tier and rarity are not used. Each step takes the lowest
                    // tier of the rarity it shows, and the accent follows that tier, while the
                    // shape stays the same for all four.
                    var shownTier = ColorStorage.GetMinimumTierFromRarity(shown);
                    Add(key + suffix, new ItemSubject(shape, shownTier, shown, EquipmentAccent(artifact, shownTier), Artifact: true));
                }

                break;
            }
            case EquipmentData equipment:
                Add(key, new ItemSubject(EquipmentShape(equipment, key), tier, rarity, EquipmentAccent(equipment, tier), Artifact: item is ArtifactEquipmentData));
                break;
            case OrbData orb:
            {
                var (shape, accent) = IconTables.OrbLook(orb.orbType);
                Add(key, new ItemSubject(shape, tier, rarity, accent));
                // The number grows with the suffix, 12, 16 and 24, while shape and accent stay the
                // same.
                Add(key + "/Tiny", new ItemSubject(shape, tier, rarity, accent, 12));
                Add(key + "/Small", new ItemSubject(shape, tier, rarity, accent, 16));
                Add(key + "/Medium", new ItemSubject(shape, tier, rarity, accent, 24));
                break;
            }
            case LootBoxData box:
            {
                var shape = IconTables.LootboxShape(box.lootboxType);
                Add(key, new ItemSubject(shape, tier, rarity, Ramps.Arcane));
                Add(key + "/Open", new ItemSubject(shape, tier, rarity, Ramps.Arcane, Open: true));
                break;
            }
            case ConsumableData consumable:
                Add(key, Consumable(consumable, tier, rarity));
                break;
            case ScrollData scroll:
                Add(key, new ItemSubject(IconShape.Scroll, tier, rarity, IconTables.ScrollAccent(scroll.scrollType)));
                break;
            case SkillBookData:
                Add(key, new ItemSubject(IconShape.Book, tier, rarity, Ramps.Spark));
                break;
            case IngotData:
                Add(key, new ItemSubject(IconShape.Ingot, tier, rarity, Ramps.Spark));
                break;
            case TimedItemData:
                Add(key, new ItemSubject(IconShape.Hourglass, tier, rarity, Seeded(key, [Ramps.Spark, Ramps.Crystal, Ramps.Arcane])));
                break;
            default:
            {
                // Any item type without a case above lands here and looks like a material of its
                // tier's band, so a new type that needs its own look needs its own case. The table
                // must cover each band index.
                var (shape, accent) = IconTables.Materials[Ramps.MetalBandIndex(tier)];
                Add(key, new ItemSubject(shape, tier, rarity, accent));
                break;
            }
        }
    }

    /// <summary>
    /// The tests run from the most special to the plain: a condition interaction gives a jar even
    /// if the consumable also restores mana, then mana gives a vial, and the rest are flasks.
    /// </summary>
    private static ItemSubject Consumable(ConsumableData consumable, int tier, Rarity rarity)
    {
        // The pattern fails for null as well as for an empty list.
        if (consumable.conditionInteraction is { Count: > 0 })
            return new ItemSubject(IconShape.Jar, tier, rarity, Ramps.Venom);
        var values = consumable.Action?.fragmentValues ?? [];
        if (values.Any(v => v.name == "mana"))
            return new ItemSubject(IconShape.Vial, tier, rarity, Ramps.Water);
        // None is ruled out by name, so its place in the enum's order cannot earn it the fire
        // colour.
        return new ItemSubject(IconShape.Flask, tier, rarity, rarity >= Rarity.Epic && rarity != Rarity.None ? Ramps.Fire : Ramps.Blood);
    }

    /// <summary>
    /// Gives the silhouette of a piece of equipment. The key matters for helmets and trinkets,
    /// whose kind is read from words in it, so renaming such an item can change its shape.
    /// </summary>
    private static IconShape EquipmentShape(EquipmentData equipment, string key)
    {
        switch (equipment.equipmentType)
        {
            case EquipmentType.Armor:
                // The armour's main stats say what it is made of: plate guards hit points, leathers evasion, robes mana.
                if (equipment.primaryStats.Contains(CharacterAttribute.Evade)) return IconShape.Leathers;
                // Evade was tested first, so armour with both stats shows leathers; with neither
                // it falls through to plate.
                if (equipment.primaryStats.Contains(CharacterAttribute.Mana)) return IconShape.Robe;
                return IconShape.Plate;
            case EquipmentType.Helmet:
                return key.Contains("Hood", StringComparison.Ordinal) ? IconShape.Hood : IconShape.Helm;
            case EquipmentType.Trinket:
                // The first word found wins, and case counts: "Ring" matches "GoldRing" but not
                // "Spring". A key with none of the words gets a shape drawn by the key.
                foreach (var (word, shape) in new[] { ("Ring", IconShape.Ring), ("Amulet", IconShape.Amulet), ("Charm", IconShape.Charm), ("Talisman", IconShape.Talisman) })
                    if (key.Contains(word, StringComparison.Ordinal)) return shape;
                return ArtSeed.Random(Family, Version, key).Pick([IconShape.Ring, IconShape.Amulet, IconShape.Charm, IconShape.Talisman]);
            default:
                // The shield flag goes before the weapon type, so a shield does not reach the
                // weapon table.
                if (equipment.isShield) return IconShape.Shield;
                // A weapon of no set kind that raises spell power is a caster's wand, not a bare fist.
                if (equipment.weaponType == WeaponType.Default && equipment.primaryStats.Contains(CharacterAttribute.Spell)) return IconShape.Wand;
                return IconTables.WeaponShape(equipment.weaponType, equipment.equipmentSubType);
        }
    }

    /// <summary>
    /// Armour, helmets and offhand pieces take a cloth colour, other equipment a brighter one, both
    /// by the tier's band. The inline list has six entries, so the band index must lie between 0
    /// and 5.
    /// </summary>
    private static Ramp EquipmentAccent(EquipmentData equipment, int tier) =>
        equipment.equipmentType is EquipmentType.Armor or EquipmentType.Helmet || equipment.weaponType == WeaponType.Offhand
            ? IconTables.ClothByBand[Ramps.MetalBandIndex(tier)]
            : new[] { Ramps.Crystal, Ramps.Venom, Ramps.Water, Ramps.Arcane, Ramps.Fire, Ramps.Mythic }[Ramps.MetalBandIndex(tier)];
}
