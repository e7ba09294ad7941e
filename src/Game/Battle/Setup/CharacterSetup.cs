using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Battle.Setup;

/// <summary>
/// How one character enters a battle before it exists: a monster, a hero described by class, race and profession,
/// or a stored definition; at which level and variant, with which equipment, and optionally where and how hurt.
/// </summary>
public class CharacterSetup
{
    private MonsterCharacterData? _monster;

    /// <summary>All defaults: level 1, no variant, the starting equipment.</summary>
    public CharacterSetup()
    {
    }

    /// <summary>A set-up of a ready definition.</summary>
    public CharacterSetup(CharacterData storedCharacterData) => this.storedCharacterData = storedCharacterData;

    /// <summary>A set-up of a ready definition at a level.</summary>
    public CharacterSetup(CharacterData storedCharacterData, int level) : this(storedCharacterData) => this.level = level;

    /// <summary>A set-up of a ready definition at a level, carrying the items it was given.</summary>
    public CharacterSetup(CharacterData storedCharacterData, int level, EquippedItems? equippedItems) : this(storedCharacterData, level) =>
        this.equippedItems = equippedItems;

    /// <summary>A monster of that variant at that level.</summary>
    public CharacterSetup(MonsterCharacterData monster, string variantId, int level)
    {
        this.monster = monster;
        this.variantId = variantId;
        this.level = level;
    }

    /// <summary>The monster, by id, when the set-up is one.</summary>
    [JsonInclude, JsonPropertyName("monster")] public CharacterID? monsterId;

    /// <summary>The hero description, when the set-up is a hero made from its parts.</summary>
    [JsonInclude, JsonPropertyName("heroSetup")] public HeroSetup? heroSetup;

    /// <summary>Equip the definition's starting equipment rather than <see cref="equipmentSetup"/>.</summary>
    [JsonInclude, JsonPropertyName("useStartingEquipment")] public bool useStartingEquipment = true;

    /// <summary>The equipment when <see cref="useStartingEquipment"/> is off.</summary>
    [JsonInclude, JsonPropertyName("equipmentSetup")] public EquipmentSetup? equipmentSetup;

    /// <summary>The visual variant; empty means none chosen.</summary>
    [JsonInclude, JsonPropertyName("variantId")] public string variantId = "";

    [JsonInclude, JsonPropertyName("level")] public int level = 1;

    /// <summary>Hit points to start with; null means full.</summary>
    [JsonInclude, JsonPropertyName("currentHealth")] public int? currentHealth;

    /// <summary>The slot to place the character in; null lets the character manager choose.</summary>
    [JsonInclude, JsonPropertyName("position")] public int? position;

    /// <summary>The resolved definition, kept.</summary>
    [JsonIgnore] public CharacterData? storedCharacterData;

    /// <summary>Items given at creation (restored allies, saved heroes); kept, but <see cref="Equipments"/> does not read them.</summary>
    [JsonIgnore] public EquippedItems? equippedItems;

    /// <summary>
    /// The lines this enemy speaks as it dies in the battle it is staged for; kept here, not on the shared definition,
    /// so no other battle or copy of the monster hears them. Not saved.
    /// </summary>
    [JsonIgnore] public Questhold.Quests.Dialogue.Chat[]? dyingLines;

    /// <summary>The dying effect of this enemy in the battle it is staged for; none for its definition's own. Not saved.</summary>
    [JsonIgnore] public Questhold.Engine.Assets.AssetReference? dyingAnimation;

    /// <summary>The monster; looked up by <see cref="monsterId"/> when not given.</summary>
    [JsonIgnore]
    public MonsterCharacterData? monster
    {
        get => _monster ??= monsterId == null ? null : GameLibrary.Instance?.GetMonsterById(monsterId)?.MonsterData;
        set => (_monster, monsterId) = (value, value?.id);
    }

    /// <summary>
    /// The character definition: the stored one, else a wrapper of the monster, else the hero of the description
    /// (kept once made); null without any. A hero's stats follow the set-up's level, and a described hero's
    /// abilities its skill level, at every read.
    /// </summary>
    [JsonIgnore]
    public virtual CharacterData? CharacterData
    {
        get
        {
            if (storedCharacterData == null)
            {
                if (monster != null) storedCharacterData = new MonsterCharacterAdapter(monster);
                else storedCharacterData = heroSetup?.GetHero();
                if (storedCharacterData == null) return null;
            }

            if (storedCharacterData is HeroAdapter hero)
            {
                hero.UpdateStats(level);
                if (heroSetup != null) hero.MonsterAbilitiesWithLevel(level, heroSetup.skillsLevel);
            }

            return storedCharacterData;
        }
        set => storedCharacterData = value;
    }

    /// <summary>The definition's attack action; null without a definition.</summary>
    [JsonIgnore] public virtual ActionData? AttackAction => CharacterData?.AttackAction;

    /// <summary>The definition's abilities at the set-up's level; null without a definition.</summary>
    [JsonIgnore] public virtual List<ActionData>? Abilities => CharacterData?.AbilitiesWithLevel(level, false);

    /// <summary>True when the definition is a monster's.</summary>
    [JsonIgnore] public virtual bool IsMonster => CharacterData is MonsterCharacterAdapter;

    /// <summary>
    /// New pieces for the character at each read: none for a monster; the definition's starting equipment when that
    /// is on; else the set-up's own equipment; else nothing worn.
    /// </summary>
    [JsonIgnore]
    public virtual EquippedItems? Equipments
    {
        get
        {
            if (IsMonster) return null;
            if (useStartingEquipment) return CharacterData?.StartingEquipment.AsEquippedItems() ?? new EquippedItems();
            return equipmentSetup?.AsEquippedItems() ?? new EquippedItems();
        }
    }

    /// <summary>The definition's debug name (or "Unknown"), " - ", and the chosen variant's name (or "Undefined").</summary>
    public string VariantName()
    {
        var data = CharacterData;
        var name = string.IsNullOrEmpty(data?.DebugName) ? "Unknown" : data.DebugName;
        var variant = data?.Variants.FirstOrDefault(v => v.variantId == variantId)?.variantName;
        return name + " - " + (variant ?? "Undefined");
    }

    /// <summary>The content editor's variant choices: ("Undefined", "") and then each variant's name and id.</summary>
    public static List<(string Name, string Id)> GetVariantOptions(CharacterData? data) =>
        [("Undefined", ""), .. (data?.Variants ?? []).Select(v => (v.variantName, v.variantId))];

    /// <summary>Clears the variant and forgets the resolved definition.</summary>
    public void ResetVariant()
    {
        variantId = "";
        storedCharacterData = null;
    }

    /// <summary>Forgets the items given at creation.</summary>
    public void ResetEquipment() => equippedItems = null;

    /// <summary>A copy of the set-up sharing its resolved definition.</summary>
    public CharacterSetup ShallowCopy() => (CharacterSetup)MemberwiseClone();

    /// <summary>As <see cref="ScaleForCR(IReadOnlyList{CharacterSetup}, float)"/> for one set-up.</summary>
    public static CharacterSetup ScaleForCR(CharacterSetup setup, float targetCR) => ScaleForCR([setup], targetCR)[0];

    /// <summary>
    /// Copies of the set-ups raised a level at a time, in turn, for as long as the summed rating stays below
    /// <paramref name="targetCR"/>; each definition's base rating counts once. The given set-ups are unchanged.
    /// </summary>
    public static List<CharacterSetup> ScaleForCR(IReadOnlyList<CharacterSetup> setups, float targetCR)
    {
        var total = 0f;
        var copies = new List<CharacterSetup>(setups.Count);
        foreach (var setup in setups)
        {
            // Resolved before copying, so the copy shares the definition.
            var rating = setup.CharacterData?.ChallengeRating ?? 0f;
            var copy = setup.ShallowCopy();
            total = (float)(total + rating);
            copies.Add(copy);
        }

        while (total < targetCR)
        {
            var raised = false;
            foreach (var copy in copies)
            {
                var perLevel = copy.CharacterData?.ChallengeRatingPerLevel ?? 0f;
                if (perLevel <= 0 || !((float)(total + perLevel) < targetCR)) continue;
                copy.level += 1;
                total = (float)(total + perLevel);
                raised = true;
            }

            if (!raised) break;
        }

        return copies;
    }
}
