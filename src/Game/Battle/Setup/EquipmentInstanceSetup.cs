using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Orbs;

namespace Questhold.Battle.Setup;

/// <summary>The authored customisation of one slot of a set-up: its levels per ascension step and the orbs to socket.</summary>
public sealed class EquipmentInstanceSetup
{
    /// <summary>The level reached in each ascension step; one entry means not ascended.</summary>
    [JsonInclude, JsonPropertyName("ascensions")] public List<int> ascensions { get; internal set; } = [1];

    /// <summary>The orb definitions to socket, in order.</summary>
    [JsonInclude, JsonPropertyName("orbs")] public List<ItemID> orbs { get; internal set; } = [];

    /// <summary>A new single orb per listed id that names an orb definition, in order; other ids are skipped.</summary>
    public List<OrbItem?> GetOrbItems() =>
        orbs.Select(id => GameLibrary.Instance?.GetItemById(id) as OrbData)
            .OfType<OrbData>()
            .Select(OrbItem? (data) => new OrbItem(data, 1))
            .ToList();
}
