using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Foundations.Localization;

namespace Questhold.Items.Equipment;

/// <summary>
/// What an effect a piece of equipment grants is authored with, whether an artifact's or an orb combination's: its
/// text, its passive and how the passive looks in battle. Each kind adds its own id.
/// </summary>
public abstract class EquipmentEffectData : IActionVisuals, IContentValidation, IJsonOnDeserialized
{
    private int _buffIdsGenerated;

    /// <summary>An effect whose description may be left empty only when <paramref name="descriptionMayBeEmpty"/>.</summary>
    private protected EquipmentEffectData(bool descriptionMayBeEmpty) => description = new() { allowEmpty = descriptionMayBeEmpty };

    /// <summary>The effect's description.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; }

    /// <summary>
    /// The combination counts over the orbs of all equipped items (a set bonus) instead of within one item; authored
    /// on artifact effects as well, where nothing reads it.
    /// </summary>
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

    /// <summary>The effect's own id as text; null while it has none.</summary>
    private protected abstract string? EffectId { get; }

    /// <summary>
    /// Brings the stored effect into its consistent state: a passive without an id takes the effect's id, its
    /// fragments know their action, buffs carry its id, and conditions its id with the source Equipment.
    /// </summary>
    public void OnValidate() => _buffIdsGenerated = EquipmentEffectValidation.Validate(passive, EffectId);

    void IJsonOnDeserialized.OnDeserialized() => OnValidate();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ValidateOwnFields()) yield return problem;
        if (string.IsNullOrWhiteSpace(passive.id)) yield return "\"passive\" needs an id";
        if (_buffIdsGenerated > 0)
            yield return $"{_buffIdsGenerated} buff(s) have no \"buffId\"; give each a fixed GUID, or every start of the game makes a new one";
    }

    /// <summary>The problems of the fields the kind adds, reported before the shared ones.</summary>
    private protected abstract IEnumerable<string> ValidateOwnFields();
}
