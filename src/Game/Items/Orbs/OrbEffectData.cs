using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Items.Orbs;

/// <summary>The effect a combination of orbs grants, within one item or, as a set bonus, over all equipped items.</summary>
public sealed class OrbEffectData : EquipmentEffectData
{
    /// <summary>An effect for code and tests.</summary>
    public OrbEffectData(OrbID orbId, IEnumerable<Orb> combination, bool combineAllEquipment, PassiveBattleAction passive) : this()
    {
        this.orbId = orbId;
        this.combination = [.. combination];
        this.combineAllEquipment = combineAllEquipment;
        this.passive = passive;
        OnValidate();
    }

    [JsonConstructor]
    internal OrbEffectData() : base(descriptionMayBeEmpty: false)
    {
    }

    /// <summary>The effect's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("orbId")] public OrbID orbId { get; internal set; } = null!;

    /// <summary>The orbs that together give the effect; sorted ascending when the registry loads it.</summary>
    [JsonInclude, JsonPropertyName("combination")] public List<Orb> combination { get; internal set; } = [];

    private protected override string? EffectId => orbId?.ToString();

    private protected override IEnumerable<string> ValidateOwnFields()
    {
        foreach (var problem in ContentIds.RequireId(orbId, "orbId")) yield return problem;
        if (!description.IsValid) yield return "\"description\" needs a sheet and a key";
    }
}
