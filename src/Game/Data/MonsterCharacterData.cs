using System.Text.Json.Serialization;
using Questhold.Core.CharacterStats;
using Questhold.Data.Items;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>An authored monster; a boss is the <see cref="BossCharacterData"/> kind (its file's "type").</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(BossCharacterData), nameof(BossCharacterData))]
public class MonsterCharacterData : IContentValidation
{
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
    protected MonsterCharacterData()
    {
    }

    /// <summary>The monster's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public CharacterID id { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>The family, counted by achievements.</summary>
    [JsonInclude, JsonPropertyName("monsterType")] public MonsterType monsterType { get; private set; } = MonsterType.Undefined;

    /// <summary>The attributes at level 1; hit points scale with the balancing values.</summary>
    [JsonInclude, JsonPropertyName("characterAttributes")] public MonsterCharacterAttributes characterAttributes { get; private set; } = new();

    /// <summary>The growth of the attributes by level; none keeps the level-1 attributes at every level.</summary>
    [JsonInclude, JsonPropertyName("levelUpData")] public AdditiveAttributesLevelingCurveWithRanges? levelUpData { get; private set; }

    /// <summary>The basic attack, by ability id.</summary>
    [JsonInclude, JsonPropertyName("attackAction")] public AbilityID? attackAction { get; private set; }

    /// <summary>The monster's abilities, by ability id.</summary>
    [JsonInclude, JsonPropertyName("abilities")] public List<AbilityID> abilities { get; private set; } = [];

    /// <summary>A boss; bosses are never drawn as random monsters.</summary>
    [JsonInclude, JsonPropertyName("isBoss")] public bool isBoss { get; private set; }

    /// <summary>Summoned only by special means; never drawn at random.</summary>
    [JsonInclude, JsonPropertyName("isSpecialSummon")] public bool isSpecialSummon { get; private set; }

    /// <summary>Never drawn as a random monster or a slay-quest target.</summary>
    [JsonInclude, JsonPropertyName("excludeFromRandomPool")] public bool excludeFromRandomPool { get; private set; }

    /// <summary>The items the monster can drop; none when it drops nothing.</summary>
    [JsonInclude, JsonPropertyName("dropTable")] public DropTable? dropTable { get; private set; }

    /// <summary>The challenge rating at level 1.</summary>
    [JsonInclude, JsonPropertyName("challengeRating")] public float challengeRating { get; private set; } = 1;

    /// <summary>The challenge rating added per level above 1.</summary>
    [JsonInclude, JsonPropertyName("challengeRatingPerLevel")] public float challengeRatingPerLevel { get; private set; } = 0.2f;

    /// <summary>The monster's id.</summary>
    public CharacterID Id => id;

    /// <summary>False without a drop table, else whether the table lists the item.</summary>
    public bool CanDrop(ItemID itemId) => dropTable != null && dropTable.ContainsItem(itemId);

    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (levelUpData is { LevelingDatas.Count: 0 }) yield return "\"levelUpData\" needs at least one level range";
    }

    public override string ToString() => $"{GetType().Name} {id}";
}
