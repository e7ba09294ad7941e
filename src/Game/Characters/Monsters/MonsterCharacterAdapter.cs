using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests.Dialogue;
using Questhold.Stats;

namespace Questhold.Characters.Monsters;

/// <summary>
/// The character definition of one monster or boss in play: answers from the shared definition and keeps its own
/// copies of the abilities, which only grow as the monster's level rises.
/// </summary>
public sealed class MonsterCharacterAdapter : CharacterData
{
    private readonly EquipmentSetup _equippedItems = new();
    private readonly ActionData? _attackAction;
    private List<ActionData>? _abilities;

    /// <summary>Wraps <paramref name="monsterData"/>, with its own copy of the basic attack at level 1.</summary>
    public MonsterCharacterAdapter(MonsterCharacterData monsterData)
    {
        MonsterData = monsterData ?? throw new ArgumentNullException(nameof(monsterData));
        _attackAction = monsterData.AttackAction?.Clone();
    }

    /// <summary>The shared authored monster.</summary>
    public MonsterCharacterData MonsterData { get; }

    public override CharacterID CharacterId => MonsterData.id;
    public override IReadOnlyList<CharacterVisualData> Variants => MonsterData.Variants;
    public override ActionData? AttackAction => _attackAction;

    /// <summary>Monsters carry no equipment: an empty set-up.</summary>
    public override EquipmentSetup StartingEquipment => _equippedItems;

    public override LocalizedString? Name => MonsterData.Name;
    public override LocalizedString? NamePlural => MonsterData.NamePlural;

    /// <summary>The monster's asset name.</summary>
    public override string DebugName => AssetName;

    /// <summary>The monster's asset name.</summary>
    public override string DebugNameShort => AssetName;

    /// <summary>Reads and writes the shared definition's die animation, so a write shows on every character of this monster.</summary>
    public override AssetReference? DyingAnimation { get => MonsterData.DieAnimation; set => MonsterData.DieAnimation = value; }

    /// <summary>Reads and writes the shared definition's dying lines.</summary>
    public override Chat[]? DyingLines { get => MonsterData.DyingLines; set => MonsterData.DyingLines = value; }

    public override bool IsBoss => MonsterData.IsBoss;
    public override Content.AssetReferences.AssetReferenceHealthBar? UniqueHealthBar => MonsterData.UniqueHealthBar;
    public override int SpecialCharges => MonsterData.SpecialCharges;
    public override int SpecialChargesMax => MonsterData.SpecialChargesMax;
    public override bool HasPhases => MonsterData.HasPhases;
    public override IReadOnlyList<PhaseAbilities>? PhaseRestrictedAbilities => MonsterData.PhaseRestrictedAbilities;
    public override IReadOnlyList<PriorityAbilities>? AiPriorityAbilities => MonsterData.aiPriorityAbilities;
    public override float ChallengeRating => MonsterData.challengeRating;
    public override float ChallengeRatingPerLevel => MonsterData.challengeRatingPerLevel;
    public override float FrontAttackAnimationTime => MonsterData.FrontAttackAnimationTime;
    public override float FrontAttackPoint => MonsterData.FrontAttackPoint;
    public override float FrontCastAnimationTime => MonsterData.FrontCastAnimationTime;
    public override float FrontCastPoint => MonsterData.FrontCastPoint;

    public AssetReference? AttackAnimation => MonsterData.attackAnimation;
    public int AttackAnimationDamageFrame => MonsterData.attackAnimationDamageFrame;
    public AssetReference? CastAnimation => MonsterData.castAnimation;
    public int CastAnimationHitFrame => MonsterData.castAnimationHitFrame;
    public AssetReference? IdleAnimation => MonsterData.idleAnimation;
    public IReadOnlyList<CastAnimationData> SpecialCastAnimations => MonsterData.specialCastAnimations;
    public EnemySizeClass SizeClass => MonsterData.sizeClass;

    public override CharacterVisualData GetRandomVisualData() => MonsterData.GetRandomVisualData();

    public override void GetAnimationClipOverrides(IList<AnimationClipOverride> overrides) => MonsterData.GetAnimationClipOverrides(overrides);

    /// <summary>Fills the clip slots with a variant's overrides taking precedence.</summary>
    public void GetAnimationClipOverrides(CharacterVisualData? variant, IList<AnimationClipOverride> overrides) =>
        MonsterData.GetAnimationClipOverrides(variant, overrides);

    /// <summary>
    /// The monster's abilities for <paramref name="level"/>: each upgradeable ability at skill level
    /// floor(level / interval) + 1 (single precision, interval from the game configuration), the others at 1. Abilities
    /// already held keep their object and level; new ones are appended; nothing is removed.
    /// </summary>
    public override List<ActionData> AbilitiesWithLevel(int level, bool includeAllFlags)
    {
        _abilities ??= [];
        var skillLevel = SkillLevel(level);
        foreach (var ability in MonsterData.Abilities)
        {
            if (_abilities.Exists(a => a.Id == ability.Id)) continue;
            _abilities.Add(ability.Clone(ability.canBeUpgraded ? skillLevel : 1));
        }

        return _abilities;
    }

    /// <summary>floor((1 / interval) × level) + 1 in single precision; the interval is the game configuration's.</summary>
    public static int SkillLevel(int level)
    {
        var interval = GameConfig.CurrentMonsterSkillLevelUpInterval;
        return (int)MathF.Floor((float)(1f / interval) * level) + 1;
    }

    /// <summary>The curve's attributes at <paramref name="level"/> from the level-1 attributes; those alone without a curve.</summary>
    public override CharacterAttributesBase CharacterNaturalAttributesWithLevel(int level) =>
        MonsterData.LevelUpData is { } curve
            ? curve.GetAttributesForLevel(level, MonsterData.CharacterAttributes)
            : MonsterData.CharacterAttributes;

    private string AssetName => ContentNames.AssetName(MonsterData, MonsterData.name.key ?? MonsterData.id.ToString());
}
