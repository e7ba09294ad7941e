using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;

namespace Questhold.Items.Artifacts;

/// <summary>The lasting effect an artifact grants.</summary>
public sealed class ArtifactEffectData : IActionVisuals, IContentValidation, IJsonOnDeserialized
{
    /// <summary>An effect for code and tests.</summary>
    public ArtifactEffectData(ItemID effectId, PassiveBattleAction passive)
    {
        this.effectId = effectId;
        this.passive = passive;
        OnValidate();
    }

    [JsonConstructor]
    internal ArtifactEffectData()
    {
    }

    /// <summary>The id of the effect.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("effectId")] public ItemID effectId { get; internal set; } = null!;

    /// <summary>The effect's name.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; internal set; } = new();

    /// <summary>The effect's description.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new() { allowEmpty = true };

    /// <summary>Authored with the effect; not read.</summary>
    [JsonInclude, JsonPropertyName("combineAllEquipment")] public bool combineAllEquipment { get; internal set; }

    /// <summary>The effects, each for one kind of battle state.</summary>
    [JsonInclude, JsonPropertyName("castVisualEffects")] public List<ActionVisualEffect> castVisualEffects { get; internal set; } = [];

    /// <summary>Whether a character acting on it outside its turn stands up for it.</summary>
    [JsonInclude, JsonPropertyName("standupOnTrigger")] public bool standupOnTrigger { get; internal set; }

    /// <summary>The effect shown while its buff lasts.</summary>
    [JsonInclude, JsonPropertyName("buffVisualEffect")] public ActionVisualEffect? buffVisualEffect { get; internal set; }

    /// <summary>Whether its cast effect replaces the lasting buff effect while it plays.</summary>

    [JsonInclude, JsonPropertyName("replaceBuffEffectWithCastEffect")] public bool replaceBuffEffectWithCastEffect { get; internal set; }

    /// <summary>The passive action the effect applies.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("passive")] public PassiveBattleAction passive { get; internal set; } = null!;

    public List<ActionVisualEffect> CastVisualEffects => castVisualEffects;
    public bool StandUpOnTrigger => standupOnTrigger;
    public ActionVisualEffect? BuffVisualEffect => buffVisualEffect;
    public bool ReplaceBuffEffectWithCastEffect => replaceBuffEffectWithCastEffect;

    /// <summary>
    /// Brings the stored effect into its consistent state: a passive without an id takes the effect's id, its
    /// fragments know their action, buffs carry its id, and conditions its id with the source Equipment.
    /// </summary>
    public void OnValidate() => _buffIdsGenerated = EquipmentEffectValidation.Validate(passive, effectId?.ToString());

    void IJsonOnDeserialized.OnDeserialized() => OnValidate();

    private int _buffIdsGenerated;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(effectId, "effectId")) yield return problem;
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
        if (string.IsNullOrWhiteSpace(passive.id)) yield return "\"passive\" needs an id";
        if (_buffIdsGenerated > 0)
            yield return $"{_buffIdsGenerated} buff(s) have no \"buffId\"; give each a fixed GUID, or every start of the game makes a new one";
    }
}
