using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Stats.ProfessionSkills;
using Questhold.Engine.Context;

namespace Questhold.Stats.ChallengeRating;

/// <summary>
/// The party's challenge rating: a rating for each hero's level, equipment by tier and ascension, trinkets by rarity
/// and level, and abilities by level, weighted by the tuning read at login. Every rating needs that tuning.
/// </summary>
public static partial class ChallengeRatingHandler
{
    private static readonly ContextSlot<ChallengeRatingConfig.Party?> s_partyCrParameters = new("ChallengeRatingHandler.PartyCrParameters");
    /// <summary>The weights of the party rating; null before the first login.</summary>
    public static ChallengeRatingConfig.Party? PartyCrParameters { get => s_partyCrParameters.Value; set => s_partyCrParameters.Value = value; }
    private static readonly ContextSlot<ChallengeRatingConfig.AmbushMonsters?> s_ambushMonsterParameters = new("ChallengeRatingHandler.AmbushMonsterParameters");

    /// <summary>The rating scaling of ambush line-ups; null before the first login.</summary>
    public static ChallengeRatingConfig.AmbushMonsters? AmbushMonsterParameters { get => s_ambushMonsterParameters.Value; set => s_ambushMonsterParameters.Value = value; }
    private static readonly ContextSlot<ChallengeRatingConfig.Expedition?> s_expeditionEventParameters = new("ChallengeRatingHandler.ExpeditionEventParameters");

    /// <summary>The rating scaling of event-quest ambushes and created battles; null before the first login.</summary>
    public static ChallengeRatingConfig.Expedition? ExpeditionEventParameters { get => s_expeditionEventParameters.Value; set => s_expeditionEventParameters.Value = value; }

    private static readonly ContextSlot<IReadOnlyDictionary<string, MonsterRatingCurve>?> s_measuredRatings = new("ChallengeRatingHandler.MeasuredRatings");

    /// <summary>The measured rating curves by monster id (any case); null before the first login.</summary>
    public static IReadOnlyDictionary<string, MonsterRatingCurve>? MeasuredRatings { get => s_measuredRatings.Value; set => s_measuredRatings.Value = value; }

    /// <summary>The curves of the sound records by monster id; a monster given twice keeps its first.</summary>
    public static Dictionary<string, MonsterRatingCurve> CurvesOf(IEnumerable<ChallengeRatingConfig.MonsterRatings?>? records)
    {
        var curves = new Dictionary<string, MonsterRatingCurve>(StringComparer.OrdinalIgnoreCase);
        foreach (var record in records ?? [])
        {
            if (record?.monster is { Length: > 0 } id && !curves.ContainsKey(id) && MonsterRatingCurve.From(record) is { } curve) curves[id] = curve;
        }

        return curves;
    }

    /// <summary>The sum over the heroes present, in order, of level, equipment and skills ratings; 0 for no list.</summary>
    public static float CalculatePartyCr(IReadOnlyList<CharacterVisuals?>? heroes)
    {
        if (heroes == null) return 0;
        var total = 0f;
        foreach (var hero in heroes)
        {
            if (!IsPresent(hero)) continue;
            total += CalculateHeroLevelCr(hero!) + CalculateHeroEquipmentCr(hero!) + CalculateHeroSkillsCr(hero!);
        }

        return total;
    }

    /// <summary>characterLevelMultiplier × (level − 1) + 1, the level being 1 without a battle character; a level-1 hero is worth 1.</summary>
    public static float CalculateHeroLevelCr(CharacterVisuals hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return Party.characterLevelMultiplier * (Math.Max(LevelOf(hero), 1) - 1) + 1;
    }

    /// <summary>The weapons, armour and trinkets ratings added.</summary>
    public static float CalculateHeroEquipmentCr(CharacterVisuals hero)
    {
        BuildEquipmentBreakdown(hero, null, out var weapons, out var armors, out var trinkets);
        return weapons + armors + trinkets;
    }

    /// <summary>skillsMultiplier × the sum of the hero's ability levels (each clamped to 1–30), the profession's battle ability left out.</summary>
    public static float CalculateHeroSkillsCr(CharacterVisuals hero)
    {
        BuildSkillsBreakdown(hero, null, out var skills);
        return skills;
    }

    /// <summary>
    /// Rates the hero's equipped items slot by slot: weapons and shields into <paramref name="weapons"/>, body armour into
    /// <paramref name="armors"/>, trinkets into <paramref name="trinkets"/>; helmets and empty slots count nothing. With
    /// <paramref name="entryOrNull"/>, one line per rated item is appended to it.
    /// </summary>
    public static void BuildEquipmentBreakdown(CharacterVisuals hero, HeroCrBreakdown? entryOrNull, out float weapons, out float armors, out float trinkets)
    {
        ArgumentNullException.ThrowIfNull(hero);
        weapons = 0;
        armors = 0;
        trinkets = 0;
        var party = Party;
        if (hero.Character?.equippedItems is not { } equipped) return;

        foreach (var item in equipped)
        {
            if (item == null) continue;
            var tier = Math.Max(item.Tier, 1);
            var ascension = Math.Clamp(item.AscensionCount, 0, 3);
            var name = ItemName(item);
            if (item.IsWeapon())
            {
                var multiplier = item.IsTwoHanded ? party.weapon2HMultiplier : party.weapon1HMultiplier;
                var value = SheetWeaponArmorValue(multiplier, tier, ascension);
                weapons += value;
                entryOrNull?.EquipmentLines.Add("Weapon " + (item.IsTwoHanded ? "2H" : "1H") + " '" + name + "': " + Invariant("tier={0}, asc={1} -> {2:0.###}", tier, ascension, value));
            }
            else if (item.IsShield())
            {
                var value = SheetWeaponArmorValue(party.weapon1HMultiplier * party.shieldWeaponMultiplierFactor, tier, ascension);
                weapons += value;
                entryOrNull?.EquipmentLines.Add("Shield '" + name + "': " + Invariant("tier={0}, asc={1}, shieldFactor={2} -> {3:0.###}", tier, ascension, party.shieldWeaponMultiplierFactor, value));
            }
            else if (item.IsArmor())
            {
                var value = SheetWeaponArmorValue(party.armorMultiplier, tier, ascension);
                armors += value;
                entryOrNull?.EquipmentLines.Add("Armor '" + name + "': " + Invariant("tier={0}, asc={1} -> {2:0.###}", tier, ascension, value));
            }
            else if (item.EquipmentType == EquipmentType.Trinket)
            {
                var rarity = ToSheetRarityValue(item.Rarity);
                var level = item.Tier >= 16 ? party.tier16TrinketLevelOverride : item.Level;
                var value = SheetTrinketValue(party.trinketMultiplier, level, rarity);
                trinkets += value;
                entryOrNull?.EquipmentLines.Add("Trinket '" + name + "': " + Invariant("level={0}, rarity={1} -> {2:0.###}", level, rarity, value));
            }
        }
    }

    /// <summary>
    /// Rates the hero's abilities at its level: skillsMultiplier × the sum of their levels, each clamped to 1–30, the
    /// profession's battle ability not counted; 0 without a definition or when its abilities cannot be read. With
    /// <paramref name="entryOrNull"/>, one line per ability is appended to it.
    /// </summary>
    public static void BuildSkillsBreakdown(CharacterVisuals hero, HeroCrBreakdown? entryOrNull, out float skillsCr)
    {
        ArgumentNullException.ThrowIfNull(hero);
        skillsCr = 0;
        var party = Party;
        var definition = hero.characterData;
        if (definition == null) return;

        List<ActionData> abilities;
        try
        {
            abilities = [.. definition.AbilitiesWithLevel(Math.Max(LevelOf(hero), 1), false) ?? []];
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ChallengeRating] The abilities of " + definition.DebugName + " could not be read; they rate as 0");
            return;
        }

        if (definition is HeroAdapter { ProfessionSpecial: BattleActionProfessionSkill { actionData: { } special } })
            abilities.RemoveAll(a => a.Id == special.Id);

        var levels = 0;
        foreach (var ability in abilities)
        {
            var level = Math.Clamp(ability.level, 1, 30);
            levels += level;
            entryOrNull?.SkillLines.Add(Invariant("{0} (lvl={1}) -> {2:0.###}", ability.Name, level, party.skillsMultiplier * level));
        }

        skillsCr = party.skillsMultiplier * levels;
    }

    /// <summary>One hero's breakdown: name, level, the five parts with their lines, and their total.</summary>
    public static HeroCrBreakdown BuildHeroBreakdown(CharacterVisuals hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var entry = new HeroCrBreakdown
        {
            Name = NameOf(hero),
            Level = Math.Max(LevelOf(hero), 1),
            CharacterLevelCr = CalculateHeroLevelCr(hero),
        };
        BuildEquipmentBreakdown(hero, entry, out var weapons, out var armors, out var trinkets);
        BuildSkillsBreakdown(hero, entry, out var skills);
        entry.WeaponsCr = weapons;
        entry.ArmorsCr = armors;
        entry.TrinketsCr = trinkets;
        entry.SkillsCr = skills;
        entry.Total = entry.CharacterLevelCr + weapons + armors + trinkets + skills;
        return entry;
    }

    /// <summary>The party's breakdown: each present hero's, in order, with the five parts added up and their total.</summary>
    public static PartyCrBreakdown BuildBreakdown(IReadOnlyList<CharacterVisuals?>? heroes)
    {
        var party = new PartyCrBreakdown();
        if (heroes == null) return party;
        foreach (var hero in heroes)
        {
            if (!IsPresent(hero)) continue;
            var entry = BuildHeroBreakdown(hero!);
            party.Heroes.Add(entry);
            party.CharacterLevelTotal += entry.CharacterLevelCr;
            party.WeaponsTotal += entry.WeaponsCr;
            party.ArmorsTotal += entry.ArmorsCr;
            party.TrinketsTotal += entry.TrinketsCr;
            party.SkillsTotal += entry.SkillsCr;
        }

        party.Total = party.CharacterLevelTotal + party.WeaponsTotal + party.ArmorsTotal + party.TrinketsTotal + party.SkillsTotal;
        return party;
    }

    /// <summary>((ascension + 1) ÷ 10) × ((tier × 0.5 + 1)² × multiplier), in single precision.</summary>
    public static float SheetWeaponArmorValue(float multiplierB, int tierD, int ascensionG)
    {
        var step = (float)(tierD * 0.5f + 1f);
        var weight = (float)((float)(step * step) * multiplierB);
        return (float)((float)((ascensionG + 1) / 10f) * weight);
    }

    /// <summary>(rarity × 0.5)² × level × multiplier, in single precision.</summary>
    public static float SheetTrinketValue(float multiplierB, int levelC, int rarityF)
    {
        var half = (float)(rarityF * 0.5f);
        return (float)((float)((float)(half * half) * levelC) * multiplierB);
    }

    /// <summary>The tuning's value of the rarity, clamped to 1–6; 1 without a mapping or an entry for it.</summary>
    public static int ToSheetRarityValue(Rarity rarity)
    {
        var mapping = Party.rarityMapping;
        if (mapping == null) return 1;
        foreach (var entry in mapping)
        {
            if (entry != null && entry.rarity == rarity) return Math.Clamp(entry.value, 1, 6);
        }

        return 1;
    }

    private static ChallengeRatingConfig.Party Party =>
        PartyCrParameters ?? throw new InvalidOperationException("The challenge-rating tuning has not been read from the title data yet.");

    private static bool IsPresent(CharacterVisuals? hero) => hero is { IsDestroyed: false };

    private static int LevelOf(CharacterVisuals hero) => hero.Character?.level ?? 1;

    // The definition's display name, else the definition's id, which names the item in logs too.
    private static string ItemName(EquipmentItem item)
    {
        var display = item.ItemData.DisplayName;
        return string.IsNullOrEmpty(display) ? item.ItemData.itemDataId.ToString() : display;
    }

    private static string NameOf(CharacterVisuals hero)
    {
        var character = hero.Character;
        if (!string.IsNullOrEmpty(character?.HeroDisplayName)) return character.HeroDisplayName;
        if (!string.IsNullOrEmpty(character?.CharacterName)) return character.CharacterName;
        return hero.Loop != null || hero.ToString().Contains(" on ", StringComparison.Ordinal) ? SceneObjectName(hero) : "";
    }

    private static string SceneObjectName(CharacterVisuals hero)
    {
        try
        {
            return hero.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    private static string Invariant(string format, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
}
