using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>An authored ability of a hero or monster.</summary>
public class ActionData : IActionVisuals, IContentValidation
{
    /// <summary>An ability for code and tests.</summary>
    public ActionData(AbilityID abilityId, LocalizedString? name = null)
    {
        this.abilityId = abilityId;
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    private ActionData()
    {
    }

    /// <summary>The ability's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("abilityId")] public AbilityID abilityId { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>The description shown to the player.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; private set; } = new() { allowEmpty = true };

    /// <summary>Whether a character acting on it outside its turn stands up for it.</summary>
    [JsonInclude, JsonPropertyName("standUpOnTrigger")] public bool standUpOnTrigger { get; private set; }

    /// <summary>Whether its cast effect replaces the lasting buff effect while it plays.</summary>
    [JsonInclude, JsonPropertyName("replaceBuffEffectWithCastEffect")] public bool replaceBuffEffectWithCastEffect { get; private set; }

    public bool StandUpOnTrigger => standUpOnTrigger;
    public bool ReplaceBuffEffectWithCastEffect => replaceBuffEffectWithCastEffect;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(abilityId, "abilityId")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }

    public override string ToString() => $"ActionData {abilityId}";
}
