using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Stats;

namespace Questhold.Characters.Heroes;

/// <summary>A hero class: what a hero fights as — its stats, abilities by level and flag, basic attack, escape and shield.</summary>
[MessagePack.MessagePackFormatter(typeof(Questhold.Saves.Format.Definitions.HeroClassDataFormatter))]
public sealed class HeroClassData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public HeroClassData(HeroClassID id, HeroStatsData? stats = null, LocalizedString? name = null, HeroClass heroClass = HeroClass.Null)
    {
        this.id = id;
        this.stats = stats ?? new HeroStatsData();
        className = name ?? new LocalizedString();
        this.heroClass = heroClass;
    }

    [JsonConstructor]
    internal HeroClassData()
    {
    }

    /// <summary>The definition's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public HeroClassID id { get; internal set; } = null!;

    /// <summary>The class as an enumeration value.</summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClass heroClass { get; internal set; } = HeroClass.Null;

    /// <summary>Available without being unlocked.</summary>
    [JsonInclude, JsonPropertyName("unlockedByDefault")] public bool unlockedByDefault { get; internal set; }

    /// <summary>Unlocked by buying the premium product <see cref="inAppId"/>.</summary>
    [JsonInclude, JsonPropertyName("unlockedFromIAP")] public bool unlockedFromIAP { get; internal set; }

    /// <summary>The premium product that unlocks the class.</summary>
    [JsonInclude, JsonPropertyName("inAppId")] public string inAppId { get; internal set; } = "";

    /// <summary>While locked, not offered in hero creation and skipped by the summoning screens.</summary>
    [JsonInclude, JsonPropertyName("hidden")] public bool hidden { get; internal set; }

    /// <summary>How the unlock shows as a reward.</summary>
    [JsonInclude, JsonPropertyName("unlockInfoData")] public CharacterRewardInfoData unlockInfoData { get; internal set; } = new();

    /// <summary>The kind of damage heroes of the class deal.</summary>
    [JsonInclude, JsonPropertyName("damageType")] public CharacterDamageType damageType { get; internal set; } = CharacterDamageType.Physical;

    /// <summary>The basic attack.</summary>
    [JsonInclude, JsonPropertyName("attackAction")] public AbilityReference? attackAction { get; internal set; }

    /// <summary>The abilities by level and by flag.</summary>
    [JsonInclude, JsonPropertyName("actionCollection")] public ActionCollection actionCollection { get; internal set; } = new([]);

    /// <summary>Authored; not read (heroes animate with their weapons).</summary>
    [JsonInclude, JsonPropertyName("frontIdleAnimation")] public AssetReference? frontIdleAnimation { get; internal set; }
    [JsonInclude, JsonPropertyName("frontAttackAnimation")] public AssetReference? frontAttackAnimation { get; internal set; }
    [JsonInclude, JsonPropertyName("frontAttackAnimationHitFrame")] public int frontAttackAnimationHitFrame { get; internal set; } = 4;
    [JsonInclude, JsonPropertyName("frontCastAnimation")] public AssetReference? frontCastAnimation { get; internal set; }
    [JsonInclude, JsonPropertyName("frontCastAnimationHitFrame")] public int frontCastAnimationHitFrame { get; internal set; } = 4;

    /// <summary>The block of stats it adds to a hero, with its growth per level.</summary>
    [JsonInclude, JsonPropertyName("stats")] public HeroStatsData stats { get; internal set; } = new();

    /// <summary>The ability used to flee a battle.</summary>
    [JsonInclude, JsonPropertyName("escapeAction")] public AbilityReference? escapeAction { get; internal set; }

    /// <summary>The defensive ability.</summary>
    [JsonInclude, JsonPropertyName("shieldAction")] public AbilityReference? shieldAction { get; internal set; }

    /// <summary>The class's name.</summary>
    [JsonInclude, JsonPropertyName("className")] public LocalizedString className { get; internal set; } = new();

    /// <summary>The class's description.</summary>
    [JsonInclude, JsonPropertyName("classDescription")] public LocalizedString classDescription { get; internal set; } = new();

    /// <summary>How the class unlocks.</summary>
    [JsonInclude, JsonPropertyName("classUnlockDescription")] public LocalizedString classUnlockDescription { get; internal set; } = new();

    /// <summary>The class's icon.</summary>
    [JsonInclude, JsonPropertyName("classIcon")] public AssetReference? classIcon { get; internal set; }

    /// <summary>Experience of a newly created hero of the class.</summary>
    [JsonInclude, JsonPropertyName("startingXp")] public int startingXp { get; internal set; }

    /// <summary>The equipment of a newly created hero.</summary>
    [JsonInclude, JsonPropertyName("startingEquipment")] public EquipmentSetup startingEquipment { get; internal set; } = new();

    /// <summary>Authored; not read.</summary>
    [JsonInclude, JsonPropertyName("frontAttackAnimationTime")] public float frontAttackAnimationTime { get; internal set; }

    /// <summary>The hero's cast animation length.</summary>
    [JsonInclude, JsonPropertyName("frontCastAnimationTime")] public float frontCastAnimationTime { get; internal set; }

    /// <summary>Authored; not read.</summary>
    [JsonInclude, JsonPropertyName("frontAttackPoint")] public float frontAttackPoint { get; internal set; } = 0.5f;

    /// <summary>The point of the hero's cast animation at which the effect shows.</summary>
    [JsonInclude, JsonPropertyName("frontCastPoint")] public float frontCastPoint { get; internal set; } = 0.5f;

    public HeroClassID Id => id;
    public HeroClass HeroClass => heroClass;

    /// <summary>The starting experience for hero creation and the reserve: 0 in the summoning cohort, else <see cref="startingXp"/>.</summary>
    public int StartingXp => QorCohortFlags.UsesGacha ? 0 : startingXp;

    /// <summary>The authored starting experience in every cohort.</summary>
    public int AuthoredStartingXp => startingXp;

    /// <summary>The resolved basic attack; null when unset or not in the registry.</summary>
    public ActionData? AttackAction => attackAction?.Resolve(this);

    /// <summary>The resolved escape ability; the definition itself, not a copy.</summary>
    public ActionData? EscapeAction => escapeAction?.Resolve(this);

    /// <summary>The resolved shield ability; the definition itself, not a copy.</summary>
    public ActionData? ShieldAction => shieldAction?.Resolve(this);

    /// <summary>The resolved unlock description.</summary>
    public string ClassUnlockDescription => classUnlockDescription.ToString();

    public AssetReference? Icon => classIcon;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!className.IsValid) yield return "\"className\" needs a sheet and a key";
        if (heroClass == HeroClass.Null) yield return "\"heroClass\" names no class";
        if (attackAction == null) yield return "\"attackAction\" needs the class's basic attack";
        if (escapeAction == null) yield return "\"escapeAction\" needs the class's escape";
        if (shieldAction == null) yield return "\"shieldAction\" needs the class's shield";
        if (actionCollection.actionsWithLevel.Count == 0) yield return "\"actionCollection\" needs at least one ability by level";
    }

    public override string ToString() => $"HeroClassData {id}";
}
