using System.Text.Json.Serialization;

namespace Questhold.Saves.Records.Items;

/// <summary>Compiled contracts of the JSON values in a saved item's custom data (levels, orbs), read at most 4 deep.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, MaxDepth = 4)]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<EquipmentCustomData.OrbEntry?>))]
internal sealed partial class SavedItemJsonContext : JsonSerializerContext;
