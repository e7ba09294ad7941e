using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;

namespace Questhold.Items.Orbs;

/// <summary>The effect a combination of orbs grants, within one item or, as a set bonus, over all equipped items.</summary>
public sealed class OrbEffectData : IActionVisuals, IContentValidation, IJsonOnDeserialized
{
    /// <summary>An effect for code and tests.</summary>
    public OrbEffectData(OrbID orbId, IEnumerable<Orb> combination, bool combineAllEquipment, PassiveBattleAction passive)
    {
        this.orbId = orbId;
        this.combination = [.. combination];
        this.combineAllEquipment = combineAllEquipment;
        this.passive = passive;
        OnValidate();
    }

    [JsonConstructor]
    internal OrbEffectData()
    {
    }

    /// <summary>The effect's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("orbId")] public OrbID orbId { get; internal set; } = null!;

    /// <summary>The effect's description.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new();

    /// <summary>The orbs that together give the effect; sorted ascending when the registry loads it.</summary>
    [JsonInclude, JsonPropertyName("combination")] public List<Orb> combination { get; internal set; } = [];

    /// <summary>The combination counts over the orbs of all equipped items (a set bonus) instead of within one item.</summary>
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
    public void OnValidate() => _buffIdsGenerated = EquipmentEffectValidation.Validate(passive, orbId?.ToString());

    void IJsonOnDeserialized.OnDeserialized() => OnValidate();

    private int _buffIdsGenerated;

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(orbId, "orbId")) yield return problem;
        if (!description.IsValid) yield return "\"description\" needs a sheet and a key";
        if (string.IsNullOrWhiteSpace(passive.id)) yield return "\"passive\" needs an id";
        if (_buffIdsGenerated > 0)
            yield return $"{_buffIdsGenerated} buff(s) have no \"buffId\"; give each a fixed GUID, or every start of the game makes a new one";
    }
}
