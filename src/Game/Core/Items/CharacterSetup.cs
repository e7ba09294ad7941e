using System.Text.Json.Serialization;
using Questhold.Data;

namespace Questhold.Core.Items;

/// <summary>How one character enters a battle: its monster, variant, level and starting health.</summary>
public class CharacterSetup
{
    private CharacterData? _characterData;

    /// <summary>An empty set-up: no monster, no variant, level 1.</summary>
    public CharacterSetup()
    {
    }

    /// <summary>A set-up of <paramref name="monster"/> with that variant and level; the other fields keep their defaults.</summary>
    public CharacterSetup(MonsterCharacterData monster, string? variantId, int level)
    {
        monsterReference = new MonsterReference(monster ?? throw new ArgumentNullException(nameof(monster)));
        this.variantId = variantId ?? "";
        this.level = level;
    }

    /// <summary>The monster, authored as its id; null for a set-up without one.</summary>
    [JsonInclude, JsonPropertyName("monster")] public MonsterReference? monsterReference { get; private set; }

    /// <summary>The visual variant; empty means none chosen.</summary>
    [JsonInclude, JsonPropertyName("variantId")] public string variantId { get; set; } = "";

    /// <summary>The character's level.</summary>
    [JsonInclude, JsonPropertyName("level")] public int level { get; set; } = 1;

    /// <summary>Hit points to start with; null means full.</summary>
    public int? currentHealth;

    /// <summary>The authored monster definition; null when there is none or its id does not resolve.</summary>
    [JsonIgnore] public MonsterCharacterData? monster => monsterReference?.Resolve(this);

    /// <summary>The set-up's character definition, made once and kept: the monster's wrapper; null without a monster.</summary>
    [JsonIgnore] public CharacterData? CharacterData => _characterData ??= monster is { } m ? new MonsterCharacterAdapter(m) : null;

    public override string ToString() => $"CharacterSetup {monsterReference?.ToString() ?? "(none)"} level {level}";
}
