using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;
using Questhold.Stats;

namespace Questhold.Characters;

/// <summary>
/// One character as the rest of the game sees it: its names, visual variants, animation timings, abilities and
/// natural attributes by level, challenge rating and boss data. The two kinds are <see cref="HeroAdapter"/> and
/// <see cref="MonsterCharacterAdapter"/>; callers go through the members here.
/// </summary>
public abstract class CharacterData
{
    private LocalizedString? _name;
    private LocalizedString? _namePlural;
    private string _debugName = "";
    private string _debugNameShort = "";
    private AssetReference? _dyingAnimation;
    private Chat[]? _dyingLines;
    private CharacterDamageType _damageType;

    /// <summary>The character's id.</summary>
    public abstract CharacterID CharacterId { get; }

    /// <summary>The visual variants; at least one.</summary>
    public abstract IReadOnlyList<CharacterVisualData> Variants { get; }

    /// <summary>The character's own copy of its basic attack; null when it has none.</summary>
    public abstract ActionData? AttackAction { get; }

    /// <summary>The equipment the character starts with.</summary>
    public abstract EquipmentSetup StartingEquipment { get; }

    /// <summary>The display name; null unless the kind supplies one.</summary>
    public virtual LocalizedString? Name { get => _name; protected set => _name = value; }

    /// <summary>The plural display name; null unless the kind supplies one.</summary>
    public virtual LocalizedString? NamePlural { get => _namePlural; protected set => _namePlural = value; }

    /// <summary>A name for logs and telemetry.</summary>
    public virtual string DebugName { get => _debugName; protected set => _debugName = value; }

    /// <summary>A short name for logs.</summary>
    public virtual string DebugNameShort { get => _debugNameShort; protected set => _debugNameShort = value; }

    /// <summary>The effect played when the character dies; quest battles set it for their enemies and clear it.</summary>
    public virtual AssetReference? DyingAnimation { get => _dyingAnimation; set => _dyingAnimation = value; }

    /// <summary>The lines spoken when the character dies; quest battles set them for their enemies and clear them.</summary>
    public virtual Chat[]? DyingLines { get => _dyingLines; set => _dyingLines = value; }

    /// <summary>The kind of damage the character deals.</summary>
    public virtual CharacterDamageType DamageType { get => _damageType; set => _damageType = value; }

    /// <summary>The hero's class id; null for others.</summary>
    public virtual HeroClassID? ClassId => null;

    /// <summary>The hero's class; Null for others.</summary>
    public virtual HeroClass HeroClass => HeroClass.Null;

    /// <summary>The hero's profession id; null for others.</summary>
    public virtual HeroProfessionID? ProfessionId => null;

    /// <summary>The hero's race id; null for others.</summary>
    public virtual HeroRaceID? RaceId => null;

    /// <summary>Length of the attack animation; 0 where the weapon sets the timing.</summary>
    public virtual float FrontAttackAnimationTime => 0;

    /// <summary>Length of the cast animation.</summary>
    public virtual float FrontCastAnimationTime => 0;

    /// <summary>The point of the attack animation at which damage shows.</summary>
    public virtual float FrontAttackPoint => 0;

    /// <summary>The point of the cast animation at which the effect shows.</summary>
    public virtual float FrontCastPoint => 0;

    /// <summary>True for a boss.</summary>
    public virtual bool IsBoss => false;

    /// <summary>A health-bar template replacing the default one; null for the default.</summary>
    public virtual Content.AssetReferences.AssetReferenceHealthBar? UniqueHealthBar => null;

    /// <summary>Special charges at the start of a battle.</summary>
    public virtual int SpecialCharges => 0;

    /// <summary>The most special charges the character can hold.</summary>
    public virtual int SpecialChargesMax => 0;

    /// <summary>True when some abilities are restricted to battle phases.</summary>
    public virtual bool HasPhases => false;

    /// <summary>The abilities restricted to battle phases; null without phases.</summary>
    public virtual IReadOnlyList<PhaseAbilities>? PhaseRestrictedAbilities => null;

    /// <summary>Ability priorities of the enemy's choice; null without any.</summary>
    public virtual IReadOnlyList<PriorityAbilities>? AiPriorityAbilities => null;

    /// <summary>The challenge rating at level 1.</summary>
    public virtual float ChallengeRating => 1;

    /// <summary>The challenge rating added per level above 1.</summary>
    public virtual float ChallengeRatingPerLevel => 0.2f;

    /// <summary>The factor of critical damage before passives: 1.5, and 2 for heroes.</summary>
    public virtual float CriticalDamageMultiplier => 1.5f;

    /// <summary>Fills the replacements of the animator's clip slots; the base does nothing.</summary>
    public virtual void GetAnimationClipOverrides(IList<AnimationClipOverride> overrides)
    {
    }

    /// <summary>The variant shown when none is asked for; the first for the base.</summary>
    public virtual CharacterVisualData GetRandomVisualData() => Variants[0];

    /// <summary>The default variant: the first.</summary>
    public virtual CharacterVisualData GetDefaultVisualData() => Variants[0];

    /// <summary>The character's abilities at <paramref name="level"/>, kept in step with its current list; null for the base.</summary>
    public virtual List<ActionData>? AbilitiesWithLevel(int level, bool includeAllFlags) => null;

    /// <summary>Every ability the character can have, each with whether it has it at <paramref name="level"/>; null for the base.</summary>
    public virtual List<AbilityUnlockState>? AllAbilitiesWithUnlockState(int level) => null;

    /// <summary>Every ability at level 99999 with every flag-gated one included.</summary>
    public virtual List<ActionData>? GetAllAbilities() => AbilitiesWithLevel(99999, true);

    /// <summary>The character's natural attributes at <paramref name="level"/>; null for the base.</summary>
    public virtual CharacterAttributesBase? CharacterNaturalAttributesWithLevel(int level) => null;

    /// <summary>
    /// The variant of that id: the random choice for an empty id, else the first variant whose id matches (ordinal);
    /// an id no variant has gives the first variant with a warning.
    /// </summary>
    public CharacterVisualData GetVisualData(string? id)
    {
        if (string.IsNullOrEmpty(id)) return GetRandomVisualData();
        foreach (var variant in Variants)
        {
            if (string.Equals(variant.variantId, id, StringComparison.Ordinal)) return variant;
        }

        Log.Warning("CharacterData: No variation found with id: " + id + ". Using default variant.");
        return Variants[0];
    }

    public override string ToString() => DebugName;
}
