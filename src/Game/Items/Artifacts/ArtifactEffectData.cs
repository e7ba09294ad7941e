/*
 * Defines an artifact effect as an id, a name and a passive. Artifact definitions refer to it by
 * id, and ArtifactItem copies its passive at the item's own level.
 */
using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;

namespace Questhold.Items.Artifacts;

/// <summary>The lasting effect an artifact grants.</summary>
public sealed class ArtifactEffectData : EquipmentEffectData
{
    /// <summary>An effect for code and tests.</summary>
    public ArtifactEffectData(ItemID effectId, PassiveBattleAction passive) : this()
    {
        this.effectId = effectId;
        this.passive = passive;
        OnValidate();
    }

    /// <summary>
    /// The deserializer enters here and then fills the properties; JSON without "effectId" fails to
    /// read. The public constructor chains through it, so both allow an empty description.
    /// </summary>
    [JsonConstructor]
    internal ArtifactEffectData() : base(descriptionMayBeEmpty: true)
    {
    }

    /// <summary>The id of the effect.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("effectId")] public ItemID effectId { get; internal set; } = null!;

    /// <summary>The effect's name.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; internal set; } = new();

    /// <summary>
    /// Null-tolerant because effectId stays null until a constructor body or the deserializer sets
    /// it.
    /// </summary>
    private protected override string? EffectId => effectId?.ToString();

    private protected override IEnumerable<string> ValidateOwnFields()
    {
        foreach (var problem in ContentIds.RequireId(effectId, "effectId")) yield return problem;
        // ArtifactItem prints this name in its passive description.
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
    }
}
