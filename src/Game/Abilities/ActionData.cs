using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Abilities;

/// <summary>
/// An authored ability of a hero or monster: identity, level, texts, icon and visuals around the battle action that
/// holds its effect. Read-only once loaded; characters work on copies made by <see cref="Clone(int)"/>.
/// </summary>
public partial class ActionData : IActionVisuals, IContentValidation, IJsonOnDeserialized
{
    /// <summary>The highest level an ability reaches.</summary>
    public const int MaxLevel = 30;

    /// <summary>The power of the level in the gem cost of the next level.</summary>
    public const float levelUpCostPow = 1.3f;

    /// <summary>The id of the physical basic attack, used by attacks of every damage type but Spell.</summary>
    public const string BASIC_PHYSICAL_ATTACK = "00abe2f3-e9c0-48af-97d8-8be9ced3fcf1";

    /// <summary>The id of the spell basic attack, used by attacks of the Spell damage type.</summary>
    public const string BASIC_SPELL_ATTACK = "57d2f43e-a940-4268-87e6-4ea1bdaea78e";

    /// <summary>An ability for code and tests, validated as content is.</summary>
    public ActionData(AbilityID abilityId, LocalizedString? name = null, BattleAction? battleAction = null, LocalizedString? description = null)
    {
        this.abilityId = abilityId;
        this.name = name ?? new LocalizedString();
        this.battleAction = battleAction;
        if (description != null) this.description = description;
        OnValidate();
    }

    [JsonConstructor]
    internal ActionData()
    {
    }

    /// <summary>The ability's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("abilityId")] public AbilityID abilityId { get; internal set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>The description, with {0}, {1}, … for the battle action's values in order.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The text a passive ability adds to other abilities' descriptions; optional.</summary>
    [JsonInclude, JsonPropertyName("addonDescription")] public LocalizedString addonDescription { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The icon, by asset key.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? icon { get; internal set; }

    /// <summary>The animated icon, by asset key.</summary>
    [JsonInclude, JsonPropertyName("iconAnimator"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? iconAnimator { get; internal set; }

    /// <summary>While the character has a buff with this buff id, the battle buttons show <see cref="iconOverride"/>.</summary>
    [JsonInclude, JsonPropertyName("iconOverrideBuffId")] public string iconOverrideBuffId { get; internal set; } = "";

    /// <summary>The replacement icon, by asset key.</summary>
    [JsonInclude, JsonPropertyName("iconOverride"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? iconOverride { get; internal set; }

    /// <summary>The replacement icon's animation, by asset key.</summary>
    [JsonInclude, JsonPropertyName("iconOverrideAnimator"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? iconOverrideAnimator { get; internal set; }

    /// <summary>The effects of the ability, each for one kind of battle state.</summary>
    [JsonInclude, JsonPropertyName("castVisualEffects")] public List<ActionVisualEffect> castVisualEffects { get; internal set; } = [];

    /// <summary>Lasting particle effects.</summary>
    [JsonInclude, JsonPropertyName("constantEffects")] public List<ConstantActionEffectVisualData> constantEffects { get; internal set; } = [];

    /// <summary>The player may level the ability.</summary>
    [JsonInclude, JsonPropertyName("canBeUpgraded")] public bool canBeUpgraded { get; internal set; } = true;

    /// <summary>Derived: the battle action is a passive battle action.</summary>
    public bool passive { get; private set; }

    /// <summary>Derived: a trigger fragment is present.</summary>
    public bool hasTrigger { get; private set; }

    /// <summary>Derived: a buff fragment is present.</summary>
    public bool hasBuff { get; private set; }

    /// <summary>A floating text shows when the ability is used.</summary>
    [JsonInclude, JsonPropertyName("showFloater")] public bool showFloater { get; internal set; } = true;

    /// <summary>As a passive, its addon text joins basic attacks' descriptions.</summary>
    [JsonInclude, JsonPropertyName("showDescriptionOnBasicAttacks")] public bool showDescriptionOnBasicAttacks { get; internal set; }

    /// <summary>As a passive, its addon text joins other active abilities' descriptions.</summary>
    [JsonInclude, JsonPropertyName("showDescriptionOnAbilities")] public bool showDescriptionOnAbilities { get; internal set; }

    /// <summary>Not listed on the character sheet or in the monster tooltip.</summary>
    [JsonInclude, JsonPropertyName("hideFromCharacterSheet")] public bool hideFromCharacterSheet { get; internal set; }

    /// <summary>Whether a character acting on it outside its turn stands up for it.</summary>
    [JsonInclude, JsonPropertyName("standUpOnTrigger")] public bool standUpOnTrigger { get; internal set; }

    /// <summary>The effect shown while the ability's buff lasts.</summary>
    [JsonInclude, JsonPropertyName("buffVisualEffect")] public ActionVisualEffect? buffVisualEffect { get; internal set; }

    /// <summary>Whether its cast effect replaces the lasting buff effect while it plays.</summary>
    [JsonInclude, JsonPropertyName("replaceBuffEffectWithCastEffect")] public bool replaceBuffEffectWithCastEffect { get; internal set; }

    /// <summary>The ability's effect: a battle action, or a passive battle action (<c>"type": "PassiveBattleAction"</c>).</summary>
    [JsonInclude, JsonPropertyName("battleAction")] public BattleAction? battleAction { get; internal set; }

    /// <summary>The ability's level, 1 to 30; 1 in a definition, raised on copies.</summary>
    public int level { get; private set; } = 1;

    public AbilityID Id => abilityId;

    /// <summary>The name in the current language.</summary>
    public string Name => name.ToString();

    /// <summary>The description in the current language, placeholders unfilled.</summary>
    public string Description => description.ToString();

    public AssetReference? Icon => icon;
    public AssetReference? IconAnimator => iconAnimator;
    public string IconOverrideBuffId => iconOverrideBuffId;
    public List<ActionVisualEffect> CastVisualEffects => castVisualEffects;
    public bool IsPassive => passive;
    public bool ShowFloater => showFloater;
    public bool HideInCharacterSheet => hideFromCharacterSheet;
    public bool StandUpOnTrigger => standUpOnTrigger;
    public ActionVisualEffect? BuffVisualEffect => buffVisualEffect;
    public bool ReplaceBuffEffectWithCastEffect => replaceBuffEffectWithCastEffect;
    public BattleAction? BattleAction => battleAction;
    public int Level => level;

    /// <summary>The lasting particle effects.</summary>
    public List<ConstantActionEffectVisualData> GetConstantEffects() => constantEffects;

    /// <summary>The battle action's mana cost at the ability's level; 0 without a battle action.</summary>
    public int ManaCost => battleAction?.ManaCost ?? 0;

    /// <summary>The battle action's mana cost at another level; 0 without a battle action.</summary>
    public int ManaCostWithLevel(int atLevel) => battleAction?.ManaCostWithLevel(atLevel) ?? 0;

    /// <summary>Replaces the battle action's base mana cost; for copies only.</summary>
    public void OverrideManaCost(int cost) => RequireAction().manaCost = cost;

    /// <summary>Whether any value of the battle action grows with the level; false without a battle action.</summary>
    public bool IsScalable => battleAction?.IsScalable ?? false;

    public override string ToString() => $"ActionData {abilityId}";

    private BattleAction RequireAction() =>
        battleAction ?? throw new InvalidOperationException($"The ability {abilityId} has no battle action.");
}
