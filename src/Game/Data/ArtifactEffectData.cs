/*
 * Carries an artifact effect's texts, playback flags and passive battle action from authored
 * content into the game. Instances come from JSON through the private constructor or from code
 * through the public one, and the private setters keep outside code from reassigning the values.
 * Validate then reports authoring problems as text instead of throwing for them.
 */
using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>The lasting effect an artifact grants.</summary>
public sealed class ArtifactEffectData : IActionVisuals, IContentValidation
{
    /// <summary>An effect for code and tests.</summary>
    public ArtifactEffectData(ItemID effectId, PassiveBattleAction passive)
    {
        this.effectId = effectId;
        this.passive = passive;
    }

    /// <summary>
    /// The deserializer starts from this empty instance and fills the JsonInclude properties;
    /// JsonRequired makes it reject content lacking effectId or passive, which start as null.
    /// </summary>
    [JsonConstructor]
    private ArtifactEffectData()
    {
    }

    /// <summary>The id of the effect.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("effectId")] public ItemID effectId { get; private set; } = null!;

    /// <summary>The effect's name.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; private set; } = new();

    /// <summary>The effect's description.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; private set; } = new() { allowEmpty = true };

    /// <summary>Authored with the effect; not read.</summary>
    [JsonInclude, JsonPropertyName("combineAllEquipment")] public bool combineAllEquipment { get; private set; }

    /// <summary>
    /// The key has a lower-case u, unlike standUpOnTrigger in ActionData, so the two are not
    /// interchangeable in content.
    /// </summary>
    [JsonInclude, JsonPropertyName("standupOnTrigger")] public bool standupOnTrigger { get; private set; }

    [JsonInclude, JsonPropertyName("replaceBuffEffectWithCastEffect")] public bool replaceBuffEffectWithCastEffect { get; private set; }

    /// <summary>The passive action the effect applies.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("passive")] public PassiveBattleAction passive { get; private set; } = null!;

    public bool StandUpOnTrigger => standupOnTrigger;
    public bool ReplaceBuffEffectWithCastEffect => replaceBuffEffectWithCastEffect;

    /// <summary>
    /// Runs lazily: nothing is checked until the caller enumerates, and one pass can yield several
    /// problems.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(effectId, "effectId")) yield return problem;
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
        if (string.IsNullOrWhiteSpace(passive.id)) yield return "\"passive\" needs an id";
    }
}
