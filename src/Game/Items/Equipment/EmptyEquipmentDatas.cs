using System.Text.Json.Serialization;

namespace Questhold.Items.Equipment;

/// <summary>The authored table of what empty equipment slots show, one entry per slot kind.</summary>
public sealed class EmptyEquipmentDatas
{
    /// <summary>The entries, in authored order; the first of a kind wins.</summary>
    [JsonInclude, JsonPropertyName("datas")] public List<EmptyEquipmentData> datas { get; internal set; } = [];

    /// <summary>The first entry of <paramref name="type"/>; null when none describes it (a combined flag value matches only an entry authored with it).</summary>
    public EmptyEquipmentData? GetEmptyData(EquipmentType type) => datas.FirstOrDefault(d => d.type == type);
}
