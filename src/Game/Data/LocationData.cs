using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>An authored place of the world map.</summary>
public sealed class LocationData : IContentValidation
{
    /// <summary>A location for code and tests.</summary>
    public LocationData(LocationID id, LocationBattleSettingsBase? battleSettings = null, LocalizedString? name = null)
    {
        this.id = id;
        this.battleSettings = battleSettings;
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    private LocationData()
    {
    }

    /// <summary>The location's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public LocationID id { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>Which monsters can be met here; none for a place without battles.</summary>
    [JsonInclude, JsonPropertyName("battleSettings")] public LocationBattleSettingsBase? battleSettings { get; private set; }

    /// <summary>True when the battle settings exist and one of their enemies is that monster.</summary>
    public bool HasEnemy(CharacterID characterId) =>
        battleSettings != null && battleSettings.GetEnemies().Any(e => e.monster == characterId);

    /// <summary>True when the battle settings exist and one of their enemies can drop the item.</summary>
    public bool CanDrop(ItemID itemId) =>
        battleSettings != null && battleSettings.GetEnemies().Any(e => e.Monster?.CanDrop(itemId) == true);

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }

    public override string ToString() => $"LocationData {id}";
}
