using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Drops;
using Questhold.Quests.Dialogue;
using Questhold.Stats;
using Questhold.World.DayCycle;

namespace Questhold.Characters.Monsters;

/// <summary>
/// An authored monster: its attributes and growth by level, abilities, animations, visual variants, drop table and
/// challenge rating. A boss is the <see cref="BossCharacterData"/> kind (its file's "type"). Shared by every character
/// made from it; only <see cref="DieAnimation"/> and <see cref="DyingLines"/> are written in play, by quest battles.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(BossCharacterData), nameof(BossCharacterData))]
public class MonsterCharacterData : IContentValidation
{
    /// <summary>The names of the shared enemy animation set's clips.</summary>
    public const string IdleClip = "EnemyCharacter Idle";
    public const string AttackClip = "EnemyCharacter Attack";
    public const string CastClip = "EnemyCharacter Cast";
    public const string ResetClip = "EnemyCharacter Reset";
    public const string Special1Clip = "EnemyCharacter Special1";
    public const string Special2Clip = "EnemyCharacter Special2";

    /// <summary>A monster for code and tests.</summary>
    public MonsterCharacterData(CharacterID id, LocalizedString? name = null, float challengeRating = 1, DropTable? dropTable = null,
        bool isBoss = false, bool isSpecialSummon = false, bool excludeFromRandomPool = false)
    {
        this.id = id;
        this.name = name ?? new LocalizedString();
        this.challengeRating = challengeRating;
        this.dropTable = dropTable;
        this.isBoss = isBoss;
        this.isSpecialSummon = isSpecialSummon;
        this.excludeFromRandomPool = excludeFromRandomPool;
    }

    [JsonConstructor]
    protected internal MonsterCharacterData()
    {
    }

    /// <summary>The monster's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public CharacterID id { get; internal set; } = null!;

    /// <summary>The number used in analytics.</summary>
    [JsonInclude, JsonPropertyName("analyticsId")] public int analyticsId { get; internal set; }

    /// <summary>The attributes at level 1; hit points scale with the balancing values.</summary>
    [JsonInclude, JsonPropertyName("characterAttributes")] public MonsterCharacterAttributes characterAttributes { get; internal set; } = new();

    /// <summary>The growth of the attributes by level; none keeps the level-1 attributes at every level.</summary>
    [JsonInclude, JsonPropertyName("levelUpData")] public AdditiveAttributesLevelingCurveWithRanges? levelUpData { get; internal set; }

    /// <summary>The attack clip.</summary>
    [JsonInclude, JsonPropertyName("attackAnimation")] public AssetReference? attackAnimation { get; internal set; }

    /// <summary>The frame of the attack clip at which damage shows.</summary>
    [JsonInclude, JsonPropertyName("attackAnimationDamageFrame")] public int attackAnimationDamageFrame { get; internal set; } = 4;

    /// <summary>The cast clip; without it the monster casts with its attack clip.</summary>
    [JsonInclude, JsonPropertyName("castAnimation")] public AssetReference? castAnimation { get; internal set; }

    /// <summary>The frame of the cast clip at which the effect shows.</summary>
    [JsonInclude, JsonPropertyName("castAnimationHitFrame")] public int castAnimationHitFrame { get; internal set; } = 4;

    /// <summary>The idle clip.</summary>
    [JsonInclude, JsonPropertyName("idleAnimation")] public AssetReference? idleAnimation { get; internal set; }

    /// <summary>The clips of the special animations Special1 and Special2, in that order.</summary>
    [JsonInclude, JsonPropertyName("specialCastAnimations")] public List<CastAnimationData> specialCastAnimations { get; internal set; } = [];

    /// <summary>Parts of the visual template that show only while the monster is hurt.</summary>
    [JsonInclude, JsonPropertyName("damageFaces")] public List<string> damageFaces { get; internal set; } = [];

    /// <summary>Parts hidden while a damage face shows.</summary>
    [JsonInclude, JsonPropertyName("disableWhenDamageFaces")] public List<string> disableWhenDamageFaces { get; internal set; } = [];

    /// <summary>The size; chooses the shadow sprite.</summary>
    [JsonInclude, JsonPropertyName("sizeClass")] public EnemySizeClass sizeClass { get; internal set; } = EnemySizeClass.S;

    /// <summary>The family, counted by achievements.</summary>
    [JsonInclude, JsonPropertyName("monsterType")] public MonsterType monsterType { get; internal set; } = MonsterType.Undefined;

    /// <summary>The monster's abilities, by ability id.</summary>
    [JsonInclude, JsonPropertyName("abilities")] public List<AbilityReference> abilities { get; internal set; } = [];

    /// <summary>The attack animation's length.</summary>
    [JsonInclude, JsonPropertyName("attackAnimationTime")] public float attackAnimationTime { get; internal set; } = 1;

    /// <summary>The point of the attack animation at which damage shows.</summary>
    [JsonInclude, JsonPropertyName("attackPoint")] public float attackPoint { get; internal set; } = 0.5f;

    /// <summary>The cast animation's length.</summary>
    [JsonInclude, JsonPropertyName("castAnimationTime")] public float castAnimationTime { get; internal set; } = 1;

    /// <summary>The point of the cast animation at which the effect shows.</summary>
    [JsonInclude, JsonPropertyName("castPoint")] public float castPoint { get; internal set; } = 0.5f;

    /// <summary>A boss; bosses are never drawn as random monsters.</summary>
    [JsonInclude, JsonPropertyName("isBoss")] public bool isBoss { get; internal set; }

    /// <summary>Summoned only by special means; never drawn for random battles, slay-quest targets or random monsters.</summary>
    [JsonInclude, JsonPropertyName("isSpecialSummon")] public bool isSpecialSummon { get; internal set; }

    /// <summary>Never drawn for slay-quest targets or random monsters; drawn for random battles only where a location lists it as exclusive.</summary>
    [JsonInclude, JsonPropertyName("excludeFromRandomPool")] public bool excludeFromRandomPool { get; internal set; }

    /// <summary>The monster tooltip hides its hit points.</summary>
    [JsonInclude, JsonPropertyName("hideHitPointsInTooltip")] public bool hideHitPointsInTooltip { get; internal set; }

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>The visual variants; at least one.</summary>
    [JsonInclude, JsonPropertyName("visualDatas")] public List<CharacterVisualData> visualDatas { get; internal set; } = [];

    /// <summary>The basic attack, by ability id.</summary>
    [JsonInclude, JsonPropertyName("attackAction")] public AbilityReference? attackAction { get; internal set; }

    /// <summary>Special charges at the start of a battle.</summary>
    [JsonInclude, JsonPropertyName("specialCharges")] public int specialCharges { get; internal set; }

    /// <summary>The most special charges the monster can hold.</summary>
    [JsonInclude, JsonPropertyName("specialChargesMax")] public int specialChargesMax { get; internal set; }

    /// <summary>A health-bar template replacing the default enemy health bar.</summary>
    [JsonInclude, JsonPropertyName("uniqueHealthBar")] public Content.AssetReferences.AssetReferenceHealthBar? uniqueHealthBar { get; internal set; }

    /// <summary>Priorities of abilities for the enemy's choice.</summary>
    [JsonInclude, JsonPropertyName("aiPriorityAbilities")] public List<PriorityAbilities> aiPriorityAbilities { get; internal set; } = [];

    /// <summary>The items the monster can drop; none when it drops nothing.</summary>
    [JsonInclude, JsonPropertyName("dropTable")] public DropTable? dropTable { get; internal set; }

    /// <summary>The challenge rating at level 1.</summary>
    [JsonInclude, JsonPropertyName("challengeRating")] public float challengeRating { get; internal set; } = 1;

    /// <summary>The challenge rating added per level above 1.</summary>
    [JsonInclude, JsonPropertyName("challengeRatingPerLevel")] public float challengeRatingPerLevel { get; internal set; } = 0.2f;

    private AssetReference? _dieAnimation;

    /// <summary>The effect played at death; written by quest battles for their enemies.</summary>
    [JsonIgnore] public virtual AssetReference? DieAnimation { get => _dieAnimation; set => _dieAnimation = value; }

    /// <summary>The lines spoken at death; written by quest battles for their enemies.</summary>
    [JsonIgnore] public Chat[]? DyingLines { get; set; }

    /// <summary>The monster's id.</summary>
    public CharacterID Id => id;

    /// <summary>The analytics number as text of at least four digits, zero-padded.</summary>
    public string AnalyticsId => analyticsId.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The attributes at level 1.</summary>
    public MonsterCharacterAttributes CharacterAttributes => characterAttributes;

    /// <summary>The growth of the attributes by level; null when they do not grow.</summary>
    public AdditiveAttributesLevelingCurveWithRanges? LevelUpData => levelUpData;

    /// <summary>The resolved abilities, in order; references that do not resolve are left out.</summary>
    public List<ActionData> Abilities => AbilityReference.ResolveAll(abilities, this);

    /// <summary>The resolved basic attack; null without one.</summary>
    public ActionData? AttackAction => attackAction?.Resolve(this);

    /// <summary>The visual variants.</summary>
    public IReadOnlyList<CharacterVisualData> Variants => visualDatas;

    /// <summary>The display name.</summary>
    public LocalizedString Name => name;

    /// <summary>The plural name: the key of <see cref="Name"/> followed by "_Plural", in the same sheet.</summary>
    public LocalizedString NamePlural => new(name.sheet, name.key + "_Plural");

    public bool IsBoss => isBoss;
    public float FrontAttackAnimationTime => attackAnimationTime;
    public float FrontAttackPoint => attackPoint;
    public float FrontCastAnimationTime => castAnimationTime;
    public float FrontCastPoint => castPoint;

    /// <summary>The items the monster can drop; null when none.</summary>
    public DropTable? DropTable => dropTable;

    /// <summary>A health-bar template replacing the default one.</summary>
    public virtual Content.AssetReferences.AssetReferenceHealthBar? UniqueHealthBar => uniqueHealthBar;

    /// <summary>Special charges at the start of a battle.</summary>
    public virtual int SpecialCharges => specialCharges;

    /// <summary>The most special charges the monster can hold.</summary>
    public virtual int SpecialChargesMax => specialChargesMax;

    /// <summary>Whether some abilities are restricted to battle phases; never for a plain monster.</summary>
    public virtual bool HasPhases => false;

    /// <summary>The phase-restricted abilities; none for a plain monster.</summary>
    public virtual IReadOnlyList<PhaseAbilities>? PhaseRestrictedAbilities => null;

    /// <summary>False without a drop table, else whether the table lists the item.</summary>
    public bool CanDrop(ItemID itemId) => dropTable != null && dropTable.ContainsItem(itemId);

    /// <summary>
    /// A variant for the current time of day: one of those made for it, else one of those without a time, drawn
    /// through the recorded random source; the first variant when neither exists. Without the time-of-day service (a
    /// developer battle) only the variants without a time count.
    /// </summary>
    public CharacterVisualData GetRandomVisualData()
    {
        var now = ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.CurrentTimeType ?? TimeOfDay.Undefined;
        var candidates = visualDatas.Where(v => v.timeOfDayCondition == now).ToList();
        if (candidates.Count == 0) candidates = visualDatas.Where(v => v.timeOfDayCondition == TimeOfDay.Undefined).ToList();
        if (candidates.Count == 0) return visualDatas[0];
        return candidates.GetRandom();
    }

    /// <summary>Fills the animator's clip slots from the monster's clips, without a variant's overrides.</summary>
    public void GetAnimationClipOverrides(IList<AnimationClipOverride> overrides) => GetAnimationClipOverrides(null, overrides);

    /// <summary>
    /// Fills the animator's clip slots by clip name: idle, attack (the variant's when it has one), cast (the variant's,
    /// else the monster's, else its attack), and the two specials when authored; the reset clip and specials the
    /// monster lacks keep the animator's own; an unknown clip is left with a warning.
    /// </summary>
    public void GetAnimationClipOverrides(CharacterVisualData? variant, IList<AnimationClipOverride> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        foreach (var slot in overrides)
        {
            switch (slot.ClipName)
            {
                case IdleClip:
                    slot.Replacement = idleAnimation;
                    break;
                case AttackClip:
                    slot.Replacement = variant?.overrideAttackAnimation ?? attackAnimation;
                    break;
                case CastClip:
                    slot.Replacement = variant?.overrideCastAnimation ?? castAnimation ?? attackAnimation;
                    break;
                case ResetClip:
                    break;
                case Special1Clip:
                    if (specialCastAnimations.Count >= 1) slot.Replacement = specialCastAnimations[0].animationClip;
                    break;
                case Special2Clip:
                    if (specialCastAnimations.Count >= 2) slot.Replacement = specialCastAnimations[1].animationClip;
                    break;
                default:
                    Log.Warning("No animation overrides set for " + slot.ClipName);
                    break;
            }
        }
    }

    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (levelUpData is { LevelingDatas.Count: 0 }) yield return "\"levelUpData\" needs at least one level range";
        if (visualDatas.Count == 0) yield return "\"visualDatas\" needs at least one visual variant";
        if (attackAction == null) yield return "\"attackAction\" needs the monster's basic attack";
    }

    public override string ToString() => $"{GetType().Name} {id}";
}
